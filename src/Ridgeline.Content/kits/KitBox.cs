using System.Numerics;

namespace Ridgeline.Content;

/// <summary>A collider box of a kit prop, in the prop's own space.</summary>
public readonly record struct KitBox(Vector3 Center, Vector3 Size);

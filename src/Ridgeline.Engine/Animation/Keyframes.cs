using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A position or scale value at a clip time (seconds).</summary>
public readonly record struct VectorKey(float Time, Vector3 Value);

/// <summary>A rotation at a clip time (seconds).</summary>
public readonly record struct RotationKey(float Time, Quaternion Value);

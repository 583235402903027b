using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>A position and a rotation, as level data places things.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    public static Pose At(Vector3 position, float yawDegrees = 0f) => new(position, Ridgeline.Engine.Rotation.Euler(0f, yawDegrees, 0f));
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Keeps its object a fixed height over one part of a body (a bone that the clips move), whatever the pose:
/// the soldier's health bar rides over its head whether it stands, kneels or lies. Only the position follows;
/// the object keeps its own turn.
/// </summary>
public sealed class BodyAnchor : Behaviour
{
    /// <summary>The part followed.</summary>
    public SceneObject? bone;
    /// <summary>How far above the part, in world units, the object stays.</summary>
    public Vector3 rise;

    protected override void OnActivate() => Follow();

    // After the clips have posed the body this frame.
    protected override void LateTick() => Follow();

    private void Follow()
    {
        if (Exists(bone)) Transform.Position = bone.Transform.Position + rise;
    }
}

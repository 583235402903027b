using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Keeps the x-ray skeleton in the body's pose: after the clips and the game have moved the body, each bone takes
/// the local pose of its body part. It lives on the skeleton object, so a hidden skeleton costs nothing.
/// </summary>
public sealed class SkeletonFollower : Behaviour
{
    /// <summary>The bones, each paired with the body part of the same index in <see cref="Body"/>.</summary>
    public Transform[] Bones = [];
    public Transform[] Body = [];

    protected override void OnActivate() => Follow();

    protected override void LateTick() => Follow();

    /// <summary>Puts every bone in its body part's pose now.</summary>
    public void Follow()
    {
        var n = Math.Min(Bones.Length, Body.Length);
        for (var i = 0; i < n; i++)
        {
            var bone = Bones[i];
            var part = Body[i];
            if (bone is null || part is null) continue;
            bone.LocalPosition = part.LocalPosition;
            bone.LocalRotation = part.LocalRotation;
        }
    }
}

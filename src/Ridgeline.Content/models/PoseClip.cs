using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Writes a clip as a list of whole-body poses: every key sets every animated part, so a clip never leaves a
/// limb where the last clip put it.
/// </summary>
public sealed class PoseClip
{
    private readonly AnimationClipBuilder _builder;
    private readonly IReadOnlyList<string> _rotated;
    private readonly IReadOnlyList<string> _placed;

    /// <param name="rotated">The parts whose rotation every key writes.</param>
    /// <param name="placed">The parts whose position every key writes.</param>
    public PoseClip(string name, float length, WrapMode wrap, IReadOnlyList<string> rotated, IReadOnlyList<string> placed)
    {
        _builder = AnimationClipData.Create(name, length, wrap);
        _rotated = rotated;
        _placed = placed;
    }

    public PoseClip Key(float time, BodyPose pose)
    {
        foreach (var path in _rotated) _builder.Rotation(path, time, pose.RotationOf(path));
        foreach (var path in _placed) _builder.Position(path, time, pose.PositionOf(path));
        return this;
    }

    /// <summary>An extra track for a part outside the body (a parachute's canopy).</summary>
    public AnimationClipBuilder Raw => _builder;

    public PoseClip Event(float time, string method)
    {
        _builder.Event(time, method, requireReceiver: false);
        return this;
    }

    public AnimationClipData Build() => _builder.Build();
}

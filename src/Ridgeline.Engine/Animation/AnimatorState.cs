namespace Ridgeline.Engine;

/// <summary>
/// A state of an animator controller: a name, a tag, an optional clip that poses the hierarchy, a length in
/// seconds (the clip's when not given, 1 without a clip), whether it loops, and a playback speed.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, string tag, AnimationClipData? clip, float length, bool loop, float speed)
    {
        Index = index;
        Name = name;
        Tag = tag;
        Clip = clip;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    public string Tag { get; }

    public AnimationClipData? Clip { get; }

    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }

    internal int Index { get; }

    /// <summary>How the state's clip wraps while the state plays.</summary>
    internal WrapMode ClipWrap => !Loop ? WrapMode.ClampForever : Clip?.WrapMode == WrapMode.PingPong ? WrapMode.PingPong : WrapMode.Loop;

    public override string ToString() => Name;
}

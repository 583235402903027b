namespace Ridgeline.Engine;

/// <summary>
/// A clip written in code: a name, a length in seconds, a wrap mode, keyframe tracks on objects found by path
/// from the animated root, and events at clip times. Immutable once built, so one clip serves every copy of a
/// model; build it with <see cref="Create"/>.
/// </summary>
public sealed class AnimationClipData
{
    private readonly AnimationTrack[] _tracks;
    private readonly AnimationEvent[] _events;
    private readonly float[] _eventTimes;

    internal AnimationClipData(string name, float length, WrapMode wrapMode, AnimationTrack[] tracks, AnimationEvent[] events)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
        _tracks = tracks;
        _events = events;
        _eventTimes = new float[events.Length];
        for (var i = 0; i < events.Length; i++) _eventTimes[i] = events[i].Time;
    }

    /// <summary>Starts a clip of that name and length (seconds).</summary>
    public static AnimationClipBuilder Create(string name, float length, WrapMode wrapMode = WrapMode.Once) => new(name, length, wrapMode);

    public string Name { get; }

    /// <summary>Seconds; 0 is allowed (a pose that is reached at once).</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Sorted by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal AnimationTrack[] TrackArray => _tracks;

    internal AnimationEvent[] EventArray => _events;

    internal ReadOnlySpan<float> EventTimes => _eventTimes;

    public override string ToString() => $"{Name} ({Length} s, {WrapMode})";
}

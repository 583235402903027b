using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>What a track of an interface clip drives.</summary>
public enum UiClipChannel
{
    /// <summary>The rect's anchored position (x, y).</summary>
    AnchoredPosition,
    /// <summary>The rect's local scale (x, y).</summary>
    Scale,
    /// <summary>The rect's rotation in degrees (x).</summary>
    Rotation,
    /// <summary>The colour of the image and the label (r, g, b, a).</summary>
    Color,
    /// <summary>Only the alpha of the image and the label (x).</summary>
    Alpha,
}

public enum UiWrap
{
    /// <summary>Plays once and holds the last pose; the clip stops playing at its end.</summary>
    Once,
    Loop,
    /// <summary>Forwards, backwards, and again.</summary>
    PingPong,
}

/// <summary>A keyframe: a time in seconds and a value (the channel uses as many components as it needs).</summary>
public readonly record struct UiKey(float Time, Vector4 Value)
{
    public static UiKey Of(float time, float value) => new(time, new Vector4(value, 0f, 0f, 0f));

    public static UiKey Of(float time, Vector2 value) => new(time, new Vector4(value, 0f, 0f));

    public static UiKey Of(float time, Color value) => new(time, value.ToVector4());
}

/// <summary>One channel of one element: the clip's own object (no path) or a descendant by name or path.</summary>
public sealed class UiClipTrack
{
    internal UiClipTrack(string? path, UiClipChannel channel, UiKey[] keys)
    {
        Path = path;
        Channel = channel;
        Keys = keys;
    }

    public string? Path { get; }
    public UiClipChannel Channel { get; }
    public IReadOnlyList<UiKey> Keys { get; }
}

/// <summary>
/// A small animation of interface elements, written in code: keyframe tracks over a length in seconds, sampled
/// linearly (before the first key the first value holds, after the last the last).
/// </summary>
public sealed class UiClip
{
    private readonly List<UiClipTrack> _tracks = new();

    public UiClip(string name, float length, UiWrap wrap = UiWrap.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), $"The clip \"{name}\" needs a positive length in seconds, not {length}.");
        Name = name;
        Length = length;
        Wrap = wrap;
    }

    public string Name { get; }
    public float Length { get; }
    public UiWrap Wrap { get; }
    public IReadOnlyList<UiClipTrack> Tracks => _tracks;

    /// <summary>Adds a track on the clip's own object.</summary>
    public UiClip Track(UiClipChannel channel, params UiKey[] keys) => Track(null, channel, keys);

    /// <summary>Adds a track on a descendant (a name or a path such as "Icon/Glow"); keys in time order.</summary>
    public UiClip Track(string? path, UiClipChannel channel, params UiKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException($"A track of the clip \"{Name}\" needs at least one key.", nameof(keys));
        for (var i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time)) throw new ArgumentException($"A key of the clip \"{Name}\" has no finite time.", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
                throw new ArgumentException($"The keys of a track of the clip \"{Name}\" are out of time order at key {i}; list them from the earliest.", nameof(keys));
        }
        _tracks.Add(new UiClipTrack(path, channel, (UiKey[])keys.Clone()));
        return this;
    }

    /// <summary>The value of keys at a time, linear between keys and held beyond the ends.</summary>
    public static Vector4 Sample(IReadOnlyList<UiKey> keys, float time)
    {
        if (keys.Count == 0) return Vector4.Zero;
        if (!(time > keys[0].Time)) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        for (var i = 1; i < keys.Count; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector4.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return last.Value;
    }

    /// <summary>The time inside the clip for a time since it started, by its wrap mode.</summary>
    public static float WrapTime(float time, float length, UiWrap wrap)
    {
        if (!(length > 0f) || !float.IsFinite(time) || time <= 0f) return 0f;
        switch (wrap)
        {
            case UiWrap.Loop:
                return time % length;
            case UiWrap.PingPong:
                var t = time % (2f * length);
                return t <= length ? t : 2f * length - t;
            default:
                return Math.Min(time, length);
        }
    }

    /// <summary>Puts the elements in their pose at a time of the clip (already wrapped).</summary>
    internal void Apply(SceneObject root, float time)
    {
        foreach (var track in _tracks)
        {
            var target = track.Path is null ? root : root.Find(track.Path);
            if (target is null) continue;
            var v = Sample(track.Keys, time);
            switch (track.Channel)
            {
                case UiClipChannel.AnchoredPosition when target.GetBehaviour<UiRect>() is { } r:
                    r.AnchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case UiClipChannel.Scale when target.GetBehaviour<UiRect>() is { } r:
                    r.LocalScale = new Vector2(v.X, v.Y);
                    break;
                case UiClipChannel.Rotation when target.GetBehaviour<UiRect>() is { } r:
                    r.LocalRotation = v.X;
                    break;
                case UiClipChannel.Color:
                    var c = new Color(v.X, v.Y, v.Z, v.W);
                    if (target.GetBehaviour<UiImage>() is { } image) image.Color = c;
                    if (target.GetBehaviour<UiText>() is { } text) text.Color = c;
                    break;
                case UiClipChannel.Alpha:
                    if (target.GetBehaviour<UiImage>() is { } im) im.Color = im.Color.WithAlpha(v.X);
                    if (target.GetBehaviour<UiText>() is { } tx) tx.Color = tx.Color.WithAlpha(v.X);
                    break;
            }
        }
    }
}

/// <summary>
/// Plays interface clips on its object: one at a time, by name, in scaled time (standing still at time scale 0)
/// or, with <see cref="UnscaledTime"/>, in real time. Clips advance with the world's animation, after the
/// frame's routines and before the late ticks. An unknown clip name writes one warning and plays nothing.
/// </summary>
public sealed class UiClipPlayer : Behaviour
{
    public List<UiClip> Clips = new();
    /// <summary>A clip to play each time the object becomes active.</summary>
    public string? PlayOnActivate;
    public bool UnscaledTime;
    public float Speed = 1f;

    private UiClip? _current;
    private float _time;
    private bool _playing;

    public UiClipPlayer Add(UiClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.Add(clip);
        return this;
    }

    public UiClip? GetClip(string name)
    {
        foreach (var c in Clips)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>The clip playing or last played.</summary>
    public UiClip? Current => _current;

    /// <summary>Seconds into the current clip, before wrapping.</summary>
    public float ClipTime => _time;

    /// <summary>How far through the current clip, 0 to 1; it holds at 1 at the end of a once-clip.</summary>
    public float NormalizedTime => _current is null ? 0f : UiClip.WrapTime(_time, _current.Length, _current.Wrap) / _current.Length;

    public bool IsPlaying() => _playing;

    public bool IsPlaying(string name) => _playing && _current?.Name == name;

    /// <summary>Starts a clip from its beginning and shows its first pose at once.</summary>
    public bool Play(string name)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Log.Warning($"\"{Object.Name}\" has no interface clip \"{name}\"; nothing plays.");
            return false;
        }
        _current = clip;
        _time = 0f;
        _playing = true;
        clip.Apply(Object, 0f);
        return true;
    }

    /// <summary>Stops playing; the elements keep their pose.</summary>
    public void Stop() => _playing = false;

    /// <summary>Shows a clip's pose at a time (in seconds, wrapped by the clip) without playing it.</summary>
    public bool Sample(string name, float time)
    {
        var clip = GetClip(name);
        if (clip is null)
        {
            Log.Warning($"\"{Object.Name}\" has no interface clip \"{name}\" to sample.");
            return false;
        }
        clip.Apply(Object, UiClip.WrapTime(time, clip.Length, clip.Wrap));
        return true;
    }

    protected internal override void OnActivate()
    {
        UiAnimationSystem.Of(World).Register(this);
        if (PlayOnActivate is { } name) Play(name);
    }

    protected internal override void OnDeactivate()
    {
        UiAnimationSystem.Of(World).Unregister(this);
        _playing = false;
    }

    internal void Advance(float scaled, float unscaled)
    {
        if (!_playing || _current is null || !Enabled) return;
        var dt = (UnscaledTime ? unscaled : scaled) * (float.IsFinite(Speed) ? Speed : 0f);
        if (dt <= 0f) return;
        _time += dt;
        if (_current.Wrap == UiWrap.Once && _time >= _current.Length)
        {
            _time = _current.Length;
            _playing = false;
        }
        _current.Apply(Object, UiClip.WrapTime(_time, _current.Length, _current.Wrap));
    }
}

/// <summary>Advances the interface clip players of a world.</summary>
public sealed class UiAnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<UiClipPlayer> _players = new();
    private readonly List<UiClipPlayer> _scratch = new();

    private UiAnimationSystem(World world) => _world = world;

    public static UiAnimationSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var s = world.GetSystem<UiAnimationSystem>();
        if (s is not null) return s;
        s = new UiAnimationSystem(world);
        world.AddSystem(s);
        return s;
    }

    internal void Register(UiClipPlayer p)
    {
        if (!_players.Contains(p)) _players.Add(p);
    }

    internal void Unregister(UiClipPlayer p) => _players.Remove(p);

    public void Advance(float deltaTime)
    {
        var unscaled = _world.Time.UnscaledDeltaTime;
        _scratch.Clear();
        _scratch.AddRange(_players);
        foreach (var p in _scratch)
            if (p.IsActiveAndEnabled) p.Advance(deltaTime, unscaled);
        _scratch.Clear();
    }
}

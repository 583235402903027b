using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Writes a clip in code:
/// <code>
/// var recoil = AnimationClipData.Create("recoil", 0.3f)
///     .Position("Gun", 0f, rest).Position("Gun", 0.05f, kicked).Position("Gun", 0.3f, rest)
///     .RotationEuler("Gun", 0.05f, new Vector3(-8f, 0f, 0f))
///     .Event(0.3f, "RecoilDone")
///     .Build();
/// </code>
/// Keys may be added in any order; <see cref="Build"/> sorts them by time. Key and event times lie within the clip.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private WrapMode _wrapMode;
    private readonly List<string> _paths = new();
    private readonly Dictionary<string, (List<VectorKey> Positions, List<RotationKey> Rotations, List<VectorKey> Scales)> _tracks = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> _events = new();
    private bool _built;

    internal AnimationClipBuilder(string name, float length, WrapMode wrapMode)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Give the clip a name; clip players find clips by it.", nameof(name));
        if (!float.IsFinite(length) || length < 0f)
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip \"{name}\" has length {length}; use a finite length of 0 seconds or more.");
        _name = name;
        _length = length;
        _wrapMode = wrapMode;
    }

    public AnimationClipBuilder Wrap(WrapMode mode)
    {
        Open();
        _wrapMode = mode;
        return this;
    }

    /// <summary>A local position key for the object at <paramref name="path"/> ("" is the animated root).</summary>
    public AnimationClipBuilder Position(string path, float time, Vector3 value)
    {
        Track(path, time).Positions.Add(new VectorKey(time, Finite(value, path)));
        return this;
    }

    public AnimationClipBuilder Rotation(string path, float time, Quaternion value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W) || value.LengthSquared() < 1e-12f)
            throw new ArgumentException($"Clip \"{_name}\": the rotation key of \"{path}\" at {time} s is not a usable rotation; use a finite, non-zero quaternion.", nameof(value));
        Track(path, time).Rotations.Add(new RotationKey(time, Quaternion.Normalize(value)));
        return this;
    }

    /// <summary>A rotation key given as Euler degrees (applied Z, X, Y like every rotation of the engine).</summary>
    public AnimationClipBuilder RotationEuler(string path, float time, Vector3 eulerDegrees)
        => Rotation(path, time, Ridgeline.Engine.Rotation.Euler(Finite(eulerDegrees, path)));

    public AnimationClipBuilder Scale(string path, float time, Vector3 value)
    {
        Track(path, time).Scales.Add(new VectorKey(time, Finite(value, path)));
        return this;
    }

    /// <summary>Calls <paramref name="method"/> on the animated root's behaviours each time playback passes <paramref name="time"/>.</summary>
    public AnimationClipBuilder Event(float time, string method, object? argument = null, bool requireReceiver = true)
    {
        Open();
        if (string.IsNullOrEmpty(method)) throw new ArgumentException($"Clip \"{_name}\": an event needs the name of the method it calls.", nameof(method));
        CheckTime(time, $"event \"{method}\"");
        _events.Add(new AnimationEvent(time, method, argument, requireReceiver));
        return this;
    }

    /// <summary>The finished clip. A builder builds once.</summary>
    public AnimationClipData Build()
    {
        Open();
        _built = true;
        var tracks = new AnimationTrack[_paths.Count];
        for (var i = 0; i < _paths.Count; i++)
        {
            var (positions, rotations, scales) = _tracks[_paths[i]];
            tracks[i] = new AnimationTrack(_paths[i], SortedByTime(positions, static k => k.Time), SortedByTime(rotations, static k => k.Time), SortedByTime(scales, static k => k.Time));
        }
        return new AnimationClipData(_name, _length, _wrapMode, tracks, SortedByTime(_events, static e => e.Time));
    }

    // A stable sort: keys at the same time keep the order they were written in, so two of them make a step.
    private static T[] SortedByTime<T>(List<T> items, Func<T, float> time)
    {
        var array = items.ToArray();
        var order = new int[array.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var c = time(array[a]).CompareTo(time(array[b]));
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = new T[array.Length];
        for (var i = 0; i < order.Length; i++) sorted[i] = array[order[i]];
        return sorted;
    }

    private (List<VectorKey> Positions, List<RotationKey> Rotations, List<VectorKey> Scales) Track(string path, float time)
    {
        Open();
        ArgumentNullException.ThrowIfNull(path);
        CheckTime(time, $"key of \"{path}\"");
        if (!_tracks.TryGetValue(path, out var track))
        {
            track = (new List<VectorKey>(), new List<RotationKey>(), new List<VectorKey>());
            _tracks.Add(path, track);
            _paths.Add(path);
        }
        return track;
    }

    private void CheckTime(float time, string what)
    {
        if (!float.IsFinite(time) || time < 0f || time > _length)
            throw new ArgumentOutOfRangeException(nameof(time), $"Clip \"{_name}\": the {what} at {time} s lies outside the clip's 0 to {_length} s.");
    }

    private Vector3 Finite(Vector3 v, string path)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Clip \"{_name}\": a key of \"{path}\" is not finite ({v}).");
        return v;
    }

    private void Open()
    {
        if (_built) throw new InvalidOperationException($"Clip \"{_name}\" is built already; start a new builder with AnimationClipData.Create.");
    }
}

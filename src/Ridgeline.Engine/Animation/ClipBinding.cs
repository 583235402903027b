using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A clip tied to one animated hierarchy: the transform of each track, found once by path, and room for the pose
/// a cross-fade starts from. Tracks whose object is missing are reported once and skipped.
/// <para>
/// The pose of a clip at a time is the same for every hierarchy it plays on, so the last one read is kept (per
/// thread, as clips are shared between worlds): copies of a model that play one clip in step, a squad spawned
/// together, read their keys once between them.
/// </para>
/// </summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] _targets;
    private readonly Vector3[] _fromPositions;
    private readonly Quaternion[] _fromRotations;
    private readonly Vector3[] _fromScales;
    // The key segment each channel was read at last (position, rotation, scale per track), where the next read starts looking.
    private readonly int[] _cursors;

    [ThreadStatic]
    private static ClipPose? _lastPose;

    private ClipBinding(AnimationClipData clip, Transform?[] targets)
    {
        Clip = clip;
        _targets = targets;
        _cursors = new int[targets.Length * 3];
        _fromPositions = new Vector3[targets.Length];
        _fromRotations = new Quaternion[targets.Length];
        _fromScales = new Vector3[targets.Length];
    }

    public AnimationClipData Clip { get; }

    public static ClipBinding Resolve(SceneObject root, AnimationClipData clip, string owner)
    {
        var tracks = clip.TrackArray;
        var targets = new Transform?[tracks.Length];
        for (var i = 0; i < tracks.Length; i++)
        {
            var path = tracks[i].Path;
            targets[i] = path.Length == 0 ? root.Transform : root.Transform.Find(path);
            if (targets[i] is null)
                root.World.Log.Warning($"{owner} on \"{root.Name}\": clip \"{clip.Name}\" animates \"{path}\", which is not found under \"{root.Name}\"; that track is skipped.");
        }
        return new ClipBinding(clip, targets);
    }

    /// <summary>Keeps the current local pose of every animated object as the start of a cross-fade.</summary>
    public void Snapshot()
    {
        for (var i = 0; i < _targets.Length; i++)
        {
            var t = _targets[i];
            if (t is null) continue;
            _fromPositions[i] = t.LocalPosition;
            _fromRotations[i] = t.LocalRotation;
            _fromScales[i] = t.LocalScale;
        }
    }

    /// <summary>
    /// Writes the clip's pose at <paramref name="localTime"/>; a weight below 1 blends from the pose kept by
    /// <see cref="Snapshot"/> towards it.
    /// </summary>
    public void Apply(float localTime, float weight)
    {
        var tracks = Clip.TrackArray;
        var blend = weight < 1f;
        var pose = _lastPose ??= new ClipPose();
        if (!pose.Holds(Clip, localTime)) pose.Read(Clip, localTime, _cursors);
        for (var i = 0; i < tracks.Length; i++)
        {
            var t = _targets[i];
            if (t is null || t.Object.IsDestroyed) continue;
            var track = tracks[i];
            if (track.Positions.Length > 0)
            {
                var p = pose.Positions[i];
                t.LocalPosition = blend ? Mathx.Lerp(_fromPositions[i], p, weight) : p;
            }
            if (track.Rotations.Length > 0)
            {
                var r = pose.Rotations[i];
                t.LocalRotation = blend ? Rotation.Slerp(_fromRotations[i], r, weight) : r;
            }
            if (track.Scales.Length > 0)
            {
                var sc = pose.Scales[i];
                t.LocalScale = blend ? Mathx.Lerp(_fromScales[i], sc, weight) : sc;
            }
        }
    }

    /// <summary>Every channel of a clip read at one time; the channels a track has no keys for are left as they were.</summary>
    private sealed class ClipPose
    {
        private AnimationClipData? _clip;
        private float _time;
        public Vector3[] Positions = [];
        public Quaternion[] Rotations = [];
        public Vector3[] Scales = [];

        /// <summary>True when this is the pose of that clip at exactly that time.</summary>
        public bool Holds(AnimationClipData clip, float time) => ReferenceEquals(clip, _clip) && time == _time;

        /// <summary>
        /// Reads the clip at the time, starting each key search at the caller's cursors. All channels are read
        /// before any is written to a transform: the reads of different tracks do not wait on each other, so the
        /// processor overlaps them.
        /// </summary>
        public void Read(AnimationClipData clip, float time, int[] cursors)
        {
            var tracks = clip.TrackArray;
            if (Rotations.Length < tracks.Length)
            {
                Positions = new Vector3[tracks.Length];
                Rotations = new Quaternion[tracks.Length];
                Scales = new Vector3[tracks.Length];
            }
            for (var i = 0; i < tracks.Length; i++)
            {
                var track = tracks[i];
                if (track.Positions.Length > 0) Positions[i] = KeyframeSampler.Sample(track.Positions, time, ref cursors[3 * i]);
                if (track.Rotations.Length > 0) Rotations[i] = KeyframeSampler.SampleRotation(track, time, ref cursors[3 * i + 1]);
                if (track.Scales.Length > 0) Scales[i] = KeyframeSampler.Sample(track.Scales, time, ref cursors[3 * i + 2]);
            }
            _clip = clip;
            _time = time;
        }
    }
}

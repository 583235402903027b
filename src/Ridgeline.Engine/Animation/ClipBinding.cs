using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A clip tied to one animated hierarchy: the transform of each track, found once by path, and room for the pose
/// a cross-fade starts from. Tracks whose object is missing are reported once and skipped.
/// </summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] _targets;
    private readonly Vector3[] _fromPositions;
    private readonly Quaternion[] _fromRotations;
    private readonly Vector3[] _fromScales;
    // The key segment each channel was read at last (position, rotation, scale per track), where the next read starts looking.
    private readonly int[] _cursors;
    private readonly Quaternion[] _sampledRotations;

    private ClipBinding(AnimationClipData clip, Transform?[] targets)
    {
        Clip = clip;
        _targets = targets;
        _cursors = new int[targets.Length * 3];
        _sampledRotations = new Quaternion[targets.Length];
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
        // Every channel is read first and written after: the reads of different tracks do not wait on each other,
        // so the processor overlaps them, where a write between two reads would hold the next one up.
        var rotations = _sampledRotations;
        for (var i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            if (track.Rotations.Length > 0) rotations[i] = KeyframeSampler.SampleRotation(track, localTime, ref _cursors[3 * i + 1]);
        }
        for (var i = 0; i < tracks.Length; i++)
        {
            var t = _targets[i];
            if (t is null || t.Object.IsDestroyed) continue;
            var track = tracks[i];
            if (track.Positions.Length > 0)
            {
                var p = KeyframeSampler.Sample(track.Positions, localTime, ref _cursors[3 * i]);
                t.LocalPosition = blend ? Mathx.Lerp(_fromPositions[i], p, weight) : p;
            }
            if (track.Rotations.Length > 0)
            {
                var r = rotations[i];
                t.LocalRotation = blend ? Rotation.Slerp(_fromRotations[i], r, weight) : r;
            }
            if (track.Scales.Length > 0)
            {
                var sc = KeyframeSampler.Sample(track.Scales, localTime, ref _cursors[3 * i + 2]);
                t.LocalScale = blend ? Mathx.Lerp(_fromScales[i], sc, weight) : sc;
            }
        }
    }
}

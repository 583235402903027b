namespace Ridgeline.Engine;

/// <summary>
/// The keys of one object of an animated hierarchy: its path from the animated root ("" for the root itself,
/// "Arm" for a child, "Arm/Hand" deeper down) and position, rotation and scale keys in local space. A channel
/// without keys is left alone.
/// </summary>
public sealed class AnimationTrack
{
    private readonly VectorKey[] _positions;
    private readonly RotationKey[] _rotations;
    private readonly VectorKey[] _scales;
    private readonly RotationSpan[] _rotationSpans;

    internal AnimationTrack(string path, VectorKey[] positions, RotationKey[] rotations, VectorKey[] scales)
    {
        Path = path;
        _positions = positions;
        _rotations = rotations;
        _scales = scales;
        _rotationSpans = new RotationSpan[Math.Max(0, rotations.Length - 1)];
        for (var i = 0; i < _rotationSpans.Length; i++) _rotationSpans[i] = RotationSpan.Between(rotations[i].Value, rotations[i + 1].Value);
    }

    public string Path { get; }

    public IReadOnlyList<VectorKey> PositionKeys => _positions;

    public IReadOnlyList<RotationKey> RotationKeys => _rotations;

    public IReadOnlyList<VectorKey> ScaleKeys => _scales;

    internal ReadOnlySpan<VectorKey> Positions => _positions;

    internal ReadOnlySpan<RotationKey> Rotations => _rotations;

    internal ReadOnlySpan<VectorKey> Scales => _scales;

    /// <summary>What blending between each pair of neighbouring rotation keys needs, worked out once.</summary>
    internal ReadOnlySpan<RotationSpan> RotationSpans => _rotationSpans;

    public override string ToString() => Path.Length == 0 ? "(root)" : Path;
}

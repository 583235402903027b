namespace Ridgeline.Game;

/// <summary>
/// A curve over 0..1 given by points (time, value), straight between them and flat beyond the ends: how far a
/// pop-up has grown at each moment of its growth.
/// </summary>
public sealed class GrowthCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Points in rising time; at least one.</summary>
    public GrowthCurve(params (float Time, float Value)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("A curve needs at least one point.", nameof(points));
        _times = new float[points.Length];
        _values = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            if (i > 0 && !(points[i].Time > points[i - 1].Time))
                throw new ArgumentException("The curve's points must come in rising time.", nameof(points));
            (_times[i], _values[i]) = points[i];
        }
    }

    /// <summary>Quick at first, settling at the end: 1 − (1 − t)², from 0 to 1.</summary>
    public static GrowthCurve EaseOut { get; } = new((0f, 0f), (0.1f, 0.19f), (0.2f, 0.36f), (0.3f, 0.51f), (0.4f, 0.64f),
        (0.5f, 0.75f), (0.6f, 0.84f), (0.7f, 0.91f), (0.8f, 0.96f), (0.9f, 0.99f), (1f, 1f));

    public float Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _times[0]) return _values[0];
        var last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        var i = 1;
        while (_times[i] < t) i++;
        var share = (t - _times[i - 1]) / (_times[i] - _times[i - 1]);
        return _values[i - 1] + (_values[i] - _values[i - 1]) * share;
    }
}

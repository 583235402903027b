using System.Collections.Concurrent;

namespace Ridgeline.Engine;

/// <summary>
/// Boxes of the numbers that messages carry, made once per value and shared (a box is never changed), so a
/// message sent with a number allocates nothing after its value's first send. Past a few thousand values a
/// number is boxed afresh instead of kept.
/// </summary>
public static class Boxed
{
    public const int MostKept = 4096;

    private static readonly ConcurrentDictionary<float, object> Floats = new();
    private static readonly ConcurrentDictionary<int, object> Ints = new();

    public static object Of(float value)
    {
        if (Floats.TryGetValue(value, out var box)) return box;
        box = value;
        return Floats.Count < MostKept ? Floats.GetOrAdd(value, box) : box;
    }

    public static object Of(int value)
    {
        if (Ints.TryGetValue(value, out var box)) return box;
        box = value;
        return Ints.Count < MostKept ? Ints.GetOrAdd(value, box) : box;
    }
}

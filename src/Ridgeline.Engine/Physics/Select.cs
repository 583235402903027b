using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Ridgeline.Engine;

/// <summary>
/// Choices between two floats made without a branch where the processor has the instruction for it. Ray tests
/// turn on the signs of a ray's direction, which follow no pattern from one ray to the next, so a branch there is
/// mispredicted about every other time. Each gives exactly what its plain comparison gives, NaN included, and
/// makes that comparison itself on the plain paths (<see cref="VectorPaths"/>).
/// </summary>
internal static class Select
{
    /// <summary><c>a &lt; b ? a : b</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Less(float a, float b) => VectorPaths.Off ? Less<PlainPaths>(a, b) : Less<HardwarePaths>(a, b);

    /// <summary><c>a &gt; b ? a : b</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Greater(float a, float b) => VectorPaths.Off ? Greater<PlainPaths>(a, b) : Greater<HardwarePaths>(a, b);

    /// <summary><c>a &lt; b ? a : b</c>, on the given paths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Less<TPaths>(float a, float b) where TPaths : struct, IVectorPaths
        => typeof(TPaths) == typeof(HardwarePaths) && Sse.IsSupported ? Sse.MinScalar(Vector128.CreateScalarUnsafe(a), Vector128.CreateScalarUnsafe(b)).ToScalar() : a < b ? a : b;

    /// <summary><c>a &gt; b ? a : b</c>, on the given paths.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Greater<TPaths>(float a, float b) where TPaths : struct, IVectorPaths
        => typeof(TPaths) == typeof(HardwarePaths) && Sse.IsSupported ? Sse.MaxScalar(Vector128.CreateScalarUnsafe(a), Vector128.CreateScalarUnsafe(b)).ToScalar() : a > b ? a : b;
}

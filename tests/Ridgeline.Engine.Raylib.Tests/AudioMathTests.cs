/*
 * Pins down how float samples and volumes are converted: samples scale by 32767 and round, so 0.5
 * becomes 16384, values out of range are clamped, and NaN turns into silence.
 */
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class AudioMathTests
{
    [Fact]
    public void Samples_become_clipped_16_bit_with_nan_as_silence()
        => Assert.Equal(
            [0, 32767, -32767, 16384, 32767, -32767, 0, 32767],
            AudioMath.ToPcm16([0f, 1f, -1f, 0.5f, 3f, -7f, float.NaN, float.PositiveInfinity]));

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(4f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_stay_between_silent_and_full(float volume, float expected) => Assert.Equal(expected, AudioMath.Volume(volume));
}

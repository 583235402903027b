using System.Numerics;
using Ridgeline.Engine;
using static Ridgeline.Content.Sketch;

namespace Ridgeline.Content;

/// <summary>
/// The pictures of the player's damage, drawn in code once per process: the full-screen vignette the damage
/// overlay tints red, and the claw stroke of a scratch mark. Both are light, so the image colour tints them.
/// </summary>
public static class DamageImages
{
    public const int VignetteWidth = 320;
    public const int VignetteHeight = 180;
    public const int ScratchWidth = 256;
    public const int ScratchHeight = 48;

    private static readonly Lazy<UiTexture> VignetteTexture = new(() => DrawVignette().ToTexture("damage_vignette"));
    private static readonly Lazy<UiTexture> ScratchTexture = new(() => DrawScratch().ToTexture("scratch_mark"));

    /// <summary>Clear in the middle, thickening to nearly opaque at the edges and corners.</summary>
    public static UiTexture Vignette => VignetteTexture.Value;

    /// <summary>A torn stroke, thin at both ends, with a ragged edge.</summary>
    public static UiTexture Scratch => ScratchTexture.Value;

    /// <summary>How strongly the vignette covers a point given as shares of the picture (0..1 on each side).</summary>
    public static float VignetteCover(float u, float v)
    {
        var dx = (u - 0.5f) * 2f;
        var dy = (v - 0.5f) * 2f;
        var d = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 1.1f);
        var k = Math.Clamp((d - 0.55f) / 0.8f, 0f, 1f);
        return k * k * (3f - 2f * k) * 0.8f;
    }

    private static Sketch DrawVignette()
    {
        var pic = new Sketch(VignetteWidth, VignetteHeight);
        pic.Fill(_ => -1f, p => new Color(1f, 0.93f, 0.93f, VignetteCover(p.X / VignetteWidth, p.Y / VignetteHeight)));
        return pic;
    }

    private static Sketch DrawScratch()
    {
        var pic = new Sketch(ScratchWidth, ScratchHeight);
        const float mid = ScratchHeight / 2f;
        Shape stroke = p =>
        {
            var t = Math.Clamp((p.X - 6f) / (ScratchWidth - 12f), 0f, 1f);
            var half = 1.5f + 12f * MathF.Sin(MathF.PI * t) * (0.85f + 0.15f * MathF.Sin(p.X * 0.11f) * MathF.Sin(p.X * 0.29f + 1f));
            var centre = mid + 6f * MathF.Sin(t * 2.4f);
            var outside = MathF.Max(6f - p.X, p.X - (ScratchWidth - 6f));
            return MathF.Max(MathF.Abs(p.Y - centre) - half, outside);
        };
        pic.Fill(Grow(stroke, 2f), new Color(0.2f, 0.02f, 0.02f, 0.6f));
        pic.Fill(stroke, p => Color.Lerp(new Color(1f, 0.85f, 0.85f), new Color(0.75f, 0.55f, 0.55f), Math.Abs(p.Y - mid) / mid));
        return pic;
    }
}

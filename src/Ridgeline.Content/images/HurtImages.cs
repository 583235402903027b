using System.Numerics;
using Ridgeline.Engine;
using static Ridgeline.Content.Sketch;

namespace Ridgeline.Content;

/// <summary>
/// The pictures of the rail player's hurt and cover controls, drawn in code once per process: the red hurt
/// splash the controller flashes at a random place and angle, and the cover button's shield.
/// </summary>
public static class HurtImages
{
    public const int SplashSize = 512;
    public const int IconSize = 128;

    private static readonly Lazy<UiTexture> SplashTexture = new(() => DrawSplash(SplashSize).ToTexture("hurt_splash"));
    private static readonly Lazy<UiTexture> CoverTexture = new(() => DrawCover().ToTexture("icon_cover"));

    /// <summary>A ragged red burst with cracks running out of it, transparent around it.</summary>
    public static UiTexture Splash => SplashTexture.Value;

    /// <summary>A shield over sandbags: the cover button's picture (flipped, it offers leaving the cover).</summary>
    public static UiTexture Cover => CoverTexture.Value;

    public static IReadOnlyList<(string Name, Func<UiTexture> Get)> All { get; } =
        [("hurt_splash", () => Splash), ("icon_cover", () => Cover)];

    public static Sketch DrawSplash(int size)
    {
        var pic = new Sketch(size, size);
        var c = new Vector2(size / 2f);
        var k = size / 512f;
        var rng = new System.Random(7);
        // Cracks first, so the burst covers their roots.
        for (var i = 0; i < 9; i++)
        {
            var angle = i * MathF.Tau / 9f + (float)rng.NextDouble() * 0.5f;
            var from = c;
            var length = (110f + (float)rng.NextDouble() * 120f) * k;
            for (var seg = 0; seg < 4; seg++)
            {
                angle += ((float)rng.NextDouble() - 0.5f) * 0.7f;
                var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length / 4f;
                pic.Fill(Line(from, to, (5f - seg) * k), new Color(0.45f, 0.02f, 0.02f, 0.75f), Around(from, to, 8f * k));
                from = to;
            }
        }
        Shape blob = Circle(c, 70f * k);
        for (var i = 0; i < 14; i++)
        {
            var angle = (float)rng.NextDouble() * MathF.Tau;
            var reach = (40f + (float)rng.NextDouble() * 70f) * k;
            var centre = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            blob = Union(blob, Circle(centre, (12f + (float)rng.NextDouble() * 26f) * k));
        }
        pic.Fill(Grow(blob, 6f * k), new Color(0.35f, 0f, 0f, 0.35f));
        pic.Fill(blob, p =>
        {
            var t = Math.Clamp(Vector2.Distance(p, c) / (150f * k), 0f, 1f);
            return Color.Lerp(new Color(0.78f, 0.05f, 0.04f, 0.85f), new Color(0.42f, 0f, 0f, 0.7f), t);
        });
        return pic;
    }

    private static Sketch DrawCover()
    {
        var pic = new Sketch(IconSize, IconSize);
        var outline = new Color(0.03f, 0.03f, 0.04f, 0.8f);
        var bags = Union(Union(Box(14f, 84f, 62f, 108f, 10f), Box(66f, 84f, 114f, 108f, 10f)), Box(38f, 64f, 90f, 88f, 10f));
        var shield = Polygon(new(64f, 10f), new(100f, 22f), new(96f, 54f), new(64f, 76f), new(32f, 54f), new(28f, 22f));
        pic.Fill(Grow(Union(bags, shield), 3.5f), outline);
        pic.Fill(bags, p => Color.Lerp(Color.FromHex("#D8C08A"), Color.FromHex("#9C8453"), (p.Y - 64f) / 44f));
        pic.Fill(shield, p => Color.Lerp(Color.FromHex("#9FB6C8"), Color.FromHex("#4E667A"), (p.Y - 10f) / 66f));
        pic.Fill(Line(new Vector2(64f, 20f), new Vector2(64f, 66f), 4f), new Color(1f, 1f, 1f, 0.5f));
        return pic;
    }
}

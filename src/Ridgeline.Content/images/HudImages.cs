/*
 * Paints the interface pictures with Sketch and hands them out as shared textures. Reading a
 * texture property for the first time runs its Lazy, which calls a Draw method, turns the finished
 * Sketch into a UiTexture and keeps it, so later reads return the same instance. Each Draw method
 * starts from a transparent canvas and paints from back to front, so the order of the Fill calls
 * decides what stays visible. The scope and crosshair scale with the size they are given, while
 * the bar and icon pictures are drawn at fixed sizes.
 */
using System.Numerics;
using Ridgeline.Engine;
using static Ridgeline.Content.Sketch;

namespace Ridgeline.Content;

/// <summary>
/// The pictures of the interface, drawn in code once per process: the scope overlay, the crosshair, the health
/// bar's parts and the icons. Icons have a dark outline so they read on sand, snow and sea alike.
/// </summary>
public static class HudImages
{
    public const int ScopeSize = 1024;
    public const int CrosshairSize = 64;
    public const int BarWidth = 256;
    public const int BarHeight = 32;
    /// <summary>
    /// Icon coordinates are literal pixels on a 128 x 128 canvas. Changing this value resizes the
    /// canvas and moves the centre that Turned uses, but rescales no shape.
    /// </summary>
    public const int IconSize = 128;

    /// <summary>The lens covers this share of the overlay's side; outside it the overlay is black.</summary>
    public const float ScopeLensShare = 500f / 512f;

    /// <summary>Pixels of clear glass around the centre that no reticle line crosses.</summary>
    public const float ScopeCentreGap = 9f;

    /// <summary>
    /// Partly transparent, so each icon lays it down once under the union of its parts. Outlining
    /// the parts one by one would darken the places where their outlines overlap.
    /// </summary>
    private static readonly Color Outline = new(0.03f, 0.03f, 0.04f, 0.8f);

    /// <summary>
    /// Lazy's default mode lets one thread draw while others wait, and it keeps an exception from
    /// the drawing and throws it again on later reads. The texture names here are repeated in All,
    /// so change both together.
    /// </summary>
    private static readonly Lazy<UiTexture> ScopeTexture = new(() => DrawScope(ScopeSize).ToTexture("scope_overlay"));
    private static readonly Lazy<UiTexture> CrosshairTexture = new(() => DrawCrosshair(CrosshairSize).ToTexture("crosshair"));
    private static readonly Lazy<UiTexture> BarBackTexture = new(() => DrawBarBack().ToTexture("health_bar_back"));
    private static readonly Lazy<UiTexture> BarFillTexture = new(() => DrawBarFill().ToTexture("health_bar_fill"));
    private static readonly Lazy<UiTexture> BarFrameTexture = new(() => DrawBarFrame().ToTexture("health_bar_frame"));
    private static readonly Lazy<UiTexture> MedkitTexture = new(() => DrawMedkit().ToTexture("icon_medkit"));
    private static readonly Lazy<UiTexture> RocketTexture = new(() => DrawRocket().ToTexture("icon_rocket"));
    private static readonly Lazy<UiTexture> AirStrikeTexture = new(() => DrawAirStrike().ToTexture("icon_air_strike"));
    private static readonly Lazy<UiTexture> BulletTexture = new(() => DrawBullet().ToTexture("icon_bullet"));
    private static readonly Lazy<UiTexture> CoinTexture = new(() => DrawCoin().ToTexture("icon_coin"));
    private static readonly Lazy<UiTexture> HeartTexture = new(() => DrawHeart().ToTexture("icon_heart"));

    /// <summary>Black surround, a clear lens with a darkened rim, a duplex reticle with a clear centre, and range marks below it.</summary>
    public static UiTexture ScopeOverlay => ScopeTexture.Value;

    public static UiTexture Crosshair => CrosshairTexture.Value;

    /// <summary>The bar's dark track.</summary>
    public static UiTexture HealthBarBack => BarBackTexture.Value;

    /// <summary>The bar's fill, light grey so the interface tints it (green to red) and fills it from the left.</summary>
    public static UiTexture HealthBarFill => BarFillTexture.Value;

    /// <summary>A light outline drawn over the bar.</summary>
    public static UiTexture HealthBarFrame => BarFrameTexture.Value;

    public static UiTexture Medkit => MedkitTexture.Value;
    public static UiTexture Rocket => RocketTexture.Value;
    public static UiTexture AirStrike => AirStrikeTexture.Value;
    public static UiTexture Bullet => BulletTexture.Value;
    public static UiTexture Coin => CoinTexture.Value;
    public static UiTexture Heart => HeartTexture.Value;

    /// <summary>Every picture by name, for the gallery and the tests.</summary>
    public static IReadOnlyList<(string Name, Func<UiTexture> Get)> All { get; } =
    [
        ("scope_overlay", () => ScopeOverlay), ("crosshair", () => Crosshair),
        ("health_bar_back", () => HealthBarBack), ("health_bar_fill", () => HealthBarFill), ("health_bar_frame", () => HealthBarFrame),
        ("icon_medkit", () => Medkit), ("icon_rocket", () => Rocket), ("icon_air_strike", () => AirStrike),
        ("icon_bullet", () => Bullet), ("icon_coin", () => Coin), ("icon_heart", () => Heart),
    ];

    // ------------------------------------------------------------------ scope and crosshair

    /// <summary>The scope overlay at any square size (the game uses <see cref="ScopeOverlay"/>).</summary>
    public static Sketch DrawScope(int size)
    {
        var pic = new Sketch(size, size);
        // The measurements below are pixels at 1024, where k is 1; at 512 they halve. The lens
        // radius is then 512 * 500 / 512 = 500.
        var k = size / 1024f;
        var c = new Vector2(size / 2f);
        var r = size / 2f * ScopeLensShare;
        var black = new Color(0f, 0f, 0f, 1f);

        // One pass: black outside the lens (its edge smoothed), glass that darkens towards its rim inside.
        var rim = 70f * k;
        var edge = 1.5f * k;
        // The constant distance of -1 gives every pixel full cover, so only the alpha returned by
        // the paint function shapes this layer.
        pic.Fill(_ => -1f, p =>
        {
            var d = Vector2.Distance(p, c);
            // Runs from 0 at 70 px inside the lens edge to 1 at the edge. Squaring it below keeps
            // the glass clear for longer: halfway, at 465 px, alpha is 0.25 * 0.9 = 0.225.
            var t = Math.Clamp((d - (r - rim)) / rim, 0f, 1f);
            // Rises from 0 to 1 over 1.5 px centred on the lens edge. Taking the larger of the two
            // alphas avoids a lighter seam: at the edge itself the rim gives 0.9 against 0.5 here,
            // and 0.75 px further out this reaches 1.
            var outside = Math.Clamp((d - r) / edge + 0.5f, 0f, 1f);
            return black.WithAlpha(Math.Max(outside, t * t * 0.9f));
        });

        var gap = ScopeCentreGap * k;
        var thin = 2.4f * k;
        var thick = 9f * k;
        // The thick posts start 275 px from the centre at full size, which leaves the range marks
        // and spacing dots on the thin part of the lines.
        var post = r * 0.55f;
        Vector2[] arms = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        foreach (var d in arms)
        {
            // The gap is measured to the stroke's end point; its round cap reaches half the
            // thickness further in. The bounds only save work, but they must contain the whole
            // smoothed stroke or it would be cut off.
            pic.Fill(Line(c + d * gap, c + d * r, thin), black, Around(c + d * gap, c + d * r, thin + 2f));
            // Ending 4 px beyond the lens tucks the post's round end into the black surround.
            pic.Fill(Line(c + d * post, c + d * (r + 4f), thick), black, Around(c + d * post, c + d * (r + 4f), thick + 2f));
        }
        // Holdover marks under the centre for longer shots, narrowing as they go down.
        for (var i = 1; i <= 4; i++)
        {
            // The square term widens the steps: the marks lie 71, 118, 171 and 230 px below the
            // centre at full size, with steps of 47, 53 and 59.
            var y = c.Y + (30f + 38f * i + 3f * i * i) * k;
            // Half widths are 26, 22, 18 and 14 px, so more than four or so marks would need
            // another formula: this one reaches zero between the seventh and the eighth.
            var half = (30f - 4f * i) * k;
            var a = new Vector2(c.X - half, y);
            var b = new Vector2(c.X + half, y);
            pic.Fill(Line(a, b, thin), black, Around(a, b, thin + 2f));
        }
        // Spacing dots on the horizontal line, to lead moving targets.
        for (var i = 1; i <= 4; i++)
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Counting from 1 keeps the centre free; the dots sit 40, 80, 120 and 160 px out
                // on each side.
                var dot = new Vector2(c.X + side * 40f * i * k, c.Y);
                pic.Fill(Circle(dot, 4f * k), black, Around(dot, dot, 6f * k));
            }
        return pic;
    }

    /// <summary>
    /// Draws a fresh picture on each call, in measures for a 64 px side. The dark strokes go first
    /// and are 4.5 px wide against 2 px for the white, which leaves a 1.25 px border along each
    /// arm. With its cap an arm ends 28.25 px from the centre, inside the 32 px half side.
    /// </summary>
    public static Sketch DrawCrosshair(int size)
    {
        var pic = new Sketch(size, size);
        var k = size / 64f;
        var c = new Vector2(size / 2f);
        Vector2[] arms = [new(1, 0), new(-1, 0), new(0, 1), new(0, -1)];
        foreach (var d in arms) pic.Fill(Line(c + d * 7f * k, c + d * 26f * k, 4.5f * k), Outline.WithAlpha(0.6f));
        foreach (var d in arms) pic.Fill(Line(c + d * 7f * k, c + d * 26f * k, 2f * k), new Color(1f, 1f, 1f, 0.95f));
        return pic;
    }

    // ------------------------------------------------------------------ health bar

    private static Sketch DrawBarBack()
    {
        var pic = new Sketch(BarWidth, BarHeight);
        // The half-pixel inset puts the edge through the centres of the outermost pixels, giving
        // them half cover and a soft border.
        pic.Fill(Box(0.5f, 0.5f, BarWidth - 0.5f, BarHeight - 0.5f, 9f), Color.FromHex("#0A0C0FE6"));
        pic.Fill(Box(3f, 3f, BarWidth - 3f, BarHeight - 3f, 7f), p => Color.Lerp(Color.FromHex("#11151A"), Color.FromHex("#232A33"), p.Y / BarHeight).WithAlpha(0.9f));
        return pic;
    }

    private static Sketch DrawBarFill()
    {
        var pic = new Sketch(BarWidth, BarHeight);
        // Uses the same box as the inner track in DrawBarBack, so the fill lies exactly on it when
        // the pictures are stacked.
        pic.Fill(Box(3f, 3f, BarWidth - 3f, BarHeight - 3f, 7f), p =>
        {
            var t = p.Y / BarHeight;
            // A bright band near the top reads as a glossy tube.
            var v = 1f - 0.3f * t + (t < 0.35f ? 0.12f * (1f - t / 0.35f) : 0f);
            // The highlight pushes v above 1 in the top rows: at y = 3.5 it is about 1.05. It
            // fades to nothing at t = 0.35, so no step shows there, and v falls to about 0.73 at
            // the bottom.
            return new Color(Math.Min(1f, v), Math.Min(1f, v), Math.Min(1f, v), 1f);
        });
        return pic;
    }

    private static Sketch DrawBarFrame()
    {
        var pic = new Sketch(BarWidth, BarHeight);
        // Leaves a 2 px band. The radii of 9 and 7 share corner centres (0.5 + 9 = 2.5 + 7), which
        // keeps the band equally wide round the corners.
        pic.Fill(Subtract(Box(0.5f, 0.5f, BarWidth - 0.5f, BarHeight - 0.5f, 9f), Box(2.5f, 2.5f, BarWidth - 2.5f, BarHeight - 2.5f, 7f)), Color.FromHex("#D9D3C5"));
        return pic;
    }

    // ------------------------------------------------------------------ icons

    private static Sketch DrawMedkit()
    {
        var pic = new Sketch(IconSize, IconSize);
        // The cut-out runs down to the handle's lower end, leaving two 9 px legs. The body starts
        // at y = 34 and is painted later, so it hides their last 10 px.
        var handle = Subtract(Box(42f, 16f, 86f, 44f, 8f), Box(51f, 25f, 77f, 44f, 3f));
        var body = Box(14f, 34f, 114f, 110f, 12f);
        var all = Union(handle, body);
        pic.Fill(Grow(all, 3.5f), Outline);
        pic.Fill(handle, Color.FromHex("#8F949B"));
        // The body spans y 34 to 110, so dividing by 76 takes the blend from 0 to 1 across it.
        pic.Fill(body, p => Color.Lerp(Color.FromHex("#FBFBF8"), Color.FromHex("#C9CDD2"), (p.Y - 34f) / 76f));
        var cross = Union(Box(53f, 46f, 75f, 98f, 2f), Box(38f, 61f, 90f, 83f, 2f));
        pic.Fill(cross, Color.FromHex("#D42A2A"));
        return pic;
    }

    private static Sketch DrawRocket()
    {
        var pic = new Sketch(IconSize, IconSize);
        // Drawn upright around the centre, then laid at 45 degrees.
        var body = Box(-11f, -26f, 11f, 30f, 3f);
        var nose = Polygon(new(-11f, -26f), new(0f, -52f), new(11f, -26f));
        var fins = Union(Polygon(new(-11f, 14f), new(-24f, 36f), new(-11f, 30f)), Polygon(new(11f, 14f), new(24f, 36f), new(11f, 30f)));
        var flame = Polygon(new(-8f, 32f), new(0f, 58f), new(8f, 32f));
        var all = Union(Union(body, nose), Union(fins, flame));
        var turn = Turned(45f);
        pic.Fill(Grow(turn(all), 3.5f), Outline);
        pic.Fill(turn(flame), Color.FromHex("#FF9A2E"));
        // Shrinking by 4 px leaves a small hot core. The flame's largest inner circle has a radius
        // of about 5.9 px, so shrinking by more than that would make the core vanish.
        pic.Fill(turn(Grow(flame, -4f)), Color.FromHex("#FFE27A"));
        pic.Fill(turn(fins), Color.FromHex("#4F5A3A"));
        pic.Fill(turn(body), Color.FromHex("#7E8A5C"));
        pic.Fill(turn(Box(-11f, -4f, 11f, 2f)), Color.FromHex("#E8C547"));
        pic.Fill(turn(nose), Color.FromHex("#C83A2A"));
        return pic;
    }

    private static Sketch DrawAirStrike()
    {
        var pic = new Sketch(IconSize, IconSize);
        // A jet seen from above, nose up, with bombs falling below it.
        var jet = Polygon(
            new(64f, 8f), new(70f, 26f), new(71f, 40f), new(108f, 60f), new(108f, 67f), new(71f, 60f), new(70f, 72f),
            new(84f, 82f), new(84f, 88f), new(64f, 83f), new(44f, 88f), new(44f, 82f), new(58f, 72f), new(57f, 60f),
            new(20f, 67f), new(20f, 60f), new(57f, 40f), new(58f, 26f));
        // The round ends add 4 px above and below: the middle bomb, starting at y = 104, covers
        // 100 to 120, and its outline still fits the canvas.
        Shape bomb(float x, float y) => Line(new Vector2(x, y), new Vector2(x, y + 12f), 8f);
        var bombs = Union(Union(bomb(40f, 98f), bomb(64f, 104f)), bomb(88f, 98f));
        pic.Fill(Grow(Union(jet, bombs), 3.5f), Outline);
        pic.Fill(jet, p => Color.Lerp(Color.FromHex("#B9C2CC"), Color.FromHex("#6F7A86"), p.Y / 90f));
        pic.Fill(Box(61f, 22f, 67f, 36f, 3f), Color.FromHex("#2F4C66"));
        pic.Fill(bombs, Color.FromHex("#3C4234"));
        return pic;
    }

    private static Sketch DrawBullet()
    {
        var pic = new Sketch(IconSize, IconSize);
        var tip = Union(Circle(new Vector2(0f, -24f), 10f), Polygon(new(-10f, -24f), new(0f, -50f), new(10f, -24f)));
        // Carries the tip down to y = -12, past the neck's top at -14. Such 2 px overlaps between
        // the parts keep smoothed edges from showing a seam.
        tip = Union(tip, Box(-10f, -26f, 10f, -12f));
        var neck = Box(-10f, -14f, 10f, -6f);
        var caseBody = Box(-12f, -8f, 12f, 44f, 2f);
        var rim = Box(-14f, 42f, 14f, 50f, 2f);
        var all = Union(Union(tip, neck), Union(caseBody, rim));
        var turn = Turned(30f);
        pic.Fill(Grow(turn(all), 3.5f), Outline);
        // Paint functions receive picture coordinates, not turned ones, so the shading runs left
        // to right across the icon. The case reaches left to about x = 32, where the ratio is
        // negative, hence the clamp.
        pic.Fill(turn(Union(caseBody, neck)), p => Color.Lerp(Color.FromHex("#F3CF6A"), Color.FromHex("#B07F22"), Math.Clamp((p.X - 40f) / 50f, 0f, 1f)));
        pic.Fill(turn(rim), Color.FromHex("#A87822"));
        pic.Fill(turn(tip), Color.FromHex("#C4733B"));
        pic.Fill(turn(Box(-5f, -4f, -1f, 38f, 2f)), new Color(1f, 1f, 0.9f, 0.45f));
        return pic;
    }

    private static Sketch DrawCoin()
    {
        var pic = new Sketch(IconSize, IconSize);
        var c = new Vector2(64f);
        pic.Fill(Circle(c, 55f), Outline);
        pic.Fill(Circle(c, 52f), Color.FromHex("#B8860B"));
        pic.Fill(Circle(c, 45f), p => Color.Lerp(Color.FromHex("#FFE07A"), Color.FromHex("#D9A21E"), (p.Y - 19f) / 90f));
        pic.Fill(Ring(c, 40f, 2.5f), Color.FromHex("#B8860B"));
        var star = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up, since y grows downwards, and steps 36 degrees. Even corners are
            // points and odd ones notches: corner 0 is (64, 37), corner 1 about (70.5, 55.1).
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var rad = i % 2 == 0 ? 27f : 11f;
            star[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        // A darker copy shifted right and down, painted before the star so that only its edge
        // shows as a shadow.
        pic.Fill(Moved(Polygon(star), new Vector2(1.5f, 2f)), Color.FromHex("#A4740A"));
        pic.Fill(Polygon(star), Color.FromHex("#FFF2B8"));
        return pic;
    }

    private static Sketch DrawHeart()
    {
        var pic = new Sketch(IconSize, IconSize);
        // The circles cross at about y = 65 on the middle line, below the triangle's top edge at
        // 60, so no hole opens between the three parts. The triangle's upper corners lie almost on
        // the circles' outer edges, which keeps the sides smooth.
        var heart = Union(Union(Circle(new Vector2(43f, 48f), 27f), Circle(new Vector2(85f, 48f), 27f)),
            Polygon(new(18.5f, 60f), new(109.5f, 60f), new(64f, 112f)));
        pic.Fill(Grow(heart, 3.5f), Outline);
        pic.Fill(heart, p => Color.Lerp(Color.FromHex("#F0474A"), Color.FromHex("#A8161D"), (p.Y - 21f) / 91f));
        pic.Fill(Circle(new Vector2(40f, 40f), 9f), new Color(1f, 1f, 1f, 0.45f));
        return pic;
    }

    /// <summary>Places a shape drawn about the origin at the icon's centre, turned clockwise by the angle.</summary>
    private static Func<Shape, Shape> Turned(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        var c = new Vector2(IconSize / 2f);
        // The angle's sine and cosine are worked out once here, not again for each pixel the
        // returned shape is asked about.
        return s => p =>
        {
            var d = p - c;
            // Turns the sampled point back by the angle rather than moving the shape. At 45
            // degrees the pixel position (100.8, 27.2) maps to about (0, -52), the rocket's nose
            // tip. Turning keeps distances, so outline widths and edge smoothing are unchanged.
            return s(new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos));
        };
    }
}

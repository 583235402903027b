using System.Numerics;
using Ridgeline.Engine;
using static Ridgeline.Content.Sketch;

namespace Ridgeline.Content;

/// <summary>
/// Side views of the four shop rifles for the weapon shop's cards, drawn in code once per process: stock, body,
/// barrel, scope and magazine in the proportions of each rifle's model, shaded from a light top edge to a
/// dark belly so they read as solid.
/// </summary>
public static class RifleIcons
{
    public const int Width = 460;
    public const int Height = 200;

    // Per rifle: barrel end, barrel thickness, scope length, scope height, magazine depth, muzzle brake, bipod.
    private static readonly (float BarrelEnd, float Barrel, float Scope, float ScopeHeight, float Magazine, bool Brake, bool Bipod)[] Shapes =
    [
        (370f, 7f, 110f, 16f, 18f, false, false),
        (430f, 7f, 140f, 18f, 16f, false, false),
        (390f, 10f, 120f, 20f, 42f, true, false),
        (440f, 13f, 160f, 24f, 26f, true, true),
    ];

    private static readonly Lazy<UiTexture>[] Textures =
    [
        new(() => Draw(0).ToTexture("rifle_icon_1")),
        new(() => Draw(1).ToTexture("rifle_icon_2")),
        new(() => Draw(2).ToTexture("rifle_icon_3")),
        new(() => Draw(3).ToTexture("rifle_icon_4")),
    ];

    public static int Count => Shapes.Length;

    /// <summary>Every rifle picture by name, for the warm-up and the tests.</summary>
    public static IReadOnlyList<(string Name, Func<UiTexture> Get)> All { get; } =
        [("rifle_icon_1", () => Of(1)), ("rifle_icon_2", () => Of(2)), ("rifle_icon_3", () => Of(3)), ("rifle_icon_4", () => Of(4))];

    /// <summary>The picture of shop rifle <paramref name="weapon"/> (1 to <see cref="Count"/>); others get rifle 1's.</summary>
    public static UiTexture Of(int weapon) => Textures[weapon >= 1 && weapon <= Count ? weapon - 1 : 0].Value;

    private static Sketch Draw(int index)
    {
        var s = Shapes[index];
        var pic = new Sketch(Width, Height);
        const float axis = 100f; // the bore line
        var stock = Polygon(new(20f, axis - 6f), new(130f, axis - 14f), new(150f, axis + 6f), new(120f, axis + 22f), new(24f, axis + 44f), new(16f, axis + 30f));
        var body = Box(130f, axis - 16f, 260f, axis + 10f, 4f);
        var grip = Polygon(new(150f, axis + 6f), new(176f, axis + 6f), new(166f, axis + 46f), new(144f, axis + 44f));
        var barrel = Box(250f, axis - s.Barrel / 2f - 6f, s.BarrelEnd, axis + s.Barrel / 2f - 6f, s.Barrel / 2f);
        var fore = Box(250f, axis - 14f, 320f, axis + 8f, 5f);
        var magazine = Box(196f, axis + 4f, 226f, axis + 10f + s.Magazine, 3f);
        var scopeLeft = 150f;
        var scopeRight = scopeLeft + s.Scope;
        var scopeY = axis - 34f;
        var scope = Union(Box(scopeLeft + 14f, scopeY - s.ScopeHeight / 2f + 3f, scopeRight - 14f, scopeY + s.ScopeHeight / 2f - 3f, 5f),
            Union(Box(scopeLeft, scopeY - s.ScopeHeight / 2f - 2f, scopeLeft + 22f, scopeY + s.ScopeHeight / 2f + 2f, 4f),
                Box(scopeRight - 26f, scopeY - s.ScopeHeight / 2f - 4f, scopeRight, scopeY + s.ScopeHeight / 2f + 4f, 4f)));
        var mounts = Union(Box(scopeLeft + 30f, scopeY, scopeLeft + 42f, axis - 14f), Box(scopeRight - 44f, scopeY, scopeRight - 32f, axis - 14f));
        var all = Union(Union(Union(stock, body), Union(grip, barrel)), Union(Union(fore, magazine), Union(scope, mounts)));
        if (s.Brake) all = Union(all, Box(s.BarrelEnd - 26f, axis - s.Barrel / 2f - 10f, s.BarrelEnd + 4f, axis + s.Barrel / 2f - 2f, 3f));
        if (s.Bipod) all = Union(all, Union(Line(new(300f, axis + 4f), new(284f, axis + 64f), 5f), Line(new(304f, axis + 4f), new(322f, axis + 64f), 5f)));

        pic.Fill(Grow(all, 3f), new Color(0.03f, 0.03f, 0.04f, 0.85f));
        var top = axis - 34f - 20f;
        var bottom = axis + 60f;
        pic.Fill(all, p => Shade(Color.FromHex("#6E7781"), Color.FromHex("#262C33"), (p.Y - top) / (bottom - top)));
        pic.Fill(stock, p => Shade(Color.FromHex("#9A6B3F"), Color.FromHex("#4A3020"), (p.Y - (axis - 14f)) / 60f));
        // A glint on the scope's lens end and along the barrel's top edge.
        pic.Fill(Box(scopeRight - 6f, scopeY - s.ScopeHeight / 2f - 2f, scopeRight - 2f, scopeY + s.ScopeHeight / 2f + 2f, 2f), Color.FromHex("#9FD3FF"));
        pic.Fill(Box(256f, axis - s.Barrel / 2f - 6f, s.BarrelEnd - 4f, axis - s.Barrel / 2f - 4.5f), new Color(1f, 1f, 1f, 0.35f));
        return pic;
    }

    private static Color Shade(Color light, Color dark, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(light.R + (dark.R - light.R) * t, light.G + (dark.G - light.G) * t, light.B + (dark.B - light.B) * t, 1f);
    }
}

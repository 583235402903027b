/*
 * Tests the drawn interface pictures pixel by pixel, then the gallery's effect, sound and music
 * entries. The picture theories carry names, which Texture turns back into an image through
 * AllPictures, and AlphaAt reads single pixels from it. The gallery half filters ContentLibrary
 * through LibraryEntries, checks its order and completeness, and then builds and plays each entry
 * in a headless host.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

public class PictureAndGalleryContentTests
{
    /// <summary>
    /// Holds functions rather than textures, so listing the names for the theory does not call for
    /// the pictures themselves.
    /// </summary>
    private static readonly IReadOnlyList<(string Name, Func<UiTexture> Get)> AllPictures = [.. HudImages.All, .. HurtImages.All, .. RifleIcons.All];

    public static TheoryData<string> Pictures => [.. AllPictures.Select(p => p.Name)];

    private static UiTexture Texture(string name) => AllPictures.Single(p => p.Name == name).Get();

    /// <summary>
    /// Pixels are stored row by row, four bytes each with alpha last. In a picture 64 wide, pixel
    /// (2, 1) has its alpha at (64 + 2) * 4 + 3 = 267.
    /// </summary>
    private static float AlphaAt(UiTexture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3] / 255f;

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_has_its_size_and_something_drawn(string name)
    {
        var t = Texture(name);
        Assert.Equal(name, t.Name);
        // A name that matches no arm is held to the icon size, so a new picture of another size
        // needs its own arm.
        var (w, h) = name switch
        {
            "scope_overlay" => (HudImages.ScopeSize, HudImages.ScopeSize),
            "crosshair" => (HudImages.CrosshairSize, HudImages.CrosshairSize),
            "hurt_splash" => (HurtImages.SplashSize, HurtImages.SplashSize),
            _ when name.StartsWith("rifle_icon", StringComparison.Ordinal) => (RifleIcons.Width, RifleIcons.Height),
            _ when name.StartsWith("health_bar", StringComparison.Ordinal) => (HudImages.BarWidth, HudImages.BarHeight),
            _ => (HudImages.IconSize, HudImages.IconSize),
        };
        Assert.Equal((w, h), (t.Width, t.Height));
        var opaque = 0;
        // Starts at the first alpha byte and steps one pixel at a time; a pixel counts when its
        // alpha is above 200 of 255.
        for (var i = 3; i < t.Pixels.Length; i += 4)
            if (t.Pixels[i] > 200) opaque++;
        // Asks for more than a fiftieth of the area: a 100 by 100 picture needs at least 201 such
        // pixels.
        Assert.True(opaque > t.Width * t.Height / 50, $"{name} is nearly empty.");
        if (name.StartsWith("icon_", StringComparison.Ordinal))
        {
            // An icon is a shape on a clear background, so it sits on any panel.
            Assert.Equal(0f, AlphaAt(t, 0, 0));
            Assert.Equal(0f, AlphaAt(t, t.Width - 1, t.Height - 1));
            Assert.True(AlphaAt(t, t.Width / 2, t.Height / 2) > 0.9f);
        }
    }

    [Fact]
    public void The_scope_is_black_outside_the_lens_clear_inside_and_clear_at_its_centre()
    {
        var t = HudImages.ScopeOverlay;
        var c = t.Width / 2;
        Assert.Equal(1f, AlphaAt(t, 0, 0));
        Assert.Equal(1f, AlphaAt(t, t.Width - 1, 0));
        // Stays three pixels inside the stated gap, so soft edges on the reticle's inner ends do
        // not count.
        var gap = (int)HudImages.ScopeCentreGap - 3;
        for (var y = c - gap; y < c + gap; y++)
            for (var x = c - gap; x < c + gap; x++)
                Assert.Equal(0f, AlphaAt(t, x, y));
        // The lens is see-through away from the reticle and its rim.
        var off = (int)(c * 0.45f);
        // Moves equally far right and up, which keeps the point off both reticle lines. It lies
        // about 0.64 of the half-width from the centre, short of the rim.
        Assert.Equal(0f, AlphaAt(t, c + off, c - off));
        // The reticle crosses the lens: the vertical line is drawn above the centre.
        Assert.True(AlphaAt(t, c, c - 100) > 0.5f);
        var bytes = t.Pixels;
        // Without the + 3 the index lands on the pixel's first byte, a colour channel instead of
        // alpha.
        Assert.Equal(0, bytes[((c - 100) * t.Width + c) * 4]); // black, not a colour
    }

    [Fact]
    public void The_crosshair_leaves_its_centre_open()
    {
        var t = HudImages.Crosshair;
        Assert.Equal(0f, AlphaAt(t, t.Width / 2, t.Height / 2));
        // Sixteen pixels above the centre must fall on the upper arm, so changing the crosshair's
        // gap or arm length can break this.
        Assert.True(AlphaAt(t, t.Width / 2, t.Height / 2 - 16) > 0.8f);
    }

    [Fact]
    public void A_picture_is_refused_with_the_fix_when_it_cannot_be_shown()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Sketch(0, 10));
        // The message has to state the allowed range, not just reject the size.
        Assert.Contains("1 to", e.Message);
        // Two points enclose no area, so they cannot form a polygon.
        Assert.Throws<ArgumentException>(() => Sketch.Polygon(Vector2.Zero, Vector2.One));
    }

    // ------------------------------------------------------------------ the gallery's view of the library

    public static TheoryData<string> Entries => [.. LibraryEntries().Select(e => e.Name)];

    private static IEnumerable<LibraryEntry> LibraryEntries()
        => ContentLibrary.Entries.Where(e => e.Kind is GalleryKind.Effect or GalleryKind.Sound or GalleryKind.Music);

    [Fact]
    public void The_library_has_every_effect_sound_and_tune_once_sorted_by_kind_then_name()
    {
        var entries = LibraryEntries().ToList();
        // The gallery picks entries by name alone, so a name is used once in the whole library.
        var all = ContentLibrary.Entries.Select(e => e.Name).ToList();
        for (var i = 1; i < ContentLibrary.Entries.Count; i++)
        {
            var (a, b) = (ContentLibrary.Entries[i - 1], ContentLibrary.Entries[i]);
            // Comparing neighbours is enough to prove the whole order. Names compare ordinally, so
            // capitals sort before small letters, and the strict comparison also rules out a
            // repeat within a kind.
            Assert.True(a.Kind < b.Kind || (a.Kind == b.Kind && string.CompareOrdinal(a.Name, b.Name) < 0), $"{a.Name} before {b.Name}");
        }
        // Catches a name shared by two different kinds, which the ordering check lets through.
        Assert.Equal(all.Count, all.Distinct().Count());
        var names = entries.Select(e => e.Name).ToHashSet();
        // The first argument is the required subset: each library name must appear among the
        // entries, which may hold more.
        Assert.Superset(SoundLibrary.Names.ToHashSet(), names);
        Assert.Superset(MusicLibrary.Names.ToHashSet(), names);
        Assert.Superset(EffectPresets.All.Select(r => r.Name).ToHashSet(), names);
        Assert.Contains("bullet_hole", names);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_builds_and_plays(string name)
    {
        var entry = LibraryEntries().Single(e => e.Name == name);
        // At 0.05 seconds a frame, the ten-second run below takes about 200 frames.
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.05f });
        var built = entry.Build(host.World);
        Assert.False(built.IsDestroyed);
        host.RunFrames(2);
        entry.Play(built, null);
        switch (entry.Kind)
        {
            case GalleryKind.Sound or GalleryKind.Music:
                var source = built.GetBehaviour<AudioSource>()!;
                Assert.True(source.IsPlaying);
                Assert.Equal(entry.Name, source.Clip!.Name);
                break;
            default:
                host.RunFrames(2);
                // Particles and decals are added together, so an effect that shows itself only as
                // a decal still counts.
                var alive = built.GetBehavioursInChildren<ParticleEmitter>().Sum(e => e.ParticleCount) + EffectsSystem.Of(host.World).Decals.Count;
                Assert.True(alive > 0, $"{entry.Name} showed nothing when played.");
                // The gallery keeps what it built, so the entry can be played again.
                host.RunSeconds(10f);
                // After ten seconds the effect has had time to run out, yet its root object must
                // remain for another play.
                Assert.False(built.IsDestroyed);
                break;
        }
    }
}

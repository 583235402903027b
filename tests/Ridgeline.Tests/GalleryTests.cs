/*
 * Drives the content gallery without a window. Open registers the gallery scene in a headless
 * host, loads it and runs a frame; the tests then press keys or click buttons and read back the
 * controller, the texts, the camera, the light and the sounds played. They mostly use Shown, a
 * short fixed list, so that each step has a known result. The tests of the catalog, the
 * command-line check and the library timing call GalleryCatalog and GalleryRunner directly and
 * need no host.
 */
using Ridgeline.Engine;
using Ridgeline.Content;
using Ridgeline.Gallery;

namespace Ridgeline.Tests;

public class GalleryTests
{
    /// <summary>
    /// The order matters, because the tests step through the entries as they stand here. The ball
    /// has no clips, the box has two, the third fails to build, and the voice entry comes last,
    /// where stepping left from the ball arrives.
    /// </summary>
    private static readonly IGalleryEntry[] Shown = [new GalleryTestBall(), new GalleryTestBox(), new GalleryTestBroken(), ContentLibrary.Find("voice_men_left")!];

    private static (HeadlessHost Host, GalleryController Gallery) Open(GallerySetup setup)
    {
        // Exceptions are not rethrown to the test, so a test that cares about them reads the log
        // or the world's ExceptionCount.
        var host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false });
        GalleryScene.Register(host.World, setup);
        host.World.LoadSceneNow(GalleryScene.Name);
        // A frame passes before the controller is handed out, so tests begin with the chosen entry
        // already shown.
        host.RunFrames(1);
        return (host, host.World.FindObjectOfType<GalleryController>()!);
    }

    /// <summary>
    /// Looks the text up by the scene object's name, so renaming "Title" in the scene breaks the
    /// tests that use this.
    /// </summary>
    private static string TitleOf(HeadlessHost host) => host.World.Find("Title")!.GetBehaviour<UiText>()!.Text;

    [Fact]
    public void The_gallery_shows_every_library_row_the_golden_and_bullet_time_shots_and_the_street_scare_sorted_by_kind_then_name()
    {
        var entries = GalleryCatalog.All();
        var names = entries.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Both sides are sorted by name first, so this compares only which entries there are. The
        // loop below checks their real order.
        Assert.Equal(ContentLibrary.Entries.Select(e => e.Name).Append("golden_bullet_shot").Append("bullet_time_shot").Append("civilians_and_birds").Order(StringComparer.Ordinal),
            names.Order(StringComparer.Ordinal));
        for (var i = 1; i < entries.Count; i++)
        {
            var (a, b) = (entries[i - 1], entries[i]);
            // Comparing neighbours is enough to prove the whole order. Names are compared
            // ordinally, so capitals come before small letters, and an equal pair within one kind
            // fails.
            Assert.True(a.Kind < b.Kind || (a.Kind == b.Kind && string.CompareOrdinal(a.Name, b.Name) < 0), $"{a.Name} before {b.Name}");
        }
        // Each call makes its own golden shot, which holds on to the world it was shown in.
        Assert.NotSame(entries.Single(e => e.Name == "golden_bullet_shot"), GalleryCatalog.All().Single(e => e.Name == "golden_bullet_shot"));
    }

    [Fact]
    public void Keys_and_buttons_step_through_entries_and_clips()
    {
        var (host, gallery) = Open(new GallerySetup(Shown) { Entry = "test_box", Clip = "Hop" });
        Assert.Equal("test_box", gallery.Current!.Name);
        Assert.Equal("Hop", gallery.CurrentClip);
        // The built object is held here because its probe records the clips and the gallery moves
        // on to another object later.
        var box = gallery.Shown!;
        Assert.Equal(["Hop"], box.GetBehaviour<PlayProbe>()!.Played);
        Assert.Contains("test_box", TitleOf(host));
        Assert.Contains("Model", TitleOf(host));

        // "Hop" is the last of the two clips, so stepping down wraps to "Spin".
        host.PressKey("down");
        Assert.Equal("Spin", gallery.CurrentClip);
        // Space plays the current clip again without stepping, which explains the second "Spin" in
        // the list below. Going back from "Spin" then wraps to "Hop".
        host.PressKey("space");
        host.Click("Previous clip");
        Assert.Equal("Hop", gallery.CurrentClip);
        Assert.Equal(["Hop", "Spin", "Spin", "Hop"], box.GetBehaviour<PlayProbe>()!.Played);
        Assert.Contains("clip: Hop", host.World.Find("Clip")!.GetBehaviour<UiText>()!.Text);

        host.PressKey("left");
        Assert.Equal("test_ball", gallery.Current!.Name);
        Assert.Null(gallery.CurrentClip);
        // Leaving an entry destroys the object built for it, so entries do not pile up in the
        // world.
        Assert.True(box.IsDestroyed);
        host.PressKey("left"); // wraps round to the last entry
        Assert.Equal("voice_men_left", gallery.Current!.Name);
        host.Click("Next entry");
        Assert.Equal("test_ball", gallery.Current!.Name);
    }

    [Fact]
    public void An_entry_is_lit_as_its_kit_unless_a_kit_is_asked_for()
    {
        // The ball names Snow as its kit. The box names none and is expected in Desert light, so
        // stepping right must change the fog.
        var (host, gallery) = Open(new GallerySetup(Shown) { Entry = "test_ball" });
        Assert.Equal(MissionLook.For(MissionKit.Snow).FogColor, host.World.Render.FogColor);
        host.PressKey("right");
        Assert.Equal(MissionLook.For(MissionKit.Desert).FogColor, host.World.Render.FogColor);

        // A kit given in the setup wins over the ball's own Snow, and the title says which light
        // is used.
        var (harbour, _) = Open(new GallerySetup(Shown) { Entry = "test_ball", Kit = MissionKit.Harbour });
        Assert.Equal(MissionLook.For(MissionKit.Harbour).SkyTop, harbour.World.Render.SkyTop);
        Assert.Contains("harbour light", TitleOf(harbour));
        Assert.NotEqual(MissionLook.For(MissionKit.Snow).SkyTop, MissionLook.For(MissionKit.Desert).SkyTop);
        _ = gallery;
    }

    [Fact]
    public void The_camera_frames_the_entry_from_its_view_distance_in_front()
    {
        var (host, gallery) = Open(new GallerySetup(Shown) { Entry = "test_box" });
        var camera = Camera.Main(host.World)!;
        // The box is 2 high and centred at y = 1, so it stands on the ground. The distance is
        // measured to this point and not to the object's origin at its foot.
        var centre = new System.Numerics.Vector3(0f, 1f, 0f); // the middle of the box
        // The 5 is the ViewDistance of GalleryTestBox, compared to two decimals.
        Assert.Equal(5f, System.Numerics.Vector3.Distance(camera.Transform.Position, centre), 2);
        Assert.True(camera.Transform.Position.Z > 0f, "the camera looks at the entry's front, which faces +z");
        Assert.True(camera.IsOnScreen(centre));
        _ = gallery;
    }

    [Fact]
    public void A_sound_entry_plays_as_it_is_shown()
    {
        var (host, gallery) = Open(new GallerySetup(Shown) { Entry = "voice_men_left", Clip = "men_left_2" });
        host.RunFrames(1);
        // Looks for the clip among the sounds played, so other sounds do not disturb the test.
        Assert.Contains(host.Audio.Played, p => p.Clip == "men_left_2");
        host.PressKey("down");
        // Stepping down must play the next clip at once, with no press of space.
        Assert.Contains(host.Audio.Played, p => p.Clip == "men_left_3");
        _ = gallery;
    }

    [Fact]
    public void An_entry_that_fails_to_build_is_reported_and_the_gallery_goes_on()
    {
        var (host, gallery) = Open(new GallerySetup(Shown) { Entry = "test_broken" });
        // Build threw, so there is no object to show, yet the entry stays current and its message
        // goes to the status text.
        Assert.Null(gallery.Shown);
        Assert.Contains("no emitter yet", host.World.Find("Status")!.GetBehaviour<UiText>()!.Text);
        Assert.Equal(1, host.Log.Count(LogLevel.Error));
        // Replaying while nothing is built must do no harm; the exception count at the end would
        // show it.
        host.PressKey("space");
        host.PressKey("right");
        Assert.Equal("voice_men_left", gallery.Current!.Name);
        // The message belongs to the failed entry and has to go once another one is shown.
        Assert.Equal("", host.World.Find("Status")!.GetBehaviour<UiText>()!.Text);
        // Zero here, beside one logged error, shows that the gallery caught the failure itself
        // before it reached the world.
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void An_empty_library_says_so()
    {
        var (host, gallery) = Open(new GallerySetup([]));
        // With no entries there is nothing to wrap round to, so both kinds of step must leave
        // Current null.
        host.PressKey("right");
        host.PressKey("down");
        Assert.Null(gallery.Current);
        Assert.Contains("no gallery entries", TitleOf(host));
    }

    [Theory]
    [InlineData("gallery --entry test_box", null)]
    [InlineData("gallery --entry test_box --clip Spin", null)]
    [InlineData("gallery --entry nothing", "no gallery entry \"nothing\"; the entries are: test_ball, test_box")]
    [InlineData("gallery --entry test_box --clip Fly", "no clip \"Fly\"; its clips are: Spin, Hop")]
    [InlineData("gallery --entry test_ball --clip Fly", "has no clips")]
    public void A_missing_entry_or_clip_is_named_before_the_window_opens(string line, string? expected)
    {
        Assert.True(CommandLine.TryParse(line.Split(' '), out var options, out var error), error);
        // Check returns null when the entry and clip exist, and otherwise a sentence that helps
        // the user choose, listing the valid names or saying that the entry has no clips.
        var problem = GalleryRunner.Check(Shown, options);
        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }

    [Fact]
    public void The_library_timing_names_the_budget_and_any_entry_that_fails()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(0, GalleryRunner.TimeLibrary([new GalleryTestBox(), new GalleryTestBall()], output, errors));
        Assert.Contains("2 entries (Model 2,", output.ToString());
        Assert.Contains("< 500", output.ToString());

        // One failing entry makes the result 1. The writers still hold the first run's text, which
        // is harmless because the failing entry was not part of that run.
        Assert.Equal(1, GalleryRunner.TimeLibrary(Shown, output, errors));
        Assert.Contains("test_broken: InvalidOperationException: no emitter yet", errors.ToString());
    }
}

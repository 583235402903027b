using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Showcase;

namespace Ridgeline.Tests;

/// <summary>Starts the showcase in a window on the virtual screen and looks at what it drew.</summary>
public class ShowcaseWindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    /// <summary>
    /// Where the scene's things land on a 1280 x 720 screen, from the same scene built headless: the picture is
    /// read at those points, so the test follows the layout when it changes.
    /// </summary>
    private static (Func<Vector3, (int X, int Y)> At, (int X, int Y) Rifle) Projection()
    {
        var host = new HeadlessHost();
        ShowcaseScene.Register(host.World);
        host.World.LoadSceneNow(ShowcaseScene.Name);
        host.RunFrames(1);
        var scene = ShowcaseScene.Of(host.World)!;
        var rifle = scene.Overlay.WorldToScreenPoint(host.World.Find("Rifle")!.Transform.TransformPoint(new Vector3(0f, 0f, 0.12f)));
        return (p =>
        {
            var s = scene.Main.WorldToScreenPoint(p);
            return ((int)s.X, 719 - (int)s.Y);
        }, ((int)rifle.X, 719 - (int)rifle.Y));
    }

    private static int Sum((byte R, byte G, byte B) c) => c.R + c.G + c.B;

    private static int Distance((byte R, byte G, byte B) c, (int R, int G, int B) to)
        => Math.Abs(c.R - to.R) + Math.Abs(c.G - to.G) + Math.Abs(c.B - to.B);

    // A few pixels under a labelled point, clear of the label's dot.
    private static (int X, int Y) Below((int X, int Y) p) => (p.X, p.Y + 9);

    [SkippableFact]
    public void The_showcase_draws_a_lit_fogged_scene_with_its_effects_and_panels()
    {
        SkipWithoutDisplay();
        using var dir = new TempDataDir();
        var shot = Path.Combine(dir.Path, "showcase.png");
        var r = GameProcess.Run("showcase", "--seed", "1", "--screenshot", shot, "--after", "3");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        if (Environment.GetEnvironmentVariable("RIDGELINE_SHOT_COPY") is { Length: > 0 } keep) File.Copy(shot, keep, overwrite: true);
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var (at, rifle) = Projection();

        // Not blank: many colours, none covering most of the picture.
        var colours = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < png.Height; y += 4)
            for (var x = 0; x < png.Width; x += 4)
                colours[png[x, y]] = colours.GetValueOrDefault(png[x, y]) + 1;
        Assert.True(colours.Count > 300, $"only {colours.Count} colours: the screen looks blank");
        Assert.True(colours.Values.Max() < colours.Values.Sum() * 0.3, "one colour covers much of the screen");

        // The sky between the title and the panel: blue at the top, lighter towards the horizon.
        var top = png[736, 4];
        var lower = png[820, 60];
        Assert.True(top.B > top.R + 50, $"the sky at the top is {top}, not blue");
        Assert.True(Sum(lower) > Sum(top) + 20, $"the sky does not lighten downwards: {top} above {lower}");

        // Fog: the far ridge is nearer the fog colour than the near hill is; the yard in front is sunlit sand.
        var fog = (R: 184, G: 204, B: 224);
        var ridge = Below(at(new Vector3(20f, 9f, 65f)));
        var hill = Below(at(new Vector3(-15f, 4.5f, 30f)));
        Assert.True(Distance(png[ridge.X, ridge.Y], fog) < Distance(png[hill.X, hill.Y], fog) - 20,
            $"the far ridge {png[ridge.X, ridge.Y]} is no more fogged than the near hill {png[hill.X, hill.Y]}");
        var yard = at(new Vector3(3f, 0f, 0f));
        var sand = png[yard.X, yard.Y];
        Assert.True(sand.R > sand.B + 50 && Sum(sand) > 400, $"the yard in front is {sand}, not lit sand");

        // The particle fountain: a cloud of hot colours above the brazier.
        var fountain = at(ShowcaseScene.FountainAt + new Vector3(0f, 2.5f, 0f));
        var hot = 0;
        for (var y = fountain.Y - 50; y <= fountain.Y + 50; y++)
            for (var x = fountain.X - 50; x <= fountain.X + 50; x++)
            {
                var c = png[x, y];
                if (c.R > 200 && c.R - c.B > 100 && c.G < 235) hot++;
            }
        Assert.True(hot > 40, $"only {hot} particle-coloured pixels over the fountain");

        // The second camera's rifle is drawn over the yard; the panel is dark and its button blue.
        var gun = png[rifle.X, rifle.Y];
        Assert.True(Sum(gun) < 120, $"the overlay rifle should be dark metal at {rifle}, not {gun}");
        var panel = png[1262, 700];
        Assert.True(Sum(panel) < 150, $"the widget panel is {panel}, not dark");
        var button = png[965, 197];
        Assert.True(button.B > button.R + 100, $"the button is {button}, not blue");
    }
}

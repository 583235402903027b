/*
 * Opens real Raylib windows through LockedHost.Run and checks two properties of the desktop host:
 * warm frames allocate no managed memory, and the picture is neither mirrored nor upside down.
 * Each test hands Run a world, its options and a callback that builds the scene, then checks the
 * exit code and what the run left behind: byte counts noted in FrameDone, or a PNG read back from
 * disk. DisplayFactAttribute decides whether the tests run at all, through an environment variable
 * that WindowTestProcess sets to "1" for the child process it starts.
 */
using System.Numerics;
using Ridgeline.Engine.RaylibHost;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>A test that needs a real window; without a display it is skipped with the reason.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// WindowProcessFactAttribute reads the same variable the other way round: "1" skips the test
    /// that starts the child process, which keeps the child from starting another one.
    /// </summary>
    public const string OptIn = "RIDGELINE_HOST_WINDOW_TESTS";

    /// <summary>
    /// The variable is tested first, so an ordinary run never probes the display from here. Skip
    /// stays null, and the test runs, only when both checks pass.
    /// </summary>
    public DisplayFactAttribute()
    {
        // Raylib now and then crashes while it sets a window up on the virtual screen's software OpenGL, and
        // inside the test process that would take every other test down with it; so these open a window
        // only when asked. The window tests of the game itself run the program as a process of its own.
        if (Environment.GetEnvironmentVariable(OptIn) != "1")
            Skip = $"Opens a window inside the test process: set {OptIn}=1 (and run under xvfb-run) to check the desktop host's real pixels.";
        else if (!DisplayProbe.CanOpenWindow())
            Skip = "No display: run the tests under xvfb-run to check the desktop host's real pixels.";
    }
}

public class WindowTests
{
    /// <summary>Changes what the interface shows every frame: a counter, a wrapped sentence and a bar's fill.</summary>
    private sealed class Churn : Behaviour
    {
        public UiText? Counter;
        public UiText? Sentence;
        public UiImage? Bar;
        /// <summary>
        /// Both arrays must be filled before the first LateTick: their lengths are used as
        /// divisors, and an empty one would throw DivideByZeroException.
        /// </summary>
        public string[] Numbers = Array.Empty<string>();
        public string[] Sentences = Array.Empty<string>();

        /// <summary>
        /// Picks from strings built beforehand and formats nothing, because a string made here
        /// would be counted as an allocation of the host's frame.
        /// </summary>
        protected override void LateTick()
        {
            // Frame 125 with 500 numbers and 3 sentences shows "125", sentence 125 % 3 = 2 and a
            // bar filled to 125 / 500 = 0.25.
            var n = (int)(Time.FrameCount % Numbers.Length);
            Counter!.Text = Numbers[n];
            Sentence!.Text = Sentences[n % Sentences.Length];
            Bar!.FillAmount = n / (float)Numbers.Length;
        }
    }

    [DisplayFact]
    public void A_busy_frame_of_the_desktop_host_allocates_nothing_once_warm()
    {
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        // The runtime may allocate once in a while of its own accord (compiling a hot method again, say), so the
        // frames are measured in four spans and the quietest one must allocate nothing: a steady allocation of
        // the host would show in every span.
        const int Warm = 90, Span = 30, Spans = 4, Measured = Span * Spans;
        var frames = 0;
        // Four spans need five boundaries, taken after frames 90, 120, 150, 180 and 210.
        var marks = new long[Spans + 1];
        var code = LockedHost.Run(world, new DesktopOptions
        {
            Width = 640,
            Height = 360,
            Uncapped = true,
            FrameLimit = Warm + Measured,
            FrameDone = () =>
            {
                frames++;
                // After frame 120 this writes marks[(120 - 90) / 30] = marks[1]; the frame limit
                // of 210 keeps the index at 4 or below. The counter covers the calling thread
                // only, so work on other threads is not measured.
                if (frames >= Warm && (frames - Warm) % Span == 0) marks[(frames - Warm) / Span] = GC.GetAllocatedBytesForCurrentThread();
            },
        }, w =>
        {
            w.CreateObject("camera").AddBehaviour(new Camera { FieldOfView = 60f });
            w.CreateObject("sun").AddBehaviour(new Light());
            var cube = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("cube");
            // The division i / 5 is a whole-number one, giving four rows of five: cube 7 stands at
            // (0, -0.5, 8). The cubes share one mesh and differ in colour.
            for (var i = 0; i < 20; i++)
            {
                var o = w.CreateObject("cube " + i);
                o.Transform.Position = new Vector3(i % 5 - 2f, i / 5 - 1.5f, 8f);
                o.AddBehaviour(new MeshRenderer { Mesh = cube, Color = new Color(0.2f + i * 0.04f, 0.5f, 0.3f) });
            }
            var sparks = w.CreateObject("sparks");
            sparks.Transform.Position = new Vector3(0f, 0f, 6f);
            sparks.AddBehaviour(new ParticleEmitter { Rate = 200f, Lifetime = 0.5f, Gravity = 5f, Spread = 60f });

            var canvas = w.CreateObject("canvas");
            canvas.AddBehaviour(new Canvas { ReferenceWidth = 640f, ReferenceHeight = 360f });
            // Returns the text behaviour so that Churn can hold it and change it while the frames
            // run.
            UiText Label(string name, Vector2 at, Vector2 size)
            {
                var o = w.CreateObject(name, canvas);
                o.AddBehaviour<UiRect>().At(new Vector2(0f, 1f), at, size);
                return o.AddBehaviour(new UiText { FontSize = 20f, Color = Color.White });
            }
            var bar = w.CreateObject("bar", canvas);
            bar.AddBehaviour<UiRect>().At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 20f));
            w.CreateObject("churn").AddBehaviour(new Churn
            {
                Counter = Label("counter", new Vector2(120f, -30f), new Vector2(200f, 30f)),
                Sentence = Label("sentence", new Vector2(120f, -90f), new Vector2(160f, 80f)),
                Bar = bar.AddBehaviour(new UiImage { Color = Color.Red, FillMethod = FillMethod.Horizontal }),
                Numbers = Enumerable.Range(0, 500).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray(),
                Sentences = new[] { "a short line", "a longer line that has to wrap inside its box", "one\nand two" },
            });
        });

        Assert.Equal(DesktopHost.ExitOk, code);
        // Guards the next check: had the run ended early, marks left at zero could make a span
        // look free of allocations.
        Assert.Equal(Warm + Measured, frames);
        // Spans of 0, 96, 0 and 0 bytes give 0 and pass; 32 bytes in each span give 32 and fail.
        var quietest = Enumerable.Range(0, Spans).Min(i => marks[i + 1] - marks[i]);
        Assert.Equal(0, quietest);
    }

    [DisplayFact]
    public void The_window_shows_the_world_the_right_way_round_with_the_interface_over_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-host-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so the screenshot appears only if the run creates the missing
        // directories.
        var path = Path.Combine(folder, "nested", "shot.png");
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        Camera? camera = null;
        UiImage? fill = null;

        var code = LockedHost.Run(world, new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = path, ScreenshotAfterSeconds = 0.3f }, w =>
        {
            // Equal sky colours remove the gradient, so bare sky is 0.5 * 255, about 128, wherever
            // it is sampled. Without fog or ambient light, nothing else tints the cubes.
            var grey = new Color(0.5f, 0.5f, 0.5f);
            w.Render.SkyTop = grey;
            w.Render.SkyHorizon = grey;
            w.Render.Fog = false;
            w.Render.Ambient = Color.Black;
            camera = w.CreateObject("camera").AddBehaviour(new Camera { FieldOfView = 60f });
            // The light shines from behind the camera along its view, so the faces the camera sees are lit.
            w.CreateObject("sun").AddBehaviour(new Light());
            var cube = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.White).Build("cube");
            // Each direction from the centre gets its own colour: a mirrored picture swaps red and
            // green, an upside-down one swaps yellow and white.
            Place(w, cube, new Vector3(3f, 0f, 10f), Color.Red, unlit: true);
            Place(w, cube, new Vector3(-3f, 0f, 10f), Color.Green, unlit: true);
            Place(w, cube, new Vector3(0f, 3f, 10f), new Color(1f, 1f, 0f), unlit: true);
            Place(w, cube, new Vector3(0f, -3f, 10f), Color.White, unlit: false);
            // If it were drawn in spite of that, it would cover the centre, where grey sky is
            // expected below.
            Place(w, cube, new Vector3(0f, 0f, -10f), Color.Red, unlit: true); // behind the camera

            var canvas = w.CreateObject("canvas");
            canvas.AddBehaviour(new Canvas { ReferenceWidth = 640f, ReferenceHeight = 360f });
            var bar = w.CreateObject("bar", canvas);
            // Covers x 10 to 210 and y 10 to 50 from the bottom left; half filled, the blue ends
            // at x = 110, between the samples at 60 and 160.
            bar.AddBehaviour<UiRect>().At(Vector2.Zero, new Vector2(10f, 10f), new Vector2(200f, 40f));
            fill = bar.AddBehaviour(new UiImage { Color = new Color(0f, 0f, 1f), FillMethod = FillMethod.Horizontal, FillAmount = 0.5f });
        });

        try
        {
            Assert.Equal(DesktopHost.ExitOk, code);
            Assert.True(File.Exists(path), "The screenshot was not written.");
            // The pixels live in native memory that the garbage collector does not free, hence the
            // UnloadImage in the finally block.
            var image = Rl.LoadImage(path);
            try
            {
                Assert.Equal((640, 360), (image.Width, image.Height));
                // Screen points count y upwards while image rows count downwards, so y = 30
                // becomes row 360 - 1 - 30 = 329. Callers pass z = 9, the near face of a cube 2
                // deep centred on z = 10.
                Raylib_cs.Color At(Vector3 worldPoint)
                {
                    var s = camera!.WorldToScreenPoint(worldPoint);
                    return Rl.GetImageColor(image, (int)s.X, 360 - 1 - (int)s.Y);
                }
                Raylib_cs.Color Pixel(int x, int yUp) => Rl.GetImageColor(image, x, 360 - 1 - yUp);

                // Box sides are 92% of the colour.
                AssertColor(At(new Vector3(3f, 0f, 9f)), 235, 0, 0, "right of centre (red)");
                AssertColor(At(new Vector3(-3f, 0f, 9f)), 0, 235, 0, "left of centre (green)");
                AssertColor(At(new Vector3(0f, 3f, 9f)), 235, 235, 0, "above centre (yellow)");
                var lit = At(new Vector3(0f, -3f, 9f));
                // Only a lower bound and equal channels are required, so the exact shading may
                // change, but a dark or tinted face fails.
                Assert.True(lit.R > 180 && lit.R == lit.G && lit.G == lit.B, $"The lit face below centre should be bright white, not {lit}.");
                AssertColor(Pixel(320, 180), 128, 128, 128, "the sky at the centre");
                AssertColor(Pixel(60, 30), 0, 0, 255, "the filled half of the bar at the bottom left");
                AssertColor(Pixel(160, 30), 128, 128, 128, "the unfilled half of the bar");
                AssertColor(Pixel(60, 330), 128, 128, 128, "the top left, where the bar must not be");
            }
            finally
            {
                Rl.UnloadImage(image);
            }
            Assert.NotNull(fill);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An unlit object shows its colour whatever the light does, which makes exact pixel values
    /// predictable.
    /// </summary>
    private static void Place(World w, Mesh mesh, Vector3 position, Color color, bool unlit)
    {
        var obj = w.CreateObject(mesh.Name);
        obj.Transform.Position = position;
        obj.AddBehaviour(new MeshRenderer { Mesh = mesh, Color = color, Unlit = unlit });
    }

    /// <summary>
    /// Allows 6 steps per channel for rounding, so an expected 128 accepts 122 to 134. The byte
    /// channels widen to int, so the differences may be negative before Abs.
    /// </summary>
    private static void AssertColor(Raylib_cs.Color actual, int r, int g, int b, string where)
    {
        var close = Math.Abs(actual.R - r) <= 6 && Math.Abs(actual.G - g) <= 6 && Math.Abs(actual.B - b) <= 6;
        Assert.True(close, $"{where}: expected ({r}, {g}, {b}), got ({actual.R}, {actual.G}, {actual.B}).");
    }
}

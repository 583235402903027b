/*
 * Draws whole scenes through the desktop host and compares single pixels of the saved screenshot
 * with expected colours. Each test builds its scene in the start callback given to LockedHost.Run,
 * which returns once the host has ended, and then loads the picture from a temporary folder.
 * Sample points are given in world space and projected by the same camera that drew them, so the
 * camera variable set in the callback is still needed after the run. The picture and the folder
 * are released in finally blocks, also when a colour check fails.
 */
using System.Numerics;
using Ridgeline.Engine.RaylibHost;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Tests;

public class RenderEffectsWindowTests
{
    /// <summary>
    /// One picture with every effect the host draws, read back pixel by pixel. Set RIDGELINE_SHOT_COPY to a file
    /// path to keep the picture for a look.
    /// </summary>
    [DisplayFact]
    public void Emission_fades_decals_particles_tracers_and_bars_show_where_they_are_placed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-fx-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "fx.png");
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        // Assigned in the start callback and read again by At once the run is over.
        Camera? camera = null;
        var wallCenter = new Vector3(0f, 0f, 20f);

        var code = LockedHost.Run(world, new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = path, ScreenshotAfterSeconds = 0.4f }, w =>
        {
            var grey = new Color(0.5f, 0.5f, 0.5f);
            w.Render.SkyTop = grey;
            w.Render.SkyHorizon = grey;
            // Fog would tint the surfaces by distance and shift the expected colours.
            w.Render.Fog = false;
            w.Render.Ambient = Color.White;
            camera = w.CreateObject("camera").AddBehaviour(new Camera { FieldOfView = 60f });
            var cube = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.White).Build("cube");
            var wall = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(40f, 30f, 1f), Color.White).Build("wall");
            // A black surface reflects no light, so any red in the picture can come only from the
            // emission.
            Place(w, wall, wallCenter, Color.White, unlit: true);
            // Black, glowing red.
            Place(w, cube, new Vector3(5f, 2.5f, 12f), Color.Black, unlit: false).EmissionColor = Color.Red;
            // Green, half faded, over the white wall.
            Place(w, cube, new Vector3(-5f, 2.5f, 12f), Color.Green, unlit: true).Opacity = 0.5f;

            // The effects below last 100 seconds against a screenshot at 0.4 seconds, so they have
            // hardly aged when the picture is taken.
            var fx = EffectsSystem.Of(w);
            // A black mark on the wall's face towards the camera.
            Assert.True(fx.Decals.Add(new Vector3(-5f, -3f, 19.5f), new Vector3(0f, 0f, -1f), 3f, Color.Black, lifetime: 100f));
            Assert.True(fx.Tracers.Add(new Vector3(-8f, -5f, 15f), new Vector3(8f, -5f, 15f), new Color(1f, 1f, 0f), width: 0.6f, seconds: 100f));
            var burst = w.CreateObject("burst");
            burst.Transform.Position = new Vector3(5f, -2.5f, 12f);
            // With no speed and no spread the five particles stay stacked on one point, and equal
            // start and end values keep their size and colour constant.
            burst.AddBehaviour(new ParticleEmitter { Burst = 5, Speed = 0f, Spread = 0f, Lifetime = 100f, StartSize = 3f, EndSize = 3f, StartColor = new Color(0f, 0f, 1f), EndColor = new Color(0f, 0f, 1f), Fogged = false });
            var barHolder = w.CreateObject("bar holder");
            barHolder.Transform.Position = new Vector3(0f, 5f, 12f);
            barHolder.AddBehaviour(new WorldBar { Width = 6f, Height = 1f, Fill = 0.5f, FillColor = new Color(1f, 0f, 1f), BackColor = Color.Black });
        });

        try
        {
            // Checked before the picture is loaded, so a failed run is reported by its exit code
            // and not as a missing file.
            Assert.Equal(DesktopHost.ExitOk, code);
            // The copy is made before the pixel checks, so a picture that fails them can still be
            // looked at.
            if (Environment.GetEnvironmentVariable("RIDGELINE_SHOT_COPY") is { Length: > 0 } keep) File.Copy(path, keep, overwrite: true);
            var image = Rl.LoadImage(path);
            try
            {
                Raylib_cs.Color At(Vector3 p)
                {
                    var s = camera!.WorldToScreenPoint(p);
                    // WorldToScreenPoint counts y from the bottom while image rows count from the
                    // top, hence the flip: y = 0 is row 359.
                    return Rl.GetImageColor(image, (int)s.X, 360 - 1 - (int)s.Y);
                }
                // Box sides are 92% of their colour.
                AssertColor(At(new Vector3(0f, 0f, 19f)), 235, 235, 235, "the unlit white wall");
                var glow = At(new Vector3(5f, 2.5f, 11f));
                Assert.True(glow.R > 200 && glow.G < 40 && glow.B < 40, $"The black cube should glow red, not {glow}.");
                // Half of the green face (0, 235, 0) plus half of the wall (235, 235, 235) gives
                // about (117, 235, 117).
                AssertColor(At(new Vector3(-5f, 2.5f, 11f)), 117, 235, 117, "the half-faded green cube over the white wall");
                AssertColor(At(new Vector3(-5f, -3f, 19.5f)), 0, 0, 0, "the centre of the decal");
                // This point is 2.5 units below the centre of the mark, which was added with size
                // 3.
                AssertColor(At(new Vector3(-5f, -5.5f, 19.5f)), 235, 235, 235, "the wall past the decal's round edge");
                AssertColor(At(new Vector3(5f, -2.5f, 12f)), 0, 0, 255, "the centre of the particles");
                // Half a unit short of the tracer's end at x = 8; only bounds are tested here, not
                // an exact yellow.
                var head = At(new Vector3(7.5f, -5f, 15f));
                Assert.True(head.R > 200 && head.G > 200 && head.B < 60, $"The tracer's head should be yellow, not {head}.");
                // The bar spans x = -3 to 3 and is half full, so -1.5 and 1.5 are the middles of
                // its filled and empty halves.
                AssertColor(At(new Vector3(-1.5f, 5f, 12f)), 255, 0, 255, "the filled left half of the bar");
                AssertColor(At(new Vector3(1.5f, 5f, 12f)), 0, 0, 0, "the empty right half of the bar");
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [DisplayFact]
    public void An_overlay_camera_draws_its_own_layer_over_the_main_view_and_a_solid_clear_fills_the_picture()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-cams-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "cams.png");
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        Camera? main = null;
        const int overlayLayer = 11;

        var code = LockedHost.Run(world, new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = path, ScreenshotAfterSeconds = 0.3f }, w =>
        {
            var cube = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 2f, 2f), Color.White).Build("cube");
            var wall = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(8f, 8f, 1f), Color.White).Build("wall");
            var camObj = w.CreateObject("main");
            // The tag is what lets Camera.Main pick this camera although the world holds two.
            camObj.Tag = Camera.MainCameraTag;
            main = camObj.AddBehaviour(new Camera { ClearMode = CameraClearMode.SolidColor, BackgroundColor = new Color(0f, 0f, 1f) });
            // The XOR flips the bit, so it takes the layer away from the main view only while the
            // mask starts with that bit set.
            main.CullingMask ^= 1 << overlayLayer;
            // The higher depth puts this camera after the main one. DepthOnly keeps the colours
            // already drawn but forgets their distances, so the cube at z = 14 is not hidden by
            // the wall at z = 10.
            var overlay = w.CreateObject("overlay").AddBehaviour(new Camera { Depth = 1f, ClearMode = CameraClearMode.DepthOnly, CullingMask = 1 << overlayLayer });
            Assert.Same(main, Camera.Main(w));
            Assert.NotNull(overlay);
            Place(w, wall, new Vector3(-4f, 0f, 10f), Color.Red, unlit: true);
            // Behind the wall, but on the overlay's layer only: drawn over the main view.
            Place(w, cube, new Vector3(-5f, 0f, 14f), Color.Green, unlit: true).Object.Layer = overlayLayer;
        });

        try
        {
            Assert.Equal(DesktopHost.ExitOk, code);
            var image = Rl.LoadImage(path);
            try
            {
                Raylib_cs.Color At(Vector3 p)
                {
                    // Both cameras keep the same default position and field of view, so the main
                    // camera's projection also finds the overlay's cube.
                    var s = main!.WorldToScreenPoint(p);
                    return Rl.GetImageColor(image, (int)s.X, 360 - 1 - (int)s.Y);
                }
                // The wall covers x = -8 to 0, so this point shows bare background, which is not
                // shaded and keeps its full 255.
                AssertColor(At(new Vector3(5f, 0f, 10f)), 0, 0, 255, "the solid clear colour");
                AssertColor(At(new Vector3(-1f, 2.5f, 9f)), 235, 0, 0, "the wall");
                AssertColor(At(new Vector3(-5f, 0f, 13f)), 0, 235, 0, "the overlay's cube, over the wall");
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns the renderer so that callers can still set emission, opacity or the object's layer
    /// in the same statement.
    /// </summary>
    private static MeshRenderer Place(World w, Mesh mesh, Vector3 position, Color color, bool unlit)
    {
        var obj = w.CreateObject(mesh.Name);
        obj.Transform.Position = position;
        return obj.AddBehaviour(new MeshRenderer { Mesh = mesh, Color = color, Unlit = unlit });
    }

    private static void AssertColor(Raylib_cs.Color actual, int r, int g, int b, string where)
    {
        // Each channel may be off by 8, which absorbs rounding and small differences in shading;
        // alpha is not compared.
        var close = Math.Abs(actual.R - r) <= 8 && Math.Abs(actual.G - g) <= 8 && Math.Abs(actual.B - b) <= 8;
        Assert.True(close, $"{where}: expected ({r}, {g}, {b}), got ({actual.R}, {actual.G}, {actual.B}).");
    }
}

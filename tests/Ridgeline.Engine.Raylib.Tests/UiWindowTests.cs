/*
 * Draws one screen holding each kind of widget and checks single pixels of the saved screenshot.
 * The scene is built in the start callback, the host writes the picture and ends, and the test
 * then reads it back. The canvas reference size equals the window size, so canvas units are pixels
 * and the expected positions can be worked out by hand. Sample positions count y from the bottom,
 * as the canvas does, and Pixel flips them to image rows.
 */
using System.Numerics;
using Ridgeline.Engine.RaylibHost;
using Rl = Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Tests;

public class UiWindowTests
{
    private sealed class GuiPanel : Behaviour, IGuiDrawer
    {
        /// <summary>
        /// Scaling a 320 x 180 layout to the 640 x 360 window doubles everything: the first box
        /// covers pixels 20..120 across and 20..60 down.
        /// </summary>
        public void OnGui(ImmediateGui gui)
        {
            gui.ScaleTo(320f, 180f);
            gui.Box(new GuiRect(10f, 10f, 50f, 20f), null, new GuiStyle { Background = Color.White });
            // Moved 300 pixels right after the scale: pixels 320..420 across, 20..60 down.
            gui.Matrix *= Matrix3x2.CreateTranslation(300f, 0f);
            // Matrix3x2 applies the right-hand factor last, so the shift is in pixels. With the
            // factors swapped it would be doubled as well, and the box would start at 620, mostly
            // outside the window.
            gui.Box(new GuiRect(10f, 10f, 50f, 20f), null, new GuiStyle { Background = Color.Black });
        }
    }

    [DisplayFact]
    public void The_widgets_show_where_they_are_placed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "ridgeline-ui-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "ui.png");
        var world = new World(new WorldOptions { ScreenWidth = 640, ScreenHeight = 360 });
        var code = LockedHost.Run(world, new DesktopOptions { Width = 640, Height = 360, ScreenshotPath = path, ScreenshotAfterSeconds = 0.3f }, w =>
        {
            // Half grey is stored as 128, the value the checks below expect wherever nothing is
            // drawn.
            var grey = new Color(0.5f, 0.5f, 0.5f);
            w.Render.SkyTop = grey;
            w.Render.SkyHorizon = grey;
            w.Render.Fog = false;
            w.CreateObject("camera").AddBehaviour(new Camera());
            var canvas = w.CreateObject("canvas");
            canvas.AddBehaviour(new Canvas { ReferenceWidth = 640f, ReferenceHeight = 360f });

            // A picture half green, half blue, 2 x 1, fitted into a square: bands above and below stay empty.
            var picture = w.CreateObject("picture", canvas);
            // The square covers 20..120 both ways; the 2 x 1 picture fitted into it is 100 x 50
            // and covers 45..95 in height.
            picture.AddBehaviour<UiRect>().At(Vector2.Zero, new Vector2(20f, 20f), new Vector2(100f, 100f));
            picture.AddBehaviour(new UiImage { Texture = new UiTexture([0, 255, 0, 255, 0, 0, 255, 255], 2, 1), PreserveAspect = true });

            // A bar 200 x 20 turned a quarter about its centre stands upright.
            var bar = w.CreateObject("bar", canvas);
            var rect = bar.AddBehaviour<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 20f));
            rect.LocalRotation = 90f;
            bar.AddBehaviour(new UiImage { Color = Color.Red });

            // A scroll view clips its content.
            var view = w.CreateObject("view", canvas);
            view.AddBehaviour<UiRect>().At(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(100f, 100f));
            view.AddBehaviour<UiScrollRect>();
            var content = w.CreateObject("content", view);
            // The content is centred in the view and would reach from -80 to 220 in height
            // unclipped, while the view itself ends at 120.
            content.AddBehaviour<UiRect>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 300f));
            content.AddBehaviour(new UiImage { Color = new Color(1f, 1f, 0f) });

            w.CreateObject("overlay").AddBehaviour(new ScreenTexture { Area = new ScreenRect(600f, 320f, 30f, 30f), Color = new Color(0f, 1f, 1f) });
            w.CreateObject("gui").AddBehaviour<GuiPanel>();

            var label = w.CreateObject("label", canvas);
            label.AddBehaviour<UiRect>().At(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(200f, 60f));
            label.AddBehaviour(new UiText { Text = "HHHH", FontSize = 48f, Color = Color.Black });
        });

        try
        {
            Assert.Equal(DesktopHost.ExitOk, code);
            var image = Rl.LoadImage(path);
            try
            {
                Raylib_cs.Color Pixel(int x, int yUp) => Rl.GetImageColor(image, x, 360 - 1 - yUp);
                // 45 and 95 are the middles of the two stretched texels, away from the seam at 70
                // where filtering could blend the colours.
                AssertColor(Pixel(45, 70), 0, 255, 0, "the left half of the picture");
                AssertColor(Pixel(95, 70), 0, 0, 255, "the right half of the picture");
                AssertColor(Pixel(70, 30), 128, 128, 128, "the band below the fitted picture");
                AssertColor(Pixel(320, 260), 255, 0, 0, "the upright bar above the centre");
                // An unturned bar would cover 220..420 across and colour this pixel red.
                AssertColor(Pixel(400, 180), 128, 128, 128, "beside the upright bar");
                AssertColor(Pixel(570, 70), 255, 255, 0, "the content inside the scroll view");
                AssertColor(Pixel(570, 150), 128, 128, 128, "the content clipped above the scroll view");
                AssertColor(Pixel(615, 335), 0, 255, 255, "the screen texture");
                AssertColor(Pixel(70, 360 - 40), 255, 255, 255, "the immediate-mode box, scaled twice");
                AssertColor(Pixel(130, 360 - 40), 128, 128, 128, "past the end of the immediate-mode box");
                AssertColor(Pixel(370, 360 - 40), 0, 0, 0, "the immediate-mode box scaled and moved");
                // Counting dark pixels over the label's rectangle, 20..220 by 280..340, proves
                // that text was drawn without depending on exact glyph shapes. The white
                // immediate-mode box overlaps the left part of this area, so moving either one can
                // change the count.
                var dark = 0;
                for (var x = 20; x < 220; x++)
                    for (var y = 280; y < 340; y++)
                        if (Pixel(x, y).R < 60) dark++;
                Assert.True(dark > 300, $"The label drew only {dark} dark pixels.");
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

    private static void AssertColor(Raylib_cs.Color actual, int r, int g, int b, string where)
    {
        // Allows 8 steps per channel for rounding and ignores alpha.
        var close = Math.Abs(actual.R - r) <= 8 && Math.Abs(actual.G - g) <= 8 && Math.Abs(actual.B - b) <= 8;
        Assert.True(close, $"{where}: expected ({r}, {g}, {b}), got ({actual.R}, {actual.G}, {actual.B}).");
    }
}

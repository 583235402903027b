using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// The immediate-mode part of the HUD: a box with a running clock and two buttons, laid out for a 1280 x 720
/// screen and scaled to the window through the pass's matrix, as the canvas is.
/// </summary>
internal sealed class ShowcaseGui : Behaviour, IGuiDrawer
{
    private static readonly string[] Clock = Enumerable.Range(0, 1000).Select(s => string.Create(CultureInfo.InvariantCulture, $"scene time {s} s")).ToArray();

    public CameraShake? Shake;
    public Waver? Waver;

    private readonly GuiStyle _title = new() { FontSize = 13f, Bold = true, TextColor = new Color(0.3f, 0.9f, 1f) };
    private readonly GuiStyle _text = new() { FontSize = 15f, TextColor = new Color(0.96f, 0.96f, 0.94f) };
    private readonly GuiStyle _box = new() { Background = new Color(0.055f, 0.065f, 0.085f, 0.86f) };

    public int ShakeClicks { get; private set; }
    public int WaveClicks { get; private set; }

    public void OnGui(ImmediateGui gui)
    {
        // Laid out in the canvas's units and kept in the bottom-left corner, whatever the window's shape.
        var unit = ShowcaseHud.UnitFor(World.Screen);
        gui.Matrix = Matrix3x2.CreateScale(unit) * Matrix3x2.CreateTranslation(0f, World.Screen.Height - 720f * unit);
        const float x = 214f, y = 560f;
        gui.Box(new GuiRect(x, y, 250f, 148f), null, _box);
        gui.Label(new GuiRect(x + 8f, y + 6f, 234f, 20f), "IMMEDIATE-MODE GUI", _title);
        gui.Label(new GuiRect(x + 8f, y + 28f, 234f, 24f), Clock[Math.Clamp((int)Time.Now, 0, Clock.Length - 1)], _text);
        if (gui.Button(new GuiRect(x + 8f, y + 58f, 234f, 36f), "Shake the camera"))
        {
            ShakeClicks++;
            if (Exists(Shake)) Shake.Shake();
            ShowcaseAudio.Of(World).PlayClick();
        }
        if (gui.Button(new GuiRect(x + 8f, y + 102f, 234f, 36f), "Wave"))
        {
            WaveClicks++;
            if (Exists(Waver)) Waver.WaveNow();
            ShowcaseAudio.Of(World).PlayClick();
        }
    }
}

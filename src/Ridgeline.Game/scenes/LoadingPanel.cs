/*
 * Builds a full-screen loading panel on the given canvas and returns it hidden. Build makes the
 * texts, the bar and, through AddSlider, two sliders that take no input, then hands the percentage
 * text, the bar and the sliders to one loading_text on the panel itself. That behaviour can only
 * be added after them, because it receives them as its fields.
 */
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>The loading screen panel shared by the menu and the gameplay scene (inactive until a load starts).</summary>
public static class LoadingPanel
{
    public static SceneObject Build(World world, SceneObject canvas)
    {
        var panel = UiFactory.Image(world, canvas, "loading_panel", Place.Fill(), Color.FromHex("#0E1116F5"), pointerTarget: true).Object;
        UiFactory.Text(world, panel, "Heading", Place.At(Place.Center, 0, 90, 760, 60), "DEPLOYING", 40f, Palette.Text, bold: true, translated: true);
        var percentage = UiFactory.Text(world, panel, "Percentage", Place.At(Place.Center, 0, 20, 600, 50), "0%", 30f, Palette.Accent);
        var bar = UiFactory.Bar(world, panel, "Bar", Place.At(Place.Center, 0, -40, 760, 20), Palette.Accent, out var barBack);
        barBack.FillMethod = FillMethod.None;
        var slider1 = AddSlider(world, panel, "Slider1", Place.At(Place.Center, 0, -80, 760, 8));
        var slider2 = AddSlider(world, panel, "Slider2", Place.BottomStrip(50, 30, 6));
        panel.AddBehaviour(new loading_text
        {
            percentage_loaded = percentage,
            loading_bar = bar,
            slider_1 = slider1,
            slider_2 = slider2,
        });
        // Hidden as the last step, so the caller gets a finished but inactive panel and has to
        // keep the returned object to activate it when a load starts.
        panel.SetActive(false);
        return panel;
    }

    private static UiSlider AddSlider(World world, SceneObject parent, string name, Place place)
    {
        var obj = UiFactory.Node(world, parent, name, place);
        return obj.AddBehaviour(new UiSlider { Interactable = false, FillColor = Palette.AccentDark });
    }
}

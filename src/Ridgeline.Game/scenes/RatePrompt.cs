using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Builds the rate-us prompt for the menu (rate, or quit the game) or a level's end (rate, or later): a hidden
/// full-screen backdrop that takes every click under it, with a card that grows into view each time it shows.
/// Build it after the panels it may show over, so it draws above them.
/// </summary>
public static class RatePrompt
{
    public const string PanelName = "rate_us_panel";
    public const string CardName = "Card";
    public const float CardWidth = 480f;
    public const float CardHeight = 230f;

    /// <summary>Where the prompt shows, which decides what its second button does.</summary>
    public enum Where
    {
        /// <summary>The menu's exit: rate, or quit the game.</summary>
        Menu,
        /// <summary>A level's end: rate (remembered), or later.</summary>
        LevelEnd,
    }

    /// <summary>Builds the hidden prompt and returns its backdrop; <paramref name="showOnClose"/> show again when it closes without quitting.</summary>
    public static SceneObject Build(World world, SceneObject canvas, Where where, string rateButton, string closeButton, params SceneObject?[] showOnClose)
    {
        var shade = UiFactory.Image(world, canvas, PanelName, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        shade.SetActive(false);
        var panel = shade.AddBehaviour<rate_us_panel>();
        panel.show_on_close.AddRange(showOnClose);

        var card = UiFactory.Image(world, shade, CardName, Place.At(Place.Center, 0, 0, CardWidth, CardHeight), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, CardWidth, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 440, 44), "RATE THE GAME", 30f, Palette.Text, bold: true, translated: true);
        UiFactory.Text(world, card, "Body", Place.At(Place.Top, 0, -78, 440, 40), "A rating helps other players find it.", 21f, Palette.TextMuted, translated: true);
        var menu = where == Where.Menu;
        UiFactory.Button(world, card, rateButton, Place.At(Place.Bottom, 96, 26, 168, 60), "RATE", panel,
            menu ? nameof(rate_us_panel.rate_us_pressed) : nameof(rate_us_panel.rate_us_ingame_pressed), fontSize: 26f, translated: true);
        var close = UiFactory.Node(world, card, closeButton, Place.At(Place.Bottom, -96, 26, 168, 60));
        close.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        close.AddBehaviour<UiButton>().OnClick.Bind(panel, menu ? nameof(rate_us_panel.close_main_menu_pressed) : nameof(rate_us_panel.close_ingame_pressed));
        UiFactory.Text(world, close, "Text", Place.Fill(), menu ? "QUIT" : "LATER", 26f, Palette.Text, bold: true, translated: true);

        card.AddBehaviour(new popup_scaling { curve = GrowthCurve.EaseOut, initial_scale_factor = 0.2f, final_scale_factor = 1f });
        return shade;
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The controls panel ("controls_panel", hidden at start): a dimmed backdrop over everything under it and a card
/// with every action in two columns (its name, its key on a button, its gamepad button), a line that says what
/// happened, and RESET DEFAULTS and BACK. The card (1000 x 620) fits the narrowest canvas, 4:3 at 800 x 600.
/// </summary>
public static class ControlsPanel
{
    public const string PanelName = "controls_panel";
    public const string StatusName = "status";
    public const string ResetButton = "controls_reset_button";
    public const string BackButton = "controls_back_button";
    public const float CardWidth = 1000f;
    public const float CardHeight = 620f;
    public const int RowsPerColumn = 7;
    public const float RowStep = 56f;

    /// <summary>The name of the key button of the action at an index of the table.</summary>
    public static string KeyButtonName(int index) => "key_button_" + GameControls.Entries[index].Action.Id;

    public static SceneObject Build(World world, SceneObject canvas)
    {
        var panel = UiFactory.Image(world, canvas, PanelName, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var rebinder = panel.AddBehaviour<ControlsRebinder>();
        var card = UiFactory.Image(world, panel, "Card", Place.At(Place.Center, 0, 0, CardWidth, CardHeight), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -20, 900, 56), "CONTROLS", 44f, Palette.Text, bold: true);
        rebinder.status = UiFactory.Text(world, card, StatusName, Place.At(Place.Top, 0, -80, 920, 30), ControlsRebinder.Hint, 20f, Palette.Accent);

        var entries = GameControls.Entries;
        rebinder.key_labels = new UiText?[entries.Length];
        rebinder.key_images = new UiImage?[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var column = i / RowsPerColumn;
            var row = i % RowsPerColumn;
            var at = UiFactory.Node(world, card, "row_" + entries[i].Action.Id, Place.At(Place.TopLeft, 40 + column * 480, -126 - row * RowStep, 440, 48));
            UiFactory.Text(world, at, "Action", Place.At(Place.Left, 0, 0, 180, 48), entries[i].Label, 22f, Palette.Text, TextAlign.Left, bold: true);
            var button = UiFactory.Node(world, at, KeyButtonName(i), Place.At(Place.Left, 180, 0, 170, 48));
            rebinder.key_images[i] = button.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
            button.AddBehaviour<UiButton>().OnClick.Bind(rebinder, nameof(ControlsRebinder.pick), i);
            rebinder.key_labels[i] = UiFactory.Text(world, button, "Text", Place.Fill(), GameControls.KeyLabel(entries[i].Action.DefaultKey), 22f, Palette.Text, bold: true);
            UiFactory.Text(world, at, "Pad", Place.At(Place.Left, 362, 0, 90, 48), GameControls.PadLabel(entries[i].Action.Pad), 16f, Palette.TextMuted, TextAlign.Left);
        }

        UiFactory.Button(world, card, ResetButton, Place.At(Place.Bottom, -150, 26, 260, 58), "RESET DEFAULTS", rebinder, nameof(ControlsRebinder.reset_pressed), color: Palette.PanelLight, fontSize: 24f)
            .Object.Find("Text")!.GetBehaviour<UiText>()!.Color = Palette.Text;
        UiFactory.Button(world, card, BackButton, Place.At(Place.Bottom, 150, 26, 260, 58), "BACK", rebinder, nameof(ControlsRebinder.back_pressed), fontSize: 26f);
        panel.SetActive(false);
        return panel;
    }
}

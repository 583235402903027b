using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The controls panel ("controls_panel", hidden at start): a dimmed backdrop over everything under it and a card
/// with every action in two columns (its name, its key on a button, its gamepad button), a line that says what
/// happened, and RESET DEFAULTS and BACK. The card (820 x 600) fits the canvas at every window shape from 3:4
/// portrait (831 units wide) to 21:9 (623 units high).
/// </summary>
public static class ControlsPanel
{
    public const string PanelName = "controls_panel";
    public const string StatusName = "status";
    public const string ResetButton = "controls_reset_button";
    public const string BackButton = "controls_back_button";
    public const float CardWidth = 820f;
    public const float CardHeight = 600f;
    public const int RowsPerColumn = 7;
    public const float RowStep = 54f;
    public const float ColumnWidth = 370f;

    /// <summary>The name of the key button of the action at an index of the table.</summary>
    public static string KeyButtonName(int index) => "key_button_" + GameControls.Entries[index].Action.Id;

    public static SceneObject Build(World world, SceneObject canvas)
    {
        var panel = UiFactory.Image(world, canvas, PanelName, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var rebinder = panel.AddBehaviour<ControlsRebinder>();
        var card = UiFactory.Image(world, panel, "Card", Place.At(Place.Center, 0, 0, CardWidth, CardHeight), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -18, 760, 50), "CONTROLS", 40f, Palette.Text, bold: true, translated: true);
        rebinder.status = UiFactory.Text(world, card, StatusName, Place.At(Place.Top, 0, -72, 760, 28), ControlsRebinder.Hint, 18f, Palette.Accent);

        var entries = GameControls.Entries;
        rebinder.key_labels = new UiText?[entries.Length];
        rebinder.key_images = new UiImage?[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var column = i / RowsPerColumn;
            var row = i % RowsPerColumn;
            var at = UiFactory.Node(world, card, "row_" + entries[i].Action.Id, Place.At(Place.TopLeft, 30 + column * (ColumnWidth + 20), -116 - row * RowStep, ColumnWidth, 46));
            UiFactory.Text(world, at, "Action", Place.At(Place.Left, 0, 0, 140, 46), entries[i].Label, 19f, Palette.Text, TextAlign.Left, bold: true, translated: true);
            var button = UiFactory.Node(world, at, KeyButtonName(i), Place.At(Place.Left, 145, 0, 148, 46));
            rebinder.key_images[i] = button.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
            button.AddBehaviour<UiButton>().OnClick.Bind(rebinder, nameof(ControlsRebinder.pick), i);
            rebinder.key_labels[i] = UiFactory.Text(world, button, "Text", Place.Fill(), GameControls.KeyLabel(entries[i].Action.DefaultKey), 19f, Palette.Text, bold: true);
            UiFactory.Text(world, at, "Pad", Place.At(Place.Left, 300, 0, 70, 46), GameControls.PadLabel(entries[i].Action.Pad), 14f, Palette.TextMuted, TextAlign.Left);
        }

        UiFactory.Button(world, card, ResetButton, Place.At(Place.Bottom, -140, 22, 250, 54), "RESET DEFAULTS", rebinder, nameof(ControlsRebinder.reset_pressed), color: Palette.PanelLight, fontSize: 24f, translated: true)
            .Object.Find("Text")!.GetBehaviour<UiText>()!.Color = Palette.Text;
        UiFactory.Button(world, card, BackButton, Place.At(Place.Bottom, 140, 22, 250, 54), "BACK", rebinder, nameof(ControlsRebinder.back_pressed), fontSize: 26f, translated: true);
        panel.SetActive(false);
        return panel;
    }
}

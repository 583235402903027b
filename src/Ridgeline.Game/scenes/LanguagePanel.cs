using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The language choice: over a shade that covers the menu, a card with one button per shipped language (from
/// the second file on: the first is the default English the game starts in), each named in its own language.
/// </summary>
public static class LanguagePanel
{
    public const string CardName = "Card";
    public const string ButtonPrefix = "language_";
    public const float CardWidth = 520f;
    public const float ButtonWidth = 400f;
    public const float ButtonHeight = 60f;
    public const float ButtonSpacing = 12f;
    public const float TitleBand = 110f;
    public const float Padding = 30f;

    /// <summary>The name of the button of the language at file place <paramref name="place"/>.</summary>
    public static string ButtonName(int place) => ButtonPrefix + place;

    /// <summary>Fills <paramref name="panel"/> (the menu's language panel) and hands its buttons and looks to the menu.</summary>
    public static SceneObject Build(World world, SceneObject panel, main_menu_1 menu)
    {
        var files = LanguageFile.Shipped;
        var count = Math.Max(0, files.Count - 1);
        var height = TitleBand + count * ButtonHeight + Math.Max(0, count - 1) * ButtonSpacing + Padding;

        var shade = UiFactory.Image(world, panel, "Shade", Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = UiFactory.Image(world, shade, CardName, Place.At(Place.Center, 0, 0, CardWidth, height), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, CardWidth, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -26, CardWidth - 40, 48), "LANGUAGE", 34f, Palette.Text, bold: true, translated: true);

        var list = UiFactory.Node(world, card, "Languages", Place.At(Place.Top, 0, -TitleBand, ButtonWidth, height - TitleBand - Padding));
        list.AddBehaviour(new UiVerticalLayout { Spacing = ButtonSpacing, ChildAlignment = UiAlignment.UpperCenter });
        var buttons = new List<SceneObject>();
        for (var place = 1; place < files.Count; place++)
        {
            var name = LanguageTable.TryRead(files[place].Text, out var table, out _) && table!.Name.Length > 0 ? table.Name : files[place].Name;
            var obj = UiFactory.Node(world, list, ButtonName(place), Place.At(Place.Top, 0, 0, ButtonWidth, ButtonHeight));
            obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true, Sprite = LanguageNames.UnselectedSprite });
            var button = obj.AddBehaviour(new LanguageButton
            {
                language_number = place,
                menu = menu,
                chosenColor = Palette.Accent,
                otherColor = Palette.PanelLight,
                chosenInk = Palette.Ink,
                otherInk = Palette.Text,
            });
            obj.AddBehaviour<UiButton>().OnClick.Bind(button, nameof(LanguageButton.choose));
            UiFactory.Text(world, obj, "Text", Place.Fill(), name, 26f, Palette.Text, bold: true);
            buttons.Add(obj);
        }
        menu.languages = buttons.ToArray();
        menu.lang_selected = Palette.Accent;
        menu.lang_unselected = Palette.PanelLight;
        menu.languages_panel = panel;
        return panel;
    }
}

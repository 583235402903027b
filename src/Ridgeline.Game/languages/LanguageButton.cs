using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A button of the language panel: it stores its language's number in "language_selected", has the language
/// manager read that file and tells the menu, which closes the panel. Each time it shows it takes the chosen or
/// the other look.
/// </summary>
public sealed class LanguageButton : Behaviour
{
    /// <summary>The place of its language's file in the manager's list.</summary>
    public int language_number;
    public main_menu_1? menu;
    public Color chosenColor = Color.White;
    public Color otherColor = Color.White;
    public Color chosenInk = Color.Black;
    public Color otherInk = Color.White;

    protected override void OnActivate() => ShowLook();

    public void choose()
    {
        Settings.SetInt(SettingsKeys.language_selected, language_number);
        if (Language_Changer_Manager.HasInstanceIn(World)) Language_Changer_Manager.instance!.language_has_been_changed();
        if (Exists(menu)) menu.language_has_been_changed(Object);
    }

    /// <summary>The chosen look when its language is the one read now (the default English counts as English).</summary>
    public void ShowLook()
    {
        var current = Language_Changer_Manager.HasInstanceIn(World)
            ? Language_Changer_Manager.instance!.Current_Language_Number
            : LanguageRules.FilePlace(Settings.GetInt(SettingsKeys.language_selected), LanguageFile.ShippedNames.Length);
        var chosen = LanguageRules.ShowsChosen(language_number, current);
        if (GetBehaviour<UiImage>() is { } image)
        {
            image.Sprite = chosen ? LanguageNames.SelectedSprite : LanguageNames.UnselectedSprite;
            image.Color = chosen ? chosenColor : otherColor;
        }
        if (Object.GetBehaviourInChildren<UiText>() is { } label) label.Color = chosen ? chosenInk : otherInk;
    }
}

namespace Ridgeline.Game;

/// <summary>The language texts' names and log lines.</summary>
public static class LanguageNames
{
    /// <summary>What a text that no language file has reads as in a development build.</summary>
    public const string Undefined = "Undefined";
    /// <summary>The button sprites of the chosen language and of the others.</summary>
    public const string SelectedSprite = "lang_selected";
    public const string UnselectedSprite = "lang_unselected";

    public static string NoFile(int number, int count) =>
        count == 0 ? "No language files are given; the labels keep their own texts."
                   : $"No language file at place {number} (there are {count}); using the first one.";

    public static string BadFile(string name, string error) => $"Language file {name} can't be read ({error}); its texts are left out.";

    public static string Skipped(string name, int keyless, int repeated) =>
        $"Language file {name}: {keyless} text(s) without a key left out, {repeated} repeated key(s) kept at their first text.";

    public static string WrongId(string name, int id, int place) =>
        $"Language file {name} says it is language {id} but is at place {place}; its texts are not used.";

    public static string FellBack(string key, string language) => $"No \"{key}\" text in {language}; showing the English one.";

    public static string Missing(string key) => $"No language file has a \"{key}\" text.";
}

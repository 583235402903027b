using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The texts of the chosen language. Every new copy takes over <see cref="instance"/> and reads the stored
/// "language_selected"; the first copy keeps its object across scene loads and every later copy removes its own
/// object (its texts stay reachable through <see cref="instance"/>). A text the chosen language lacks comes from
/// the first file (English), with one log line per key.
/// </summary>
public sealed class Language_Changer_Manager : Behaviour
{
    /// <summary>The language files, one per language; the place of a file is its language number.</summary>
    public List<LanguageFile> languageFiles = new();
    public static bool objCreated;
    public int Current_Language_Number;
    public Dictionary<int, string> lang_dictionary = new();
    public Dictionary<string, string> key_text_dictionary = new();
    public static Language_Changer_Manager? instance;

    private LanguageTable? _english;
    private bool _englishRead;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private static bool _hasInstance;

    /// <summary>
    /// Whether <see cref="instance"/> is set, by a manager of <paramref name="world"/>. Its object may well be gone
    /// (every later copy removes its own object at once) while its texts still stand, so this is deliberately not
    /// a test that the object exists.
    /// </summary>
    public static bool HasInstanceIn(World world) => _hasInstance && instance!.World == world;

    public static void ResetStatics()
    {
        objCreated = false;
        instance = null;
        _hasInstance = false;
    }

    protected override void OnCreate()
    {
        instance = this;
        _hasInstance = true;
        language_has_been_changed();
        if (!objCreated)
        {
            objCreated = true;
            World.KeepAcrossLoads(Object);
        }
        else
        {
            World.DestroyNow(Object);
        }
    }

    /// <summary>Reads the file of the stored "language_selected" again (a language button calls it after storing its number).</summary>
    public void language_has_been_changed()
    {
        var stored = Settings.GetInt(SettingsKeys.language_selected);
        lang_dictionary.Clear();
        key_text_dictionary.Clear();
        _reported.Clear();
        Current_Language_Number = LanguageRules.FilePlace(stored, languageFiles.Count);
        if (Current_Language_Number != stored) Log.Warning(LanguageNames.NoFile(stored, languageFiles.Count));
        if (Current_Language_Number < 0) return;
        if (Read(Current_Language_Number) is not { } table) return;
        if (table.Id != Current_Language_Number) Log.Warning(LanguageNames.WrongId(languageFiles[Current_Language_Number].Name, table.Id, Current_Language_Number));
        lang_dictionary[table.Id] = table.Name;
        foreach (var (key, text) in table.Texts) key_text_dictionary[key] = text;
    }

    /// <summary>
    /// The text of <paramref name="key"/> in the chosen language when <paramref name="world"/> has a manager, else
    /// the key itself: for the fixed words a behaviour writes on a label (a level button's caption, a notice).
    /// </summary>
    public static string TextIn(World world, string key) => HasInstanceIn(world) ? instance!.GetText(key) : key;

    /// <summary>The text of <paramref name="key"/> in the chosen language, else in English; else "Undefined" in a development build and the key itself otherwise.</summary>
    public string GetText(string key)
    {
        if (lang_dictionary.TryGetValue(Current_Language_Number, out var language) && key_text_dictionary.TryGetValue(key, out var text))
            return text;
        if (English() is { } english && english.Texts.TryGetValue(key, out var fallback))
        {
            if (_reported.Add(key)) Log.Warning(LanguageNames.FellBack(key, language ?? "language " + Current_Language_Number));
            return fallback;
        }
        if (_reported.Add(key)) Log.Warning(LanguageNames.Missing(key));
        return World.Platform.IsDevelopmentBuild || World.Platform.Kind == PlatformKind.WindowsEditor ? LanguageNames.Undefined : key;
    }

    private LanguageTable? English()
    {
        if (!_englishRead)
        {
            _englishRead = true;
            _english = languageFiles.Count > 0 ? Read(0) : null;
        }
        return _english;
    }

    private LanguageTable? Read(int place)
    {
        var file = languageFiles[place];
        if (place == 0) _englishRead = true;
        if (!LanguageTable.TryRead(file?.Text, out var table, out var error))
        {
            Log.Error(LanguageNames.BadFile(file?.Name ?? "at place " + place, error));
            return null;
        }
        if (table!.Keyless > 0 || table.Repeated > 0) Log.Warning(LanguageNames.Skipped(file!.Name, table.Keyless, table.Repeated));
        if (place == 0) _english = table;
        return table;
    }
}

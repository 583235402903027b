/*
 * Checks how language files are read, how the manager picks one by its stored number and falls
 * back to English, and how labels and the menu's language panel follow. Most manager tests build a
 * small scene from in-memory files through Scene, then read labels, stored settings and log lines.
 * Others read the shipped files and hold them against the labels found in the real scenes. The
 * panel tests start from Menu and click as a player would. A language's number is its place in the
 * file list, and its file must carry that same number as its ID.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class LanguageTests
{
    /// <summary>
    /// Both names are registered with the same builder, so going from one to the other brings a
    /// second manager into a world that already has one.
    /// </summary>
    private const string TestScene = "language_test";
    private const string OtherScene = "language_test_2";

    /// <summary>
    /// Keys and texts go into the XML unescaped, so a text with an ampersand or an angle bracket
    /// would make the file unreadable.
    /// </summary>
    private static string File(int id, string name, params (string Key, string Text)[] texts)
        => $"<Language ID=\"{id}\" LANG=\"{name}\">" + string.Concat(texts.Select(t => $"<text key=\"{t.Key}\">{t.Text}</text>")) + "</Language>";

    /// <summary>
    /// The IDs 0 and 1 match the places the tests give these files. "ONLY ENGLISH" is missing from
    /// the Spanish one, which is what drives the fallback tests.
    /// </summary>
    private static readonly LanguageFile English = new("en.xml", File(0, "English", ("PLAY", "PLAY"), ("BACK", "BACK"), ("ONLY ENGLISH", "ONLY ENGLISH")));
    private static readonly LanguageFile Spanish = new("es.xml", File(1, "Español", ("PLAY", "JUGAR"), ("BACK", "VOLVER")));

    /// <summary>A scene of a language manager over the given files, with a translated label "PLAY" and a plain one.</summary>
    private static GameFixture Scene(int? stored, bool developmentBuild = false, params LanguageFile[] files)
    {
        var game = new GameFixture(developmentBuild: developmentBuild);
        // A null leaves the setting unwritten, as on a first start, which is not the same as
        // storing 0.
        if (stored is { } n) game.Settings.SetInt(SettingsKeys.language_selected, n);
        void Build(World world)
        {
            world.CreateObject("manager").AddBehaviour(new Language_Changer_Manager { languageFiles = [.. files] });
            var canvas = UiFactory.Canvas(world, "Canvas");
            UiFactory.Text(world, canvas, "Translated", Place.Fill(), "PLAY", 20f, Palette.Text, translated: true);
            // The Spanish file has a text for "BACK", so this label still reading "BACK" in
            // Spanish shows that unmarked labels are left alone.
            UiFactory.Text(world, canvas, "Plain", Place.Fill(), "BACK", 20f, Palette.Text);
        }
        game.World.RegisterScene(TestScene, Build);
        game.World.RegisterScene(OtherScene, Build);
        // No frame is run after the load, and tests read the labels straight away, so the
        // translation has to be done by the end of this call.
        game.World.LoadSceneNow(TestScene);
        return game;
    }

    private static string Label(GameFixture game, string name) => game.Find(name).GetBehaviour<UiText>()!.Text;

    /// <summary>
    /// Counts log lines containing the given part, so that tests can demand exactly one report,
    /// neither none nor a repeat.
    /// </summary>
    private static int Lines(GameFixture game, string part) => game.Log.Lines.Count(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>
    /// The ID may have spaces around it and LANG may be missing, but an ID that is absent or not a
    /// number refuses the file. Text inside nested elements is joined, so x and y give "xy". A
    /// document type declaration is refused too, along with the entity it defines.
    /// </summary>
    [Theory]
    // A BOM, entities and nested elements read; the first text of a repeated key wins; keyless children go.
    [InlineData("\uFEFF<Language ID=\"3\" LANG=\"X\"><t key=\"A\">a &amp; b</t></Language>", true, "a & b")]
    [InlineData("<Language ID=\" 3 \" LANG=\"X\"><t key=\"A\">first</t><t key=\"A\">second</t><t>none</t></Language>", true, "first")]
    [InlineData("<Language ID=\"3\"><t key=\"A\">x<b>y</b></t></Language>", true, "xy")]
    [InlineData("<Language LANG=\"X\"><t key=\"A\">a</t></Language>", false, null)]          // no ID
    [InlineData("<Language ID=\"two\" LANG=\"X\"><t key=\"A\">a</t></Language>", false, null)] // ID not a number
    [InlineData("<Words ID=\"3\"><t key=\"A\">a</t></Words>", false, null)]                   // another root
    [InlineData("<Language ID=\"3\"><t key=\"A\">a</t>", false, null)]                         // cut short
    [InlineData("", false, null)]
    [InlineData("<!DOCTYPE x [<!ENTITY e \"boom\">]><Language ID=\"3\"><t key=\"A\">&e;</t></Language>", false, null)]
    public void A_language_file_reads_or_is_refused_whole(string xml, bool reads, string? textOfA)
    {
        Assert.Equal(reads, LanguageTable.TryRead(xml, out var table, out var error));
        if (!reads)
        {
            // A refused file has to say why, because the manager's log and the shipped-files test
            // depend on that reason.
            Assert.NotEmpty(error);
            return;
        }
        // All accepted rows use ID 3, including the one written with spaces.
        Assert.Equal(3, table!.Id);
        Assert.Equal(textOfA, table.Texts["A"]);
    }

    [Fact]
    public void Keyless_and_repeated_children_are_counted_and_the_manager_says_so_once()
    {
        Assert.True(LanguageTable.TryRead("<Language ID=\"0\"><t key=\"A\">1</t><t key=\"A\">2</t><t>3</t><t/></Language>", out var table, out _));
        // One key is kept, two children have no key (the one with text 3 and the empty one), and
        // one repeats "A".
        Assert.Equal((1, 2, 1), (table!.Texts.Count, table.Keyless, table.Repeated));

        using var game = Scene(0, false, new LanguageFile("odd.xml", "<Language ID=\"0\"><t key=\"PLAY\">GO</t><t key=\"PLAY\">NO</t><t>x</t></Language>"));
        Assert.Equal("GO", Label(game, "Translated"));
        // The file has both a repeated key and a keyless child, yet it gets a single line, not one
        // per fault.
        Assert.Equal(1, Lines(game, "odd.xml"));
    }

    [Theory]
    [InlineData(null, 0, "PLAY")]  // never chosen: the first file
    [InlineData(1, 1, "JUGAR")]
    [InlineData(2, 0, "PLAY")]     // no file there: the first file, logged
    [InlineData(-3, 0, "PLAY")]
    public void The_stored_number_picks_the_file_and_one_out_of_range_reads_the_first(int? stored, int current, string shown)
    {
        using var game = Scene(stored, false, English, Spanish);
        var manager = Language_Changer_Manager.instance!;
        Assert.Equal(current, manager.Current_Language_Number);
        Assert.Equal(shown, Label(game, "Translated"));
        Assert.Equal("BACK", Label(game, "Plain"));
        // Only a stored number that points nowhere is logged. A number never stored is a normal
        // first start and stays silent.
        Assert.Equal(stored is 2 or -3 ? 1 : 0, Lines(game, "No language file at place"));
        // The stored choice itself is left as it was.
        Assert.Equal(stored ?? 0, game.Settings.GetInt(SettingsKeys.language_selected));
    }

    [Fact]
    public void With_a_single_file_every_later_start_still_reads_it()
    {
        // The menu marks the first visit by storing 1; with one file that place does not exist.
        using var game = Scene(1, false, English);
        Assert.Equal("PLAY", Label(game, "Translated"));
        Assert.Equal("PLAY", Language_Changer_Manager.instance!.GetText("PLAY"));
    }

    /// <summary>
    /// A key missing from every file reads as itself in a normal build and as "Undefined" in a
    /// development build, where it stands out.
    /// </summary>
    [Theory]
    [InlineData(false, "NEVER WRITTEN")]
    [InlineData(true, "Undefined")]
    public void A_missing_text_comes_from_English_with_one_line_and_else_reads_as_the_key_or_undefined(bool developmentBuild, string unknown)
    {
        using var game = Scene(1, developmentBuild, English, Spanish);
        var manager = Language_Changer_Manager.instance!;
        Assert.Equal("JUGAR", manager.GetText("PLAY"));
        Assert.Equal("ONLY ENGLISH", manager.GetText("ONLY ENGLISH"));
        Assert.Equal("ONLY ENGLISH", manager.GetText("ONLY ENGLISH"));
        // The text was asked for twice but logged once, so a label that shows again and again does
        // not flood the log. The quotes in the search keep it to the line naming this key.
        Assert.Equal(1, Lines(game, "\"ONLY ENGLISH\""));
        Assert.Equal(unknown, manager.GetText("NEVER WRITTEN"));
        Assert.Equal(unknown, manager.GetText("NEVER WRITTEN"));
        Assert.Equal(1, Lines(game, "\"NEVER WRITTEN\""));
    }

    [Theory]
    [InlineData("<Language ID=\"1\"><t key=\"PLAY\">JUGAR</t>")] // cut short
    [InlineData("")]
    [InlineData("<Language ID=\"one\"><t key=\"PLAY\">JUGAR</t></Language>")]
    public void A_chosen_file_that_cannot_be_read_leaves_its_texts_out_and_English_shows(string text)
    {
        // The broken file sits at place 1, the chosen one, while place 0 stays readable for the
        // fallback.
        using var game = Scene(1, false, English, new LanguageFile("broken.xml", text));
        var manager = Language_Changer_Manager.instance!;
        // Both dictionaries stay empty: a file that breaks off after a good entry does not leave
        // that entry behind.
        Assert.Empty(manager.key_text_dictionary);
        Assert.Empty(manager.lang_dictionary);
        Assert.Equal("PLAY", Label(game, "Translated"));
        // An unreadable file is an error, reported once and by name.
        Assert.Equal(1, game.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("broken.xml", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_whose_id_is_not_its_place_is_reported_and_English_shows()
    {
        // The file is well formed and has "JUGAR" for the key, but its ID 4 does not fit place 1,
        // so its text is not shown.
        using var game = Scene(1, false, English, new LanguageFile("shifted.xml", File(4, "Español", ("PLAY", "JUGAR"))));
        Assert.Equal("PLAY", Label(game, "Translated"));
        Assert.Equal(1, Lines(game, "shifted.xml says it is language 4 but is at place 1"));
    }

    [Fact]
    public void The_first_manager_stays_across_loads_and_a_later_one_takes_over_and_removes_its_own_object()
    {
        using var game = Scene(null, false, English, Spanish);
        var first = Language_Changer_Manager.instance!;
        Assert.True(first.Object.KeepsAcrossLoads);
        Assert.Equal("PLAY", Label(game, "Translated"));

        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        // This load is not immediate, unlike LoadSceneNow, so frames have to run before the new
        // scene and its manager can be checked.
        game.World.LoadScene(OtherScene);
        game.Host.RunFrames(2);

        // The static instance now points at the later copy although that copy's own object is gone
        // from the world. Its texts stay usable through the reference, while the first manager's
        // object is the one that lives on.
        var later = Language_Changer_Manager.instance!;
        Assert.NotSame(first, later);
        Assert.True(EngineObject.Exists(first.Object));
        Assert.False(EngineObject.Exists(later.Object));
        Assert.Single(game.World.FindObjectsOfType<Language_Changer_Manager>());
        // The new scene's label reads the texts of the copy that took over.
        Assert.Equal("JUGAR", Label(game, "Translated"));
    }

    [Fact]
    public void A_label_keeps_its_first_text_as_its_key_and_shows_the_new_language_when_it_next_shows()
    {
        using var game = Scene(0, false, English, Spanish);
        var label = game.Find("Translated");
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        // Reads the texts of the newly stored language but leaves visible labels as they are; a
        // label looks its text up again when it is activated.
        Language_Changer_Manager.instance!.language_has_been_changed();
        Assert.Equal("PLAY", Label(game, "Translated")); // not until it shows again
        label.SetActive(false);
        label.SetActive(true);
        Assert.Equal("JUGAR", label.GetBehaviour<UiText>()!.Text);
        // The label keeps "PLAY" as its key while it shows "JUGAR". If it looked itself up by its
        // current text, the switch back to English below would search for "JUGAR", which neither
        // file has as a key.
        Assert.Equal("PLAY", label.GetBehaviour<Langauge_Changer_UI_Text>()!.temp);

        game.Settings.SetInt(SettingsKeys.language_selected, 0);
        Language_Changer_Manager.instance!.language_has_been_changed();
        label.SetActive(false);
        label.SetActive(true);
        Assert.Equal("PLAY", label.GetBehaviour<UiText>()!.Text);
    }

    /// <summary>
    /// Buttons are numbered from 1 and carry the place of their file. Place 0 has no button of its
    /// own, so it counts as button 1: current 0 lights button 1 and not button 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]  // the default English is shown on the English button
    [InlineData(0, 2, false)]
    [InlineData(1, 1, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 1, false)]
    public void The_chosen_look_goes_to_the_button_of_the_file_read(int current, int button, bool chosen)
        => Assert.Equal(chosen, LanguageRules.ShowsChosen(button, current));

    // ------------------------------------------------------------------ the shipped files

    [Fact]
    public void Every_shipped_file_reads_has_its_place_as_its_id_and_holds_every_key()
    {
        var files = LanguageFile.Shipped;
        Assert.Equal(LanguageFile.ShippedNames.Length, files.Count);
        // A file that cannot be read throws with its name and reason, so the failure names the
        // file instead of ending in a null table.
        var tables = files.Select(f => LanguageTable.TryRead(f.Text, out var t, out var e) ? t! : throw new Xunit.Sdk.XunitException($"{f.Name}: {e}")).ToList();
        // The key set is the union over all files, so a key present in just one of them is
        // reported as missing from each of the others.
        var keys = tables.SelectMany(t => t.Texts.Keys).ToHashSet();
        for (var i = 0; i < tables.Count; i++)
        {
            Assert.Equal(i, tables[i].Id);
            Assert.Equal((0, 0), (tables[i].Keyless, tables[i].Repeated));
            var missing = keys.Where(k => !tables[i].Texts.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0, $"{files[i].Name} lacks: {string.Join(", ", missing)}");
            Assert.All(tables[i].Texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{files[i].Name}: \"{t.Key}\" is empty"));
        }
        // Place 0 (before any choice) and place 1 (the first visit's mark, and the English button) are both English.
        Assert.Equal(tables[0].Texts, tables[1].Texts);
        Assert.Equal("English", tables[1].Name);
    }

    [Fact]
    public void Every_translated_label_of_the_start_up_menu_and_gameplay_scenes_has_its_key_in_every_file()
    {
        // A file that cannot be read stays in the list with a null table, and the check below then
        // counts it as lacking every key.
        var tables = LanguageFile.Shipped.Select(f => (f.Name, Table: LanguageTable.TryRead(f.Text, out var t, out _) ? t! : null)).ToList();
        var labels = new List<(string Where, string Key)>();
        foreach (var (scene, level) in new (string, int?)[] { (SceneNames.Startup, null), (SceneNames.MainMenu, null), (SceneNames.Gameplay, 1), (SceneNames.Gameplay, 5) })
        {
            // Each scene gets a fresh game, disposed at the end of its round, so labels and
            // settings do not carry over from one scene to the next.
            using var game = new GameFixture();
            FirstRunDefaults.Apply(game.Settings, 10, false);
            if (level is { } n) GameManager.level_no = n;
            game.World.LoadSceneNow(scene);
            game.Host.RunFrames(3);
            // Objects kept across loads live in a scene of their own, so both sets of roots are
            // searched.
            foreach (var root in game.World.ActiveScene.RootObjects.Concat(game.World.PersistentScene.RootObjects))
                Gather(root, scene, labels);
        }
        // The shells that mark labels are all here: the end panels, the HUD and pause card, loading, tutorial, start-up.
        foreach (var key in new[] { "MISSION ACCOMPLISHED", "PAUSED", "DEPLOYING", TutorialNames.ShootHint, "LOADING", "LANGUAGE" })
            Assert.Contains(labels, l => l.Key == key);
        // Holds every label against every file. The gameplay scene is visited for two levels, so
        // the same complaint can arise twice and Distinct folds it into one.
        var missing = labels.SelectMany(l => tables.Where(t => t.Table is null || !t.Table.Texts.ContainsKey(l.Key)).Select(t => $"{t.Name}: \"{l.Key}\" ({l.Where})")).Distinct().ToList();
        Assert.True(missing.Count == 0, "Translated labels without a text:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// Walks the whole tree below an object and notes each label marked for translation. By then
    /// the visible text may already be translated, so the key comes from temp when the label saved
    /// its original word, and from the shown text otherwise.
    /// </summary>
    private static void Gather(SceneObject obj, string scene, List<(string, string)> labels)
    {
        if (obj.GetBehaviour<Langauge_Changer_UI_Text>() is { } marked && obj.GetBehaviour<UiText>() is { } text)
            labels.Add(($"{scene}: {obj.Name}", marked.save_orignal_word ? marked.temp : text.Text));
        for (var i = 0; i < obj.ChildCount; i++) Gather(obj.GetChild(i), scene, labels);
    }

    // ------------------------------------------------------------------ the language panel in the menu

    private static GameFixture Menu()
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        // The language number has to be stored before this load, because the menu decides at its
        // start whether to ask for a language.
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        return game;
    }

    [Fact]
    public void A_language_button_stores_its_number_reloads_the_texts_and_the_menu_comes_back()
    {
        using var game = Menu();
        // Taken while the menu is still up: opening the language panel removes the menu panel, and
        // the button's position could not be asked for afterwards.
        var exitAt = game.Host.ScreenCenterOf(MenuScene.ExitButton);
        game.Host.Click(MenuScene.LanguageButton);
        Assert.True(game.Find("languages_panel").ActiveInHierarchy);
        Assert.False(EngineObject.Exists(game.World.Find("main_menu_panel")));
        // The shade takes a tap where the quit button was.
        game.Host.TapWithinFrame(exitAt);
        Assert.False(game.World.QuitRequested);
        Assert.Equal("English", game.Find(LanguagePanel.ButtonName(1)).GetBehaviourInChildren<UiText>()!.Text);
        Assert.Equal(LanguageNames.SelectedSprite, game.Find(LanguagePanel.ButtonName(1)).GetBehaviour<UiImage>()!.Sprite);

        game.Host.Click(LanguagePanel.ButtonName(2));
        Assert.Equal(2, game.Settings.GetInt(SettingsKeys.language_selected));
        // The click stores the number and also makes the manager read the new file at once, with
        // no scene load in between.
        Assert.Equal(2, Language_Changer_Manager.instance!.Current_Language_Number);
        Assert.False(EngineObject.Exists(game.World.Find("languages_panel")));
        Assert.True(game.Find("main_menu_panel").ActiveInHierarchy);

        game.Host.Click(MenuScene.LanguageButton);
        // The panel was closed and is opened anew here, so its title is looked up in the language
        // just chosen.
        Assert.Equal("IDIOMA", game.Find("languages_panel").Find("Shade/Card/Title")!.GetBehaviour<UiText>()!.Text);
        var menu = game.Only<main_menu_1>();
        // One button fewer than files, because the file at place 0 has no button.
        Assert.Equal(LanguageFile.ShippedNames.Length - 1, menu.languages.Length);
        foreach (var button in menu.languages)
        {
            // Exactly the button just pressed may have the chosen look; button 1, which had it
            // before, must have lost it.
            var chosen = button.Name == LanguagePanel.ButtonName(2);
            Assert.Equal(chosen ? LanguageNames.SelectedSprite : LanguageNames.UnselectedSprite, button.GetBehaviour<UiImage>()!.Sprite);
            Assert.Equal(chosen ? Palette.Accent : Palette.PanelLight, button.GetBehaviour<UiImage>()!.Color);
        }
    }

    [Fact]
    public void A_language_chosen_in_the_menu_shows_in_the_level_and_its_pause_card()
    {
        using var game = Menu();
        game.Host.Click(MenuScene.LanguageButton);
        game.Host.Click(LanguagePanel.ButtonName(4));
        // Set before the gameplay scene is loaded, which builds the level by this number.
        GameManager.level_no = 2;
        game.World.LoadScene(SceneNames.Gameplay);
        game.Host.RunFrames(3);
        game.Host.Click(GameplayScene.StartButton);
        Assert.Equal("ABSCHÜSSE", game.Find("KillsLabel").GetBehaviour<UiText>()!.Text);
        var pause = game.Only<InGameGUI>().pause_panel!;
        // Opens the card directly and reads its title with no frame in between, so a label that
        // starts hidden has to translate itself on activation.
        pause.SetActive(true);
        Assert.Equal("PAUSE", pause.Find("Card/Title")!.GetBehaviour<UiText>()!.Text);
        // The counters are the game's own, not the language's.
        Assert.Equal("0", game.Find("enemies_killed_count").GetBehaviour<UiText>()!.Text);
        // Only warnings that mention a text count here, so an unrelated warning from the level
        // does not fail this test.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("text", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(600, 800)]
    public void The_language_card_fits_the_screen_with_its_buttons_apart_over_a_shade_that_covers_it(int width, int height)
    {
        using var game = Menu();
        // Resized before the panel opens, so the card is laid out for the new size. The sizes
        // include a portrait screen, 600 by 800.
        game.World.Screen.Resize(width, height);
        game.Host.Click(MenuScene.LanguageButton);
        var panel = game.Find("languages_panel");
        // The shade has to match the screen exactly, since any uncovered strip would let taps
        // through to what lies behind.
        Assert.Equal(new ScreenRect(0, 0, width, height), game.World.Ui.RectOf(panel.Find("Shade")!));
        var layer = UiCensus.Read(game.World, panel.Find("Shade")!, new HashSet<string>(), new HashSet<string>());
        // The buttons' column is one control of its own (its layout keeps them apart), beside the title.
        Assert.Contains(layer.Controls, c => c.Path.EndsWith("/Languages", StringComparison.Ordinal));
        var problems = UiCensus.Problems(game.World, layer, $"language panel at {width}x{height}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var card = game.World.Ui.RectOf(panel.Find("Shade/" + LanguagePanel.CardName)!);
        foreach (var button in game.Only<main_menu_1>().languages)
        {
            var r = game.World.Ui.RectOf(button);
            // All four edges are compared and touching the card's edge is allowed. The message
            // gives both rectangles, so a failure shows which side sticks out.
            Assert.True(r.X >= card.X && r.Y >= card.Y && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= card.Y + card.Height, $"{button.Name} {UiCensus.Show(r)} outside the card {UiCensus.Show(card)}");
        }
    }
}

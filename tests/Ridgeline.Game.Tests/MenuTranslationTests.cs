/*
 * Checks that the menu's texts follow the chosen language while numbers, names and keys stay as
 * they are. The helper picks a language through the real LANGUAGE panel, and the tests then open
 * the shop, the level grid and the controls and read labels by object name or path. The last test
 * needs no scene: it looks up the words that behaviours write at run time in each shipped language
 * file.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>The menu's panels in the chosen language: the marked labels, and the fixed words behaviours write.</summary>
public class MenuTranslationTests
{
    /// <summary>
    /// The place of the language's button in the LANGUAGE panel, not a stored id. Place 2 gives
    /// Spanish in the level button cases.
    /// </summary>
    private const int Deutsch = 4;

    /// <summary>The menu past its first visit, with <paramref name="unlocked"/> levels open and the language chosen in the LANGUAGE panel.</summary>
    private static GameFixture Menu(int? chosen, int unlocked = 1, int coins = 10)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, coins, false);
        // Keeps the first-visit language panel out of the way, so the main menu is open and its
        // language button can be clicked.
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        game.Settings.SetInt(SettingsKeys.levels_unlocked, unlocked);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        // With null no language is chosen and the menu keeps its starting English texts.
        if (chosen is { } place)
        {
            game.Host.Click(MenuScene.LanguageButton);
            game.Host.Click(LanguagePanel.ButtonName(place));
        }
        return game;
    }

    /// <summary>
    /// Takes the first text found under the object, which suits a button with one label. Cards and
    /// rows hold several texts, so At reads those by their path.
    /// </summary>
    private static string Label(SceneObject obj) => obj.GetBehaviourInChildren<UiText>()!.Text;

    private static string Label(GameFixture game, string name) => Label(game.Find(name));

    private static string At(SceneObject root, string path) => root.Find(path)!.GetBehaviour<UiText>()!.Text;

    [Fact]
    public void After_choosing_Deutsch_the_main_menu_and_the_weapon_shop_read_German_and_their_numbers_stay()
    {
        using var game = Menu(Deutsch);
        Assert.Equal("SPIELEN", Label(game, MenuScene.PlayButton));
        Assert.Equal("WAFFEN", Label(game, MenuScene.WeaponsButton));
        Assert.Equal("OPTIONEN", Label(game, MenuScene.SettingsButton));
        Assert.Equal("BEENDEN", Label(game, MenuScene.ExitButton));
        // The caption is translated while the count beside it stays a plain number, so both are
        // compared together.
        var coins = game.Find(MenuScene.CoinsName);
        Assert.Equal(("MÜNZEN", "10"), (At(coins, "Caption"), At(coins, "Count")));
        // The game's name is not a word of any language.
        Assert.Equal("RIDGELINE", At(game.Find(MenuScene.SidePanelName), "Title"));

        game.Host.Click(MenuScene.WeaponsButton);
        var shop = game.Find(WeaponShopNames.Panel);
        Assert.Equal("WAFFEN", At(shop, "Title"));
        var first = game.Find(WeaponShopNames.Card(1));
        // The number line mixes translated words with figures, the weapon's name is left alone,
        // and the stat title is translated.
        Assert.Equal(("GEWEHR 1 VON 4", "SCOUT", "MAGAZIN"), (At(first, "Number"), At(first, "Name"), At(first, "stat_" + WeaponStats.clipsize + "/Title")));
        Assert.Equal("AUSGERÜSTET", Label(game, WeaponShopNames.EquippedButton(1)));
        Assert.Equal("VERBESSERUNGEN", Label(game, WeaponShopNames.UpgradesButton(1)));
        Assert.Equal("ZURÜCK", Label(game, WeaponShopNames.BackButton));

        game.Host.Click(WeaponShopNames.NextButton);
        // Card 2 is not owned yet, so its texts sit under a separate locked part, which is
        // searched from the card.
        var locked = game.Find(WeaponShopNames.Card(2)).Find("locked")!;
        Assert.Equal("GESPERRT", At(locked, "Locked"));
        Assert.Equal("KAUFEN", Label(game, WeaponShopNames.BuyButton(2)));
        Assert.Equal(WeaponTable.Of(2)!.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), At(locked, "price/Price"));

        game.Host.Click(WeaponShopNames.PreviousButton);
        // The upgrade button belongs to the first weapon's card, so the shop has to page back
        // before it can be clicked.
        game.Host.Click(WeaponShopNames.UpgradesButton(1));
        var upgrade = game.Find(WeaponShopNames.UpgradePanel);
        Assert.Equal("VERBESSERUNGEN", At(upgrade, "Title"));
        var row = game.Find(WeaponShopNames.Page(1)).Find("row_" + WeaponStats.recoil)!;
        Assert.Equal("RÜCKSTOSS", At(row, "Title"));
        Assert.Equal("VERBESSERN", Label(game, WeaponShopNames.UpgradeButton(1, WeaponStats.recoil)));
        // The price stays the number the purchase reads.
        Assert.True(WeaponShopRules.TryParsePrice(At(row, "Price"), out _));
        // The whole walk through the menu and the shop must leave no warning or error in the log.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(null, "PLAY", "DONE", "LOCKED", "SOON")]
    [InlineData(Deutsch, "SPIELEN", "FERTIG", "GESPERRT", "BALD")]
    [InlineData(2, "JUGAR", "HECHO", "BLOQUEADO", "PRONTO")]
    public void The_level_buttons_captions_are_in_the_chosen_language(int? chosen, string newest, string played, string locked, string coming)
    {
        // Eleven open levels: 1 to 10 shipped, the eleventh unlocked but not shipped yet.
        using var game = Menu(chosen, unlocked: 11);
        game.Host.Click(MenuScene.PlayButton);
        Assert.True(game.Find(MenuScene.LevelSelectionName).ActiveInHierarchy);
        // Level 3 is already played, 11 is unlocked but not shipped and 12 is still locked, so
        // three captions are covered in one menu. The number on the button is not translated.
        Assert.Equal(played, game.Find(MenuScene.LevelButtonName(3)).GetBehaviour<LevelButton>()!.caption!.Text);
        Assert.Equal(coming, game.Find(MenuScene.LockedLevelName(11)).GetBehaviour<LevelButton>()!.locked_caption!.Text);
        Assert.Equal(locked, game.Find(MenuScene.LockedLevelName(12)).GetBehaviour<LevelButton>()!.locked_caption!.Text);
        Assert.Equal("3", game.Find(MenuScene.LevelButtonName(3)).GetBehaviour<LevelButton>()!.number!.Text);
        // The newest open level (here the tenth, as it shows when eleven are not yet unlocked).
        var tenth = game.Find(MenuScene.LevelButtonName(10)).GetBehaviour<LevelButton>()!;
        // With eleven levels unlocked the tenth is not the newest, so its state is set by hand.
        // Show writes the caption, which must come out in the chosen language.
        tenth.Show(10, LevelSlotState.Newest);
        Assert.Equal(newest, tenth.caption!.Text);
    }

    [Fact]
    public void The_controls_panel_reads_German_and_its_key_names_stay_the_keys()
    {
        using var game = Menu(Deutsch);
        game.Host.Click(MenuScene.SettingsButton);
        Assert.Equal("STEUERUNG", Label(game, SettingsPanel.ControlsButton));
        game.Host.Click(SettingsPanel.ControlsButton);
        var panel = game.Find(ControlsPanel.PanelName);
        Assert.Equal("STEUERUNG", At(panel, "Card/Title"));
        Assert.Equal("Klicke auf die Taste einer Aktion, dann drücke die neue.", At(panel, "Card/" + ControlsPanel.StatusName));
        Assert.Equal("NACHLADEN", At(panel, "Card/row_reload/Action"));
        Assert.Equal("ZURÜCKSETZEN", Label(game, ControlsPanel.ResetButton));
        // The button name is built from the action's position in GameControls.Entries, so it is
        // looked up by id and the test survives a reordering.
        Assert.Equal("R", Label(game, ControlsPanel.KeyButtonName(Array.FindIndex(GameControls.Entries, e => e.Action.Id == "reload"))));

        // Clicking a key button makes it wait for a new key, and the caption it shows meanwhile is
        // written by the behaviour, so it needs translating too.
        game.Host.Click(ControlsPanel.KeyButtonName(0));
        Assert.Equal("NEUE TASTE", Label(game, ControlsPanel.KeyButtonName(0)));
    }

    [Fact]
    public void Every_word_a_menu_behaviour_writes_has_a_text_in_every_language_file()
    {
        // These words are set from code, so the labels in the scene do not reveal a missing one.
        // The constants follow a rename, but the literal row titles have to be kept in step by
        // hand. Add a word here when a behaviour starts to write it.
        var words = new[]
        {
            LevelButton.LockedCaption, LevelButton.ComingCaption, LevelButton.PlayedCaption, LevelButton.NewestCaption,
            ControlsRebinder.Hint, ControlsRebinder.PressKey, WeaponShopNames.Upgraded, LevelEndNames.LinkCopied,
            SettingRules.On, SettingRules.Off, SettingRules.Monitor, ShopNames.ArmourOwned,
            "SUBTITLES", "WINDOW", "FULL SCREEN", "VSYNC", "FRAME CAP", "MOUSE LOOK", "INVERT LOOK", "SMOOTH EDGES",
        };
        // Gaps are collected over all files and reported together, so one run lists every missing
        // word with its file.
        var missing = new List<string>();
        foreach (var file in LanguageFile.Shipped)
        {
            // A file that cannot be read stops the test at once with its name and the parse error,
            // since its table could not be searched.
            Assert.True(LanguageTable.TryRead(file.Text, out var table, out var error), $"{file.Name}: {error}");
            foreach (var word in words)
                if (!table!.Texts.ContainsKey(word)) missing.Add($"{file.Name}: \"{word}\"");
        }
        Assert.True(missing.Count == 0, "Words without a text:\n" + string.Join("\n", missing));
    }
}

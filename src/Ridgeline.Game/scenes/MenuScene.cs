/*
 * Builds the objects of the menu scene in code and ties them to one main_menu_1, whose methods the
 * buttons call by name. Build is the entry: it makes the surroundings, the camera and the shared
 * objects, then main_menu_1, and only then the canvas and its panels, because their buttons need
 * that object to bind to. MainPanel, LevelSelection and Prompt each return the root of one panel,
 * and Build ends by storing the roots in the menu's fields. The class keeps no state of its own
 * between calls, only names, colours, places and sizes.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The menu scene: the desert behind a slowly turning camera; the main menu in a side panel (play, shop, weapons,
/// settings, language, the links, share, info and quit, with the coin counter and the sound switches at the top
/// right), the level selection of three missions of thirty levels, the language choice (filled by its own
/// builder), the exit question and the rate panel, and the loading screen.
/// </summary>
public static class MenuScene
{
    public const string PlayButton = "play_button";
    public const string ShopButton = "menu_shop_button";
    public const string WeaponsButton = "menu_weapons_button";
    public const string SettingsButton = "menu_settings_button";
    /// <summary>
    /// Inside this class the plain name LanguageButton means this string and not the behaviour of
    /// the same name that LanguagePanel puts on its buttons.
    /// </summary>
    public const string LanguageButton = "menu_language_button";
    public const string MenuRateButton = "menu_links_rate_button";
    public const string MoreGamesButton = "menu_more_games_button";
    public const string ShareButton = "menu_share_button";
    public const string InfoButton = "menu_info_button";
    public const string PrivacyButton = "menu_privacy_button";
    public const string ExitButton = "exit_button";
    public const string ExitYesButton = "exit_rate_yes_button";
    public const string ExitNoButton = "exit_rate_no_button";
    /// <summary>
    /// This name and the next go to RatePrompt for the rate panel's two buttons. The side panel's
    /// own rate and quit buttons are MenuRateButton and ExitButton, so the pairs must stay
    /// distinct.
    /// </summary>
    public const string RateButton = "menu_rate_button";
    public const string QuitButton = "menu_quit_button";
    public const string CoinsName = "coins";
    public const string ShareNoticeName = "share_notice";
    /// <summary>
    /// LanguagePanel names its own backdrop "Shade" too, so the name alone does not identify the
    /// side panel; look for it under main_menu_panel.
    /// </summary>
    public const string SidePanelName = "Shade";
    /// <summary>
    /// The rows in the side panel start at 60 and end at 500, which leaves a margin of 60 on both
    /// sides of this width. A change here does not move them, as their places are written out in
    /// MainPanel.
    /// </summary>
    public const float SidePanelWidth = 560f;

    public const string LevelSelectionName = "level_selection_panel";
    public const string LevelCardName = "Card";
    public const string LevelGridName = "levels";
    public const string LevelBackButton = "level_back_button";
    public const string ProgressName = "progress";
    /// <summary>Slot i of the level list holds the level button "level_i" and its locked cover "locked_i".</summary>
    public static string LevelSlot(int i) => "level_slot_" + i;
    /// <summary>
    /// Levels are numbered from 1 to LevelLocking.LevelsInMission, while the missions below are
    /// numbered from 0.
    /// </summary>
    public static string LevelButtonName(int i) => "level_" + i;
    public static string LockedLevelName(int i) => "locked_" + i;
    /// <summary>Mission j (from 0): its button "mission_j" and its locked cover "mission_locked_j".</summary>
    public static string MissionButtonName(int j) => "mission_" + j;
    public static string LockedMissionName(int j) => "mission_locked_" + j;
    /// <summary>Locked buttons: darker than the card's played ones, their labels dim.</summary>
    public static readonly Color LockedColor = Color.FromHex("#0B0E13C8");
    public static readonly Color LockedText = Color.FromHex("#6B737E");
    /// <summary>
    /// Indexed by the mission's number from 0. MissionLabels reads it for each mission up to
    /// LevelLocking.Missions, so it needs at least that many entries or building the level
    /// selection throws.
    /// </summary>
    public static readonly string[] MissionNames = ["DESERT OUTPOST", "MOUNTAIN PASS", "HARBOUR SIEGE"];

    /// <summary>
    /// The slot at the foot of the side panel that holds the button that quits the game: a button built in it
    /// with <see cref="Place.Fill"/> (or at <see cref="QuitSlot"/> in the side panel) fits the side panel.
    /// </summary>
    public const string QuitSlotName = "quit_slot";
    public static readonly Place QuitSlot = Place.At(Place.BottomLeft, 60, 40, 300, 60);

    /// <summary>
    /// Fills an empty world with the whole menu. The order matters: main_menu_1 comes before any
    /// panel that binds to it, and the panels that other builders take as arguments (main,
    /// controls, loading) come before those builders run.
    /// </summary>
    public static void Build(World world)
    {
        EnvironmentBuilder.Build(world, 1, asTemplate: false);

        var camera = world.CreateObject("Main Camera");
        camera.Tag = GameTags.MainCamera;
        // The camera stands 9 high at z = -6 and the pivot given to MenuCameraPan is 2 high at z =
        // 60, so the pivot lies 66 ahead and 7 lower. Move the two together to keep that angle.
        camera.Transform.LocalPosition = new Vector3(0f, 9f, -6f);
        camera.AddBehaviour(new Camera { FieldOfView = 50f, FarClip = 1500f });
        camera.AddBehaviour(new MenuCameraPan { Pivot = new Vector3(0f, 2f, 60f) });
        AudioRig.InterfaceSounds(camera);
        AudioRig.MenuMusic(world);

        LanguageRig.Build(world);
        // The release gate first: the buttons it hides look at it as they show.
        world.CreateObject("read_date").AddBehaviour<read_date>();
        world.CreateObject("links").AddBehaviour(new links { android_app_link = LevelEndNames.GameLink(world.Platform) });
        // Kept in a variable because its notice fields can only be set once the canvas exists,
        // further down.
        var share = world.CreateObject("Share").AddBehaviour<Share>();

        var menuObj = world.CreateObject("main_menu");
        // The level grid's level_selection_locking gets its shipped_levels from the same
        // EnvironmentBuilder.LevelCount; keep both on one source, or the menu and the grid would
        // disagree about which levels exist.
        var menu = menuObj.AddBehaviour(new main_menu_1 { shipped_levels = EnvironmentBuilder.LevelCount });
        menuObj.AddBehaviour(new MenuEscape { menu = menu });
        menuObj.AddBehaviour<MenuGUI>();

        var canvas = UiFactory.Canvas(world, "Canvas");
        var main = MainPanel(world, canvas, menu);
        var levels = LevelSelection(world, canvas, menu);
        var languages = LanguagePanel.Build(world, UiFactory.Node(world, canvas, main_menu_1.LanguagesPanelName, Place.Fill()), menu);
        // LanguagePanel.Build returns the node it was given still active, unlike LevelSelection
        // and Prompt, which hide their own root, so it is hidden here.
        languages.SetActive(false);

        var ask = Prompt(world, canvas, "want_to_rate", "ENJOYING THE GAME?", "Would you rate it before you go?", out var askCard);
        // Both answers call yes_or_no and differ only in the argument: 1 for YES, 0 for NO. The
        // buttons are 168 wide and centred 96 to either side of the middle, which leaves 24
        // between them.
        UiFactory.Button(world, askCard, ExitYesButton, Place.At(Place.Bottom, 96, 26, 168, 60), "YES", menu, nameof(main_menu_1.yes_or_no), 1, fontSize: 26f, translated: true);
        SecondaryButton(world, askCard, ExitNoButton, Place.At(Place.Bottom, -96, 26, 168, 60), "NO", menu, nameof(main_menu_1.yes_or_no), 0);
        var rate = RatePrompt.Build(world, canvas, RatePrompt.Where.Menu, RateButton, QuitButton, main);

        menu.mstore = ItemShop.Build(world, canvas);
        menu.setting_menu_panel = SettingsPanel.Build(world, canvas, menu);
        // The controls panel, opened from the settings, over them.
        var controls = ControlsPanel.Build(world, canvas);
        // Needs both panels: the button goes into the settings panel and is given the
        // ControlsRebinder found on the controls panel's root. ControlsPanel.Build must therefore
        // leave that behaviour on the object it returns.
        SettingsPanel.AddControlsButton(world, menu.setting_menu_panel, controls.GetBehaviour<ControlsRebinder>()!);
        // Made before the weapon shop, which takes this panel as an argument; the same object goes
        // into menu.loading_panel below, so the two share one loading screen.
        var loading = LoadingPanel.Build(world, canvas);
        WeaponShopPanel.Build(world, canvas, main, loading);
        SaveNotice.Build(world, canvas);

        // The share line sits over the desert at the bottom right, clear of the side panel.
        var notice = UiFactory.Image(world, canvas, ShareNoticeName, Place.At(Place.BottomRight, -30, 40, 420, 48), Palette.Panel, ImageShape.Rounded);
        share.notice = UiFactory.Text(world, notice.Object, "Text", Place.Fill(), LevelEndNames.LinkCopied, 20f, Palette.Text, bold: true);
        share.notice_panel = notice.Object;
        notice.Object.SetActive(false);

        // The menu was created before its panels, so these fields are filled last. A panel added
        // to the scene that main_menu_1 has to show or hide needs its line here as well;
        // languages_panel was already set to the same object by LanguagePanel.Build.
        menu.main_menu_panel = main;
        menu.level_selection_panel = levels;
        menu.languages_panel = languages;
        menu.controls_panel = controls;
        menu.loading_panel = loading;
        menu.want_to_rate = ask;
        menu.rate_us_panel = rate;
    }

    /// <summary>
    /// The main menu: the side panel runs the screen's full height at any shape, with the title, PLAY, the four
    /// panel buttons in two rows, the links, the info button with its sliding privacy button, and the quit slot at
    /// its foot; the sound switches and the coins sit at the top right.
    /// </summary>
    private static SceneObject MainPanel(World world, SceneObject canvas, main_menu_1 menu)
    {
        var main = UiFactory.Node(world, canvas, "main_menu_panel", Place.Fill());
        var side = UiFactory.Image(world, main, SidePanelName, Place.LeftColumn(SidePanelWidth), Palette.Dim).Object;
        UiFactory.Text(world, side, "Title", Place.At(Place.TopLeft, 60, -34, 440, 86), "RIDGELINE", 72f, Palette.Text, TextAlign.Left, bold: true);
        // The counts in this line are fixed text, as is the "1 / 90" the progress bar starts with.
        // They match three missions of thirty levels and do not follow LevelLocking when its
        // numbers change.
        UiFactory.Text(world, side, "Tagline", Place.At(Place.TopLeft, 60, -122, 440, 32), "THREE MISSIONS  ·  NINETY LEVELS", 22f, Palette.Accent, TextAlign.Left, translated: true);

        var play = UiFactory.Button(world, side, PlayButton, Place.At(Place.TopLeft, 60, -176, 440, 68), "PLAY", menu, nameof(main_menu_1.play_btn_presssed), fontSize: 36f, translated: true);
        // The two columns fill the same 440 as PLAY: 214 wide from 60 to 274, a gap of 12, then
        // 286 to 500. The links row below does so with three buttons: 124 + 10 + 172 + 10 + 124 =
        // 440.
        SecondaryButton(world, side, ShopButton, Place.At(Place.TopLeft, 60, -262, 214, 54), "SHOP", menu, nameof(main_menu_1.open_store_panel));
        SecondaryButton(world, side, WeaponsButton, Place.At(Place.TopLeft, 286, -262, 214, 54), "WEAPONS", menu, nameof(main_menu_1.weapon_shop_pressed));
        SecondaryButton(world, side, SettingsButton, Place.At(Place.TopLeft, 60, -328, 214, 54), "SETTINGS", menu, nameof(main_menu_1.setting_btn_pressed));
        SecondaryButton(world, side, LanguageButton, Place.At(Place.TopLeft, 286, -328, 214, 54), "LANGUAGE", menu, nameof(main_menu_1.language_change));

        SecondaryButton(world, side, MenuRateButton, Place.At(Place.TopLeft, 60, -400, 124, 44), "RATE", menu, nameof(main_menu_1.rate_us_btn_pressed), 20f);
        var more = SecondaryButton(world, side, MoreGamesButton, Place.At(Place.TopLeft, 194, -400, 172, 44), "MORE GAMES", menu, nameof(main_menu_1.more_game_pressed), 20f);
        more.AddBehaviour<can_enable>();
        SecondaryButton(world, side, ShareButton, Place.At(Place.TopLeft, 376, -400, 124, 44), "SHARE", menu, nameof(main_menu_1.share_game), 20f);

        // The info button slides the privacy button out to its right, and back.
        var privacy = SecondaryButton(world, side, PrivacyButton, Place.At(Place.TopLeft, 116, -456, 170, 44), "PRIVACY", menu, nameof(main_menu_1.privacy_btn), 20f);
        privacy.AddBehaviour(new Animator { UpdateMode = UpdateMode.UnscaledTime, Controller = i_button_listner_script.SlideController() });
        privacy.AddBehaviour<PrivacySlide>();
        var info = UiFactory.Node(world, side, InfoButton, Place.At(Place.TopLeft, 60, -456, 44, 44));
        // The info button is put together by hand, as its click goes to the listener on its own
        // object instead of to the menu, and its "i" is accent coloured and not marked for
        // translation.
        var listener = info.AddBehaviour(new i_button_listner_script { privacy_policy_button = privacy });
        info.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        info.AddBehaviour<UiButton>().OnClick.Bind(listener, nameof(i_button_listner_script.i_button_listner));
        UiFactory.Text(world, info, "Text", Place.Fill(), "i", 24f, Palette.Accent, bold: true);

        // The quit button fills a slot of its own instead of being placed directly in the side
        // panel, so its size and position come from QuitSlot alone.
        var quitSlot = UiFactory.Node(world, side, QuitSlotName, QuitSlot);
        SecondaryButton(world, quitSlot, ExitButton, Place.Fill(), "QUIT", menu, nameof(main_menu_1.exit));

        AudioRig.Switches(world, main, Place.At(Place.TopRight, -30, -30, 300, 52));
        var coins = UiFactory.Image(world, main, CoinsName, Place.At(Place.TopRight, -30, -94, 300, 48), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, coins, "Caption", Place.Inset(18, 150, 0, 0), "COINS", 20f, Palette.TextMuted, TextAlign.Left, bold: true, translated: true);
        // The "0" is only the starting text; the label is handed to MenuCoinCounter. It must exist
        // before that behaviour is added.
        var count = UiFactory.Text(world, coins, "Count", Place.Inset(120, 18, 0, 0), "0", 26f, Palette.Accent, TextAlign.Right, bold: true);
        coins.AddBehaviour(new MenuCoinCounter { label = count });

        main.AddBehaviour(new TKFSelectButton { selectedButton = play.Object });
        return main;
    }

    /// <summary>
    /// The level selection: a shade over the menu with a card: the title and the back button, the three mission
    /// buttons, the campaign's progress bar, and a grid of the shown mission's thirty levels.
    /// </summary>
    private static SceneObject LevelSelection(World world, SceneObject canvas, main_menu_1 menu)
    {
        // The shade covers the whole screen and is a pointer target, so that clicks beside the
        // card land on it and not on the main menu behind.
        var shade = UiFactory.Image(world, canvas, LevelSelectionName, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = UiFactory.Image(world, shade, LevelCardName, Place.At(Place.Center, 0, 0, 780, 580), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 780, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.TopLeft, 28, -22, 360, 48), "SELECT LEVEL", 32f, Palette.Text, TextAlign.Left, bold: true, translated: true);
        var back = SecondaryButton(world, card, LevelBackButton, Place.At(Place.TopRight, -24, -20, 150, 50), "BACK", menu, nameof(main_menu_1.back_of_level_selection_pressed), 24f);

        // Added before the loop, which then stores each mission's two buttons in it under the
        // index j, starting at 0.
        var missions = card.AddBehaviour(new mission_sel_locking { selected_color = Palette.Accent, unselected_color = Palette.PanelLight });
        for (var j = 0; j < LevelLocking.Missions; j++)
        {
            // The places are -248, 0 and 248 for j = 0, 1 and 2. With a width of 236 that leaves
            // gaps of 12 and spans 732, the width of the progress row and the grid. A fourth
            // mission would land at 496, outside the card, whose half width is 390.
            var slot = UiFactory.Node(world, card, "mission_slot_" + j, Place.At(Place.Top, -248 + 248 * j, -84, 236, 64));
            var open = UiFactory.Node(world, slot, MissionButtonName(j), Place.Fill());
            open.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
            // The value of j is passed at binding time, so each button keeps its own mission
            // number after the loop has moved on.
            open.AddBehaviour<UiButton>().OnClick.Bind(menu, nameof(main_menu_1.mission_btn_pressed), j);
            MissionLabels(world, open, j, Palette.Text, Palette.Text);
            // The locked cover fills the same slot as the open button, and both are left active
            // here. They are handed to mission_sel_locking as a pair, so a slot must have both. A
            // click on the cover only plays the locked sound and passes no mission.
            var locked = UiFactory.Node(world, slot, LockedMissionName(j), Place.Fill());
            locked.AddBehaviour(new UiImage { Color = LockedColor, Shape = ImageShape.Rounded, RaycastTarget = true });
            locked.AddBehaviour<UiButton>().OnClick.Bind(menu, nameof(main_menu_1.play_locked_sound));
            MissionLabels(world, locked, j, LockedText, LockedText, LevelButton.LockedCaption);
            missions.mission_unlocked[j] = open;
            missions.mission_locked[j] = locked;
        }

        var progress = UiFactory.Node(world, card, ProgressName, Place.At(Place.Top, 0, -164, 732, 30));
        UiFactory.Text(world, progress, "Caption", Place.At(Place.Left, 0, 0, 150, 30), "CAMPAIGN", 20f, Palette.TextMuted, TextAlign.Left, bold: true, translated: true);
        // The row is 732 wide: the caption takes 0 to 150, the bar 150 to 590 and the count the
        // last 130, from 602. The bar and the count are made first because Level_Bar_Filling
        // receives them as fields.
        var bar = UiFactory.Bar(world, progress, "Bar", Place.At(Place.Left, 150, 0, 440, 16), Palette.Accent, out _);
        var count = UiFactory.Text(world, progress, "Count", Place.At(Place.Right, 0, 0, 130, 30), "1 / 90", 22f, Palette.Text, TextAlign.Right, bold: true);
        progress.AddBehaviour(new Level_Bar_Filling { progress_bar = bar, level = count });

        // The height is 0 because the layout fits the grid to its content. Six columns give 6 x
        // 112 + 5 x 12 = 732; thirty levels make five rows, 5 x 64 + 4 x 10 = 360. Starting 204
        // below the card's top, the grid ends at 564 of 580, so a sixth row would not fit.
        var grid = UiFactory.Node(world, card, LevelGridName, Place.At(Place.Top, 0, -204, 732, 0));
        grid.AddBehaviour(new UiGridLayout { CellSize = new Vector2(112, 64), Spacing = new Vector2(12, 10), Columns = 6, FitContent = true });
        var locker = grid.AddBehaviour(new level_selection_locking { played_img = Palette.PanelLight, unplayed_img = Palette.Accent, shipped_levels = EnvironmentBuilder.LevelCount });
        // Counts from 1 so that the index, the object names and level_no agree. The locker's two
        // collections are filled from index 1 to LevelsInMission, so they need one entry more than
        // there are levels, and entry 0 is not set here.
        for (var i = 1; i <= LevelLocking.LevelsInMission; i++)
        {
            // Each slot is given the same corner; UiGridLayout spreads them out in the order they
            // are added. The size repeats the grid's CellSize, so change both together.
            var slot = UiFactory.Node(world, grid, LevelSlot(i), Place.At(Place.TopLeft, 0, 0, 112, 64));
            var open = UiFactory.Node(world, slot, LevelButtonName(i), Place.Fill());
            open.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
            var number = UiFactory.Text(world, open, "Number", Place.Inset(0, 0, 4, 20), i.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, Palette.Text, bold: true);
            var caption = UiFactory.Text(world, open, "Caption", Place.At(Place.Bottom, 0, 5, 112, 18), LevelButton.PlayedCaption, 14f, Palette.Text, bold: true);
            // level_no is the place within a mission, 1 to 30, not a campaign number up to 90:
            // this one grid serves whichever mission is shown. The number and caption texts are
            // passed in, so they have to be built first.
            var button = open.AddBehaviour(new LevelButton { menu = menu, level_no = i, number = number, caption = caption });
            open.AddBehaviour<UiButton>().OnClick.Bind(button, nameof(LevelButton.pressed));

            var cover = UiFactory.Node(world, slot, LockedLevelName(i), Place.Fill());
            cover.AddBehaviour(new UiImage { Color = LockedColor, Shape = ImageShape.Rounded, RaycastTarget = true });
            var lockedNumber = UiFactory.Text(world, cover, "Number", Place.Inset(0, 0, 4, 20), i.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, LockedText, bold: true);
            var lockedCaption = UiFactory.Text(world, cover, "Caption", Place.At(Place.Bottom, 0, 5, 112, 18), LevelButton.LockedCaption, 14f, LockedText, bold: true);
            // The cover's LevelButton gets only the locked texts and leaves number and caption
            // unset. Its click goes to the menu's locked sound and not to pressed, so a locked
            // level cannot be started from here.
            cover.AddBehaviour(new LevelButton { menu = menu, level_no = i, locked_number = lockedNumber, locked_caption = lockedCaption });
            cover.AddBehaviour<UiButton>().OnClick.Bind(menu, nameof(main_menu_1.play_locked_sound));
            locker.unlocked_levels[i] = open;
            locker.locked_levels[i] = cover;
        }

        shade.AddBehaviour(new TKFSelectButton { selectedButton = back });
        // Hidden after its children and behaviours are in place; Build stores the returned root in
        // the menu, which needs it to show the panel.
        shade.SetActive(false);
        return shade;
    }

    /// <summary>
    /// Writes the two lines of a mission button. The mission counts from 0 but is shown from 1:
    /// mission 1 without a note reads "MISSION 2" over "MOUNTAIN PASS". A note is joined to the
    /// heading after a dot, and the joined text is handed over for translation as a whole.
    /// </summary>
    private static void MissionLabels(World world, SceneObject button, int mission, Color top, Color bottom, string? note = null)
    {
        var heading = "MISSION " + (mission + 1) + (note is null ? "" : "  ·  " + note);
        UiFactory.Text(world, button, "Number", Place.At(Place.Top, 0, -6, 220, 24), heading, 16f, top, bold: true, translated: true);
        UiFactory.Text(world, button, "Name", Place.At(Place.Bottom, 0, 6, 220, 30), MissionNames[mission], 22f, bottom, bold: true, translated: true);
    }

    /// <summary>A hidden full-screen shade with a small card: a title and a line of text, the buttons added by the caller.</summary>
    private static SceneObject Prompt(World world, SceneObject canvas, string name, string title, string body, out SceneObject card)
    {
        var shade = UiFactory.Image(world, canvas, name, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        card = UiFactory.Image(world, shade, "Card", Place.At(Place.Center, 0, 0, 480, 230), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 480, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 440, 44), title, 30f, Palette.Text, bold: true, translated: true);
        UiFactory.Text(world, card, "Body", Place.At(Place.Top, 0, -78, 440, 40), body, 21f, Palette.TextMuted, translated: true);
        // The shade is already hidden when the caller adds its buttons to the card, so a new
        // prompt needs no further step to stay out of sight.
        shade.SetActive(false);
        return shade;
    }

    /// <summary>A dark button with a light label, shown in the chosen language unless <paramref name="translated"/> is false.</summary>
    private static SceneObject SecondaryButton(World world, SceneObject parent, string name, Place place, string label, Behaviour target, string method, object? argument = null, float fontSize = 26f, bool translated = true)
    {
        // Image, button and label sit on or under one object, which is returned so that callers
        // can add more behaviours to it, as MainPanel does for the privacy button. The method is
        // bound by name, so pass nameof to let the compiler catch a rename.
        var obj = UiFactory.Node(world, parent, name, place);
        obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        obj.AddBehaviour<UiButton>().OnClick.Bind(target, method, argument);
        UiFactory.Text(world, obj, "Text", Place.Fill(), label, fontSize, Palette.Text, bold: true, translated: translated);
        return obj;
    }
}

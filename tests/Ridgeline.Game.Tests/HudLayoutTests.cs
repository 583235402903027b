/*
 * Loads the real gameplay and menu scenes, resizes the screen and measures where the controls end
 * up. Level opens a started game for the HUD and panel tests, while the menu tests use a
 * GameFixture directly. From there the path is the same: resize, run a frame so the layout
 * follows, let UiCensus.Read collect the controls and UiCensus.Problems turn clashes into text.
 * Problems are gathered first and asserted at the end, so one failure reports them together.
 * Further assertions check that the census found controls, because an empty one would have no
 * clashes to report.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The HUD, the panels and the menu laid out headless at the screen sizes the game supports, from 4:3 to 21:9,
/// down to 800 x 600 and standing at 600 x 800: no two controls of a layer meet and none leaves the screen
/// (the rule is written on <see cref="UiCensus"/>), and the hurt flash keeps off the controls.
/// </summary>
public class HudLayoutTests
{
    /// <summary>
    /// In order these are 4:3, 16:9, 16:10, about 21:9 (2560 / 1080 = 2.37) and upright 3:4. Each
    /// pair runs as a case of its own in every theory that names this list.
    /// </summary>
    public static readonly TheoryData<int, int> Sizes = new()
    {
        { 800, 600 },
        { 1280, 720 },
        { 1920, 1200 },
        { 2560, 1080 },
        { 600, 800 },
    };

    /// <summary>What follows a point of the world or of the aim, and the tints: no room of their own.</summary>
    private static readonly HashSet<string> Markers =
    [
        SniperHud.CrosshairName, TargetingCircle.ObjectName, TrackfireNames.HurtEffect, PlayerDamageRig.OverlayName, PlayerDamageRig.ScratchesName,
    ];

    /// <summary>
    /// Passed to each census beside the markers. The menu test expects the menu's quit slot itself
    /// among the controls that were read.
    /// </summary>
    private static readonly HashSet<string> Slots = [HudBuilder.QuitSlotName, MenuScene.QuitSlotName];

    private sealed class Level : IDisposable
    {
        public readonly GameFixture Game = new();

        /// <summary>
        /// The settings and the level number are written before the scene loads. The start button
        /// can be clicked only once the scene has run, and the frames after the click let the game
        /// get under way before anything is measured.
        /// </summary>
        public Level()
        {
            FirstRunDefaults.Apply(Game.Settings, 10, false);
            GameManager.level_no = 1;
            Game.World.LoadSceneNow(SceneNames.Gameplay);
            Game.Host.RunFrames(2);
            Game.Host.Click(GameplayScene.StartButton);
            Game.Host.RunFrames(2);
        }

        public World World => Game.World;
        public InGameGUI Hud => Game.Only<InGameGUI>();
        public SceneObject HudCanvas => World.Find(TrackfireNames.GameCanvas)!;
        public SceneObject Panels => World.Find(GameplayScene.PanelCanvasName)!;

        /// <summary>
        /// The frame after the resize is needed: rectangles read before it could still belong to
        /// the old size.
        /// </summary>
        public void Resize(int width, int height)
        {
            World.Screen.Resize(width, height);
            Game.Host.RunFrames(1);
        }

        /// <summary>Shows everything of the HUD that can show at once: every mark, the hint bar, the armour, the shield, the rifle's bullets, the cover and reload buttons.</summary>
        public void ShowEverything()
        {
            var hud = Hud;
            // A part that is null throws here, so a missing control fails the test instead of
            // quietly dropping out of the layout.
            foreach (var part in new[] { hud.headshot_obj, hud.hawk_eye_obj, hud.misslife_obj, hud.armour_label, hud.hud_bullet_display, hud.shield_state, HudBuilder.HintBar(hud.ingame_penel!) })
                part!.SetActive(true);
            World.Find(SniperHud.ClipPanelName)!.Find(SniperHud.FiredRoundName)!.SetActive(true);
            hud.ingame_penel!.Find($"{HudBuilder.ColumnName}/{SniperHud.HeadshotName}")!.SetActive(true);
            HudCanvas.Find(RouteMessages.ButtonHide)!.SetActive(true);
            HudCanvas.Find($"{TrackfireNames.PlayerInterface}/{TrackfireNames.ButtonReload}")!.SetActive(true);
            // A level with rockets shows the rocket button.
            enemy_spawner.max_rockets = 2;
            // The rounds' reload pop and the marks' entrance settle first.
            Game.Host.RunSeconds(0.4f);
        }

        public void Dispose()
        {
            // The rocket count is static and outlives the world, so it is put back to 0 to keep
            // the rocket button out of later tests.
            enemy_spawner.max_rockets = 0;
            Game.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_hud_controls_meet_at_any_size_with_everything_showing_and_the_cover_flat_or_flipped(int width, int height)
    {
        using var level = new Level();
        level.ShowEverything();
        level.Resize(width, height);
        var problems = new List<string>();
        var hud = UiCensus.Read(level.World, level.HudCanvas, Markers, Slots);
        problems.AddRange(UiCensus.Problems(level.World, hud, $"HUD at {width}x{height}"));

        // A vertical scale of -1 turns the cover button upside down about its pivot, which can
        // move its rectangle onto a neighbour. The HUD is therefore read a second time after a
        // frame.
        level.HudCanvas.Find(RouteMessages.ButtonHide)!.GetBehaviour<UiRect>()!.LocalScale = new Vector2(1f, -1f);
        level.Game.Host.RunFrames(1);
        var flipped = UiCensus.Read(level.World, level.HudCanvas, Markers, Slots);
        problems.AddRange(UiCensus.Problems(level.World, flipped, $"HUD in cover at {width}x{height}"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // The census saw the HUD: the corners, the column and both blocks.
        string[] expected = ["TopBar", "HealthCard", "LevelCard", HudBuilder.PauseButton, $"{HudBuilder.HintName}/{HudBuilder.HintTextName}", $"{HudBuilder.HintName}/{TutorialNames.StopHelpButton}", HudBuilder.ColumnName,
            HudBuilder.AirStrikeButton, HudBuilder.MediKitButton, HudBuilder.ShieldButton, "shield_state", RouteMessages.ButtonHide, SniperHud.FireButton, SniperHud.ScopeButton,
            SniperHud.ClipPanelName, "BulletCard", SniperHud.ZoomSliderName, TrackfireNames.AmmoGrid, TrackfireNames.ButtonReload,
            RocketHud.ButtonName];
        var seen = hud.Controls.Select(c => c.Path).ToList();
        // The leading slash makes the whole last part of the path match, so a longer name that
        // merely ends the same way does not count.
        foreach (var name in expected) Assert.Contains(seen, p => p.EndsWith("/" + name, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_fits_the_screen_with_its_controls_apart(int width, int height)
    {
        using var level = new Level();
        var hud = level.Hud;
        level.Resize(width, height);
        // The optional parts shown, and the labels that are filled in at the end given their longest text.
        hud.reward_video_button!.SetActive(true);
        hud.share_note!.Text = LevelEndNames.ShareThanks;
        hud.double_coins_text!.Text = "1000 COINS";
        var problems = new List<string>();
        var panels = Enumerable.Range(0, level.Panels.ChildCount).Select(level.Panels.GetChild).ToList();
        // A lower bound on the panels: if the canvas came up nearly empty, the loop below would
        // have little to check and would pass.
        Assert.True(panels.Count >= 10, $"only {panels.Count} panels");
        foreach (var panel in panels)
        {
            // The panels share one screen area, so just one is active at a time; together they
            // would be reported as overlapping.
            foreach (var other in panels) other.SetActive(other == panel);
            level.Game.Host.RunFrames(1);
            var layer = UiCensus.Read(level.World, panel, Markers, Slots);
            Assert.True(layer.Controls.Count > 0, $"{panel.Name} shows no control");
            problems.AddRange(UiCensus.Problems(level.World, layer, $"{panel.Name} at {width}x{height}"));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_side_panel_runs_the_full_height_and_its_controls_stay_apart(int width, int height)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(2);
        // The menu is built at the starting size and resized afterwards, so this also checks that
        // a finished layout follows a change of size.
        game.World.Screen.Resize(width, height);
        game.Host.RunFrames(1);
        var canvas = game.World.Find("Canvas")!;
        var layer = UiCensus.Read(game.World, canvas, Markers, Slots);
        var problems = UiCensus.Problems(game.World, layer, $"menu at {width}x{height}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        var side = game.World.Ui.RectOf(canvas.Find($"main_menu_panel/{MenuScene.SidePanelName}")!);
        // The panel must begin at the top edge and be exactly as tall as the screen, to one
        // decimal.
        Assert.Equal(0f, side.Y, 1);
        Assert.Equal(height, side.Height, 1);
        Assert.Contains(layer.Controls, c => c.Path.EndsWith("/" + MenuScene.PlayButton, StringComparison.Ordinal));
        Assert.Contains(layer.Controls, c => c.Path.EndsWith("/" + MenuScene.QuitSlotName, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_selection_card_fits_and_its_controls_stay_apart(int width, int height)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(2);
        // The selection is opened from the menu by its button and the screen resized while it is
        // open.
        game.Host.Click(MenuScene.PlayButton);
        game.World.Screen.Resize(width, height);
        game.Host.RunFrames(1);
        var panel = game.World.Find(MenuScene.LevelSelectionName)!;
        var layer = UiCensus.Read(game.World, panel, Markers, Slots);
        var problems = UiCensus.Problems(game.World, layer, $"level selection at {width}x{height}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var grid = panel.Find($"{MenuScene.LevelCardName}/{MenuScene.LevelGridName}")!;
        Assert.Contains(layer.Controls, c => c.Path.EndsWith("/" + MenuScene.LevelGridName, StringComparison.Ordinal));
        // The census lists the grid under its own name, so the number of children is checked
        // separately: one for each level of a mission.
        Assert.Equal(LevelLocking.LevelsInMission, grid.ChildCount);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_hurt_flash_lands_off_the_controls_at_every_turn(int width, int height)
    {
        using var level = new Level();
        level.ShowEverything();
        level.Resize(width, height);
        // The column's marks come and go within a second or two, as the flash does; its hint bar stays, and counts.
        var controls = UiCensus.Read(level.World, level.HudCanvas, Markers, Slots).Controls
            .Where(c => !c.Path.EndsWith("/" + HudBuilder.ColumnName, StringComparison.Ordinal)).ToList();
        // Leaving out the column also drops the hint bar inside it, so the bar is added back with
        // its own rectangle.
        var hint = HudBuilder.HintBar(level.Hud.ingame_penel!)!;
        controls.Add(new UiControl(HudBuilder.HintName, level.World.Ui.RectOf(hint)));
        var controller = level.Game.Only<TKFGameController>();
        var hurt = level.HudCanvas.Find(TrackfireNames.HurtEffect)!;
        var screen = new ScreenRect(0, 0, width, height);
        var problems = new List<string>();
        // One landing clear of the controls would say little about the next, so the flash is
        // triggered 60 times and each landing is checked.
        for (var i = 0; i < 60; i++)
        {
            controller.HurtEffect(null);
            // The placement is read with no frame in between, so HurtEffect has to set it before
            // it returns.
            var placement = level.World.Ui.PlacementOf(hurt);
            // At its largest scale, turned any way, the flash stays within the circle of half its diagonal.
            var radius = placement.Rect.Width * TKFRules.HurtPeakScale * MathF.Sqrt(0.5f);
            // Half the diagonal of a square is its side times the root of 0.5, so a flash 100 wide
            // reaches 70.7 from its pivot before the peak scale. This holds for a flash as tall as
            // it is wide, turning about its centre. The box round the circle is a little stricter
            // than the circle itself.
            var around = new ScreenRect(placement.Pivot.X - radius, placement.Pivot.Y - radius, 2 * radius, 2 * radius);
            // A flash shrunk to almost nothing would avoid the controls without effort, so it must
            // also stay wide enough to see.
            Assert.True(placement.Rect.Width > 50f, $"the flash is only {placement.Rect.Width:0} pixels wide at {width}x{height}");
            if (!UiCensus.Inside(around, screen)) problems.Add($"flash {UiCensus.Show(around)} leaves the screen");
            foreach (var c in controls)
                if (UiCensus.Overlap(around, c.Rect)) problems.Add($"flash {UiCensus.Show(around)} covers {c.Path} {UiCensus.Show(c.Rect)}");
        }
        // Repeated landings can give the same message, so duplicates are dropped and at most 20
        // are shown.
        Assert.True(problems.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", problems.Distinct().Take(20)));
    }
}

using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Tests;

/// <summary>
/// The menu in a window at three sizes, opened from the command line at the main menu and at the level selection:
/// its buttons are drawn where the headless layout puts them, the layout that takes their clicks (the headless
/// menu tests check that every button there is on screen and gets its own click).
/// </summary>
public class MenuWindowTests
{
    private static void SkipWithoutDisplay()
        => Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window tests need one. Run the tests under xvfb-run -a (as .ci/run does).");

    /// <summary>Where the named controls are on a first run's menu, laid out headless at that size.</summary>
    private static Dictionary<string, ScreenRect> HeadlessLayout(int width, int height, bool levels, params string[] names)
        => HeadlessLayout(width, height, menu => { if (levels) menu.play_btn_presssed(); }, names);

    /// <summary>Where the named controls are once <paramref name="open"/> has opened a panel of the menu, laid out headless.</summary>
    private static Dictionary<string, ScreenRect> HeadlessLayout(int width, int height, Action<main_menu_1> open, params string[] names)
    {
        GameStatics.ResetAll();
        try
        {
            var host = new HeadlessHost(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height, Platform = new HeadlessPlatform { PackageId = "com.example.game" } });
            RidgelineGame.Register(host.World);
            RidgelineGame.StartAtMenu(host.World);
            host.RunFrames(2);
            var menu = host.World.FindObjectOfType<main_menu_1>()!;
            menu.show_main_menu();
            open(menu);
            host.RunFrames(2);
            return names.ToDictionary(n => n, n => host.World.Ui.RectOf(host.World.Find(n) ?? throw new InvalidOperationException($"no {n} on screen")));
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    private static Png Shot(string panel, int width, int height, TempDataDir dir)
    {
        var shot = Path.Combine(dir.Path, panel + ".png");
        var r = GameProcess.Run("--data-dir", dir.Path, "--seed", "1", "--menu", panel, "--window", $"{width}x{height}", "--screenshot", shot, "--after", "1.5");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        var png = Png.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        return png;
    }

    private static (byte R, byte G, byte B) At(Png png, ScreenRect rect, float fx, float fy)
    {
        var x = (int)(rect.X + fx * rect.Width);
        var y = (int)(rect.Y + fy * rect.Height);
        return png[Math.Clamp(x, 0, png.Width - 1), Math.Clamp(png.Height - 1 - y, 0, png.Height - 1)];
    }

    private static bool Amber((byte R, byte G, byte B) c) => c.R > 180 && c.R > c.G + 30 && c.G > c.B + 60;

    private static bool Dark((byte R, byte G, byte B) c) => c.R < 70 && c.G < 75 && c.B < 85;

    [SkippableTheory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void The_window_draws_the_main_menu_and_the_level_grid_where_their_clicks_land(int width, int height)
    {
        SkipWithoutDisplay();
        using var dir = new TempDataDir();

        var main = HeadlessLayout(width, height, levels: false, MenuScene.PlayButton, MenuScene.SettingsButton, MenuScene.ExitButton);
        var menu = Shot("main", width, height, dir);
        Assert.True(Amber(At(menu, main[MenuScene.PlayButton], 0.1f, 0.5f)), $"PLAY at {width}x{height} is {At(menu, main[MenuScene.PlayButton], 0.1f, 0.5f)}, not amber");
        foreach (var name in new[] { MenuScene.SettingsButton, MenuScene.ExitButton })
            Assert.True(Dark(At(menu, main[name], 0.06f, 0.5f)), $"{name} at {width}x{height} is {At(menu, main[name], 0.06f, 0.5f)}, not its dark face");

        var grid = HeadlessLayout(width, height, levels: true, MenuScene.LevelButtonName(1), MenuScene.LockedLevelName(2), MenuScene.LockedLevelName(30), MenuScene.MissionButtonName(0));
        var levels = Shot("levels", width, height, dir);
        // A first run: level 1 is the newest, in amber like the shown mission; the rest are locked and dark.
        Assert.True(Amber(At(levels, grid[MenuScene.LevelButtonName(1)], 0.1f, 0.5f)), $"level 1 at {width}x{height} is not amber");
        Assert.True(Amber(At(levels, grid[MenuScene.MissionButtonName(0)], 0.05f, 0.5f)), $"mission 1 at {width}x{height} is not amber");
        foreach (var name in new[] { MenuScene.LockedLevelName(2), MenuScene.LockedLevelName(30) })
            Assert.True(Dark(At(levels, grid[name], 0.1f, 0.5f)), $"{name} at {width}x{height} is {At(levels, grid[name], 0.1f, 0.5f)}, not locked and dark");
    }

    /// <summary>How far apart two colours are, channel by channel.</summary>
    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public static TheoryData<string, int, int> Panels()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var panel in new[] { "weapons", "shop", "settings", "controls", "language" })
            foreach (var (w, h) in new[] { (800, 600), (1280, 720), (2560, 1440) })
                data.Add(panel, w, h);
        return data;
    }

    /// <summary>
    /// Every other panel of the menu, opened from the command line: its buttons are drawn where the headless layout
    /// takes their clicks, each a face of its own against the card around it (the headless tests of each panel
    /// check that every button is on screen and gets its own click).
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Panels))]
    public void The_window_draws_each_panels_buttons_where_their_clicks_land(string panel, int width, int height)
    {
        SkipWithoutDisplay();
        using var dir = new TempDataDir();
        (Action<main_menu_1> open, string[] buttons) = panel switch
        {
            "weapons" => ((Action<main_menu_1>)(m => m.weapon_shop_pressed()), new[] { WeaponShopNames.BackButton, WeaponShopNames.NextButton, WeaponShopNames.PreviousButton }),
            "shop" => (m => m.open_store_panel(), new[] { ItemShop.BackButton, ItemShop.TabPrefix + "1", ItemShop.BuyPrefix + "0_0" }),
            "settings" => (m => m.setting_btn_pressed(), new[] { SettingsPanel.BackButton, SettingsPanel.ControlsButton, SettingsPanel.FullScreenButton }),
            "language" => (m => m.language_change(), new[] { LanguagePanel.ButtonName(1), LanguagePanel.ButtonName(2), LanguagePanel.ButtonName(4) }),
            _ => (m => m.controls_panel!.GetBehaviour<ControlsRebinder>()!.open(), new[] { ControlsPanel.BackButton, ControlsPanel.ResetButton, ControlsPanel.KeyButtonName(0) }),
        };
        var layout = HeadlessLayout(width, height, open, buttons);
        var shot = Shot(panel, width, height, dir);
        foreach (var name in buttons)
        {
            var rect = layout[name];
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{name} of {panel} at {width}x{height} leaves the screen: {rect}");
            var face = At(shot, rect, 0.5f, 0.15f);
            var beside = At(shot, new ScreenRect(rect.X, rect.Y - 6, rect.Width, 0), 0.5f, 0f);
            Assert.True(Distance(face, beside) > 24, $"{name} of {panel} at {width}x{height}: its face {face} is not drawn apart from what lies under it {beside}");
        }
    }
}

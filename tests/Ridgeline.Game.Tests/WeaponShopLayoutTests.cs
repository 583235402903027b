/*
 * Loads the main menu, resizes the screen and shows the shop, a lock, the upgrades and the
 * not-enough-coins panel in turn, reading each with UiCensus. Layout problems are gathered and
 * asserted once at the end, so a single run lists them for all the panels.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

/// <summary>The weapon shop's panels laid out headless at the window sizes the game supports: each lies on the screen with its controls apart.</summary>
public class WeaponShopLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 800, 600 }, { 1280, 720 }, { 2560, 1440 } };

    private static readonly HashSet<string> None = [];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_shop_panel_fits_with_its_controls_apart(int width, int height)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        game.World.Screen.Resize(width, height);
        var canvas = game.World.Find("Canvas")!;
        var shop = canvas.Find(WeaponShopNames.Panel)!;
        var upgrade = canvas.Find(WeaponShopNames.UpgradePanel)!;
        var nec = canvas.Find(WeaponShopNames.NotEnoughCoinsPanel)!;
        var problems = new List<string>();

        // The frame comes first so that the layout follows the new window size and the panel just
        // shown.
        void Check(SceneObject layer, string what)
        {
            game.Host.RunFrames(1);
            var read = UiCensus.Read(game.World, layer, None, None);
            // A panel without controls would have no problems to report and would pass unnoticed,
            // so it fails at once.
            Assert.True(read.Controls.Count > 0, what + " shows no control");
            problems.AddRange(UiCensus.Problems(game.World, read, $"{what} at {width}x{height}"));
        }

        canvas.Find("main_menu_panel")!.SetActive(false);
        shop.SetActive(true);
        Check(shop, "the shop with rifle 1");
        // A locked card: the lock, which covers the card, is a layer of its own.
        shop.GetBehaviour<weapon_selection>()!.next_weapon_btn_click();
        game.Host.RunFrames(1);
        var locked = game.World.Find(WeaponShopNames.Card(2))!.Find("locked")!;
        Assert.True(locked.ActiveInHierarchy);
        Check(locked, "the lock of rifle 2");

        // This call opens the upgrade panel itself; the panel after it is switched on by hand.
        shop.GetBehaviour<weapon_selection>()!.upgrade_character(1);
        Check(upgrade, "the upgrades of rifle 1");
        upgrade.SetActive(false);
        nec.SetActive(true);
        Check(nec, "the not-enough-coins panel");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

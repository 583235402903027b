/*
 * Runs the shop against the real menu scene and then checks that what it stored reaches the rifle
 * in the level. Menu fills the settings, loads the scene and returns a Shop, through which tests
 * click buttons and read panels, coins and stored levels. Purchases go to the settings, while
 * game_data holds the levels of the carried rifle. Level goes on from the menu to the gameplay
 * scene in the same game, so bought or preset levels carry over. GameManager fields such as
 * weapon_upgrade_no and level_no are static and have to be set before the panel or scene that
 * reads them is started.
 */
using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The weapon shop in the real menu scene, clicked through, and the carried rifle in the level.</summary>
public class WeaponShopTests
{
    /// <summary>
    /// Looks its objects up anew at each use, so it holds no stale references. It owns the game
    /// fixture, and disposing it ends the game.
    /// </summary>
    private sealed class Shop : IDisposable
    {
        public required GameFixture Game;
        public World World => Game.World;
        public StoredSettings Settings => Game.Settings;
        public SceneObject Canvas => Game.Find("Canvas");
        public SceneObject Panel => Canvas.Find(WeaponShopNames.Panel)!;
        public SceneObject Upgrade => Canvas.Find(WeaponShopNames.UpgradePanel)!;
        public SceneObject Nec => Canvas.Find(WeaponShopNames.NotEnoughCoinsPanel)!;
        public weapon_selection Selection => Panel.GetBehaviour<weapon_selection>()!;
        /// <summary>
        /// Reads the stored coins, not the label on the panel, which is checked separately.
        /// </summary>
        public int Coins => Settings.GetInt(SettingsKeys.total_coins);

        /// <summary>
        /// Depends on World.Find passing over hidden objects. The lookups through Canvas do find
        /// hidden panels, so those are tested with ActiveSelf instead.
        /// </summary>
        public bool Shown(string name) => EngineObject.Exists(World.Find(name));

        /// <summary>
        /// Switches the panel on directly instead of going through the menu's own button, then runs
        /// a frame so that it can fill itself in.
        /// </summary>
        public void Open()
        {
            Panel.SetActive(true);
            Game.Host.RunFrames(1);
        }

        public void Click(string button)
        {
            Game.Host.Click(button);
            Game.Host.RunFrames(1);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The caller owns the returned Shop and must dispose it, or dispose its game.
    /// </summary>
    private static Shop Menu(int coins = 10, Action<StoredSettings>? stored = null)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, coins, false);
        game.Settings.SetInt(SettingsKeys.language_selected, 1); // past the first visit's language choice
        // Comes after the defaults, so that a test's values win, and before the scene loads, so
        // that the menu's own start-up sees them.
        stored?.Invoke(game.Settings);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        return new Shop { Game = game };
    }

    [Fact]
    public void A_fresh_store_owns_and_carries_rifle_1_at_its_first_levels_before_the_shop_was_ever_opened()
    {
        using var shop = Menu();
        Assert.False(shop.Panel.ActiveSelf);
        Assert.Equal(1, shop.Settings.GetInt(SettingsKeys.WeaponUnlocked(1)));
        // The fallback of -1 tells a stored 0 from a missing key: each locked rifle must really
        // have its 0 written.
        for (var n = 2; n <= WeaponTable.total_weapons; n++) Assert.Equal(0, shop.Settings.GetInt(SettingsKeys.WeaponUnlocked(n), -1));
        foreach (var weapon in WeaponTable.Weapons)
            foreach (var stat in weapon.Stats)
                Assert.Equal(stat.Initial, shop.Settings.GetInt(SettingsKeys.WeaponStat(weapon.Number, stat.Stat)));
        var data = game_data.Instance(shop.World);
        Assert.Equal(1, data.get_ist_weapon_no());
        // The starting levels differ by stat: the clip of rifle 1 begins at 2, its zoom at 1.
        Assert.Equal(2, data.ist_clip_size);
        Assert.Equal(1, data.zoom);

        // The button's position is taken while the menu is still uncovered, and the same point is
        // tested again once the shop lies over it.
        var playButton = shop.Game.Host.ScreenCenterOf(Ridgeline.Game.Scenes.MenuScene.PlayButton);
        shop.Open();
        Assert.Equal(WeaponShopNames.Panel, shop.World.Ui.HitTest(playButton)?.Name); // the shade covers the menu
        Assert.True(shop.Shown(WeaponShopNames.Card(1)));
        Assert.True(shop.Shown(WeaponShopNames.EquippedButton(1)));
        Assert.False(shop.Shown(WeaponShopNames.Card(2)));
        shop.Click(WeaponShopNames.NextButton);
        Assert.True(shop.Shown(WeaponShopNames.BuyButton(2)));
        // The list is indexed by rifle number, so slot 0 is skipped, and only the model of rifle 2
        // may be on.
        Assert.Equal([false, true, false, false], shop.Selection.guns_active.Skip(1).Select(m => m!.ActiveSelf));
        // The lock covers the card's equip and upgrade buttons and takes their taps.
        foreach (var covered in new[] { WeaponShopNames.EquipButton(2), WeaponShopNames.UpgradesButton(2) })
        {
            var hit = shop.World.Ui.HitTest(shop.Game.Host.ScreenCenterOf(covered));
            // A hit on the lock or on a direct child of it will do. No hit at all fails too,
            // because the lock has to catch the tap.
            Assert.True(hit is not null && (hit.Name == "locked" || hit.Parent?.Name == "locked"), covered + " is tapped through the lock");
        }
        shop.Click(WeaponShopNames.BackButton);
        Assert.False(shop.Panel.ActiveSelf);
        Assert.True(shop.Shown("main_menu_panel"));
    }

    [Fact]
    public void Buying_with_exactly_the_price_owns_and_carries_the_rifle_and_a_second_press_charges_nothing()
    {
        // Starting with exactly the price tests the boundary: the purchase must go through and
        // leave 0 coins.
        var price = WeaponTable.Of(2)!.Price;
        using var shop = Menu(coins: price);
        shop.Open();
        shop.Click(WeaponShopNames.NextButton);
        // The label is fetched while the lock still shows, because the second press below has to
        // pass it after the buy button has gone.
        var label = shop.World.Find(WeaponShopNames.Card(2))!.Find("locked/price/Price")!.GetBehaviour<UiText>()!;
        shop.Click(WeaponShopNames.BuyButton(2));

        Assert.Equal(0, shop.Coins);
        Assert.Equal(1, shop.Settings.GetInt(SettingsKeys.WeaponUnlocked(2)));
        // Buying also equips: the stored selection and the levels in game_data change without a
        // press on the equip button.
        Assert.Equal(2, shop.Settings.GetInt(SettingsKeys.weapon_sel_1));
        Assert.Equal(WeaponTable.Of(2)!.Find(WeaponStats.clipsize)!.Initial, game_data.Instance(shop.World).ist_clip_size);
        Assert.False(shop.Shown(WeaponShopNames.BuyButton(2)));
        Assert.True(shop.Shown(WeaponShopNames.EquippedButton(2)));
        Assert.Equal("0", shop.Panel.Find("coins/Count")!.GetBehaviour<UiText>()!.Text);

        // The purse is refilled so that a second charge would be affordable and would show. What
        // must prevent it is that the rifle is already owned.
        shop.Settings.SetInt(SettingsKeys.total_coins, price);
        shop.Selection.buy_weapon(label);
        Assert.Equal(price, shop.Coins);
    }

    [Fact]
    public void Too_few_coins_store_nothing_and_show_the_not_enough_coins_panel_whose_ok_returns_to_the_shop()
    {
        // One coin short is the closest case that has to be refused.
        using var shop = Menu(coins: WeaponTable.Of(2)!.Price - 1);
        shop.Open();
        shop.Click(WeaponShopNames.NextButton);
        shop.Click(WeaponShopNames.BuyButton(2));

        Assert.Equal(WeaponTable.Of(2)!.Price - 1, shop.Coins);
        Assert.Equal(0, shop.Settings.GetInt(SettingsKeys.WeaponUnlocked(2)));
        Assert.Equal(1, shop.Settings.GetInt(SettingsKeys.weapon_sel_1));
        // The notice takes the shop's place instead of lying over it, and its button swaps the two
        // back.
        Assert.True(shop.Nec.ActiveSelf);
        Assert.False(shop.Panel.ActiveSelf);
        shop.Click(WeaponShopNames.NotEnoughCoinsOk);
        Assert.False(shop.Nec.ActiveSelf);
        Assert.True(shop.Panel.ActiveSelf);
    }

    [Fact]
    public void Equipping_a_locked_rifle_keeps_the_carried_one_and_an_owned_one_becomes_carried()
    {
        // Rifle 3 is owned from the start and rifle 2 stays locked, which gives one card of each
        // kind to try.
        using var shop = Menu(stored: s => s.SetInt(SettingsKeys.WeaponUnlocked(3), 1));
        shop.Open();
        // This leaves rifle 2 on show, so the click on the next button further down arrives at
        // rifle 3.
        shop.Selection.next_weapon_btn_click(2);
        // Called from code because the lock keeps taps from reaching the equip button. The method
        // itself has to refuse a locked rifle.
        shop.Selection.select_btn(2);
        Assert.Equal(1, shop.Settings.GetInt(SettingsKeys.weapon_sel_1));

        shop.Click(WeaponShopNames.NextButton); // rifle 3, owned
        shop.Click(WeaponShopNames.EquipButton(3));
        Assert.Equal(3, shop.Settings.GetInt(SettingsKeys.weapon_sel_1));
        Assert.True(shop.Shown(WeaponShopNames.EquippedButton(3)));
        Assert.Equal(WeaponTable.Of(3)!.Find(WeaponStats.zoom)!.Initial, game_data.Instance(shop.World).zoom);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(99, true)]
    public void A_stored_rifle_without_a_card_shows_rifle_1(int stored, bool logged)
    {
        using var shop = Menu();
        // Written after the menu has loaded, because a menu visit can itself put a bad selection
        // back to rifle 1, and the shop would then never see the value.
        shop.Settings.SetInt(SettingsKeys.weapon_sel_1, stored);
        shop.Open();
        Assert.True(shop.Shown(WeaponShopNames.Card(1)));
        Assert.Equal(1, shop.Selection.current_weapon);
        // Only a number beyond the cards is logged. 0 and -1 fall back to rifle 1 silently.
        Assert.Equal(logged, shop.Game.Log.Lines.Any(l => l.Text == WeaponShopNames.WronglySelected));
    }

    [Fact]
    public void A_stat_never_stored_reads_level_1_not_0()
    {
        using var game = new GameFixture();
        var data = game_data.Instance(game.World);
        // The fields are zeroed first, so the ones expected below must have been written by
        // CopyStats and cannot be left over.
        data.ist_clip_size = data.zoom = data.recoil = data.fire_rate = data.ist_damage = 0;
        WeaponShopRules.CopyStats(game.Settings, 2, data);
        Assert.Equal([1, 1, 1, 1, 1], new[] { data.ist_clip_size, data.zoom, data.recoil, data.fire_rate, data.ist_damage });
    }

    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(0, 1, false)]
    [InlineData(-1, 1, false)]
    [InlineData(99, 1, true)]
    public void The_upgrade_panel_shows_the_page_it_was_opened_for_or_page_1(int asked, int shown, bool logged)
    {
        using var shop = Menu();
        // The page is chosen by a static field, not by an argument, so it has to be set before the
        // panel becomes active.
        GameManager.weapon_upgrade_no = asked;
        shop.Upgrade.SetActive(true);
        shop.Game.Host.RunFrames(1);
        // Goes through all the pages, so a second page left showing fails as well as a missing
        // one.
        for (var n = 1; n <= WeaponTable.total_weapons; n++) Assert.Equal(n == shown, shop.Shown(WeaponShopNames.Page(n)));
        Assert.Equal(logged, shop.Game.Log.Lines.Any(l => l.Text == WeaponShopNames.WronglySelected));
    }

    [Fact]
    public void A_menu_visit_puts_a_carried_rifle_that_is_not_owned_back_to_rifle_1()
    {
        // The store names rifle 4 as carried, but the defaults unlock only rifle 1, and loading
        // the menu is enough to correct it.
        using var shop = Menu(stored: s => s.SetInt(SettingsKeys.weapon_sel_1, 4));
        Assert.Equal(1, shop.Settings.GetInt(SettingsKeys.weapon_sel_1));
    }

    [Fact]
    public void A_row_from_1_to_3_takes_two_purchases_then_reads_upgraded_with_the_bar_at_three_fifths()
    {
        // Prices are indexed by the level reached, so entries 2 and 3 pay for the two steps from
        // level 1 to 3. Their sum leaves the purse at exactly 0.
        var prices = WeaponTable.Of(1)!.Find(WeaponStats.zoom)!.Prices;
        using var shop = Menu(coins: prices[2] + prices[3]);
        shop.Open();
        shop.Click(WeaponShopNames.UpgradesButton(1));
        Assert.True(shop.Upgrade.ActiveSelf);
        Assert.False(shop.Panel.ActiveSelf);
        // Fetched while its page is showing. The reference is kept and used again after the panel
        // has been closed and reopened.
        var row = shop.World.Find(WeaponShopNames.Page(1))!.Find("row_zoom")!.GetBehaviour<inventory>()!;
        var button = WeaponShopNames.UpgradeButton(1, WeaponStats.zoom);

        shop.Click(button);
        Assert.Equal(2, shop.Settings.GetInt(SettingsKeys.WeaponStat(1, WeaponStats.zoom)));
        // Back on the card, its clip display and rows show what is stored.
        shop.Click(WeaponShopNames.UpgradeBackButton);
        var card = shop.World.Find(WeaponShopNames.Card(1))!;
        // A lit pip is recognised by its colour, so two lit pips stand for zoom level 2.
        Assert.Equal(2, card.Find("stat_zoom")!.GetBehaviour<inventory>()!.pips.Count(p => p is not null && p.Color == row.pip_on));
        var clip = card.Find("stat_clipsize")!.GetBehaviour<clip_size_controller>()!;
        // The clip display switches its blips on and off instead of colouring them, so the active
        // ones are counted. They must match the clip's first level, which was not upgraded.
        Assert.Equal(WeaponTable.Of(1)!.Find(WeaponStats.clipsize)!.Initial, clip.blips.Count(b => b is not null && b.ActiveSelf));
        shop.Click(WeaponShopNames.UpgradesButton(1));
        // Only the second step's price is left, so the first purchase took prices[2] and nothing
        // more.
        Assert.Equal(prices[3], shop.Coins);
        Assert.Equal(2, game_data.Instance(shop.World).zoom); // the carried rifle follows at once
        shop.Click(button);
        Assert.Equal(3, shop.Settings.GetInt(SettingsKeys.WeaponStat(1, WeaponStats.zoom)));
        Assert.Equal(0, shop.Coins);
        Assert.Equal(WeaponShopNames.Upgraded, row.upgrade_price_text!.Text);
        // Level 3 fills 3 / 5 = 0.6 of the bar. A row without a bar image is held to the BarFill
        // rule instead. The last argument is the number of decimals compared.
        Assert.Equal(0.6f, row.bar_image?.FillAmount ?? WeaponShopRules.BarFill(3), 3);
        Assert.False(shop.Shown(button));
        Assert.Equal(3, row.pips.Count(p => p is not null && p.Color == row.pip_on));

        // At the top a press (from code: the button is gone) buys nothing.
        shop.Settings.SetInt(SettingsKeys.total_coins, 500);
        row.upgrade_pressed();
        Assert.Equal(500, shop.Coins);
        Assert.Equal(3, shop.Settings.GetInt(SettingsKeys.WeaponStat(1, WeaponStats.zoom)));
    }

    [Fact]
    public void An_upgrade_without_coins_enough_shows_the_not_enough_coins_panel_and_returns_to_the_upgrades()
    {
        using var shop = Menu(coins: 1);
        shop.Open();
        shop.Click(WeaponShopNames.UpgradesButton(1));
        shop.Click(WeaponShopNames.UpgradeButton(1, WeaponStats.clipsize));
        Assert.Equal(1, shop.Coins);
        // 2 is the level the clip starts with, so the refused upgrade stored nothing.
        Assert.Equal(2, shop.Settings.GetInt(SettingsKeys.WeaponStat(1, WeaponStats.clipsize)));
        Assert.True(shop.Nec.ActiveSelf);
        Assert.False(shop.Upgrade.ActiveSelf);
        // The same button leads back to whichever panel the refusal came from: here the upgrades,
        // in the rifle purchase the shop.
        shop.Click(WeaponShopNames.NotEnoughCoinsOk);
        Assert.True(shop.Upgrade.ActiveSelf);
        shop.Click(WeaponShopNames.UpgradeBackButton);
        Assert.True(shop.Panel.ActiveSelf);
    }

    [Fact]
    public void A_row_with_no_price_for_its_next_level_hides_its_button_and_a_label_without_a_price_buys_nothing()
    {
        using var game = new GameFixture();
        game.Settings.SetInt(SettingsKeys.total_coins, 1000);
        var button = game.World.CreateObject("button");
        var label = game.World.CreateObject("label").AddBehaviour<UiText>();
        // The fields are set in the initializer because the row works out its button and label as
        // it is added; the checks below run without a frame. Level 2 would need price entry 3, but
        // the list ends at entry 2, although the final level is 5.
        var row = game.World.CreateObject("row").AddBehaviour(new inventory
        {
            inventory_name = WeaponStats.clipsize, initial_value = 2, final_value = 5, upgrade_prices = [0, 0, 60],
            upgrade_btn = button, upgrade_price_text = label,
        });
        Assert.False(button.ActiveSelf);
        Assert.Equal("", label.Text);
        // No rifle number is given to the row, and its key turns out to be that of weapon 1.
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == WeaponShopNames.NoUpgradePrice("weapon_1_clipsize", 2));

        // The press takes its price from the label's text, so a word there has to be refused and
        // logged, with coins and level left alone.
        label.Text = "UPGRADED";
        row.upgrade_pressed();
        Assert.Equal(1000, game.Settings.GetInt(SettingsKeys.total_coins));
        // Nothing in this test wrote the level, so the 2 comes from the row storing its initial
        // value.
        Assert.Equal(2, game.Settings.GetInt("weapon_1_clipsize"));
        Assert.Contains(game.Log.Lines, l => l.Text == WeaponShopNames.BadPrice("UPGRADED"));
    }

    // ----- the carried rifle in the level

    private static (Gun Gun, TKFWeapon Weapon, GameFixture Game) Level(Action<Shop>? inMenu = null, Action<StoredSettings>? stored = null, int coins = 10)
    {
        var shop = Menu(coins, stored);
        inMenu?.Invoke(shop);
        var game = shop.Game;
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        var rig = game.World.FindWithTag(GameTags.Player)!;
        // The gun and the weapon are two separate objects: one comes from a handler among the
        // rig's children, the other from the player behaviour on the rig itself.
        return (rig.GetBehaviourInChildren<GunHanddle>()!.CurrentGun!, rig.GetBehaviour<TKFPlayer>()!.CurrentWeapon!, game);
    }

    /// <summary>
    /// The rows fit simple sums: rounds equal the clip level, range is 30 + 5 * zoom, reload wait
    /// is 1.5 / zoom and kick is 50 / recoil cut to a whole number. At zoom 2 that makes 40 and
    /// 0.75, and at recoil 3 it makes 16. The rail wait is 1 at fire rate 1 and 0 at 2.
    /// </summary>
    [Theory]
    // clip size, zoom, recoil, fire rate → rounds per chambering, scope range, reload wait, rail kick, rail wait
    [InlineData(2, 1, 1, 1, 2, 35f, 1.5f, 50f, 1f)]
    [InlineData(4, 3, 2, 2, 4, 45f, 0.5f, 25f, 0f)]
    [InlineData(5, 2, 3, 2, 5, 40f, 0.75f, 16f, 0f)]
    public void The_carried_rifles_stored_levels_drive_the_rifle_in_the_level(int clip, int zoom, int recoil, int fireRate,
        int rounds, float range, float reload, float kick, float wait)
    {
        var (gun, weapon, game) = Level(stored: s =>
        {
            s.SetInt(SettingsKeys.WeaponStat(1, WeaponStats.clipsize), clip);
            s.SetInt(SettingsKeys.WeaponStat(1, WeaponStats.zoom), zoom);
            s.SetInt(SettingsKeys.WeaponStat(1, WeaponStats.recoil), recoil);
            s.SetInt(SettingsKeys.WeaponStat(1, WeaponStats.firerate), fireRate);
        });
        using (game)
        {
            Assert.Equal(rounds, gun.AmmoIn);
            Assert.Equal(range, gun.zoom_threshold);
            // The reload wait is worked out from the zoom level in game_data, so this also shows
            // that the stored level reached game_data.
            Assert.Equal(reload, TKFRules.ReloadWait(game_data.Instance(game.World).zoom));
            Assert.Equal(new Vector2(0f, kick), weapon.recoil);
            Assert.Equal(wait, weapon.fireRate);
        }
    }

    [Fact]
    public void A_clip_upgrade_bought_in_the_shop_gives_the_rifle_in_the_level_one_round_more()
    {
        var (before, _, first) = Level();
        // The number is copied out before the first game is disposed, so the two games do not run
        // side by side.
        var roundsBefore = before.AmmoIn;
        first.Dispose();

        var (after, _, game) = Level(coins: 1000, inMenu: shop =>
        {
            shop.Open();
            shop.Click(WeaponShopNames.UpgradesButton(1));
            shop.Click(WeaponShopNames.UpgradeButton(1, WeaponStats.clipsize));
        });
        // Comparing with the first run, not with a fixed number, keeps the test valid if the
        // clip's starting level changes.
        using (game) Assert.Equal(roundsBefore + 1, after.AmmoIn);
    }
}

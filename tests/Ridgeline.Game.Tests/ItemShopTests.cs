/*
 * Tests buying in the item shop, from the bare purchase rule to taps on the screen in a level and
 * in the main menu. Level and Menu each write the settings first and then load a scene, so that it
 * starts from known coins and counts; the caller disposes the game they return. Purchases are made
 * by clicking buttons named from a tab and a pack number. The results are read back from the saved
 * settings, the labels on the HUD and in the shop, and the log.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class ItemShopTests
{
    /// <summary>
    /// A refusal hands back the coins and count it was given. At the top of the range the price is
    /// still paid in full, 50 - 10 = 40, though just one of the five items fits.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 3, 100, true, 0, 3)]      // exactly enough: bought, nothing left
    [InlineData(99, 0, 3, 100, false, 99, 0)]     // one coin short: refused, nothing changes
    [InlineData(500, 4, 5, 90, true, 410, 9)]
    [InlineData(50, int.MaxValue - 1, 5, 10, true, 40, int.MaxValue)] // the count stops at the top
    [InlineData(50, 2, 0, 10, false, 50, 2)]      // a pack of nothing is no pack
    [InlineData(50, 2, 1, -10, false, 50, 2)]     // nor is a price below nothing
    public void A_buy_pays_the_price_in_full_or_changes_nothing(int coins, int count, int pack, int price, bool bought, int coinsAfter, int countAfter)
        => Assert.Equal(new ShopRules.Purchase(bought, coinsAfter, countAfter), ShopRules.Buy(coins, count, pack, price));

    /// <summary>Level 1, started, with no items left and the given coins.</summary>
    private static GameFixture Level(int coins)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, coins, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        // Zeroed after the defaults are applied, so these values stand, and before the scene
        // loads. With no stock, an item button on the HUD opens the shop.
        game.Settings.SetInt(SettingsKeys.air_strike_count, 0);
        game.Settings.SetInt(SettingsKeys.medic_pack_count, 0);
        game.Settings.SetInt(SettingsKeys.shield_count, 0);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>
    /// Finds the part before the first slash in the world and the rest beneath it:
    /// "nec_panel/Card/Body" looks up nec_panel, then Card/Body. The path needs at least one slash,
    /// and a missing object fails the test.
    /// </summary>
    private static string Text(GameFixture game, string path)
    {
        var slash = path.IndexOf('/');
        return game.World.Find(path[..slash])!.Find(path[(slash + 1)..])!.GetBehaviour<UiText>()!.Text;
    }

    /// <summary>
    /// Each row starts with exactly the price of its pack, so the first buy leaves 0 coins and the
    /// second must be refused.
    /// </summary>
    [Theory]
    [InlineData(HudBuilder.AirStrikeButton, ShopNames.AirStrikeTab, 1, 100, SettingsKeys.air_strike_count, 3, "air_strike_count")]
    [InlineData(HudBuilder.MediKitButton, ShopNames.MedicTab, 2, 90, SettingsKeys.medic_pack_count, 5, "medi_kit_count")]
    [InlineData(HudBuilder.ShieldButton, ShopNames.GearTab, 0, 35, SettingsKeys.shield_count, 1, "shield_count")]
    public void In_a_level_a_pack_bought_shows_on_the_hud_at_once_and_too_few_coins_change_nothing(string hudButton, int tab, int pack, int price, string key, int items, string hudLabel)
    {
        using var game = Level(coins: price);
        var hud = game.Only<InGameGUI>();
        game.Host.Click(hudButton);
        Assert.True(hud.store_panel!.ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.Equal(price.ToString(), Text(game, "store_panel/Card/Coins/coins_count"));

        // It opens at the tab of the item that ran out.
        Assert.True(hud.store_panel.GetBehaviour<store_selection>()!.store_item[tab]!.ActiveSelf);
        // Button names are the prefix, the tab and the pack number joined by an underscore; the
        // same name is used for the refused buy.
        game.Host.Click(ItemShop.BuyPrefix + tab + "_" + pack);
        Assert.Equal((0, items), (game.Settings.GetInt(SettingsKeys.total_coins), game.Settings.GetInt(key)));
        // Read while the shop is still open and time stands still, so the HUD's count cannot be
        // waiting for the game to run again.
        Assert.Equal(items.ToString(), HudCount(hud, hudLabel));
        Assert.Equal("0", Text(game, "store_panel/Card/Coins/coins_count"));
        Assert.Equal(items.ToString(), Text(game, $"store_panel/Card/Pages/store_item_{tab}/Have/have_count"));

        // Nothing left to pay with: the not-enough-coins panel over the shop, and every count as it was.
        game.Host.Click(ItemShop.BuyPrefix + tab + "_" + pack);
        // Kept in a variable so that its state can still be read after OK has hidden it.
        var nec = game.World.FindWithTag(GameTags.nec)!;
        Assert.Equal("That costs " + price + " coins; you have 0.", Text(game, "nec_panel/Card/Body"));
        Assert.Equal((0, items), (game.Settings.GetInt(SettingsKeys.total_coins), game.Settings.GetInt(key)));
        game.Host.Click(ItemShop.NecOkButton);
        Assert.False(nec.ActiveSelf);
        Assert.True(hud.store_panel.ActiveSelf);

        // Back: the game runs again, with the items to hand.
        game.Host.Click(HudBuilder.ShopBackButton);
        Assert.False(hud.store_panel.ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(items.ToString(), HudCount(hud, hudLabel));
    }

    /// <summary>
    /// Maps the label name in the test data to the HUD's text. A name other than the first two
    /// reads the shield count, so a new item needs a case of its own.
    /// </summary>
    private static string HudCount(InGameGUI hud, string label) => label switch
    {
        "air_strike_count" => hud.air_strike_count!.Text,
        "medi_kit_count" => hud.medi_kit_count!.Text,
        _ => hud.shield_count!.Text,
    };

    private static GameFixture Menu(int coins)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, coins, false);
        game.World.LoadSceneNow(SceneNames.MainMenu);
        game.Host.RunFrames(1);
        return game;
    }

    /// <summary>
    /// Opens the shop by hand: hides the menu, shows the shop, then tells it which panel to go back
    /// to. Without that last message the Back button would not know to bring the menu panel back.
    /// </summary>
    private static SceneObject OpenMenuShop(GameFixture game)
    {
        var menu = game.Only<main_menu_1>();
        menu.main_menu_panel!.SetActive(false);
        menu.mstore!.SetActive(true);
        game.World.Send(menu.mstore, nameof(store_selection.set_prev_panel), menu.main_menu_panel);
        game.Host.RunFrames(1);
        return menu.mstore;
    }

    [Fact]
    public void The_menus_shop_sells_rockets_keeps_time_running_and_goes_back_where_it_came_from()
    {
        using var game = Menu(coins: 150);
        var shop = OpenMenuShop(game);
        Assert.Same(shop, game.World.FindWithTag(GameTags.store));
        game.Host.Click(ItemShop.TabPrefix + ShopNames.RocketTab);
        game.Host.Click(ItemShop.BuyPrefix + ShopNames.RocketTab + "_2");
        // The pack costs 120, so 150 coins leave 30, and the ten rockets are added to the saved
        // count.
        Assert.Equal((30, 10), (game.Settings.GetInt(SettingsKeys.total_coins), game.Settings.GetInt(SettingsKeys.rocket_count)));
        // They are carried into the battles.
        Assert.Equal(10, game.Settings.GetInt(SettingsKeys.saved_missiles));
        // Unlike in a level, where the open shop sets the time scale to 0, the menu's time goes
        // on.
        Assert.Equal(1f, game.World.Time.TimeScale);

        game.Host.Click(HudBuilder.ShopBackButton);
        Assert.False(shop.ActiveSelf);
        Assert.True(game.Only<main_menu_1>().main_menu_panel!.ActiveSelf);
    }

    [Fact]
    public void Rockets_bought_join_the_battles_allowance_the_launcher_at_once_and_only_those_left_are_carried_on()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 200, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        game.Settings.SetInt(SettingsKeys.saved_missiles, 5);
        GameManager.level_no = 5;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(2);
        var hud = game.Only<InGameGUI>();
        var own = hud.total_level_rockets;
        // Guards the sum below: if the level had no rockets of its own, adding the five carried
        // ones would prove little.
        Assert.True(own > 0, "a battle has rockets of its own");
        // The battle's limit is its own rockets plus the saved ones, read when the level is set
        // up.
        Assert.Equal(own + 5, enemy_spawner.max_rockets);

        // Two rockets bought in the battle are in the launcher at once, and carried.
        var launcher = game.World.FindObjectsOfType<WeaponLauncher>().Single(l => l.is_rocket_launcher);
        var before = launcher.rockets_remaining;
        var shop = hud.store_panel!;
        shop.SetActive(true);
        shop.GetBehaviour<store_selection>()!.open_store_panel_no(ShopNames.RocketTab);
        game.Host.RunFrames(1);
        game.Host.Click(ItemShop.BuyPrefix + ShopNames.RocketTab + "_0");
        Assert.Equal(before + 2, launcher.rockets_remaining);
        // Five carried in and two bought make seven saved. The purchase raises the saved figure at
        // once as well as the launcher's load.
        Assert.Equal(7, game.Settings.GetInt(SettingsKeys.saved_missiles));

        // The battle ends with three rockets left: three are carried on, not the seven.
        hud.rocket_remaining = 3;
        // Ending the battle replaces the saved figure with what is left, so the seven become three
        // instead of being added to.
        hud.game_is_ended(false);
        Assert.Equal(3, game.Settings.GetInt(SettingsKeys.saved_missiles));
    }

    [Fact]
    public void Reopening_the_shop_shows_the_first_page_with_the_mark_of_the_tab_it_opens_at()
    {
        using var game = Menu(coins: 0);
        var shop = OpenMenuShop(game);
        var selection = shop.GetBehaviour<store_selection>()!;
        selection.open_store_panel_no(2);
        Assert.True(selection.store_item[2]!.ActiveSelf);
        // Switching the shop off and on runs its opening step again. The page shown and the tab
        // marked are kept apart: the page goes back to 0 while the mark stays at 2.
        shop.SetActive(false);
        shop.SetActive(true);
        Assert.Equal([true, false, false, false], selection.store_item.Select(p => p!.ActiveSelf));
        Assert.Equal([false, false, true, false], selection.store_item_button.Select(p => p!.ActiveSelf));
    }

    [Fact]
    public void Armour_is_sold_once_and_then_shows_as_owned()
    {
        using var game = Menu(coins: 450);
        OpenMenuShop(game);
        game.Host.Click(ItemShop.TabPrefix + ShopNames.GearTab);
        // The armour's button comes straight after the shield packs, so the number of those packs
        // is its index and moves when a pack is added.
        var armour = ItemShop.BuyPrefix + ShopNames.GearTab + "_" + ItemShop.ShieldPacks.Length;
        game.Host.Click(armour);
        // A second click on the same button: the coins must go down by the price once, which shows
        // that owned armour is not charged again.
        game.Host.Click(armour);
        Assert.Equal(450 - ShopNames.ArmourPrice, game.Settings.GetInt(SettingsKeys.total_coins));
        Assert.Equal((ShopNames.ArmourType, 1), (game.Settings.GetInt(SettingsKeys.armour_selected), game.Settings.GetInt(SettingsKeys.armour_equipped)));
        Assert.Equal(ShopNames.ArmourOwned, game.World.Find(armour)!.GetBehaviour<purchase_meta>()!.text_label!.Text);
    }

    [Fact]
    public void A_buy_button_without_a_pack_a_page_out_of_range_and_a_counter_of_no_kind_are_logged_and_change_nothing()
    {
        using var game = Menu(coins: 500);
        var selection = OpenMenuShop(game).GetBehaviour<store_selection>()!;
        // An object with no pack on it, and then null, are both treated as having no pack, which
        // makes the two log lines counted below.
        var stranger = game.World.CreateObject("no_pack");
        selection.buy_medic_pack(stranger);
        selection.buy_air_strike_pack(null);
        // Page 7 and page -1 lie on either side of the range. Page 0, open from the start, must
        // still be showing after both.
        selection.button_item_clicked(7);
        selection.open_store_panel_no(-1);
        // The cast gives a kind outside the enum's named values, so show has to fall through to
        // its logged message.
        var counter = game.World.CreateObject("odd_counter").AddBehaviour(new show_values { type = (CounterKind)9 });
        counter.show();

        Assert.Equal(500, game.Settings.GetInt(SettingsKeys.total_coins));
        Assert.True(selection.store_item[0]!.ActiveSelf);
        Assert.Equal(2, game.Log.Lines.Count(l => l.Text == ShopNames.NoPack));
        Assert.Contains(game.Log.Lines, l => l.Text == "The item shop has no page 7");
        Assert.Contains(game.Log.Lines, l => l.Text == ShopNames.SelectYourType);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void At_every_size_a_tap_on_a_tab_and_on_a_buy_button_buys_and_a_tap_on_the_not_enough_coins_backdrop_buys_nothing(int width, int height)
    {
        using var game = Menu(coins: 40);
        game.Settings.SetInt(SettingsKeys.air_strike_count, 0);
        // The size is set before the buttons' centres are looked up, so the tap points belong to
        // the layout at that size.
        game.World.Screen.Resize(width, height);
        OpenMenuShop(game);
        game.Host.Tap(game.Host.ScreenCenterOf(ItemShop.TabPrefix + ShopNames.AirStrikeTab));
        // The point is worked out once, while the button is uncovered, and used again after the
        // backdrop lies over the same spot.
        var buy = game.Host.ScreenCenterOf(ItemShop.BuyPrefix + ShopNames.AirStrikeTab + "_0");
        game.Host.Tap(buy);
        Assert.Equal((0, 1), (game.Settings.GetInt(SettingsKeys.total_coins), game.Settings.GetInt(SettingsKeys.air_strike_count)));

        // The refusal's backdrop covers the shop: a tap on the buy button's spot reaches nothing under it.
        game.Host.Tap(buy);
        Assert.True(game.World.FindWithTag(GameTags.nec)!.ActiveSelf);
        // With the coins given back the pack could be paid for again, so unchanged coins and count
        // prove that the backdrop stopped the tap, and not a lack of money.
        game.Settings.SetInt(SettingsKeys.total_coins, 40);
        game.Host.Tap(buy);
        Assert.Equal((40, 1), (game.Settings.GetInt(SettingsKeys.total_coins), game.Settings.GetInt(SettingsKeys.air_strike_count)));
    }
}

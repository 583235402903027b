/*
 * Builds the menu's rifle shop as three sibling layers under the canvas: the selection panel, the
 * upgrade panel and the not-enough-coins panel, all hidden when Build returns. Build makes the
 * layers first, because their behaviours refer to one another, then goes through the weapon table
 * and gives each rifle a card, a tab and an upgrade page. The cards, tab markers and pages are
 * stored at matching list positions. No buying or equipping happens here: clicks are bound by
 * method name to behaviours such as weapon_selection and inventory, which work on the objects
 * handed to them.
 */
using System.Globalization;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The weapon shop of the menu: a card per rifle (name, price or owned, equip), the previous and next arrows
/// and a tab per rifle, the upgrade page of each rifle with its five rows of pips and prices, and the
/// not-enough-coins panel. Every panel is a full-screen shade that takes the pointer, so nothing under it can
/// be clicked. Laid out inside the 1280 x 720 reference area, which every window shape keeps on screen.
/// </summary>
public static class WeaponShopPanel
{
    /// <summary>
    /// Shared by the cards, the tab strip and the upgrade pages, and it sets how far out the arrows
    /// stand. Contents placed from opposite sides rely on it: an upgrade row is 780 wide, its price
    /// ends at 600 and its button starts at 608, so a card more than 8 narrower makes them overlap.
    /// </summary>
    private const float CardWidth = 860f;
    /// <summary>
    /// The fifth stat row on a card ends 272 below the top and the buttons start at 390 - 30 - 64 =
    /// 296, so there are 24 units to spare before a lower card makes them collide.
    /// </summary>
    private const float CardHeight = 390f;
    private static readonly Color Shade = Color.FromHex("#0E1116FA");
    private static readonly Color Locked = Color.FromHex("#0E1116C8");

    /// <summary>The stats' row titles, in the order of <see cref="WeaponStats.Stats"/>.</summary>
    private static readonly string[] StatTitles = ["CLIP SIZE", "ZOOM", "RECOIL", "FIRE RATE", "DAMAGE"];

    /// <summary>Builds the hidden shop panel under <paramref name="canvas"/>; its back button shows <paramref name="mainMenu"/>.</summary>
    public static SceneObject Build(World world, SceneObject canvas, SceneObject? mainMenu, SceneObject? loadingPanel = null)
    {
        // The weapon keys and the carried rifle's record are set up when the menu loads, shop opened or not.
        canvas.AddBehaviour<WeaponRecordSetup>();

        // Made before the upgrade layer, whose behaviour takes this panel in its initializer.
        var panel = UiFactory.Image(world, canvas, WeaponShopNames.Panel, Place.Fill(), Shade, pointerTarget: true).Object;
        var shop = panel.AddBehaviour(new weapon_selection { main_menu = mainMenu, loading_panel = loadingPanel });
        Header(world, panel, "WEAPONS", "Pick the rifle you carry into the levels.");

        var upgrade = UiFactory.Image(world, canvas, WeaponShopNames.UpgradePanel, Place.Fill(), Shade, pointerTarget: true).Object;
        var upgrades = upgrade.AddBehaviour(new weapons_upgrade { weapons_selection_panel = panel });
        Header(world, upgrade, "UPGRADES", "Each level costs coins; five levels fill a row.");

        // One panel serves both the shop and the upgrade rows. It has to exist before the loop,
        // because Page hands it to each inventory row; the shop behaviour was made earlier, so it
        // gets this panel and the upgrade layer by assignment.
        var nec = NotEnoughCoins(world, canvas);
        shop.not_enough_coinobj = nec;
        shop.character_upgrade_panel = upgrade;

        // In the 720-high reference area the cards span 185 to 575 from the bottom. That leaves
        // them under the header line, which ends at 584, and above the tabs at 110 to 166, with
        // the back button below those at 30 to 86.
        var area = UiFactory.Node(world, panel, "cards", Place.At(Place.Center, 0, 20, CardWidth, CardHeight));
        var tabs = UiFactory.Node(world, panel, "tabs", Place.At(Place.Bottom, 0, 110, CardWidth, 56));
        // Slot 0 stays empty in all three lists so that a rifle's number is also its index. This
        // relies on the weapon table listing the rifles in order from number 1, since the loop
        // appends without checking.
        shop.guns.Add(null);
        shop.guns_active.Add(null);
        upgrades.guns.Add(null);
        // The 3 is the number of 12-unit gaps between four tabs. With four rifles a tab is (860 -
        // 36) / 4 = 206 wide, the tabs start at 0, 218, 436 and 654, and the last ends exactly at
        // 860. Another number of rifles needs another gap count to fill the strip.
        var tabWidth = (CardWidth - 3 * 12f) / WeaponTable.total_weapons;
        foreach (var weapon in WeaponTable.Weapons)
        {
            shop.guns.Add(Card(world, area, weapon, shop));
            // Tab returns the marker, not the tab, so guns_active holds the objects to switch on
            // and off while the tabs themselves stay visible.
            shop.guns_active.Add(Tab(world, tabs, weapon, shop, (weapon.Number - 1) * (tabWidth + 12f), tabWidth));
            upgrades.guns.Add(Page(world, upgrade, weapon, nec));
        }
        // The arrow's centre lies 430 + 60 = 490 from the middle. At 72 wide it covers 454 to 526,
        // which clears the card's edge at 430 and stays within the 640 to the screen's side.
        Arrow(world, panel, WeaponShopNames.PreviousButton, -(CardWidth / 2 + 60), "<", shop, nameof(weapon_selection.prev_weapon_btn_click));
        Arrow(world, panel, WeaponShopNames.NextButton, CardWidth / 2 + 60, ">", shop, nameof(weapon_selection.next_weapon_btn_click));
        Secondary(world, panel, WeaponShopNames.BackButton, Place.At(Place.BottomLeft, 60, 30, 220, 56), "BACK", shop, nameof(weapon_selection.back_pressed));
        Secondary(world, upgrade, WeaponShopNames.UpgradeBackButton, Place.At(Place.BottomLeft, 60, 30, 220, 56), "BACK", upgrades, nameof(weapons_upgrade.back_pressed));

        // Hidden last, once the contents and references are in place. Only the selection panel is
        // returned; the other two are reached through the behaviours that hold them.
        panel.SetActive(false);
        upgrade.SetActive(false);
        nec.SetActive(false);
        return panel;
    }

    /// <summary>The title and the line under it at the top left, and the coins at the top right.</summary>
    private static void Header(World world, SceneObject panel, string title, string line)
    {
        UiFactory.Text(world, panel, "Title", Place.At(Place.TopLeft, 60, -30, 600, 70), title, 56f, Palette.Text, TextAlign.Left, bold: true, translated: true);
        UiFactory.Text(world, panel, "Line", Place.At(Place.TopLeft, 60, -104, 700, 32), line, 22f, Palette.TextMuted, TextAlign.Left, translated: true);
        var coins = UiFactory.Image(world, panel, "coins", Place.At(Place.TopRight, -60, -44, 220, 56), Palette.PanelLight, ImageShape.Rounded).Object;
        UiFactory.Image(world, coins, "Icon", Place.At(Place.Left, 12, 0, 36, 36), Color.White).Texture = HudImages.Coin;
        // Starts at "0" and is handed to WeaponShopCoins to fill in. It is not translated, because
        // a translated label's text is a language key and must not be rewritten by code.
        var label = UiFactory.Text(world, coins, "Count", Place.Inset(56, 14, 0, 0), "0", 28f, Palette.Accent, TextAlign.Right, bold: true);
        coins.AddBehaviour(new WeaponShopCoins { label = label });
    }

    private static SceneObject Card(World world, SceneObject area, WeaponCard weapon, weapon_selection shop)
    {
        var n = weapon.Number;
        var card = UiFactory.Image(world, area, WeaponShopNames.Card(n), Place.Fill(), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, CardWidth, 6), Palette.Accent);
        // The finished sentence is the language key, so the language files need an entry for each
        // combination, such as "RIFLE 2 OF 4". Changing the number of rifles changes all of these
        // keys.
        UiFactory.Text(world, card, "Number", Place.At(Place.TopLeft, 40, -30, 300, 30), "RIFLE " + n + " OF " + WeaponTable.total_weapons, 20f, Palette.TextMuted, TextAlign.Left, translated: true);
        UiFactory.Text(world, card, "Name", Place.At(Place.TopLeft, 40, -60, 460, 64), weapon.Name.ToUpperInvariant(), 52f, Palette.Text, TextAlign.Left, bold: true);
        var picture = UiFactory.Image(world, card, "Picture", Place.At(Place.Left, 40, -20, 460, 160), Color.White);
        picture.Texture = RifleIcons.Of(n);
        picture.PreserveAspect = true;

        // The rifle's stats at their stored levels, read-only here; the upgrade page raises them.
        for (var i = 0; i < WeaponStats.Stats.Length; i++)
        {
            // Each rifle in the table must have an entry for each stat; a missing one fails here
            // with a null reference while the menu is being built.
            var stat = weapon.Find(WeaponStats.Stats[i])!;
            // Rows step down by 44 and are 36 high, so they start 60, 104, 148, 192 and 236 below
            // the card's top.
            var row = UiFactory.Node(world, card, "stat_" + stat.Stat, Place.At(Place.TopRight, -40, -60 - i * 44, 300, 36));
            UiFactory.Text(world, row, "Title", Place.At(Place.Left, 0, 0, 140, 36), StatTitles[i], 20f, Palette.TextMuted, TextAlign.Left, translated: true);
            // The strip has one pip per level up to the stat's final value. Clip size then gets
            // separate lit images laid over the pips, while the other stats hand over the pips
            // themselves with an on and an off colour.
            var pips = Pips(world, row, Place.At(Place.Right, 0, 0, 150, 16), stat.Final);
            // Rows without a button or price: they only show the level.
            if (stat.Stat == WeaponStats.clipsize)
                row.AddBehaviour(new clip_size_controller { weapon_number = n, initial_value = stat.Initial, final_value = stat.Final, upgrade_prices = [.. stat.Prices], blips = LitPips(world, pips) });
            else
                row.AddBehaviour(new inventory { inventory_name = stat.Stat, weapon_number = n, initial_value = stat.Initial, final_value = stat.Final, upgrade_prices = [.. stat.Prices], pips = pips, pip_on = Palette.Accent, pip_off = Palette.BarBack });
        }

        // Centred and 80 narrower than the card, so it runs from 40 to 820 across it. Equip
        // therefore covers 40 to 340 and upgrades 520 to 820, the same spans the lock's buy button
        // and price box reach from the card's corners; move one pair and the other must follow.
        var buttons = UiFactory.Node(world, card, "buttons", Place.At(Place.Bottom, 0, 30, CardWidth - 80, 64));
        // Created unattached because the equip button needs it as its click target, while it in
        // turn needs the finished button. It joins the card below, after both of its fields are
        // set.
        var equipButtons = new equip_weapon_buttons();
        var equip = UiFactory.Button(world, buttons, WeaponShopNames.EquipButton(n), Place.At(Place.Left, 0, 0, 300, 64), "EQUIP", equipButtons, nameof(equip_weapon_buttons.btn_equip), fontSize: 28f, translated: true).Object;
        // Takes the same rectangle as the equip button, so the two are meant to be shown in turn.
        // It is a plain image with no click bound to it.
        var equipped = UiFactory.Image(world, buttons, WeaponShopNames.EquippedButton(n), Place.At(Place.Left, 0, 0, 300, 64), Palette.PanelLight, ImageShape.Rounded).Object;
        UiFactory.Text(world, equipped, "Text", Place.Fill(), "EQUIPPED", 28f, Palette.Accent, bold: true, translated: true);
        // The rifle's number travels with the click, so one method on the shop serves the upgrades
        // buttons of all the cards.
        Secondary(world, buttons, WeaponShopNames.UpgradesButton(n), Place.At(Place.Right, 0, 0, 300, 64), "UPGRADES", shop, nameof(weapon_selection.upgrade_character), n);

        // The lock covers the card, buttons and all, and holds the price and the buy button.
        var locked = UiFactory.Image(world, card, "locked", Place.Fill(), Locked, ImageShape.Rounded, pointerTarget: true).Object;
        // Repeats the card's name at the same place and size, on top of the lock's shade, so the
        // rifle stays readable while locked. Move or resize both together.
        UiFactory.Text(world, locked, "Name", Place.At(Place.TopLeft, 40, -60, 460, 64), weapon.Name.ToUpperInvariant(), 52f, Palette.Text, TextAlign.Left, bold: true);
        UiFactory.Text(world, locked, "Locked", Place.At(Place.TopRight, -40, -30, 300, 30), "LOCKED", 22f, Palette.TextMuted, TextAlign.Right, bold: true, translated: true);
        // The price and the buy button take the places of the upgrades and equip buttons they cover.
        var priceBox = UiFactory.Image(world, locked, "price", Place.At(Place.BottomRight, -40, 30, 300, 64), Opaque(Palette.PanelLight), ImageShape.Rounded).Object;
        UiFactory.Image(world, priceBox, "Icon", Place.At(Place.Left, 70, 0, 40, 40), Color.White).Texture = HudImages.Coin;
        // Written with the invariant culture, so the digits do not vary with the player's system
        // settings.
        var price = UiFactory.Text(world, priceBox, "Price", Place.Inset(124, 20, 0, 0), weapon.Price.ToString(CultureInfo.InvariantCulture), 34f, Palette.Accent, TextAlign.Left, bold: true);
        // The click passes the price label itself, not a number, so buy_weapon receives a UiText.
        // Changing this label's type or text format affects the purchase call as well as the
        // display.
        UiFactory.Button(world, locked, WeaponShopNames.BuyButton(n), Place.At(Place.BottomLeft, 40, 30, 300, 64), "BUY", shop, nameof(weapon_selection.buy_weapon), price, fontSize: 28f, translated: true);

        card.AddBehaviour(new guns { this_weapon_no = n, locked_obj = locked });
        equipButtons.equip_btn_obj = equip;
        equipButtons.equiped_btn_obj = equipped;
        card.AddBehaviour(equipButtons);
        // Cards share one rectangle and would lie on top of each other, so they start hidden and
        // wait to be switched on through the shop's guns list.
        card.SetActive(false);
        return card;
    }

    /// <summary>A tab under the cards that shows that rifle; its marker (returned) lights under the rifle on show.</summary>
    private static SceneObject Tab(World world, SceneObject tabs, WeaponCard weapon, weapon_selection shop, float x, float width)
    {
        var tab = UiFactory.Node(world, tabs, "tab_" + weapon.Number, Place.At(Place.Left, x, 0, width, 56));
        tab.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        // The argument is the rifle's number, which is also its index in the shop's lists.
        tab.AddBehaviour<UiButton>().OnClick.Bind(shop, nameof(weapon_selection.guns_btns_clicked), weapon.Number);
        UiFactory.Text(world, tab, "Text", Place.Fill(), weapon.Name.ToUpperInvariant(), 22f, Palette.Text, bold: true);
        var marker = UiFactory.Image(world, tab, "marker", Place.At(Place.Bottom, 0, 0, width - 24, 5), Palette.Accent).Object;
        marker.SetActive(false);
        return marker;
    }

    /// <summary>One rifle's upgrade page: five rows, each with its pips, the next price and an upgrade button.</summary>
    private static SceneObject Page(World world, SceneObject upgrade, WeaponCard weapon, SceneObject nec)
    {
        var n = weapon.Number;
        // At 470 high and 16 below the centre, the page spans 109 to 579 from the bottom, between
        // the back button's top at 86 and the header line's end at 584.
        var page = UiFactory.Image(world, upgrade, WeaponShopNames.Page(n), Place.At(Place.Center, 0, -16, CardWidth, 470), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, page, "Stripe", Place.At(Place.Top, 0, 0, CardWidth, 6), Palette.Accent);
        UiFactory.Text(world, page, "Name", Place.At(Place.TopLeft, 40, -24, 600, 56), weapon.Name.ToUpperInvariant(), 44f, Palette.Text, TextAlign.Left, bold: true);
        for (var i = 0; i < WeaponStats.Stats.Length; i++)
        {
            var stat = weapon.Find(WeaponStats.Stats[i])!;
            // Rows step down by 72 and are 60 high. The fifth starts at 96 + 4 * 72 = 384 and ends
            // at 444, inside the page's 470.
            var row = UiFactory.Image(world, page, "row_" + stat.Stat, Place.At(Place.Top, 0, -96 - i * 72, CardWidth - 80, 60), Palette.PanelLight, ImageShape.Rounded).Object;
            UiFactory.Text(world, row, "Title", Place.At(Place.Left, 24, 0, 200, 40), StatTitles[i], 24f, Palette.Text, TextAlign.Left, bold: true, translated: true);
            var pips = Pips(world, row, Place.At(Place.Left, 230, 0, 170, 18), stat.Final);
            // The price sits beside the button; with the button gone at the top level, it reads "UPGRADED".
            var price = UiFactory.Text(world, row, "Price", Place.At(Place.Left, 458, 0, 142, 40), "", 24f, Palette.Accent, TextAlign.Left, bold: true);
            // Unlike the card's row for the same stat and rifle, this one also gets the price
            // label, the not-enough-coins panel and the upgrade panel, which is what makes it
            // usable for buying a level.
            var rowBehaviour = row.AddBehaviour(new inventory
            {
                inventory_name = stat.Stat,
                weapon_number = n,
                initial_value = stat.Initial,
                final_value = stat.Final,
                upgrade_prices = [.. stat.Prices],
                upgrade_price_text = price,
                not_enough_coinobj = nec,
                weapon_upgrade = upgrade,
                pips = pips,
                pip_on = Palette.Accent,
                pip_off = Palette.BarBack,
            });
            var button = UiFactory.Button(world, row, WeaponShopNames.UpgradeButton(n, stat.Stat), Place.At(Place.Right, -12, 0, 160, 44), "UPGRADE", rowBehaviour, nameof(inventory.upgrade_pressed), fontSize: 22f, translated: true);
            // A child of the button although it is drawn outside it, so it disappears when the
            // button is hidden. The button starts at 608 in the row, which puts the coin at 420 to
            // 450, just left of the price at 458.
            UiFactory.Image(world, button.Object, "Coin", Place.At(Place.Left, -188, 0, 30, 30), Color.White).Texture = HudImages.Coin;
            // Set afterwards because the two need each other: the button takes the row's behaviour
            // as its click target, so the behaviour has to exist first.
            rowBehaviour.upgrade_btn = button.Object;
        }
        page.SetActive(false);
        return page;
    }

    /// <summary>Pips for levels 1 to <paramref name="levels"/> in a row across <paramref name="place"/>; slot 0 empty.</summary>
    private static List<UiImage?> Pips(World world, SceneObject parent, Place place, int levels)
    {
        var strip = UiFactory.Node(world, parent, "pips", place);
        // The empty slot makes pips[level] the pip of that level, with no shift by one.
        var pips = new List<UiImage?> { null };
        var width = place.Size.X;
        // Divided by the greatest level count rather than by this stat's, so pips are equally wide
        // in strips of the same size and a stat with fewer levels leaves the right end empty. With
        // a greatest count of 5, a 150-wide strip steps by 30 and draws pips 24 wide with 6
        // between them. More levels than that count would run past the strip.
        var step = width / WeaponShopRules.MostLevels;
        for (var i = 1; i <= levels; i++)
            pips.Add(UiFactory.Image(world, strip, "pip_" + i, Place.At(Place.Left, (i - 1) * step, 0, step - 6, place.Size.Y), Palette.BarBack, ImageShape.Rounded));
        return pips;
    }

    /// <summary>A lit pip over each pip, shown and hidden by level; slot 0 empty.</summary>
    private static List<SceneObject?> LitPips(World world, List<UiImage?> pips)
    {
        // Keeps the numbering of the pips it is given, empty slot included, so the same level
        // indexes both lists. Each lit image is a child of its pip and fills it, so it follows the
        // pip's position and size.
        var lit = new List<SceneObject?> { null };
        for (var i = 1; i < pips.Count; i++)
            lit.Add(UiFactory.Image(world, pips[i]!.Object, "lit", Place.Fill(), Palette.Accent, ImageShape.Rounded).Object);
        return lit;
    }

    private static SceneObject NotEnoughCoins(World world, SceneObject canvas)
    {
        // Fills the canvas and takes the pointer, so the shop underneath cannot be clicked while
        // this is up. It is returned still active; Build hides it.
        var shade = UiFactory.Image(world, canvas, WeaponShopNames.NotEnoughCoinsPanel, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = UiFactory.Image(world, shade, "Card", Place.At(Place.Center, 0, 0, 480, 230), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 480, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 440, 44), "NOT ENOUGH COINS", 30f, Palette.Text, bold: true, translated: true);
        UiFactory.Text(world, card, "Body", Place.At(Place.Top, 0, -78, 440, 40), "Win levels to earn more.", 21f, Palette.TextMuted, translated: true);
        // Sits on the full-screen shade rather than on the small card, so the behaviour belongs to
        // the object that is shown and hidden as a whole. The OK button calls it.
        var behaviour = shade.AddBehaviour<NotEnoughCoinsPanel>();
        UiFactory.Button(world, card, WeaponShopNames.NotEnoughCoinsOk, Place.At(Place.Bottom, 0, 26, 168, 60), "OK", behaviour, nameof(NotEnoughCoinsPanel.back_pressed), fontSize: 26f, translated: true);
        return shade;
    }

    private static void Arrow(World world, SceneObject panel, string name, float x, string label, Behaviour target, string method)
    {
        var obj = UiFactory.Node(world, panel, name, Place.At(Place.Center, x, 20, 72, 120));
        // Assembled by hand because UiFactory.Button draws its label in Palette.Ink, while the
        // arrows need light text on a dark panel.
        obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        obj.AddBehaviour<UiButton>().OnClick.Bind(target, method);
        UiFactory.Text(world, obj, "Text", Place.Fill(), label, 48f, Palette.Text, bold: true);
    }

    /// <summary>
    /// Works on a copy, so the palette's colour is unchanged. Full alpha keeps the upgrades button
    /// from showing through the price box laid over it.
    /// </summary>
    private static Color Opaque(Color c) => c with { A = 1f };

    /// <summary>A dark button with a light label in the chosen language.</summary>
    private static void Secondary(World world, SceneObject parent, string name, Place place, string label, Behaviour target, string method, object? argument = null)
    {
        var obj = UiFactory.Node(world, parent, name, place);
        obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        // With no argument given, null is bound, as for the back buttons; the upgrades buttons
        // pass a rifle number.
        obj.AddBehaviour<UiButton>().OnClick.Bind(target, method, argument);
        // The label doubles as its language key, so a new caption needs an entry in the language
        // files.
        UiFactory.Text(world, obj, "Text", Place.Fill(), label, 26f, Palette.Text, bold: true, translated: true);
    }
}

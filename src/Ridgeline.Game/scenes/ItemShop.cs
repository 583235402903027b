/*
 * Assembles a hidden object tree in one pass around a single store_selection, which is created
 * first so that buttons can bind to it and attached to the shop's root last, once its lists and
 * panel references are filled. Clicks reach it by method name: a tab passes its index, and a buy
 * button passes its own object, whose purchase_meta holds the items and the price. Tab marks and
 * pages go into two parallel lists, so both must be added in the same order. The not-enough-coins
 * panel is a sibling of the shop on the canvas, not its child, so the two are shown and hidden
 * separately.
 */
using System.Globalization;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Builds the item shop (tag "store") and its not-enough-coins panel (tag "nec") on a canvas, for the menu and for
/// the level alike: a card with the coins, four tabs (medical kits, air strikes, rockets, gear), three packs on
/// each page with a buy button that carries its pack, the count the player has, and back. The shop and the panel
/// hide until opened; the panel sits over the shop. The card fits the canvas at 800x600 as at 2560x1440.
/// </summary>
public static class ItemShop
{
    public const string PanelName = "store_panel";
    public const string NecPanelName = "nec_panel";
    public const string BackButton = "store_back_button";
    public const string NecOkButton = "nec_ok_button";
    /// <summary>Tab buttons "store_tab_0".."store_tab_3"; their open marks "Selected".</summary>
    public const string TabPrefix = "store_tab_";
    /// <summary>Buy buttons "buy_&lt;page&gt;_&lt;pack&gt;", for example "buy_1_2" (the air strikes' third pack).</summary>
    public const string BuyPrefix = "buy_";
    /// <summary>
    /// The widest row inside is the pages' 3 * 240 + 2 * 20 = 760 units, which leaves 30 at each
    /// side. HudLayout gives 831 as the narrowest canvas, so a card much wider than this would run
    /// off it.
    /// </summary>
    public const float CardWidth = 820f;
    /// <summary>
    /// Down the card, the pages start at 166 and end at 456, and the back button fills 476 to 536.
    /// A lower card would push the button into the pages, as it is placed from the bottom edge and
    /// they from the top.
    /// </summary>
    public const float CardHeight = 560f;

    private const float TileWidth = 240f;
    /// <summary>
    /// The page is 290 high, so tiles of 250 leave 40 at its foot: 30 for the "YOU HAVE" row and a
    /// gap of 10.
    /// </summary>
    private const float TileHeight = 250f;
    private const float TileGap = 20f;
    private const float TabWidth = 180f;
    private const float TabGap = 10f;

    private static readonly Color Gold = Color.FromHex("#F2C14E");
    private static readonly Color Health = Color.FromHex("#7BC86C");
    private static readonly Color Strike = Color.FromHex("#E8A33D");
    private static readonly Color Rocket = Color.FromHex("#D9534A");
    private static readonly Color Armour = Color.FromHex("#6FB2E8");

    /// <summary>One pack on sale: the items and the price.</summary>
    public readonly record struct Pack(int Items, int Price);

    /// <summary>
    /// The place in the array is the tile's slot and the last number of its buy button's name, so
    /// reordering packs renames buttons. A page has room for three tiles.
    /// </summary>
    public static readonly Pack[] MedicPacks = [new(1, 25), new(3, 60), new(5, 90)];
    public static readonly Pack[] AirStrikePacks = [new(1, 40), new(3, 100), new(5, 150)];
    public static readonly Pack[] RocketPacks = [new(2, 30), new(5, 65), new(10, 120)];
    /// <summary>
    /// Two packs only: the armour tile takes the next slot, ShieldPacks.Length = 2, the last that
    /// fits. A third pack would move the armour to x = 780 on a page 760 wide.
    /// </summary>
    public static readonly Pack[] ShieldPacks = [new(1, 35), new(3, 90)];

    /// <summary>Builds the shop and its not-enough-coins panel, both hidden, and returns the shop.</summary>
    public static SceneObject Build(World world, SceneObject canvas)
    {
        var store = UiFactory.Image(world, canvas, PanelName, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        store.Tag = GameTags.store;
        store.SetActive(false);
        // Kept unattached while the tree is built, since the tabs and buy buttons below need it as
        // their click target.
        var shop = new store_selection();

        var card = UiFactory.Image(world, store, "Card", Place.At(Place.Center, 0, 0, CardWidth, CardHeight), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, CardWidth, 6), Palette.Accent);
        UiFactory.Text(world, card, "Title", Place.At(Place.TopLeft, 34, -26, 400, 50), "ITEM SHOP", 40f, Palette.Text, TextAlign.Left, bold: true, translated: true);
        var coins = UiFactory.Image(world, card, "Coins", Place.At(Place.TopRight, -30, -24, 220, 52), Palette.PanelLight, ImageShape.Rounded).Object;
        Icon(world, coins, "CoinIcon", Place.At(Place.Left, 12, 0, 34, 34), HudImages.Coin);
        Counter(world, coins, "coins_count", Place.At(Place.Right, -16, 0, 150, 44), CounterKind.coins, 30f, Gold, TextAlign.Right);

        // 4 * 180 + 3 * 10 = 750 units. The 4 is written out, so it has to change together with
        // the number of tab names.
        var tabs = UiFactory.Node(world, card, "Tabs", Place.At(Place.Top, 0, -96, 4 * TabWidth + 3 * TabGap, 52));
        var pages = UiFactory.Node(world, card, "Pages", Place.At(Place.Top, 0, -166, 3 * TileWidth + 2 * TileGap, 290));
        // The order here sets the index each tab sends on a click, and the pages below are added
        // in this same order.
        string[] tabNames = ["MED KITS", "AIR STRIKES", "ROCKETS", "GEAR"];
        // Tab returns the open mark, so store_item_button holds the marks and not the buttons
        // themselves.
        for (var i = 0; i < tabNames.Length; i++) shop.store_item_button.Add(Tab(world, tabs, i, tabNames[i], shop));

        // The ShopNames index only goes into object names; the page's position in store_item comes
        // from the order of these Add calls. The two must agree for names and tabs to match.
        shop.store_item.Add(PackPage(world, pages, ShopNames.MedicTab, "MEDICAL KIT", HudImages.Medkit, Health, MedicPacks, shop, nameof(store_selection.buy_medic_pack), CounterKind.medic));
        shop.store_item.Add(PackPage(world, pages, ShopNames.AirStrikeTab, "AIR STRIKE", HudImages.AirStrike, Strike, AirStrikePacks, shop, nameof(store_selection.buy_air_strike_pack), CounterKind.airstrike));
        shop.store_item.Add(PackPage(world, pages, ShopNames.RocketTab, "ROCKET", HudImages.Rocket, Rocket, RocketPacks, shop, nameof(store_selection.buy_rocket_pack), CounterKind.rockets));
        // Without a picture the page draws a plain circle in the item's colour. It is held in a
        // local because the armour tile still has to be added to it.
        var gear = PackPage(world, pages, ShopNames.GearTab, "SHIELD", null, Armour, ShieldPacks, shop, nameof(store_selection.buy_shield_pack), CounterKind.shields);
        shop.armour_label = ArmourTile(world, gear, ShieldPacks.Length, shop);
        shop.store_item.Add(gear);

        var back = UiFactory.Node(world, card, BackButton, Place.At(Place.Bottom, 0, 24, 240, 60));
        back.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        back.AddBehaviour<UiButton>().OnClick.Bind(shop, nameof(store_selection.back_pressed));
        UiFactory.Text(world, back, "Text", Place.Fill(), "BACK", 26f, Palette.Text, bold: true, translated: true);

        // Built after the shop and on the same canvas, which puts it over the shop's card.
        shop.nec_panel = NotEnoughCoins(world, canvas);
        // Attached last, so whatever the behaviour does on joining the object finds its lists,
        // armour label and panel set.
        store.AddBehaviour(shop);
        return store;
    }

    /// <summary>A tab button; returns its open mark, which shows while its page does.</summary>
    private static SceneObject Tab(World world, SceneObject row, int index, string label, store_selection shop)
    {
        // Tabs step by 190 units: index 3 starts at 570 and ends at 750, the row's full width.
        var tab = UiFactory.Node(world, row, TabPrefix + index, Place.At(Place.Left, index * (TabWidth + TabGap), 0, TabWidth, 52));
        tab.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        tab.AddBehaviour<UiButton>().OnClick.Bind(shop, nameof(store_selection.button_item_clicked), index);
        UiFactory.Text(world, tab, "Text", Place.Fill(), label, 22f, Palette.Text, bold: true, translated: true);
        // The mark covers the whole tab, its label included, so it repeats the label in dark ink
        // to stay readable on the accent colour.
        var mark = UiFactory.Image(world, tab, "Selected", Place.Fill(), Palette.Accent, ImageShape.Rounded).Object;
        UiFactory.Text(world, mark, "Text", Place.Fill(), label, 22f, Palette.Ink, bold: true, translated: true);
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A page of packs of one item, with the count the player has under them.</summary>
    private static SceneObject PackPage(World world, SceneObject pages, int index, string item, UiTexture? picture, Color colour, Pack[] packs, store_selection shop, string buy, CounterKind kind)
    {
        var page = UiFactory.Node(world, pages, "store_item_" + index, Place.Fill());
        for (var i = 0; i < packs.Length; i++)
        {
            var tile = Tile(world, page, i);
            if (picture is not null) Icon(world, tile, "Icon", Place.At(Place.Top, 0, -16, 64, 64), picture);
            else UiFactory.Image(world, tile, "Icon", Place.At(Place.Top, 0, -20, 56, 56), colour, ImageShape.Circle);
            UiFactory.Text(world, tile, "Count", Place.At(Place.Top, 0, -88, 220, 44), "x" + packs[i].Items.ToString(CultureInfo.InvariantCulture), 36f, Palette.Text, bold: true);
            // The plural is made before the text is handed over for translation, so "AIR STRIKE"
            // and "AIR STRIKES" are two separate phrases to translate. Every rocket pack holds
            // more than one, so only "ROCKETS" appears.
            UiFactory.Text(world, tile, "Item", Place.At(Place.Top, 0, -132, 220, 24), packs[i].Items == 1 ? item : item + "S", 16f, colour, bold: true, translated: true);
            // The packs of a page share one buy method; what tells them apart is the purchase_meta
            // on the button passed to it.
            BuyButton(world, tile, BuyPrefix + index + "_" + i, packs[i], shop, buy);
        }
        // The label is aligned right and the count left, so they meet in the middle: 250 + 140 of
        // 400 units leaves 10 between them.
        var have = UiFactory.Node(world, page, "Have", Place.At(Place.Bottom, 0, 0, 400, 30));
        UiFactory.Text(world, have, "Label", Place.At(Place.Left, 0, 0, 250, 30), "YOU HAVE", 18f, Palette.TextMuted, TextAlign.Right, bold: true, translated: true);
        Counter(world, have, "have_count", Place.At(Place.Right, 0, 0, 140, 30), kind, 22f, Palette.Text, TextAlign.Left);
        // Marks and pages all start hidden, so no tab is open until one page and its mark are
        // shown.
        page.SetActive(false);
        return page;
    }

    /// <summary>The gear page's armour tile, beside the shields; returns the label that shows its price or that it is owned.</summary>
    private static UiText ArmourTile(World world, SceneObject page, int slot, store_selection shop)
    {
        var tile = Tile(world, page, slot);
        UiFactory.Image(world, tile, "Icon", Place.At(Place.Top, 0, -20, 48, 56), Armour, ImageShape.Rounded);
        UiFactory.Text(world, tile, "Count", Place.At(Place.Top, 0, -88, 220, 44), "ARMOUR", 30f, Palette.Text, bold: true, translated: true);
        UiFactory.Text(world, tile, "Item", Place.At(Place.Top, 0, -132, 220, 24), "ONE SET, YOURS TO KEEP", 16f, Armour, bold: true, translated: true);
        // Armour goes through the same button as a pack of one, but is bound to its own buy
        // method.
        var button = BuyButton(world, tile, BuyPrefix + ShopNames.GearTab + "_" + slot, new Pack(1, ShopNames.ArmourPrice), shop, nameof(store_selection.buy_armour));
        // BuyButton has just set text_label to the price text, so neither lookup can be null here.
        // Writing to the returned label changes what the button shows.
        return button.GetBehaviour<purchase_meta>()!.text_label!;
    }

    /// <summary>
    /// Slots step by 260 units from the page's left edge: 0, 260 and 520, the last ending at 760.
    /// </summary>
    private static SceneObject Tile(World world, SceneObject page, int slot)
        => UiFactory.Image(world, page, "Pack_" + slot, Place.At(Place.TopLeft, slot * (TileWidth + TileGap), 0, TileWidth, TileHeight), Palette.PanelLight, ImageShape.Rounded).Object;

    /// <summary>A buy button that carries its pack and hands itself to the shop; its label shows the price by a coin.</summary>
    private static SceneObject BuyButton(World world, SceneObject tile, string name, Pack pack, store_selection shop, string buy)
    {
        var obj = UiFactory.Node(world, tile, name, Place.At(Place.Bottom, 0, 16, 200, 56));
        obj.AddBehaviour(new UiImage { Color = Palette.Accent, Shape = ImageShape.Rounded, RaycastTarget = true });
        // Passes the button's own object as the click argument, so the handler can find the
        // purchase_meta added below.
        obj.AddBehaviour<UiButton>().OnClick.Bind(shop, buy, obj);
        Icon(world, obj, "CoinIcon", Place.At(Place.Left, 34, 0, 30, 30), HudImages.Coin);
        var price = UiFactory.Text(world, obj, "Price", Place.At(Place.Left, 72, 0, 110, 44), pack.Price.ToString(CultureInfo.InvariantCulture), 28f, Palette.Ink, TextAlign.Left, bold: true);
        // Takes the numbers from the same pack as the label above, so the price shown and the
        // price carried start out equal.
        obj.AddBehaviour(new purchase_meta { text_label = price, number_of_items = pack.Items, price = pack.Price });
        return obj;
    }

    /// <summary>The not-enough-coins panel: a shade over the shop with a card, the shortfall and OK.</summary>
    private static SceneObject NotEnoughCoins(World world, SceneObject canvas)
    {
        var shade = UiFactory.Image(world, canvas, NecPanelName, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        shade.Tag = GameTags.nec;
        shade.SetActive(false);
        var card = UiFactory.Image(world, shade, "Card", Place.At(Place.Center, 0, 0, 480, 230), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 480, 6), Rocket);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 440, 44), "NOT ENOUGH COINS", 30f, Palette.Text, bold: true, translated: true);
        // Starts empty; nec_selection holds this label so that the text can be set when the panel
        // is needed.
        var message = UiFactory.Text(world, card, "Body", Place.At(Place.Top, 0, -78, 440, 40), "", 21f, Palette.TextMuted);
        var nec = shade.AddBehaviour(new nec_selection { message = message });
        UiFactory.Button(world, card, NecOkButton, Place.At(Place.Bottom, 0, 26, 200, 60), "OK", nec, nameof(nec_selection.ok_pressed), fontSize: 26f, translated: true);
        return shade;
    }

    /// <summary>
    /// White leaves the picture's own colours untinted, and keeping the aspect stops a picture that
    /// isn't square from stretching to its box.
    /// </summary>
    private static void Icon(World world, SceneObject parent, string name, Place place, UiTexture picture)
    {
        var icon = UiFactory.Image(world, parent, name, place, Color.White);
        icon.Texture = picture;
        icon.PreserveAspect = true;
    }

    /// <summary>
    /// The "0" is only the starting text: show_values sits on the label's own object and holds both
    /// the label and the kind of count to show.
    /// </summary>
    private static void Counter(World world, SceneObject parent, string name, Place place, CounterKind kind, float size, Color colour, TextAlign align)
    {
        var label = UiFactory.Text(world, parent, name, place, "0", size, colour, align, bold: true);
        label.Object.AddBehaviour(new show_values { type = kind, text = label });
    }
}

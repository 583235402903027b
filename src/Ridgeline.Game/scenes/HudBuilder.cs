using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Builds the HUD's panels on the game canvas and hands them to <see cref="InGameGUI"/>: the in-play panel
/// (kills, health, bullets, item buttons, the pause button and the marks), the pause panel and the item shop.
/// Decorative parts (marks, the casualty cross, the crosshair) take no pointer, so the rail gun fires through them.
/// </summary>
public static class HudBuilder
{
    public const string PauseButton = "pause_button";
    public const string ResumeButton = "resume_button";
    public const string RestartButton = "restart_button";
    public const string HomeButton = "home_button";
    public const string QuitButton = "quit_button";
    public const string AirStrikeButton = "air_strike_button";
    public const string MediKitButton = "medi_kit_button";
    public const string ShopBackButton = "store_back_button";
    public const int HealthSegments = 3;

    // Sprite names the desktop host draws itself.
    private const string PlusSprite = "plus";
    private const string BulletSprite = "bullet";
    private const string CrosshairSprite = "crosshair";

    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    private static readonly Color Health = Color.FromHex("#7BC86C");
    private static readonly Color Armour = Color.FromHex("#6FB2E8");
    private static readonly Color Alarm = Color.FromHex("#D9534A");
    private static readonly Color Strike = Color.FromHex("#E8A33D");

    /// <summary>The in-play panel, hidden by the level starter until the start button.</summary>
    public static SceneObject BuildPlayPanel(World world, SceneObject canvas, InGameGUI hud)
    {
        var panel = UiFactory.Node(world, canvas, "ingame_penel", Place.Fill());
        hud.ingame_penel = panel;

        // Top left: the kill counter, and below it the HUD's own health.
        var kills = UiFactory.Image(world, panel, "TopBar", Place.At(Place.TopLeft, 24, -20, 236, 64), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, kills, "KillsLabel", Place.At(Place.BottomLeft, 20, 14, 120, 36), "KILLS", 20f, Palette.TextMuted, TextAlign.Left);
        hud.enemies_killed_count = UiFactory.Text(world, kills, "enemies_killed_count", Place.At(Place.BottomRight, -20, 10, 100, 44), "0", 34f, Palette.Text, TextAlign.Right, bold: true);

        var health = UiFactory.Image(world, panel, "HealthCard", Place.At(Place.TopLeft, 24, -94, 236, 58), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, health, "HealthLabel", Place.At(Place.TopLeft, 16, -6, 110, 24), "HEALTH", 16f, Palette.TextMuted, TextAlign.Left);
        hud.health_value_count = UiFactory.Bar(world, health, "health_value_count", Place.At(Place.BottomLeft, 16, 12, 204, 14), Health, out _);
        hud.health_value_count.FillAmount = 1f;
        var armour = UiFactory.Node(world, health, "armour_label", Place.At(Place.TopRight, -16, -6, 100, 24));
        UiFactory.Text(world, armour, "ArmourLabel", Place.At(Left, 0, 0, 60, 24), "ARMOUR", 14f, Armour, TextAlign.Left);
        hud.armour_value_count = UiFactory.Text(world, armour, "armour_value_count", Place.At(Right, 0, 0, 40, 24), "0", 18f, Armour, TextAlign.Right, bold: true);
        armour.SetActive(false);
        hud.armour_label = armour;
        hud.hud_health_display = health;

        // The bar segments: each is emptied by a third of a bar per enemy shot or casualty. They decide nothing,
        // so they stay out of sight and only keep count.
        var segments = UiFactory.Node(world, panel, "healthAndArmour", Place.At(Place.TopLeft, 24, -158, 236, 14));
        for (var i = 0; i < HealthSegments; i++)
        {
            var slot = UiFactory.Image(world, segments, "Slot_" + i, Place.At(Left, i * 80f, 0, 76, 14), Palette.BarBack).Object;
            var fill = UiFactory.Image(world, slot, "Segment_" + i, Place.Fill(2f), Armour);
            fill.FillMethod = FillMethod.Horizontal;
            hud.healthAndArmour.Add(fill.Object);
        }
        segments.SetActive(false);

        // Top right: the level and the pause button.
        var levelCard = UiFactory.Image(world, panel, "LevelCard", Place.At(Place.TopRight, -100, -28, 360, 48), Palette.Panel, ImageShape.Rounded).Object;
        var levelTag = UiFactory.Text(world, levelCard, "LevelLabel", Place.Fill(), "", 20f, Palette.Text);
        levelTag.Object.AddBehaviour(new LevelTitle { Label = levelTag, Format = "LEVEL {0}  ·  {mission}" });
        var pause = IconButton(world, panel, PauseButton, Place.At(Place.TopRight, -24, -20, 64, 64), hud, nameof(InGameGUI.paused_btn_pressed));
        UiFactory.Image(world, pause, "BarLeft", Place.At(Place.Center, -8, 0, 8, 26), Palette.Text);
        UiFactory.Image(world, pause, "BarRight", Place.At(Place.Center, 8, 0, 8, 26), Palette.Text);

        // Bottom left: the items.
        hud.air_strike_count = ItemButton(world, panel, AirStrikeButton, "air_strike_count", Place.At(Place.BottomLeft, 24, 24, 120, 88), "AIR STRIKE", Strike, hud, nameof(InGameGUI.air_strike_pressed), icon: null);
        hud.medi_kit_count = ItemButton(world, panel, MediKitButton, "medi_kit_count", Place.At(Place.BottomLeft, 156, 24, 120, 88), "MED KIT", Health, hud, nameof(InGameGUI.medi_kit_pressed), PlusSprite);

        // Bottom right: the rifle's bullets.
        var bullets = UiFactory.Image(world, panel, "BulletCard", Place.At(Place.BottomRight, -24, 24, 180, 72), Palette.Panel, ImageShape.Rounded).Object;
        var bulletIcon = UiFactory.Image(world, bullets, "BulletIcon", Place.At(Left, 22, 0, 26, 44), Palette.Accent);
        bulletIcon.Sprite = BulletSprite;
        hud.clipsize_count = UiFactory.Text(world, bullets, "clipsize_count", Place.At(Right, -20, 0, 110, 50), "0", 38f, Palette.Text, TextAlign.Right, bold: true);
        hud.hud_bullet_display = bullets;

        // The marks, under the top edge; each hides itself again after a moment.
        hud.headshot_obj = Mark(world, panel, "headshot_obj", -34, "HEADSHOT", Palette.Accent, Palette.Ink);
        hud.hawk_eye_obj = Mark(world, panel, "hawk_eye_obj", -96, "HAWK EYE", Armour, Palette.Ink);
        hud.misslife_obj = Mark(world, panel, "misslife_obj", -158, "CIVILIAN HIT", Alarm, Palette.Text);
        var cross = UiFactory.Node(world, hud.misslife_obj, "cross_obj", Place.At(Place.Center, 0, 0, 54, 54));
        var crossRect = cross.GetBehaviour<UiRect>()!;
        crossRect.LocalRotation = 45f;
        cross.AddBehaviour(new UiImage { Color = Alarm, Sprite = PlusSprite, RaycastTarget = false });
        hud.cross_obj = cross;

        var crosshair = UiFactory.Image(world, panel, "Crosshair", Place.At(Place.Center, 0, 0, 34, 34), Palette.Text.WithAlpha(0.85f));
        crosshair.Sprite = CrosshairSprite;
        return panel;
    }

    /// <summary>The pause panel and the item shop, above the in-play panel and the start panel.</summary>
    public static void BuildPanels(World world, SceneObject canvas, InGameGUI hud)
    {
        var pause = UiFactory.Image(world, canvas, "pause_panel", Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = UiFactory.Image(world, pause, "Card", Place.At(Place.Center, 0, 0, 440, 384), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -30, 400, 64), "PAUSED", 48f, Palette.Text, bold: true);
        var level = UiFactory.Text(world, card, "Level", Place.At(Place.Top, 0, -92, 400, 30), "", 20f, Palette.TextMuted);
        level.Object.AddBehaviour(new LevelTitle { Label = level, Format = "LEVEL {0}  ·  {mission}" });
        UiFactory.Button(world, card, ResumeButton, Place.At(Place.Top, 0, -150, 300, 68), "RESUME", hud, nameof(InGameGUI.resume_pressed), fontSize: 30f);
        TextButton(world, card, RestartButton, Place.At(Place.Top, 0, -232, 300, 58), "RESTART", hud, nameof(InGameGUI.restart_btn_pressed));
        TextButton(world, card, HomeButton, Place.At(Place.Top, 0, -302, 300, 58), "HOME", hud, nameof(InGameGUI.home_btn_pressed));
        TextButton(world, pause, QuitButton, Place.At(Place.TopRight, -24, -20, 160, 58), "QUIT", hud, nameof(InGameGUI.quit_btn_pressed));
        pause.SetActive(false);
        hud.pause_panel = pause;

        var store = UiFactory.Image(world, canvas, "store_panel", Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        store.Tag = GameTags.store;
        var shop = store.AddBehaviour<ItemShopPanel>();
        var shopCard = UiFactory.Image(world, store, "Card", Place.At(Place.Center, 0, 0, 520, 300), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, shopCard, "Title", Place.At(Place.Top, 0, -30, 480, 60), "ITEM SHOP", 42f, Palette.Text, bold: true);
        UiFactory.Text(world, shopCard, "Stock", Place.At(Place.Top, 0, -104, 480, 34), "No air strikes or medical kits left.", 22f, Palette.TextMuted);
        UiFactory.Button(world, shopCard, ShopBackButton, Place.At(Place.Bottom, 0, 34, 260, 68), "BACK", shop, nameof(ItemShopPanel.back_pressed));
        store.SetActive(false);
        hud.store_panel = store;
    }

    /// <summary>A square dark button for an icon drawn on top of it.</summary>
    private static SceneObject IconButton(World world, SceneObject parent, string name, Place place, Behaviour target, string method)
    {
        var obj = UiFactory.Node(world, parent, name, place);
        obj.AddBehaviour(new UiImage { Color = Palette.Panel, Shape = ImageShape.Rounded, RaycastTarget = true });
        obj.AddBehaviour<UiButton>().OnClick.Bind(target, method);
        return obj;
    }

    /// <summary>A dark button with a light label, for the second choices of a card.</summary>
    private static void TextButton(World world, SceneObject parent, string name, Place place, string label, Behaviour target, string method)
    {
        var obj = IconButton(world, parent, name, place, target, method);
        obj.GetBehaviour<UiImage>()!.Color = Palette.PanelLight;
        UiFactory.Text(world, obj, "Text", Place.Fill(), label, 26f, Palette.Text, bold: true);
    }

    /// <summary>An item button: an icon, its name and the count on a badge; returns the count label.</summary>
    private static UiText ItemButton(World world, SceneObject parent, string name, string countName, Place place, string label, Color colour, Behaviour target, string method, string? icon)
    {
        var obj = IconButton(world, parent, name, place, target, method);
        var mark = UiFactory.Image(world, obj, "Icon", Place.At(Place.TopLeft, 16, -14, 36, 36), colour, icon is null ? ImageShape.Circle : ImageShape.Rectangle);
        mark.Sprite = icon;
        if (icon is null) UiFactory.Image(world, mark.Object, "Core", Place.At(Place.Center, 0, 0, 14, 14), Palette.Panel, ImageShape.Circle);
        UiFactory.Text(world, obj, "Label", Place.At(Place.Bottom, 0, 10, 116, 24), label, 16f, Palette.TextMuted, bold: true);
        return UiFactory.Text(world, obj, countName, Place.At(Place.TopRight, -14, -12, 52, 40), "0", 32f, Palette.Text, TextAlign.Right, bold: true);
    }

    /// <summary>A banner under the top edge, hidden until shown, that hides itself again.</summary>
    private static SceneObject Mark(World world, SceneObject parent, string name, float y, string text, Color back, Color ink)
    {
        var mark = UiFactory.Image(world, parent, name, Place.At(Place.Top, 0, y, 300, 50), back, ImageShape.Rounded).Object;
        UiFactory.Text(world, mark, "Text", Place.Fill(), text, 28f, ink, bold: true);
        mark.AddBehaviour<MarkTimer>();
        mark.SetActive(false);
        return mark;
    }
}

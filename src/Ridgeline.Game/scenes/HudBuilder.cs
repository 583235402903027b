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
    public const string ControlsButton = "pause_controls_button";
    public const string ResumeButton = "resume_button";
    public const string RestartButton = "restart_button";
    public const string HomeButton = "home_button";
    public const string QuitButton = "quit_button";
    public const string AirStrikeButton = "air_strike_button";
    public const string MediKitButton = "medi_kit_button";
    public const string ShieldButton = "shield_button";
    /// <summary>The shield tile, above the medical kit and beside the cover tile.</summary>
    public static readonly Place ShieldTile = Place.At(Place.BottomLeft, HudLayout.Margin + HudLayout.TileWidth + HudLayout.Gap,
        HudLayout.Margin + HudLayout.TileHeight + HudLayout.Gap, HudLayout.TileWidth, HudLayout.TileHeight);
    /// <summary>The shield's state while it is up: right of the health card.</summary>
    public static readonly Place ShieldCard = Place.At(Place.TopLeft, HudLayout.Margin + 236 + HudLayout.Gap, -94, 120, 58);
    public const string ShopBackButton = ItemShop.BackButton;
    public const int HealthSegments = 3;

    /// <summary>The HUD's hint bar under the top band, and the column of marks under it.</summary>
    public const string ColumnName = "marks";
    public const string HintName = "tutorial";
    public const string HintTextName = "Hint";

    public const string PauseCardName = "Card";
    public const string PauseSettingsName = "settings";
    /// <summary>
    /// The empty slot under HOME on the pause card, kept for the button that quits the game: a button built in it
    /// with <see cref="Place.Fill"/> (or at <see cref="PauseQuitSlot"/> in the card's play column) fits the card.
    /// </summary>
    public const string QuitSlotName = "quit_slot";
    public const float PauseCardWidth = 720f;
    public const float PauseCardHeight = 500f;
    public const float PauseColumnWidth = 300f;
    public static readonly Place PauseQuitSlot = Place.At(Place.TopLeft, 0, -212, PauseColumnWidth, 56);

    // Sprite names the desktop host draws itself.
    private const string PlusSprite = "plus";
    private const string BulletSprite = "bullet";
    private const string CrosshairSprite = "crosshair";

    private static readonly Color Health = Color.FromHex("#7BC86C");
    private static readonly Color Armour = Color.FromHex("#6FB2E8");
    private static readonly Color Alarm = Color.FromHex("#D9534A");
    private static readonly Color Strike = Color.FromHex("#E8A33D");

    /// <summary>The in-play panel, hidden by the level starter until the start button. Places: <see cref="HudLayout"/>.</summary>
    public static SceneObject BuildPlayPanel(World world, SceneObject canvas, InGameGUI hud)
    {
        var panel = UiFactory.Node(world, canvas, "ingame_penel", Place.Fill());
        hud.ingame_penel = panel;

        // Top left: the kill counter, and below it the HUD's own health.
        var kills = UiFactory.Image(world, panel, "TopBar", HudLayout.KillsCard, Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, kills, "KillsLabel", Place.At(Place.BottomLeft, 20, 14, 120, 36), "KILLS", 20f, Palette.TextMuted, TextAlign.Left, translated: true);
        hud.enemies_killed_count = UiFactory.Text(world, kills, "enemies_killed_count", Place.At(Place.BottomRight, -20, 10, 100, 44), "0", 34f, Palette.Text, TextAlign.Right, bold: true);

        var health = UiFactory.Image(world, panel, "HealthCard", HudLayout.HealthCard, Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, health, "HealthLabel", Place.At(Place.TopLeft, 16, -6, 110, 24), "HEALTH", 16f, Palette.TextMuted, TextAlign.Left, translated: true);
        hud.health_value_count = UiFactory.Bar(world, health, "health_value_count", Place.At(Place.BottomLeft, 16, 12, 204, 14), Health, out _);
        hud.health_value_count.FillAmount = 1f;
        var armour = UiFactory.Node(world, health, "armour_label", Place.At(Place.TopRight, -16, -6, 100, 24));
        UiFactory.Text(world, armour, "ArmourLabel", Place.At(Place.Left, 0, 0, 60, 24), "ARMOUR", 14f, Armour, TextAlign.Left, translated: true);
        hud.armour_value_count = UiFactory.Text(world, armour, "armour_value_count", Place.At(Place.Right, 0, 0, 40, 24), "0", 18f, Armour, TextAlign.Right, bold: true);
        armour.SetActive(false);
        hud.armour_label = armour;
        hud.hud_health_display = health;

        // The bar segments: each is emptied by a third of a bar per enemy shot or casualty. They decide nothing,
        // so they stay out of sight and only keep count.
        var segments = UiFactory.Node(world, panel, "healthAndArmour", Place.At(Place.TopLeft, HudLayout.Margin, -158, 236, 14));
        for (var i = 0; i < HealthSegments; i++)
        {
            var slot = UiFactory.Image(world, segments, "Slot_" + i, Place.At(Place.Left, i * 80f, 0, 76, 14), Palette.BarBack).Object;
            var fill = UiFactory.Image(world, slot, "Segment_" + i, Place.Fill(2f), Armour);
            fill.FillMethod = FillMethod.Horizontal;
            hud.healthAndArmour.Add(fill.Object);
        }
        segments.SetActive(false);

        // Top right: the level and the pause button.
        var levelCard = UiFactory.Image(world, panel, "LevelCard", HudLayout.LevelCard, Palette.Panel, ImageShape.Rounded).Object;
        var levelTag = UiFactory.Text(world, levelCard, "LevelLabel", Place.Fill(), "", 20f, Palette.Text);
        levelTag.Object.AddBehaviour(new LevelTitle { Label = levelTag, Format = "LEVEL {0}  ·  {mission}" });
        var pause = IconButton(world, panel, PauseButton, HudLayout.PauseButton, hud, nameof(InGameGUI.paused_btn_pressed));
        UiFactory.Image(world, pause, "BarLeft", Place.At(Place.Center, -8, 0, 8, 26), Palette.Text);
        UiFactory.Image(world, pause, "BarRight", Place.At(Place.Center, 8, 0, 8, 26), Palette.Text);

        // Bottom left: the items.
        hud.air_strike_count = ItemButton(world, panel, AirStrikeButton, "air_strike_count", HudLayout.AirStrike, "AIR STRIKE", Strike, hud, nameof(InGameGUI.air_strike_pressed), icon: null);
        hud.medi_kit_count = ItemButton(world, panel, MediKitButton, "medi_kit_count", HudLayout.MedKit, "MED KIT", Health, hud, nameof(InGameGUI.medi_kit_pressed), PlusSprite);
        hud.shield_count = ItemButton(world, panel, ShieldButton, "shield_count", ShieldTile, "SHIELD", Armour, hud, nameof(InGameGUI.shield_pressed), icon: null);
        ShieldState(world, hud, panel);

        // Bottom right, left of the scope button: the rifle's bullets (battle levels) above the chamber.
        var bullets = UiFactory.Image(world, panel, "BulletCard", HudLayout.Bullets, Palette.Panel, ImageShape.Rounded).Object;
        var bulletIcon = UiFactory.Image(world, bullets, "BulletIcon", Place.At(Place.Left, 18, 0, 22, 38), Palette.Accent);
        bulletIcon.Sprite = BulletSprite;
        hud.clipsize_count = UiFactory.Text(world, bullets, "clipsize_count", Place.At(Place.Right, -18, 0, 110, 46), "0", 34f, Palette.Text, TextAlign.Right, bold: true);
        hud.hud_bullet_display = bullets;

        // Under the top band: the hint bar, and under it the marks in one column, stacked so that those showing
        // never meet.
        var hint = UiFactory.Image(world, panel, HintName, HudLayout.HintBar, Palette.Panel, ImageShape.Rounded).Object;
        var hintText = UiFactory.Text(world, hint, HintTextName, Place.Fill(), LevelTitleRules.RouteHint, 22f, Palette.Text);
        hintText.Object.AddBehaviour(new LevelTitle { Label = hintText, Format = "{hint}" });
        hint.SetActive(false);
        var column = UiFactory.Node(world, panel, ColumnName, HudLayout.Column);
        column.AddBehaviour(new UiVerticalLayout { Spacing = HudLayout.ColumnSpacing, ChildAlignment = UiAlignment.UpperCenter, FitContent = true });
        hud.headshot_obj = Mark(world, column, "headshot_obj", "HEADSHOT", Palette.Accent, Palette.Ink);
        hud.hawk_eye_obj = Mark(world, column, "hawk_eye_obj", "HAWK EYE", Armour, Palette.Ink);
        hud.misslife_obj = Mark(world, column, "misslife_obj", "CIVILIAN HIT", Alarm, Palette.Text);
        var cross = UiFactory.Node(world, hud.misslife_obj, "cross_obj", Place.At(Place.Center, 0, 0, 54, 54));
        var crossRect = cross.GetBehaviour<UiRect>()!;
        crossRect.LocalRotation = 45f;
        cross.AddBehaviour(new UiImage { Color = Alarm, Sprite = PlusSprite, RaycastTarget = false });
        hud.cross_obj = cross;

        var crosshair = UiFactory.Image(world, panel, "Crosshair", Place.At(Place.Center, 0, 0, 34, 34), Palette.Text.WithAlpha(0.85f));
        crosshair.Sprite = CrosshairSprite;
        return panel;
    }

    /// <summary>The hint bar of the first levels, under the top band (the level starter shows it).</summary>
    public static SceneObject? HintBar(SceneObject playPanel) => playPanel.Find(HintName);

    /// <summary>
    /// The pause panel and the item shop, above the in-play panel and the start panel. The pause card has the
    /// play choices on the left (resume, restart, home and the slot for quitting the game) and the settings on
    /// the right (<see cref="PauseSettingsName"/>, filled by <see cref="SniperHud"/>).
    /// </summary>
    public static void BuildPanels(World world, SceneObject canvas, InGameGUI hud)
    {
        var pause = UiFactory.Image(world, canvas, "pause_panel", Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = UiFactory.Image(world, pause, PauseCardName, Place.At(Place.Center, 0, 0, PauseCardWidth, PauseCardHeight), Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 360, 60), "PAUSED", 48f, Palette.Text, bold: true, translated: true);
        var level = UiFactory.Text(world, card, "Level", Place.At(Place.Top, 0, -86, 640, 30), "", 20f, Palette.TextMuted);
        level.Object.AddBehaviour(new LevelTitle { Label = level, Format = "LEVEL {0}  ·  {mission}" });

        var play = UiFactory.Node(world, card, "play", Place.At(Place.TopLeft, 30, -136, PauseColumnWidth, 280));
        UiFactory.Button(world, play, ResumeButton, Place.At(Place.TopLeft, 0, 0, PauseColumnWidth, 64), "RESUME", hud, nameof(InGameGUI.resume_pressed), fontSize: 30f, translated: true);
        TextButton(world, play, RestartButton, Place.At(Place.TopLeft, 0, -76, PauseColumnWidth, 56), "RESTART", hud, nameof(InGameGUI.restart_btn_pressed));
        TextButton(world, play, HomeButton, Place.At(Place.TopLeft, 0, -144, PauseColumnWidth, 56), "HOME", hud, nameof(InGameGUI.home_btn_pressed));
        // Room for the button that quits the game: nothing else is ever put here.
        var quitSlot = UiFactory.Node(world, play, QuitSlotName, PauseQuitSlot);
        TextButton(world, quitSlot, QuitButton, Place.Fill(), "QUIT", hud, nameof(InGameGUI.quit_btn_pressed));

        var settings = UiFactory.Node(world, card, PauseSettingsName, Place.At(Place.TopRight, -30, -136, PauseColumnWidth, 340));
        UiFactory.Text(world, settings, "Heading", Place.At(Place.TopLeft, 0, 0, PauseColumnWidth, 28), "SETTINGS", 18f, Palette.TextMuted, TextAlign.Left, bold: true, translated: true);
        // Under the look options (added by the sniper HUD): the kit's music and sound switches.
        AudioRig.Switches(world, settings, Place.At(Place.TopLeft, 0, -204, PauseColumnWidth, 52));
        pause.SetActive(false);
        hud.pause_panel = pause;
        // Under the switches: the button to the whole settings panel, which opens over the pause.
        SettingsPanel.BuildForPause(world, canvas, card, settings, Place.At(Place.TopLeft, 0, -272, PauseColumnWidth, 52));

        hud.store_panel = ItemShop.Build(world, canvas);

        // The controls panel over them all, opened from the pause card's corner.
        hud.controls_panel = ControlsPanel.Build(world, canvas);
        UiFactory.Button(world, card, ControlsButton, Place.At(Place.TopRight, -24, -26, 150, 44), "CONTROLS", hud.controls_panel.GetBehaviour<ControlsRebinder>()!, nameof(ControlsRebinder.open), color: Palette.PanelLight, fontSize: 20f).Object.Find("Text")!.GetBehaviour<UiText>()!.Color = Palette.Text;
        hud.Object.AddBehaviour<MenuNavigationGate>();
    }

    /// <summary>The settings column of the pause card, where the look options go.</summary>
    public static SceneObject? PauseSettings(SceneObject pausePanel) => pausePanel.Find(PauseCardName + "/" + PauseSettingsName);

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
        UiFactory.Text(world, obj, "Text", Place.Fill(), label, 26f, Palette.Text, bold: true, translated: true);
    }

    /// <summary>An item button: an icon, its name and the count on a badge; returns the count label.</summary>
    private static UiText ItemButton(World world, SceneObject parent, string name, string countName, Place place, string label, Color colour, Behaviour target, string method, string? icon)
    {
        var obj = IconButton(world, parent, name, place, target, method);
        var mark = UiFactory.Image(world, obj, "Icon", Place.At(Place.TopLeft, 16, -14, 36, 36), colour, icon is null ? ImageShape.Circle : ImageShape.Rectangle);
        mark.Sprite = icon;
        if (icon is null) UiFactory.Image(world, mark.Object, "Core", Place.At(Place.Center, 0, 0, 14, 14), Palette.Panel, ImageShape.Circle);
        UiFactory.Text(world, obj, "Label", Place.At(Place.Bottom, 0, 10, 116, 24), label, 16f, Palette.TextMuted, bold: true, translated: true);
        return UiFactory.Text(world, obj, countName, Place.At(Place.TopRight, -14, -12, 52, 40), "0", 32f, Palette.Text, TextAlign.Right, bold: true);
    }

    /// <summary>While a shield is up, a card beside the health card tells the hits it still soaks.</summary>
    private static void ShieldState(World world, InGameGUI hud, SceneObject panel)
    {
        var state = UiFactory.Image(world, panel, "shield_state", ShieldCard, Armour, ImageShape.Rounded).Object;
        UiFactory.Text(world, state, "Label", Place.At(Place.TopLeft, 12, -6, 96, 22), "SHIELD", 15f, Palette.Ink, TextAlign.Left, bold: true, translated: true);
        hud.shield_hits_count = UiFactory.Text(world, state, "shield_hits_count", Place.At(Place.BottomLeft, 12, 6, 40, 28), "0", 24f, Palette.Ink, TextAlign.Left, bold: true);
        UiFactory.Text(world, state, "Hits", Place.At(Place.BottomRight, -12, 8, 60, 22), "HITS", 14f, Palette.Ink, TextAlign.Right, translated: true);
        state.SetActive(false);
        hud.shield_state = state;
    }

    /// <summary>A banner in the HUD's column, hidden until shown, that hides itself again.</summary>
    private static SceneObject Mark(World world, SceneObject column, string name, string text, Color back, Color ink)
    {
        var mark = UiFactory.Image(world, column, name, HudLayout.Mark, back, ImageShape.Rounded).Object;
        UiFactory.Text(world, mark, "Text", Place.Fill(), text, 28f, ink, bold: true, translated: true);
        mark.AddBehaviour<MarkTimer>();
        mark.SetActive(false);
        return mark;
    }
}

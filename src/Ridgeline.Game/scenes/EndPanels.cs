using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Builds the level-end panels on the game canvas and hands them to <see cref="InGameGUI"/>: the success panel
/// with the level's figures and its next, restart and home buttons (and share and the rewarded video), the
/// failure panel with the level's figures (kills, headshots, accuracy; nothing paid), restart, home and the item shop, the rate question and panel, the share panel and the two
/// confirmations. Build it before the item shop, so the shop opened from the failure panel shows above it.
/// </summary>
public static class EndPanels
{
    public const string NextButton = "next_button";
    public const string EndRestartButton = "end_restart_button";
    public const string EndHomeButton = "end_home_button";
    public const string FailRestartButton = "fail_restart_button";
    public const string FailHomeButton = "fail_home_button";
    public const string BuyButton = "buy_button";
    public const string OpenShareButton = "open_share_button";
    public const string VideoButton = "reward_video_button";
    public const string RateYesButton = "rate_yes_button";
    public const string RateNoButton = "rate_no_button";
    public const string RateButton = "rate_button";
    public const string RateCloseButton = "rate_close_button";
    public const string ShareButton = "share_button";
    public const string ShareCloseButton = "share_close_button";
    public const string ShareOkButton = "share_ok_button";
    public const string DoubledOkButton = "doubled_ok_button";

    private static readonly Vector2 Left = Place.Left;
    private static readonly Vector2 Right = Place.Right;

    private static readonly Color Success = Color.FromHex("#7BC86C");
    private static readonly Color Failure = Color.FromHex("#D9534A");
    private static readonly Color Gold = Color.FromHex("#F2C14E");

    public static void Build(World world, SceneObject canvas, InGameGUI hud)
    {
        hud.level_success_panel = SuccessPanel(world, canvas, hud);
        hud.level_fail_panel = FailurePanel(world, canvas, hud);
        Prompts(world, canvas, hud);
    }

    private static SceneObject SuccessPanel(World world, SceneObject canvas, InGameGUI hud)
    {
        var panel = UiFactory.Image(world, canvas, "level_success_panel", Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = Card(world, panel, "Card", 0, 20, 660, 520);
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 660, 8), Success);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -30, 620, 60), "MISSION ACCOMPLISHED", 44f, Palette.Text, bold: true, translated: true);
        LevelLine(world, card, -92);

        // The figures: four tiles, and the coins beneath them.
        var tiles = UiFactory.Node(world, card, "Figures", Place.At(Place.Top, 0, -140, 600, 96));
        hud.game_end_enimies_killed_count = Tile(world, tiles, 0, "KILLS", "game_end_enimies_killed_count");
        hud.headshot_count = Tile(world, tiles, 1, "HEADSHOTS", "headshot_count");
        hud.game_end_hawkeye_count = Tile(world, tiles, 2, "HAWK EYE", "game_end_hawkeye_count");
        hud.game_end_accuracy_count = Tile(world, tiles, 3, "ACCURACY", "game_end_accuracy_count");

        var coins = UiFactory.Image(world, card, "CoinsRow", Place.At(Place.Top, 0, -254, 600, 72), Palette.PanelLight, ImageShape.Rounded).Object;
        var coin = UiFactory.Image(world, coins, "CoinIcon", Place.At(Left, 22, 0, 44, 44), Color.White);
        coin.Texture = HudImages.Coin;
        coin.PreserveAspect = true;
        UiFactory.Text(world, coins, "CoinsLabel", Place.At(Left, 80, 0, 240, 40), "COINS EARNED", 22f, Palette.TextMuted, TextAlign.Left, bold: true, translated: true);
        hud.game_end_total_coins = UiFactory.Text(world, coins, "game_end_total_coins", Place.At(Right, -24, 0, 200, 56), "0", 44f, Gold, TextAlign.Right, bold: true);

        VehicleLine(world, card, "game_end_vehicles", -305);

        // The extras: share for a bonus, and (when a video can play) watch one to double the coins.
        // A row that centres what it shows, so the share button sits in the middle while no video can play.
        var extras = UiFactory.Node(world, card, "Extras", Place.At(Place.Top, 0, -346, 600, 52));
        extras.AddBehaviour(new UiHorizontalLayout { Spacing = 8f, ChildAlignment = UiAlignment.MiddleCenter });
        SecondaryButton(world, extras, OpenShareButton, Place.At(Left, 0, 0, 296, 52), "SHARE  +100", hud, nameof(InGameGUI.open_share_panel), 22f);
        var video = SecondaryButton(world, extras, VideoButton, Place.At(Left, 0, 0, 296, 52), "WATCH VIDEO  x2", hud, nameof(InGameGUI.reward_video_pressed), 22f);
        video.SetActive(false);
        hud.reward_video_button = video;

        SecondaryButton(world, card, EndHomeButton, Place.At(Place.Bottom, -212, 30, 176, 68), "HOME", hud, nameof(InGameGUI.home_btn_pressed));
        SecondaryButton(world, card, EndRestartButton, Place.At(Place.Bottom, 0, 30, 176, 68), "RESTART", hud, nameof(InGameGUI.restart_btn_pressed));
        UiFactory.Button(world, card, NextButton, Place.At(Place.Bottom, 212, 30, 176, 68), "NEXT", hud, nameof(InGameGUI.next_button_pressed), color: Success, fontSize: 30f, translated: true);
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject FailurePanel(World world, SceneObject canvas, InGameGUI hud)
    {
        var panel = UiFactory.Image(world, canvas, "level_fail_panel", Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = Card(world, panel, "Card", 0, 0, 600, 440);
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 600, 8), Failure);
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -30, 560, 60), "MISSION FAILED", 46f, Failure, bold: true, translated: true);
        LevelLine(world, card, -92);
        UiFactory.Text(world, card, "Advice", Place.At(Place.Top, 0, -128, 540, 56), "You went down. Stock up on medical kits and try again.", 22f, Palette.Text, translated: true);

        // The figures of the level, as on the success panel: three tiles.
        var tiles = UiFactory.Node(world, card, "Figures", Place.At(Place.Top, 0, -196, 448, 96));
        panel.AddBehaviour(new LevelFigures
        {
            Kills = Tile(world, tiles, 0, "KILLS", "fail_kills_count"),
            Headshots = Tile(world, tiles, 1, "HEADSHOTS", "fail_headshot_count"),
            Accuracy = Tile(world, tiles, 2, "ACCURACY", "fail_accuracy_count"),
            Plain = Palette.Text,
            Poor = hud.poor_accuracy_colour,
        });

        VehicleLine(world, card, "fail_vehicles", -290);

        SecondaryButton(world, card, FailHomeButton, Place.At(Place.Bottom, -196, 30, 164, 68), "HOME", hud, nameof(InGameGUI.home_btn_pressed));
        SecondaryButton(world, card, BuyButton, Place.At(Place.Bottom, 0, 30, 164, 68), "SHOP", hud, nameof(InGameGUI.buy_button_pressed));
        UiFactory.Button(world, card, FailRestartButton, Place.At(Place.Bottom, 196, 30, 164, 68), "RETRY", hud, nameof(InGameGUI.restart_btn_pressed), fontSize: 30f, translated: true);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The helicopters and humvees destroyed, shown on wave levels only.</summary>
    private static void VehicleLine(World world, SceneObject card, string name, float y)
    {
        var label = UiFactory.Text(world, card, name, Place.At(Place.Top, 0, y, 560, 26), "", 20f, Palette.TextMuted, bold: true);
        label.Object.AddBehaviour(new VehicleFigures { Label = label });
    }

    /// <summary>The rate question and panel, the share panel and the two confirmations, each a small card of its own.</summary>
    private static void Prompts(World world, SceneObject canvas, InGameGUI hud)
    {
        var ask = Prompt(world, canvas, "want_to_rate", "ENJOYING THE GAME?", "Would you rate it after this mission?", out var askCard);
        UiFactory.Button(world, askCard, RateYesButton, Place.At(Place.Bottom, 96, 26, 168, 60), "YES", hud, nameof(InGameGUI.yes_or_no), 1, fontSize: 26f, translated: true);
        SecondaryButton(world, askCard, RateNoButton, Place.At(Place.Bottom, -96, 26, 168, 60), "NO", hud, nameof(InGameGUI.yes_or_no), 26f, 0);
        hud.want_to_rate = ask;

        hud.rate_us_panel = RatePrompt.Build(world, canvas, RatePrompt.Where.LevelEnd, RateButton, RateCloseButton);

        var share = Prompt(world, canvas, "share_us_panel", "SHARE THE GAME", "Copy the game's link and earn 100 coins.", out var shareCard);
        UiFactory.Button(world, shareCard, ShareButton, Place.At(Place.Bottom, 96, 26, 168, 60), "SHARE", hud, nameof(InGameGUI.share_game), fontSize: 26f, translated: true);
        SecondaryButton(world, shareCard, ShareCloseButton, Place.At(Place.Bottom, -96, 26, 168, 60), "CLOSE", hud, nameof(InGameGUI.share_close_btn), 26f);
        hud.share_us_panel = share;

        var shared = Prompt(world, canvas, "share_added_coins", "", LevelEndNames.LinkCopied, out var sharedCard);
        hud.share_note = sharedCard.Find("Title")!.GetBehaviour<UiText>();
        hud.share_note!.Color = Gold;
        UiFactory.Button(world, sharedCard, ShareOkButton, Place.At(Place.Bottom, 0, 26, 200, 60), "OK", hud, nameof(InGameGUI.ok_pressed_share_added_coins), fontSize: 26f, translated: true);
        hud.share_added_coins = shared;

        var doubled = Prompt(world, canvas, "doubled_panel", "COINS DOUBLED", "", out var doubledCard);
        hud.double_coins_text = doubledCard.Find("Body")!.GetBehaviour<UiText>();
        hud.double_coins_text!.FontSize = 34f;
        hud.double_coins_text.Color = Gold;
        hud.double_coins_text.Bold = true;
        UiFactory.Button(world, doubledCard, DoubledOkButton, Place.At(Place.Bottom, 0, 26, 200, 60), "OK", hud, nameof(InGameGUI.ok_pressed_doubled), fontSize: 26f, translated: true);
        hud.doubled_panel = doubled;
    }

    /// <summary>A hidden full-screen shade with a small card: a title and a line of text, the buttons added by the caller.</summary>
    private static SceneObject Prompt(World world, SceneObject canvas, string name, string title, string body, out SceneObject card)
    {
        var shade = UiFactory.Image(world, canvas, name, Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        card = Card(world, shade, "Card", 0, 0, 480, 230);
        UiFactory.Image(world, card, "Stripe", Place.At(Place.Top, 0, 0, 480, 6), Palette.Accent);
        // An empty title or body is one the level end writes (the share note, the doubled coins): not translated here.
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -24, 440, 44), title, 30f, Palette.Text, bold: true, translated: title.Length > 0);
        UiFactory.Text(world, card, "Body", Place.At(Place.Top, 0, -78, 440, 40), body, 21f, Palette.TextMuted, translated: body.Length > 0);
        shade.SetActive(false);
        return shade;
    }

    private static SceneObject Card(World world, SceneObject parent, string name, float x, float y, float width, float height)
        => UiFactory.Image(world, parent, name, Place.At(Place.Center, x, y, width, height), Palette.Panel, ImageShape.Rounded).Object;

    private static void LevelLine(World world, SceneObject card, float y)
    {
        var level = UiFactory.Text(world, card, "Level", Place.At(Place.Top, 0, y, 560, 30), "", 20f, Palette.TextMuted);
        level.Object.AddBehaviour(new LevelTitle { Label = level, Format = "LEVEL {0}  ·  {mission}" });
    }

    /// <summary>A figure tile: the name above, the value below; returns the value's label.</summary>
    private static UiText Tile(World world, SceneObject row, int index, string label, string name)
    {
        var tile = UiFactory.Image(world, row, "Tile_" + index, Place.At(Left, index * 152f, 0, 144, 96), Palette.PanelLight, ImageShape.Rounded).Object;
        UiFactory.Text(world, tile, "Label", Place.At(Place.Top, 0, -10, 136, 24), label, 16f, Palette.TextMuted, bold: true, translated: true);
        return UiFactory.Text(world, tile, name, Place.At(Place.Bottom, 0, 10, 136, 50), "0", 38f, Palette.Text, bold: true);
    }

    /// <summary>A dark button with a light label, for the second choices of a card.</summary>
    private static SceneObject SecondaryButton(World world, SceneObject parent, string name, Place place, string label, Behaviour target, string method, float fontSize = 26f, object? argument = null)
    {
        var obj = UiFactory.Node(world, parent, name, place);
        obj.AddBehaviour(new UiImage { Color = Palette.PanelLight, Shape = ImageShape.Rounded, RaycastTarget = true });
        obj.AddBehaviour<UiButton>().OnClick.Bind(target, method, argument);
        UiFactory.Text(world, obj, "Text", Place.Fill(), label, fontSize, Palette.Text, bold: true, translated: true);
        return obj;
    }
}

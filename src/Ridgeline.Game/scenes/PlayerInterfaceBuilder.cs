using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The rail player's own interface under the game canvas, found by <see cref="TKFPlayer"/> by name: one heart
/// per hit point (the one health display of a route level, where that health ends the level), one round per
/// bullet in the magazine (dimmed once fired), the reload button with its key, the cover button, the hurt flash
/// with the area it lands in, and the message shown when the player dies. Places: <see cref="HudLayout"/>.
/// </summary>
public static class PlayerInterfaceBuilder
{
    public const float IconSize = 24f;
    public const string HurtFadeClip = "hurt_fade";
    public const float HurtFadeSeconds = 0.9f;
    /// <summary>A round of the rail magazine fired: it dims to an empty slot.</summary>
    public const string AmmoSpentClip = "ammo_spent";
    /// <summary>The magazine refilled: the round comes back.</summary>
    public const string AmmoReloadClip = "ammo_reload";
    public const float SpentAlpha = 0.22f;
    public const string CoverLabel = "COVER";
    public const string LeaveCoverLabel = "STAND";
    public const string ReloadKey = "R";

    public static SceneObject Build(World world, SceneObject canvas, TKFPlayer? player)
    {
        var ui = UiFactory.Node(world, canvas, TrackfireNames.PlayerInterface, Place.Fill());

        var health = UiFactory.Node(world, ui, TrackfireNames.HealthGrid, HudLayout.Hearts);
        health.AddBehaviour(new UiHorizontalLayout { Spacing = 4f, ChildAlignment = UiAlignment.MiddleLeft });
        health.AddBehaviour(new HealthGridDisplay());
        Cell(world, health, TrackfireNames.Health, TrackfireNames.HealthIcon, HudImages.Heart, ammo: false);

        // The magazine on a dark strip over the zoom, as wide as its rounds: a fired round dims, a reload brings
        // the rounds back.
        var ammo = UiFactory.Image(world, ui, TrackfireNames.AmmoGrid, HudLayout.Magazine, Palette.Panel, ImageShape.Rounded).Object;
        ammo.AddBehaviour(new UiHorizontalLayout { Spacing = 2f, ChildAlignment = UiAlignment.MiddleRight, Padding = new UiPadding(10f, 10f, 4f, 4f), FitContent = true });
        Cell(world, ammo, TrackfireNames.Ammo, TrackfireNames.AmmoIcon, HudImages.Bullet, ammo: true);

        if (EngineObject.Exists(player)) BuildReloadButton(world, ui, player);
        BuildCoverButton(world, canvas);
        BuildHurtEffect(world, canvas);
        var dead = UiFactory.Text(world, ui, TrackfireNames.DeadMessage, Place.At(Place.Center, 0, 80, 600, 60), "YOU ARE DOWN", 44f, Palette.Text, bold: true, translated: true);
        dead.Object.SetActive(false);
        return ui;
    }

    /// <summary>
    /// The reload button over the magazine, shown while it is empty and the reload runs: the key that reloads
    /// (R) on a cap, and the word.
    /// </summary>
    private static void BuildReloadButton(World world, SceneObject ui, TKFPlayer player)
    {
        var reload = UiFactory.Node(world, ui, TrackfireNames.ButtonReload, HudLayout.Reload);
        reload.AddBehaviour(new UiImage { Color = Palette.Accent, Shape = ImageShape.Rounded, RaycastTarget = true });
        reload.AddBehaviour<UiButton>().OnClick.Bind(player, nameof(TKFPlayer.ReloadFromButton));
        var key = UiFactory.Image(world, reload, "Key", Place.At(Place.Left, 12, 0, 34, 34), Palette.Ink, ImageShape.Rounded).Object;
        UiFactory.Text(world, key, "Text", Place.Fill(), ReloadKey, 22f, Palette.Accent, bold: true);
        UiFactory.Text(world, reload, "Text", Place.At(Place.Right, -12, 0, 118, 40), "RELOAD", 24f, Palette.Ink, bold: true);
        reload.SetActive(false);
    }

    /// <summary>
    /// "ButtonHide" straight under the canvas, hidden until a stop with cover: the rail controller binds its click
    /// and flips it upside down while the player is in cover. It is a tile like the items' and turns about its
    /// centre; its label says what a press does.
    /// </summary>
    private static void BuildCoverButton(World world, SceneObject canvas)
    {
        var obj = UiFactory.Node(world, canvas, RouteMessages.ButtonHide, HudLayout.Cover);
        obj.AddBehaviour(new UiImage { Color = Palette.Panel, Shape = ImageShape.Rounded, RaycastTarget = true });
        obj.AddBehaviour<UiButton>();
        var icon = UiFactory.Image(world, obj, "Icon", Place.At(Place.Top, 0, -8, 52, 52), Color.White);
        icon.Texture = HurtImages.Cover;
        icon.PreserveAspect = true;
        var label = UiFactory.Text(world, obj, "Label", Place.At(Place.Bottom, 0, 6, 116, 24), CoverLabel, 16f, Palette.TextMuted, bold: true);
        obj.AddBehaviour(new CoverButtonLabel { Label = label, InCover = LeaveCoverLabel, OutOfCover = CoverLabel });
        obj.SetActive(false);
    }

    /// <summary>
    /// "HurtEffect" straight under the canvas: the red splash the rail controller flashes where the player was hit,
    /// inside "HurtArea" (the part of the screen the controls leave free). It fades out on its own clip and never
    /// takes the pointer.
    /// </summary>
    private static void BuildHurtEffect(World world, SceneObject canvas)
    {
        UiFactory.Node(world, canvas, TrackfireNames.HurtArea, HudLayout.HurtArea);
        var hurt = UiFactory.Image(world, canvas, TrackfireNames.HurtEffect, Place.At(Place.Center, 0, 0, TKFRules.HurtSize, TKFRules.HurtSize), Color.White);
        hurt.Texture = HurtImages.Splash;
        hurt.RaycastTarget = false;
        hurt.Object.AddBehaviour<UiClipPlayer>().Add(new UiClip(HurtFadeClip, HurtFadeSeconds)
            .Track(UiClipChannel.Alpha, UiKey.Of(0f, 0.95f), UiKey.Of(0.25f, 0.8f), UiKey.Of(HurtFadeSeconds, 0f))
            .Track(UiClipChannel.Scale, UiKey.Of(0f, new Vector2(0.8f)), UiKey.Of(0.12f, new Vector2(TKFRules.HurtPeakScale)), UiKey.Of(HurtFadeSeconds, new Vector2(1f))));
        hurt.Object.SetActive(false);
    }

    private static void Cell(World world, SceneObject grid, string name, string iconName, UiTexture texture, bool ammo)
    {
        var cell = UiFactory.Node(world, grid, name, Place.At(Place.Center, 0, 0, IconSize, IconSize));
        var icon = UiFactory.Image(world, cell, iconName, Place.Fill(), Color.White);
        icon.Texture = texture;
        icon.PreserveAspect = true;
        if (!ammo) return;
        // Real time, so the magazine answers at once in slow motion too.
        var clips = icon.Object.AddBehaviour(new UiClipPlayer { UnscaledTime = true });
        clips.Add(new UiClip(AmmoSpentClip, 0.12f).Track(UiClipChannel.Alpha, UiKey.Of(0f, 1f), UiKey.Of(0.12f, SpentAlpha)));
        clips.Add(new UiClip(AmmoReloadClip, 0.25f)
            .Track(UiClipChannel.Alpha, UiKey.Of(0f, SpentAlpha), UiKey.Of(0.1f, 1f))
            .Track(UiClipChannel.Scale, UiKey.Of(0f, new Vector2(1.3f)), UiKey.Of(0.25f, Vector2.One)));
    }
}

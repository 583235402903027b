/*
 * Adds the scoped rifle's controls and marks to an existing play panel, then hands them to the
 * behaviours already on the rig. Build creates the widgets first and does the wiring last, because
 * the guns, the mouse look and the desktop keys all receive references to objects made earlier in
 * the same call. BuildScope makes the overlay on a canvas of its own, and AddLookOptions adds to
 * the pause card reached through the hud. Nothing is kept here between calls: the scene objects
 * hold all state. Rig parts that are missing are skipped, so the rest of the HUD still gets built.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The scoped rifle's part of the HUD, wired to the rig's guns and look: the scope overlay (tagged "zoom_panel",
/// on a canvas under the game's, so the controls stay visible through the scope), the plain crosshair's shot
/// pulse, the FIRE and SCOPE buttons (SCOPE lit while the scope is on), the zoom slider with its tick, the clip
/// indicator, the headshot banner, and the look options on the pause panel (mouse look and look sensitivity).
/// </summary>
public static class SniperHud
{
    public const string ScopeCanvasName = "scopeCanvas";
    public const string ScopeName = "zoom_panel";
    public const string FireButton = "fire_button";
    public const string ScopeButton = "scope_button";
    public const string ZoomSliderName = "zoom_slider";
    public const string ClipPanelName = "clip_size_panel";
    public const string FiredRoundName = "fired_bullet_anim";
    public const string HeadshotName = "head_shot_obj";
    public const string MouseLookButton = "mouse_look_button";
    /// <summary>
    /// The settings panel gives its own sensitivity row this same name, so a lookup by name has to
    /// start from the right panel.
    /// </summary>
    public const string SensitivityName = "look_sensitivity";
    public const string SensitivitySliderName = "sensitivity_slider";
    /// <summary>The HUD's plain crosshair, which the rifle tints and pulses.</summary>
    public const string CrosshairName = "Crosshair";
    /// <summary>
    /// The icons are laid out for this count: they start 16 units apart and are 36 wide, so the
    /// eighth spans 116 to 152 from the panel's left edge. Raising the count needs a wider panel or
    /// a smaller step.
    /// </summary>
    public const int ClipIcons = 8;

    private static readonly Color FireRed = Color.FromHex("#C8453A");
    private static readonly Color Glass = Color.FromHex("#1B222BCC");

    /// <summary>
    /// Call it once the rig has its guns and controllers and the play panel has its crosshair and
    /// column of marks, since these are looked up during the call and not again later. The hud must
    /// already hold its pause panel for the look options to appear.
    /// </summary>
    public static void Build(World world, SceneObject playPanel, InGameGUI hud, SceneObject rig)
    {
        var scope = BuildScope(world);

        var input = rig.GetBehaviour<FPSInputController>();
        var crosshair = playPanel.Find(CrosshairName);
        UiClipPlayer? pulse = null;
        // Without a crosshair both it and the pulse stay null, and the guns are handed those nulls
        // below.
        if (EngineObject.Exists(crosshair))
        {
            pulse = crosshair.AddBehaviour<UiClipPlayer>();
            // The pulse jumps to 1.6 times the size and settles back to 1 at 0.22 s. The last key
            // sits at the clip's length, so change both together or the crosshair may not end at
            // its normal size.
            pulse.Add(new UiClip(SniperNames.CrosshairClip, 0.22f)
                .Track(UiClipChannel.Scale, UiKey.Of(0f, new Vector2(1.6f, 1.6f)), UiKey.Of(0.22f, Vector2.One)));
        }

        // Bottom right (see HudLayout): the big fire button in the corner, the scope button beside it, the zoom
        // slider above them.
        var fire = UiFactory.Image(world, playPanel, FireButton, HudLayout.Fire, FireRed, ImageShape.Circle, pointerTarget: true).Object;
        var fireButton = fire.AddBehaviour<UiButton>();
        UiFactory.Text(world, fire, "Text", Place.Fill(), "FIRE", 34f, Palette.Text, bold: true);
        // Holds the button it belongs to. The same behaviour is fetched again at the end of Build
        // and passed to the rocket HUD, which gives it to the weapon controller.
        fire.AddBehaviour(new continous_clicked { button = fireButton });

        // The scope button calls the rig's input controller, so without one there is no target and
        // the button is left out.
        if (EngineObject.Exists(input))
        {
            var scopeButton = UiFactory.Button(world, playPanel, ScopeButton, HudLayout.Scope, ScopeButtonLook.OffText, input, nameof(FPSInputController.zoom_pressed), color: Palette.PanelLight, fontSize: 22f);
            var scopeLabel = scopeButton.Object.GetBehaviourInChildren<UiText>(includeInactive: true)!;
            scopeLabel.Color = Palette.Text;
            scopeButton.Object.AddBehaviour(new ScopeButtonLook { Image = scopeButton.GetBehaviour<UiImage>(), Label = scopeLabel, OffColour = Palette.PanelLight, OnColour = Palette.Accent, OffInk = Palette.Text, OnInk = Palette.Ink });
        }

        var sliderCard = UiFactory.Image(world, playPanel, "zoom_card", HudLayout.Zoom, Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, sliderCard, "Label", Place.At(Place.Left, 14, 0, 70, 30), "ZOOM", 18f, Palette.TextMuted, TextAlign.Left);
        var sliderObj = UiFactory.Node(world, sliderCard, ZoomSliderName, Place.At(Place.Right, -16, 0, 226, 22));
        // One slider with several users: each gun, the mouse look and the desktop keys are given
        // it or its object further down, so replacing it means updating all of them. No range is
        // set here, unlike the sensitivity slider's 0 to 1.
        var slider = sliderObj.AddBehaviour(new UiSlider { BackgroundColor = Palette.BarBack, FillColor = Palette.Accent });
        var tick = sliderObj.AddBehaviour<slider_sound>();
        slider.OnValueChanged.Bind(tick, nameof(slider_sound.on_slider_change));

        // Left of the scope button: one round per chambering.
        var clip = UiFactory.Image(world, playPanel, ClipPanelName, HudLayout.Chamber, Glass, ImageShape.Rounded).Object;
        var clipManager = clip.AddBehaviour<clip_size_manager>();
        // The caption goes into the list first, which takes index 0 and makes round_1 to round_8
        // land on indexes 1 to 8. Adding it later, or adding another entry before the rounds,
        // would shift every index.
        clipManager.bullets.Add(UiFactory.Text(world, clip, "Label", Place.At(Place.TopLeft, 12, -4, 100, 20), "CHAMBER", 13f, Palette.TextMuted, TextAlign.Left).Object);
        for (var i = 1; i <= ClipIcons; i++)
        {
            // Each icon starts 16 units after the last: round 1 at 4, round 2 at 20, round 8 at
            // 116. As the boxes are 36 wide, neighbours overlap by 20.
            var icon = UiFactory.Image(world, clip, "round_" + i, Place.At(Place.BottomLeft, 4 + (i - 1) * 16, 2, 36, 36), Palette.Accent);
            icon.Texture = HudImages.Bullet;
            icon.PreserveAspect = true;
            clipManager.bullets.Add(icon.Object);
        }
        // Kept out of the bullets list and handed to the manager through its own field, so it
        // isn't counted as a round.
        var fired = UiFactory.Image(world, clip, FiredRoundName, Place.At(Place.TopRight, -10, -6, 56, 20), Palette.Accent, ImageShape.Rounded).Object;
        UiFactory.Text(world, fired, "Text", Place.Fill(), "FIRED", 12f, Palette.Ink, bold: true);
        fired.AddBehaviour(new MarkTimer { Seconds = 0.35f });
        fired.SetActive(false);
        clipManager.fired_bullet_anim = fired;

        // The headshot banner, last in the HUD's column of marks; it hides itself again.
        var column = playPanel.Find(HudBuilder.ColumnName) ?? playPanel;
        // If the play panel has no column of marks, the banner is placed on the panel itself.
        var banner = UiFactory.Image(world, column, HeadshotName, HudLayout.Banner, Palette.Accent, ImageShape.Rounded).Object;
        UiFactory.Text(world, banner, "Text", Place.Fill(), "HEADSHOT!", 44f, Palette.Ink, bold: true);
        banner.AddBehaviour<MarkTimer>();
        banner.SetActive(false);

        AddLookOptions(world, hud);

        // Wire the guns, the look and the keys.
        var handle = rig.GetBehaviourInChildren<GunHanddle>(includeInactive: true);
        // The search includes inactive objects, so a gun holder that is switched off at build time
        // is still wired.
        if (EngineObject.Exists(handle))
        {
            foreach (var gun in handle.Guns)
            {
                // A slot in the list may be empty or its gun destroyed; the others are still
                // wired.
                if (!EngineObject.Exists(gun)) continue;
                gun.zoom_panel = scope;
                gun.non_zoom_panel = crosshair;
                gun.zoom_slider = slider;
                gun.clip_size_panel = clip;
                gun.head_shot_obj = banner;
                gun.crosshair_anim = pulse;
            }
        }
        if (rig.GetBehaviourInChildren<MouseLook>(includeInactive: true) is { } look)
        {
            // The mouse look gets both the zoom slider's object and its rectangle, not the
            // sensitivity slider's.
            look.slider_obj = sliderObj;
            look.slider_tex = sliderObj.GetBehaviour<UiRect>();
        }
        if (rig.GetBehaviour<SniperDesktopControls>() is { } keys) keys.zoomSlider = slider;
        // Comes after the fire button, whose behaviour it needs. It adds nothing when the rig has
        // no weapon controller.
        RocketHud.Build(world, playPanel, hud, rig, fire.GetBehaviour<continous_clicked>());
    }

    /// <summary>The scope overlay: the lens picture square in the middle, black to either side.</summary>
    private static SceneObject BuildScope(World world)
    {
        var canvas = UiFactory.Canvas(world, ScopeCanvasName, sortOrder: -1);
        var scope = UiFactory.Node(world, canvas, ScopeName, Place.Fill());
        scope.Tag = SniperNames.zoom_panel;
        var black = new Color(0f, 0f, 0f, 1f);
        // Each side bar is anchored to one half of the canvas and narrowed by 356 units, with its
        // pivot on the outer edge so that the gap opens in the middle. On a canvas 1280 wide the
        // left bar is 640 - 356 = 284 wide.
        var left = UiFactory.Image(world, scope, "left", Place.Fill(), black).Object.GetBehaviour<UiRect>()!;
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(0.5f, 1f);
        left.Pivot = new Vector2(0f, 0.5f);
        left.SizeDelta = new Vector2(-356f, 0f);
        var right = UiFactory.Image(world, scope, "right", Place.Fill(), black).Object.GetBehaviour<UiRect>()!;
        right.AnchorMin = new Vector2(0.5f, 0f);
        right.AnchorMax = Vector2.One;
        right.Pivot = new Vector2(1f, 0.5f);
        right.SizeDelta = new Vector2(-356f, 0f);
        // Added after the bars so that it draws over their inner edges. It is 720 wide about the
        // centre, reaching 360 to each side while the bars stop at 356, so 4 units overlap and no
        // seam shows. Change 720 and 356 together.
        var lens = UiFactory.Image(world, scope, "lens", Place.Fill(), Color.White);
        lens.Texture = HudImages.ScopeOverlay;
        var lensRect = lens.Object.GetBehaviour<UiRect>()!;
        lensRect.AnchorMin = new Vector2(0.5f, 0f);
        lensRect.AnchorMax = new Vector2(0.5f, 1f);
        lensRect.SizeDelta = new Vector2(720f, 0f);
        scope.SetActive(false);
        return scope;
    }

    /// <summary>
    /// The look options in the settings column of the pause card: mouse look on or off, and the look
    /// sensitivity with its value.
    /// </summary>
    private static void AddLookOptions(World world, InGameGUI hud)
    {
        // With no pause panel, or no settings column in it, the look options are left out and
        // Build carries on with the wiring.
        if (!EngineObject.Exists(hud.pause_panel) || HudBuilder.PauseSettings(hud.pause_panel) is not { } settings) return;
        var width = HudBuilder.PauseColumnWidth;
        var obj = UiFactory.Node(world, settings, "mouse_look_option", Place.At(Place.TopLeft, 0, -40, width, 56));
        // The toggle has to exist before the button that calls it, and its label can only be set
        // once the button has made its text.
        var toggle = obj.AddBehaviour<MouseLookToggle>();
        var button = UiFactory.Button(world, obj, MouseLookButton, Place.Fill(), MouseLookToggle.Off, toggle, nameof(MouseLookToggle.toggle), color: Palette.PanelLight, fontSize: 20f);
        toggle.label = button.Object.GetBehaviourInChildren<UiText>(includeInactive: true);
        toggle.label!.Color = Palette.Text;

        var sensitivity = UiFactory.Node(world, settings, SensitivityName, Place.At(Place.TopLeft, 0, -112, width, 76));
        UiFactory.Text(world, sensitivity, "Label", Place.At(Place.TopLeft, 0, 0, 220, 28), "LOOK SENSITIVITY", 18f, Palette.Text, TextAlign.Left, bold: true);
        var value = UiFactory.Text(world, sensitivity, "Value", Place.At(Place.TopRight, 0, 0, 72, 28), "", 20f, Palette.Accent, TextAlign.Right, bold: true);
        var sliderObj = UiFactory.Node(world, sensitivity, SensitivitySliderName, Place.At(Place.TopLeft, 0, -40, width, 30));
        var slider = sliderObj.AddBehaviour(new UiSlider { MinValue = 0f, MaxValue = 1f, BackgroundColor = Palette.BarBack, FillColor = Palette.Accent });
        // The keeper is given the slider and the value text, then bound to the slider's changes.
        // The settings panel pairs its own slider with the same kind of keeper, so a change to
        // that behaviour affects both places.
        var keeper = sensitivity.AddBehaviour(new sensitivity_value { sen_slider = slider, value_label = value });
        slider.OnValueChanged.Bind(keeper, nameof(sensitivity_value.on_slider_change));
    }
}

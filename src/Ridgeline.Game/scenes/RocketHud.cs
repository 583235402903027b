using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The rocket launcher's part of the HUD: the ROCKET button with the rockets left (it switches between the rifle
/// and the launcher, and shows only while the level has rockets), the launcher's sight in the middle of the view,
/// and the lock-on frame with its tones. The fire button is handed to the rig's weapon controller, so it fires the
/// launcher while that is up.
/// </summary>
public static class RocketHud
{
    public const string SlotName = "rocket_slot";
    public const string ButtonName = "rocket_button";
    public const string CountName = "rocket_count";
    public const string SightName = "rocket_sight";
    public const string FrameName = "lock_frame";
    public const string MarkerName = "lock_marker";

    /// <summary>At the right edge, on top of the bottom-right block (above the reload button).</summary>
    public static readonly Place Button = Place.At(Place.BottomRight, -HudLayout.Margin, HudLayout.RightBlockHeight + HudLayout.Gap,
        HudLayout.TileWidth, HudLayout.TileHeight);

    private const float Corner = 24f;
    private const float Thickness = 4f;

    public static void Build(World world, SceneObject playPanel, InGameGUI hud, SceneObject rig, continous_clicked? fireButton)
    {
        var controller = rig.GetBehaviour<WeaponController>();
        if (!EngineObject.Exists(controller)) return;
        controller.fire_btn = fireButton;

        // The marker takes no pointer, so it never stands in the way of a button.
        var marker = UiFactory.Node(world, playPanel, MarkerName, Place.Fill());
        var sight = UiFactory.Image(world, marker, SightName, Place.At(Place.Center, 0, 0, 64, 64), Color.White);
        sight.Sprite = "crosshair";
        sight.Object.SetActive(false);
        var frame = UiFactory.Node(world, marker, FrameName, Place.At(Place.Center, 0, 0, 220, 220));
        var corners = new UiImage?[8];
        var anchors = new[] { Place.TopLeft, Place.TopRight, Place.BottomLeft, Place.BottomRight };
        for (var i = 0; i < anchors.Length; i++)
        {
            var a = anchors[i];
            corners[2 * i] = UiFactory.Image(world, frame, "corner_" + i + "_a", Place.At(a, 0, 0, Corner, Thickness), Color.White);
            corners[2 * i + 1] = UiFactory.Image(world, frame, "corner_" + i + "_b", Place.At(a, 0, 0, Thickness, Corner), Color.White);
        }
        frame.SetActive(false);
        var audio = marker.AddBehaviour<AudioSource>();
        var (locking, locked) = MissileTemplates.LockTones();
        marker.AddBehaviour(new LockOnMarker
        {
            controller = controller,
            hud = hud,
            sight = sight,
            frame = frame.GetBehaviour<UiRect>(),
            corners = corners,
            audio = audio,
            lockingTone = locking,
            lockedTone = locked,
        });

        var slot = UiFactory.Node(world, playPanel, SlotName, Place.Fill());
        var button = UiFactory.Button(world, slot, ButtonName, Button, "ROCKET", controller, nameof(WeaponController.SwitchWeapon), color: Palette.PanelLight, fontSize: 20f);
        var label = button.Object.GetBehaviourInChildren<UiText>(includeInactive: true)!;
        label.Color = Palette.Text;
        label.Object.GetBehaviour<UiRect>()!.AnchoredPosition = new System.Numerics.Vector2(0f, 14f);
        var count = UiFactory.Text(world, button.Object, CountName, Place.At(Place.Bottom, 0, 8, 100, 36), "0", 30f, Palette.Accent, bold: true);
        button.Object.SetActive(false);
        slot.AddBehaviour(new RocketButtonLook
        {
            hud = hud,
            controller = controller,
            button = button.Object,
            image = button.GetBehaviour<UiImage>(),
            count = count,
            label = label,
            OffColour = Palette.PanelLight,
            OnColour = Palette.Accent,
            OffInk = Palette.Text,
            OffCountInk = Palette.Accent,
            OnInk = Palette.Ink,
        });
    }
}

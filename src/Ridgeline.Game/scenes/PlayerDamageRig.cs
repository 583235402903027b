using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The player rig's damage parts: <see cref="player_damage_controller"/> on the rig's root, with its own trigger
/// collider there on the player layer (enemy shots meet it; the rifle's ray leaves the layer out), the red damage
/// overlay and the scratch marks on the game canvas (neither takes the pointer), a shake on the main camera, and
/// the rail player told that player damage keeps the health, so the HUD's one health bar is what ends the level
/// and the rail player's hearts go.
/// </summary>
public static class PlayerDamageRig
{
    public const string OverlayName = "damage_shower_texture";
    public const string ScratchesName = "scraths";
    public const float ColliderRadius = 1f;
    public const int ScratchCount = 3;

    /// <summary>The overlay's red; the picture's own transparency makes the vignette.</summary>
    public static readonly Color OverlayColour = new(0.85f, 0.05f, 0.04f, 1f);
    private static readonly Color ScratchColour = new(0.62f, 0.04f, 0.05f, 0.95f);

    /// <summary>The marks: where they sit (from the centre), and how each is turned.</summary>
    private static readonly (float X, float Y, float Degrees)[] Marks = [(-150f, 110f, -28f), (-40f, 20f, -24f), (70f, -70f, -31f)];

    public static player_damage_controller Attach(World world, SceneObject rig, SceneObject canvas)
    {
        rig.Layer = PlayerDamageNames.PlayerLayer;
        rig.AddBehaviour(new SphereCollider { Radius = ColliderRadius, IsTrigger = true });

        var overlay = UiFactory.Image(world, canvas, OverlayName, Place.Fill(), OverlayColour);
        overlay.Texture = DamageImages.Vignette;
        overlay.Object.SetActive(false);

        var scratches = UiFactory.Node(world, canvas, ScratchesName, Place.Fill());
        foreach (var (x, y, degrees) in Marks)
        {
            var mark = UiFactory.Node(world, scratches, "scratch", Place.At(Place.Center, x, y, 150, 40));
            mark.GetBehaviour<UiRect>()!.LocalRotation = degrees;
            var image = UiFactory.Image(world, mark, "mark", Place.Fill(), ScratchColour);
            image.Texture = DamageImages.Scratch;
            image.FillMethod = FillMethod.Horizontal;
            mark.AddBehaviour(new scratch_effect { child_image = image, time_of_scrath = 0.18f, time_of_scaling = 0.5f, initial_scale = Vector3.One });
        }
        scratches.SetActive(false);

        // A hit shakes the main camera once; a rig whose camera came without a shake gets one.
        foreach (var camera in rig.GetBehavioursInChildren<Camera>(includeInactive: true))
            if (camera.Object.Tag == GameTags.MainCamera && camera.GetBehaviour<CameraShake>() is null)
                camera.Object.AddBehaviour(new CameraShake { Enabled = false });

        if (rig.GetBehaviour<TKFPlayer>() is { } railPlayer)
        {
            railPlayer.healthKeptByPlayerDamage = true;
            canvas.Find($"{TrackfireNames.PlayerInterface}/{TrackfireNames.HealthGrid}")?.SetActive(false);
        }

        return rig.AddBehaviour(new player_damage_controller
        {
            damage_shower_texture = overlay,
            scraths = scratches,
            ingame_panel = canvas.Find("ingame_penel"),
        });
    }
}

using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// What a bird of prey's strike needs in the gameplay scene: the object tagged "enemy_effect_controller" with its
/// sequence, and the dark red fade over the whole screen it shows (hidden until then).
/// </summary>
public static class KillSequence
{
    public const string ObjectName = "enemy_effect_controller";
    public const string FadeName = "kill_fade";

    private static readonly Color FadeColour = Color.FromHex("#3A0606");

    public static enemy_effect_controller Build(World world, SceneObject canvas, SceneObject rig)
    {
        var image = UiFactory.Image(world, canvas, FadeName, Place.Fill(), FadeColour with { A = 0f });
        image.Object.AddBehaviour(new ScreenFade { image = image });
        image.Object.SetActive(false);
        var obj = world.CreateObject(ObjectName);
        obj.Tag = EnemyNames.enemy_effect_controller;
        return obj.AddBehaviour(new enemy_effect_controller
        {
            fade_in_object = image.Object,
            player_obj = rig,
            touch_script = rig.GetBehaviourInChildren<MouseLook>(includeInactive: true),
        });
    }
}

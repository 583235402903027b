using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On the object tagged "tut_manager": sends small hint markers flying from the camera to every enemy soldier,
/// so a new player sees where they stand.
/// </summary>
public sealed class tut_manager : Behaviour
{
    public bool should_show_help = true;
    public SceneObject? main_camera_obj;
    /// <summary>The marker template, carrying <see cref="hint_mover"/>; without one no marker flies.</summary>
    public SceneObject? enemy_hint_obj;
    /// <summary>The button that asks for no more help; it goes once pressed.</summary>
    public SceneObject? stop_help_button;

    private readonly List<SceneObject> _soldiers = new();

    /// <summary>"custom_start" from the level starter at the start tap: the camera the markers leave from.</summary>
    public void custom_start()
        => main_camera_obj = World.FindCamera(GameTags.MainCamera)?.Object ?? World.FindWithTag(GameTags.MainCamera);

    /// <summary>No more help: the manager goes, and so does its button.</summary>
    public void stop_help()
    {
        should_show_help = false;
        if (Exists(stop_help_button)) stop_help_button.SetActive(false);
        Object.SetActive(false);
    }

    /// <summary>One marker from the camera to each enemy soldier, unless the player asked for no more help.</summary>
    public void send_hint_effect()
    {
        if (!should_show_help || !Exists(enemy_hint_obj)) return;
        if (!Exists(main_camera_obj)) custom_start();
        if (!Exists(main_camera_obj)) return;
        World.FindAllWithTag(GameTags.enemy_soldier, _soldiers);
        var from = main_camera_obj.Transform.Position;
        foreach (var soldier in _soldiers)
        {
            var marker = Copy(enemy_hint_obj, from, System.Numerics.Quaternion.Identity);
            Send(marker, nameof(hint_mover.get_enemy_obj), soldier);
        }
        _soldiers.Clear();
    }
}

using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline;

/// <summary>
/// Looks through the rifle's scope once the level plays and a rifle is selected, with the zoom slider at
/// <see cref="Slider"/>, pressing the scope control as a player would; then goes away.
/// </summary>
public sealed class OpenScope : Behaviour
{
    public const string ObjectName = "open_scope";
    public const float Slider = 0.5f;

    public static void Attach(World world) => world.CreateObject(ObjectName).AddBehaviour<OpenScope>();

    protected override void Tick()
    {
        if (InGameGUI.Mode != InGameGUI.Playing) return;
        var rig = World.FindWithTag(GameTags.Player);
        if (!Exists(rig)) return;
        var handle = rig.GetBehaviourInChildren<GunHanddle>();
        var input = rig.GetBehaviour<FPSInputController>();
        var gun = Exists(handle) ? handle.CurrentGun : null;
        if (!Exists(gun) || !Exists(input) || !gun.Object.ActiveInHierarchy) return;
        if (Exists(gun.zoom_slider)) gun.zoom_slider.Value = Slider;
        if (!Gun.Zooming) input.zoom_pressed();
        Destroy(Object);
    }
}

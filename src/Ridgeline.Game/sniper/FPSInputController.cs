using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On the rig tagged "Player": turns the fire and scope controls into calls on the selected gun. The scope also
/// tells the main camera ("zoom_pressed"), whose sound player answers. "zoom_pressed" sent to the rig (by the
/// kill camera's return) switches the scope the same way; "hide_gun" hides the gun view for good.
/// </summary>
public sealed class FPSInputController : Behaviour, IScopeView
{
    public GunHanddle? handle;

    private GunHanddle? Handle
    {
        get
        {
            if (!Exists(handle)) handle = Object.GetBehaviourInChildren<GunHanddle>(includeInactive: true);
            return handle;
        }
    }

    /// <summary>The selected gun looks through its scope (the kill camera asks before it hands the view back).</summary>
    public bool IsScopeOn => Gun.Zooming;

    public void shoot_pressed()
    {
        if (Exists(Handle)) Handle.Shoot();
    }

    public void zoom_pressed()
    {
        if (Exists(Handle)) Handle.Zoom();
        var camera = Camera.Main(World);
        if (Exists(camera)) Send(camera.Object, SniperNames.zoom_pressed);
    }

    public void reload_pressed()
    {
        if (Exists(Handle)) Handle.Reload();
    }

    /// <summary>The player is being struck down: the rifle leaves the view.</summary>
    public void hide_gun() => Object.GetBehaviourInChildren<FPSController>(includeInactive: true)?.HideGunForGood();
}

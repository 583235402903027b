using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// A tappable arrow offered where the route forks, on the object that holds its collider. Choosing it sends
/// the player to <see cref="targetWaypoint"/>; once one arrow of a fork is chosen, the others ignore picks and
/// their signs go. The rail controller turns the arrow so that its sign (a child) stands in the view on its
/// branch's side; the arrow on the sign leans over towards the branch itself, as the player sees it.
/// </summary>
public sealed class TKFWaypointArrow : Behaviour
{
    // Found by the first arrow and shared; found again when the scene they lived in is gone.
    private static TKFGameController? _gameController;
    private static Transform? _cameraObject;

    public TKFWaypoint? targetWaypoint;
    /// <summary>The fork that offered this arrow.</summary>
    public TKFWaypoint? fork;
    public bool isPickedup;
    /// <summary>Copied into the scene where the arrow stood when it is chosen.</summary>
    public SceneObject? pickupEffect;
    /// <summary>Face the camera every frame.</summary>
    public bool lookAtCamera;
    /// <summary>The sign the player sees and taps (it carries the collider).</summary>
    public SceneObject? sign;
    /// <summary>The arrow on the sign, leant over towards the branch at the first tick.</summary>
    public SceneObject? glyph;

    /// <summary>How far the arrow on the sign leans, in degrees clockwise as the player sees it.</summary>
    public float Lean { get; private set; }

    private TKFGameController? Controller
    {
        get
        {
            if (!Exists(_gameController) || _gameController.World != World)
                _gameController = World.FindWithTag(GameTags.env)?.GetBehaviour<TKFGameController>();
            return _gameController;
        }
    }

    private Transform? CameraObject
    {
        get
        {
            if (_cameraObject is null || !Exists(_cameraObject.Object) || _cameraObject.Object.World != World)
                _cameraObject = World.FindCamera(GameTags.MainCamera)?.Transform;
            return _cameraObject;
        }
    }

    protected override void FirstTick()
    {
        _ = Controller;
        _ = CameraObject;
        LeanTowardsBranch();
    }

    /// <summary>Leans the sign's arrow towards its branch; the rail controller calls it as it offers the arrow, before it is first drawn.</summary>
    public void LeanTowardsBranch()
    {
        if (!Exists(fork) || !Exists(targetWaypoint)) return;
        Lean = RouteRules.SignLean(RouteRules.BranchBearing(fork.Transform.Forward, targetWaypoint.Transform.Position - fork.Transform.Position));
        // The player looks along the sign's forward: a turn about it by -lean leans the arrow clockwise.
        if (Exists(glyph)) glyph.Transform.LocalRotation = Rotation.Euler(0f, 0f, -Lean);
    }

    /// <summary>The point to tap to choose this arrow: the middle of its sign.</summary>
    public System.Numerics.Vector3 TapPoint => Exists(sign) ? sign.Transform.Position : Transform.Position;

    /// <summary>Another arrow of the fork was chosen: this one ignores picks from now on, and its sign goes.</summary>
    public void Spend()
    {
        isPickedup = true;
        if (Exists(sign)) sign.SetActive(false);
    }

    protected override void Tick()
    {
        if (!lookAtCamera) return;
        var camera = CameraObject;
        if (camera is not null && Rotation.TryLookRotation(camera.Position - Transform.Position, System.Numerics.Vector3.UnitY, out var q))
            Transform.Rotation = q;
    }

    /// <summary>The player chose this arrow (sent by the pick ray with the player).</summary>
    public void Pickup(object? player)
    {
        if (isPickedup) return;
        var controller = Controller;
        if (!Exists(controller) || !controller.AcceptArrow(this)) return;
        isPickedup = true;
        Send(controller.Object, nameof(TKFGameController.MoveToWaypoint), targetWaypoint, requireReceiver: false);
        if (Exists(pickupEffect)) Copy(pickupEffect, Transform.Position, Transform.Rotation);
        Destroy(Object);
    }
}

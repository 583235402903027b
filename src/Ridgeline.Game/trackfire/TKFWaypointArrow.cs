using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// A tappable arrow offered where the route forks, on the object that holds its collider. Choosing it sends
/// the player to <see cref="targetWaypoint"/>; once one arrow of a fork is chosen, the others ignore picks.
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

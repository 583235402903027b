using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>Keeps its object facing the main camera.</summary>
public sealed class TKFLookAt : Behaviour
{
    // Shared by every instance; found again once the camera it points to is gone.
    private static Transform? _targetCamera;

    public static Transform? targetCamera => _targetCamera;

    private Transform? Target
    {
        get
        {
            if (_targetCamera is null || !Exists(_targetCamera.Object) || _targetCamera.Object.World != World)
                _targetCamera = World.FindCamera(GameTags.MainCamera)?.Transform;
            return _targetCamera;
        }
    }

    protected override void FirstTick() => Face();

    protected override void Tick() => Face();

    private void Face()
    {
        var camera = Target;
        if (camera is null) return;
        if (Rotation.TryLookRotation(camera.Position - Transform.Position, Vector3.UnitY, out var q)) Transform.Rotation = q;
    }
}

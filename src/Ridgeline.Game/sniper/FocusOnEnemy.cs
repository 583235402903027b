using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>
/// The main camera's focus on route levels. When the rail controller brings a soldier (or a civilian) forward,
/// the view swings smoothly towards it and slowly narrows to <see cref="fieldOfViewToSet"/>; when the controller
/// lets go, the field of view widens back to the camera's own.
/// <para>
/// On the player rig the swing turns the player's look rather than the camera alone, so the view never has to
/// jump back: the swing carries on, following the character, until the player's hand moves the look or the
/// scope goes up, and from there on the player aims. A camera without a look above it turns itself and returns
/// to its own place in the rig once the focus ends. The narrower view is an upper bound for the view without
/// the scope: the scope's field of view is the rifle's alone.
/// </para>
/// </summary>
public sealed class FocusOnEnemy : Behaviour
{
    /// <summary>The field of view the focus narrows to.</summary>
    public float fieldOfViewToSet = 40f;
    /// <summary>Degrees a second the focus narrows the view by; five times that when it widens again.</summary>
    public float fieldOfViewSetSpeed = 1f;
    /// <summary>The share of the turn towards the focus made per second.</summary>
    public float damping = 5f;
    public SceneObject? objectToFocusOn;
    public Camera? myCamera;
    /// <summary>Focusing is on.</summary>
    public bool canLook;
    /// <summary>The view still turns towards the focus (until the player takes the look).</summary>
    public bool nowLook;
    /// <summary>The view is still narrowing.</summary>
    public bool canChangeFieldOfView;
    public float defaultFieldOFView;
    /// <summary>The root of the camera's own hierarchy (the player rig).</summary>
    public SceneObject? player;

    /// <summary>How much wider the view gets per second on the way back than it narrows.</summary>
    public const float ReturnSpeedFactor = 5f;
    /// <summary>Units a second a camera that turned itself moves back to its place.</summary>
    public const float ReturnMoveSpeed = 1f;

    private bool _ready;
    private MouseLook? _look;
    private int _handMoves;
    // The player took the look from the swing of the present focus.
    private bool _handedOver;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    // The view's field of view as the focus sees it, and what it last wrote to the camera.
    private float _viewFov;
    private float _written = float.NaN;

    /// <summary>The field of view the focus holds the plain view to (the camera's own when it is not focusing).</summary>
    public float ViewFieldOfView => _viewFov;

    protected override void FirstTick() => Ready();

    private void Ready()
    {
        if (_ready) return;
        _ready = true;
        player = Object.Root;
        if (!Exists(myCamera)) myCamera = GetBehaviour<Camera>();
        defaultFieldOFView = Exists(myCamera) ? myCamera.FieldOfView : 60f;
        _viewFov = defaultFieldOFView;
        _restPosition = Transform.LocalPosition;
        _restRotation = Transform.LocalRotation;
        _look = Object.GetBehaviourInParents<MouseLook>();
    }

    /// <summary>
    /// Focuses the character at <paramref name="index"/> of the stop's enemies (or civilians) and returns the point
    /// its target marker goes on. An index out of range, an empty slot or a slot that is no character returns
    /// nothing and leaves the focus as it was.
    /// </summary>
    public SceneObject? SetEnemyObjectToFocusOn(TKFWaypoint? waypoint, int index, bool isCivilian)
    {
        if (!Exists(waypoint)) return null;
        var list = isCivilian ? waypoint.civilians : waypoint.enemies;
        if (index < 0 || index >= list.Count) return null;
        var slot = list[index];
        if (!Exists(slot) || slot.GetBehaviour<IFocusTarget>() is not { } character) return null;
        Ready();
        var point = character.FocusPoint;
        // The same character brought forward again (after a civilian left, say) is no new turn of the view: once
        // the player has taken the look, it stays the player's.
        var again = Exists(point) && point == objectToFocusOn && _handedOver;
        canLook = true;
        nowLook = !again;
        canChangeFieldOfView = true;
        objectToFocusOn = point;
        _handedOver = again;
        if (Exists(_look)) _handMoves = _look.HandMoves;
        return character.MarkerPoint;
    }

    /// <summary>Ends the focus: the view widens back, and the player keeps the look where it is.</summary>
    public void Defocus()
    {
        canLook = false;
        nowLook = false;
    }

    /// <summary>Turns the camera towards <paramref name="newDirection"/>, a point, by at most <see cref="damping"/> × Δt degrees.</summary>
    public void SmoothLook(Vector3 newDirection)
    {
        if (!Rotation.TryLookRotation(newDirection - Transform.Position, Vector3.UnitY, out var look)) return;
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, look, damping * Time.DeltaTime);
    }

    public bool IsFocusing => canLook && Exists(objectToFocusOn);

    protected override void Tick()
    {
        // Frozen time (before the start, in the pause) moves nothing.
        var dt = Time.DeltaTime;
        if (!_ready || !(dt > 0f)) return;
        if (IsFocusing)
        {
            if (nowLook) Swing(dt);
            if (canChangeFieldOfView)
            {
                _viewFov -= fieldOfViewSetSpeed * dt;
                if (_viewFov <= fieldOfViewToSet)
                {
                    _viewFov = fieldOfViewToSet;
                    canChangeFieldOfView = false;
                }
            }
            return;
        }
        if (!Exists(_look)) ReturnToPlace(dt);
        if (_viewFov < defaultFieldOFView)
        {
            _viewFov += ReturnSpeedFactor * fieldOfViewSetSpeed * dt;
            if (_viewFov >= defaultFieldOFView)
            {
                _viewFov = defaultFieldOFView;
                canChangeFieldOfView = false;
            }
        }
    }

    // The field of view is set after every frame tick, the rifle's easing included, so the focus has the last word
    // on the plain view and none on the scope's.
    protected override void LateTick()
    {
        if (!_ready || !Exists(myCamera)) return;
        if (ScopeOn())
        {
            _written = float.NaN;
            return;
        }
        // Back at the camera's own field of view and written there once: the focus lets go of it.
        var idle = !IsFocusing && _viewFov >= defaultFieldOFView;
        if (idle && float.IsNaN(_written)) return;
        var current = myCamera.FieldOfView;
        // Nothing else moved the field of view since the last frame: it follows the focus. Something widened it
        // (the rifle easing back out of the scope): the focus keeps it from getting wider than its own. Something
        // holds it narrower: it is left alone.
        if (current == _written || current > _viewFov)
        {
            myCamera.FieldOfView = _viewFov;
            _written = idle ? float.NaN : _viewFov;
        }
        else if (idle)
        {
            _written = float.NaN;
        }
    }

    private void Swing(float dt)
    {
        if (Exists(_look))
        {
            // The level's opening turn comes first; a move of the hand or the scope up hands the look to the player.
            if (!_look.is_flag_ignore_limit) return;
            if (_look.HandMoves != _handMoves || ScopeOn())
            {
                nowLook = false;
                _handedOver = true;
                return;
            }
        }
        if (!Rotation.TryLookRotation(objectToFocusOn!.Transform.Position - Transform.Position, Vector3.UnitY, out var look)) return;
        var turned = Rotation.Slerp(Transform.Rotation, look, damping * dt);
        if (Exists(_look)) _look.TurnView(Transform, turned);
        else Transform.Rotation = turned;
    }

    private void ReturnToPlace(float dt)
    {
        if (Transform.LocalPosition != _restPosition)
        {
            var home = Transform.Parent is { } parent ? parent.TransformPoint(_restPosition) : _restPosition;
            Transform.Position = Mathx.MoveTowards(Transform.Position, home, ReturnMoveSpeed * dt);
        }
        if (Transform.LocalRotation != _restRotation) Transform.LocalRotation = _restRotation;
    }

    private Behaviour? _scope;

    private bool ScopeOn()
    {
        if (!Exists(_scope) && Exists(player)) _scope = player.GetBehaviourInChildren<IScopeView>() as Behaviour;
        return _scope is IScopeView { IsScopeOn: true };
    }
}

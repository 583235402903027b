using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Autoplay;

/// <summary>
/// The human bot's hand: what a person at the controls can do. A new target is answered only after a reaction
/// time; the view is turned by one flick of the finger at a time (down, a quick stroke, up), its length off by
/// up to a tenth, never sooner than <see cref="FlickGapSeconds"/> after the last one began and never before the
/// view has come to rest, so the person sees where the flick landed; a shot is taken only after a short pause
/// on the head, and only while the head is still under the crosshair. The slips come from the bot's own seeded
/// random numbers, so a seed replays the same game.
/// </summary>
public sealed partial class AutoplayPilot
{
    public const float ReactionMinSeconds = 0.25f;
    public const float ReactionMaxSeconds = 0.4f;
    /// <summary>A flick's length is off by up to this share, longer or shorter.</summary>
    public const float FlickError = 0.1f;
    /// <summary>At most one flick begins in this time.</summary>
    public const float FlickGapSeconds = 0.15f;
    /// <summary>How long the stroke of a flick takes.</summary>
    public const float FlickSeconds = 0.1f;
    /// <summary>The pause on the head before the trigger is pulled.</summary>
    public const float FirePauseMinSeconds = 0.15f;
    public const float FirePauseMaxSeconds = 0.3f;
    /// <summary>The view is at rest when it moves less than this share of the field of view per second.</summary>
    public const float RestShare = 0.15f;
    /// <summary>The time over which the eye takes in how fast the view moves.</summary>
    public const float EyeSeconds = 0.1f;
    /// <summary>A person aims inside this share of the head's radius, as seen from the view ...</summary>
    public const float AimShare = 0.6f;
    /// <summary>... and, once there, fires while the crosshair stays inside this share of it.</summary>
    public const float StillOnShare = 0.9f;

    private readonly bool _human;
    private readonly Random _hand;

    private SceneObject? _reactingTo;
    private double _reactUntil;
    private double _nextFlickAt;
    private double? _fireAt;
    private Vector3 _lastForward;
    private float _viewSpeed;
    private bool _viewAtRest;

    // The flick under way: the strokes still to go and the step of each.
    private int _strokesLeft;
    private Vector2 _stroke;

    /// <summary>The smallest flick: any shorter and lifting the finger would be a tap, which fires the rail weapon.</summary>
    private static float MinFlickPixels => Trackfire.TKFShooter.DragThreshold + 2f;

    /// <summary>
    /// Notes whether the view has come to rest (the look settled, the kick died away): its speed, as an eye takes
    /// it in over about <see cref="EyeSeconds"/>, is below <see cref="RestShare"/> of the field of view a second.
    /// </summary>
    private void Watch(Camera camera)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        var dt = _world.Time.DeltaTime;
        if (dt > 0f)
        {
            // The angle from the cross and dot products keeps its precision for the small turns of one frame.
            var turned = MathF.Atan2(Vector3.Cross(_lastForward, forward).Length(), Vector3.Dot(_lastForward, forward)) * 180f / MathF.PI;
            _viewSpeed += (turned / dt - _viewSpeed) * MathF.Min(1f, dt / EyeSeconds);
        }
        _viewAtRest = _viewSpeed < camera.FieldOfView * RestShare;
        _lastForward = forward;
    }

    private void AimLikeAPerson(Camera camera, SceneObject headObject, Vector3 target)
    {
        var now = _world.Time.Now;
        if (headObject.Root != _reactingTo)
        {
            // A new target: it takes a moment to see it and decide.
            _reactingTo = headObject.Root;
            _reactUntil = now + Between(ReactionMinSeconds, ReactionMaxSeconds);
            _fireAt = null;
        }
        if (now < _reactUntil || now < _handsOffUntil) return;

        var (yaw, pitch) = AngleTo(camera, target);
        var off = MathF.Sqrt(yaw * yaw + pitch * pitch);
        var fov = camera.FieldOfView;
        if (ChangeScope(off, fov, now)) return;
        if (!_viewAtRest) return;

        var head = HeadRadiusDegrees(camera, target);
        var aimed = Scoped && fov < 10f;
        if (aimed && (off <= AimShare * head || (_fireAt is not null && off <= StillOnShare * head)))
        {
            // On the head: a moment to make sure, then the trigger, if the crosshair is still on it.
            _fireAt ??= now + Between(FirePauseMinSeconds, FirePauseMaxSeconds);
            if (now >= _fireAt && now >= _nextShotAt && InSight(camera, target, headObject.Root) && !CivilianInLineOfFire(camera, target))
            {
                Fire(now);
                _fireAt = null;
            }
            return;
        }
        _fireAt = null;
        ReloadWhenQuiet(now);
        if (now < _nextFlickAt) return;
        var perPixel = SniperRules.LookSensitivity(fov) * MouseLook.sensitivity;
        if (!(perPixel > 0f)) return;
        var flick = new Vector2(yaw, pitch) / perPixel;
        if (flick.Length() < MinFlickPixels) return;
        if (BeginFlick(flick * (1f + Between(-FlickError, FlickError)))) _nextFlickAt = now + FlickGapSeconds;
    }

    /// <summary>The head's radius as an angle from the view, in degrees.</summary>
    private static float HeadRadiusDegrees(Camera camera, Vector3 headCentre)
    {
        var distance = Vector3.Distance(camera.Transform.Position, headCentre);
        return MathF.Atan2(HumanRig.HeadRadius, MathF.Max(distance, 0.01f)) * 180f / MathF.PI;
    }

    /// <summary>
    /// Puts the finger down for a flick of <paramref name="flick"/> pixels, placed so that the whole stroke stays in
    /// open screen away from the controls (a longer flick is cut to what fits); false when there is no room.
    /// </summary>
    private bool BeginFlick(Vector2 flick)
    {
        var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        var low = new Vector2(0.1f, 0.25f) * screen;
        var high = new Vector2(0.68f, 0.8f) * screen;
        var room = high - low;
        var fit = MathF.Min(1f, MathF.Min(room.X / MathF.Max(MathF.Abs(flick.X), 1e-3f), room.Y / MathF.Max(MathF.Abs(flick.Y), 1e-3f)));
        flick *= fit;
        if (flick.Length() < MinFlickPixels) return false;
        var start = (low + high) / 2f - flick / 2f;
        if (_world.Ui.IsPointerOver(start) || _world.Ui.IsPointerOver(start + flick)) return false;

        _strokesLeft = Math.Max(1, (int)MathF.Round(FlickSeconds / MathF.Max(_world.Time.UnscaledDeltaTime, 1e-3f)));
        _stroke = flick / _strokesLeft;
        _fingerDown = true;
        _dragged = true;
        _finger = start;
        _pressedAt = start;
        Finger(start);
        return true;
    }

    /// <summary>One more stroke of the flick under way, or the lift after the last; false when no flick is under way.</summary>
    private bool ContinueFlick()
    {
        if (!_fingerDown || !_human) return false;
        if (_strokesLeft == 0)
        {
            _fingerDown = false;
            Input.ReleaseTouch(0);
            return true;
        }
        _strokesLeft--;
        _finger += _stroke;
        Finger(_finger);
        return true;
    }

    private float Between(float low, float high) => low + (float)_hand.NextDouble() * (high - low);
}

using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The bullet-time bullet of the free-moving rig (<see cref="CameraMoveController"/>). It flies along its own
/// backward axis through the zones around a target: the "Radius" round the target slows time to a crawl, the
/// "hips" zone shows the overlay camera and slows it further, a body part ("head", "neck", "chest") plays the
/// target's death, sprays blood and slows the bullet, and a "Limit" ends the flight. Leaving a zone lets time
/// run a little faster again. It lives at most 1.8 s of game time and always leaves full speed behind.
/// </summary>
public class Bullet : Behaviour
{
    public int speed = 1000;
    public SceneObject? Camera1;
    public SceneObject? Cam1_over;
    public SceneObject? Camera2;
    public SceneObject? Cam2_over;
    /// <summary>The overlay camera in use: 1 or 2.</summary>
    public int aux;
    /// <summary>The root of the last "Radius" zone entered.</summary>
    public SceneObject? auxgo;

    private readonly ZoneSweep _sweep = new();
    private bool _ended;

    /// <summary>The flight has ended (the bullet goes at once, or, for the golden one, a moment later).</summary>
    public bool HasEnded => _ended;

    /// <summary>The blood bursts' template names: this followed by 1 to 8.</summary>
    protected virtual string BloodPrefix => BulletTimeNames.BloodPrefix;

    protected override void FirstTick()
    {
        aux = 2;
        ShowCamera(Camera2, true);
        Invoke(nameof(Destroy_), BulletTimeNames.FlightSeconds);
        TakeTiming();
    }

    // The physics step and frame limit found when the flight began: without the rig (whose own they replace)
    // they are the ones the flight gives back.
    private float _foundStep;
    private float _foundFrameLimit;

    /// <summary>Sets the bullet's fine physics step and frame limit, noting the ones it found.</summary>
    protected void TakeTiming()
    {
        _foundStep = Time.FixedDeltaTime;
        _foundFrameLimit = Time.MaximumDeltaTime;
        Time.FixedDeltaTime = BulletTimeNames.BulletStep;
        Time.MaximumDeltaTime = BulletTimeNames.BulletStep;
    }

    protected override void Tick()
    {
        if (_ended) return;
        var from = Transform.Position;
        Transform.Position = from - Transform.Forward * (speed * Time.DeltaTime);
        Sweep(from);
    }

    /// <summary>Meets the zones on the way from <paramref name="from"/> to where the bullet is now.</summary>
    protected void Sweep(System.Numerics.Vector3 from)
    {
        _sweep.Step(World, from, Transform.Position);
        var entered = _sweep.Entered;
        for (var i = 0; i < entered.Count; i++)
        {
            if (_ended && !KeepsMeetingZones) return;
            _zonePoint = _sweep.EnteredAt[i];
            EnterZone(entered[i]);
        }
        foreach (var zone in _sweep.Left)
        {
            if (_ended && !KeepsMeetingZones) return;
            LeaveZone(zone);
        }
    }

    /// <summary>Whether zones still count once the flight has ended (the golden bullet flies on for a moment).</summary>
    protected virtual bool KeepsMeetingZones => false;

    /// <summary>What a zone does to the flight, by its object's name; several rules may apply to one zone.</summary>
    protected virtual void EnterZone(Collider zone)
    {
        var name = zone.Object.Name;
        if (name == BulletTimeNames.Limit) Destroy_();
        if (name is BulletTimeNames.neck or BulletTimeNames.chest or BulletTimeNames.head)
        {
            var root = zone.Object.Root;
            var animator = root.GetBehaviour<Animator>() ?? root.GetBehaviourInChildren<Animator>();
            if (Exists(animator)) animator.SetBool(BulletTimeNames.kill, true);
            MarkWound();
            Invoke(nameof(CreateBlood), BulletTimeNames.BloodDelay);
            speed = BulletTimeNames.StruckSpeed;
        }
        if (name == BulletTimeNames.Radius)
        {
            auxgo = zone.Object.Root;
            SlowMotionR(true);
        }
        if (name == BulletTimeNames.hips)
        {
            ShowOverlay();
            SlowMotion(true);
        }
    }

    /// <summary>Out of a zone, time runs a little faster.</summary>
    protected virtual void LeaveZone(Collider zone)
    {
        Time.TimeScale = BulletTimeNames.LeaveTimeScale;
        Time.FixedDeltaTime = BulletTimeNames.BulletStep * Time.TimeScale;
    }

    /// <summary>The crawl of the approach (0.02), or full speed.</summary>
    public virtual void SlowMotionR(bool on)
    {
        Time.TimeScale = on ? BulletTimeNames.ApproachTimeScale : 1f;
        Time.FixedDeltaTime = 2f * BulletTimeNames.BulletStep * Time.TimeScale;
    }

    /// <summary>The near standstill at the target (0.003), or full speed.</summary>
    public virtual void SlowMotion(bool on)
    {
        Time.TimeScale = on ? BulletTimeNames.CloseTimeScale : 1f;
        Time.FixedDeltaTime = BulletTimeNames.BulletStep * Time.TimeScale;
    }

    /// <summary>Ends the flight: full speed and the rig's own physics step and frame time again. Only the first call counts.</summary>
    public virtual void Destroy_()
    {
        if (!EndFlight()) return;
        Destroy(Object);
    }

    /// <summary>Marks the flight ended and gives the game its speed back; false when it had ended already.</summary>
    protected bool EndFlight()
    {
        if (_ended) return false;
        _ended = true;
        CancelInvoke(nameof(Destroy_));
        Time.TimeScale = 1f;
        if (Exists(World.FindObjectOfType<CameraMoveController>()))
        {
            Time.FixedDeltaTime = BulletTimeNames.RestStep * Time.TimeScale;
            Time.MaximumDeltaTime = BulletTimeNames.RestStep;
        }
        else if (_foundStep > 0f)
        {
            Time.FixedDeltaTime = _foundStep;
            Time.MaximumDeltaTime = _foundFrameLimit;
        }
        return true;
    }

    // A bullet removed before its flight ended (its scene left) must not leave the game crawling.
    protected override void OnDestroyed()
    {
        if (!_ended) EndFlight();
    }

    // Where the last body zone was struck: the blood bursts there, not wherever the bullet has flown on to by
    // the time each burst comes (the golden one leaves at full speed, the plain one crosses to the wall).
    private System.Numerics.Vector3? _wound;
    // Where the bullet met the zone it is entering.
    private System.Numerics.Vector3 _zonePoint;

    /// <summary>Notes where the bullet met the zone it is entering as where the body was struck.</summary>
    protected void MarkWound() => _wound = _zonePoint;

    /// <summary>Starts the blood: thirty bursts where the body was struck (at the bullet when none was), about one a frame.</summary>
    public void CreateBlood() => StartRoutine(Bleed());

    private IEnumerator Bleed()
    {
        var prefix = BloodPrefix;
        for (var i = 0; i < BulletTimeNames.BloodBursts; i++)
        {
            var name = prefix + Random.Range(1, BulletTimeNames.BloodVariants);
            var template = TemplateShelf.Load(World, name);
            if (Exists(template))
            {
                var turn = Rotation.Euler(Random.Range(0, 359), Random.Range(0, 359), Random.Range(0, 359));
                World.Copy(template, _wound ?? Transform.Position, turn);
            }
            var frame = Time.FrameCount;
            yield return Wait.Seconds(Random.Range(0f, BulletTimeNames.BloodWaitMax));
            // However short the draw, one burst a frame.
            if (Time.FrameCount == frame) yield return null;
        }
    }

    /// <summary>The overlay of the camera in use.</summary>
    protected SceneObject? OverlayInUse => aux == 1 ? Cam1_over : Cam2_over;

    /// <summary>The overlay camera in use.</summary>
    protected SceneObject? CameraInUse => aux == 1 ? Camera1 : Camera2;

    protected void ShowOverlay()
    {
        var overlay = OverlayInUse;
        if (!Exists(overlay)) return;
        overlay.SetActive(true);
        if (overlay.GetBehaviour<MeshRenderer>() is { } renderer) renderer.Enabled = true;
    }

    protected static void ShowCamera(SceneObject? camera, bool show)
    {
        if (!EngineObject.Exists(camera)) return;
        camera.SetActive(show);
        if (camera.GetBehaviour<Camera>() is { } view) view.Enabled = show;
    }
}

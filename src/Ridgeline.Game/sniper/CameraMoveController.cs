using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A free-moving first-person rig: the mouse turns it, the walk axes carry the character controller of the
/// object named "Player", the primary button fires the bullet-time bullet from <see cref="spawner"/> (one at a
/// time), the secondary button toggles an aiming pose with a depth-of-field blur and slower look and walk, "r"
/// plays the rifle's recharge and "t" drops the rounds of the magazine, which are cleared away three seconds
/// later. The rig sets the game's physics step and frame limit for its bullets, and puts back the ones it
/// found (and the pointer) when it goes.
/// </summary>
public sealed class CameraMoveController : Behaviour
{
    /// <summary>Where bullets start, and their facing.</summary>
    public SceneObject? spawner;
    public float speedH = 2f;
    public float speedV = 2f;
    public float speed = 6f;
    public Animator? RightShoulder;
    public Animator? RechargeTube;
    public float auxSpeed;
    public float auxSpeedH;
    public float auxSpeedV;
    /// <summary>The rig's pitch, in degrees (kept within 70 of level).</summary>
    public float yaw;
    /// <summary>The rig's heading, in degrees.</summary>
    public float pitch;
    public float gravity = 20f;
    public Vector3 moveDirection;
    /// <summary>No look input yet: the rig keeps its facing.</summary>
    public bool stop = true;
    /// <summary>The last pitch inside the limits.</summary>
    public float latestyaw;
    /// <summary>The aiming pose is on.</summary>
    public bool point;
    /// <summary>The state machine of the object named "Rif".</summary>
    public Animator? gun_anim;
    /// <summary>The rig's gun-view camera object, hidden while a golden bullet-time shot flies.</summary>
    public SceneObject? gun_camera;

    /// <summary>The look's pitch stays strictly inside this many degrees of level.</summary>
    public const float PitchLimit = 70f;
    public const float AimLookDivisor = 13f;
    public const float AimWalkDivisor = 7f;
    public const float BlurDelay = 0.7f;
    public const float NoBlurDelay = 0.5f;
    public const float RechargeSeconds = 0.1f;
    public const float DropClearSeconds = 3f;

    private CharacterController? _walker;
    private readonly Queue<SceneObject> _dropped = new();
    private bool _sniperViewMissingLogged;
    private bool _timingSaved;
    private float _savedStep;
    private float _savedFrameLimit;
    private bool _savedPointerLocked;
    private bool _savedPointerVisible;

    protected override void FirstTick()
    {
        var input = Input;
        _savedPointerLocked = input.PointerLocked;
        _savedPointerVisible = input.PointerVisible;
        input.PointerLocked = true;
        input.PointerVisible = false;
        var camera = World.FindWithTag(GameTags.MainCamera);
        // Angles are read as turns either side of level, so a camera tipped up a little is not "out of limits".
        yaw = Exists(camera) ? Mathx.DeltaAngle(0f, camera.Transform.EulerAngles.X) : 0f;
        pitch = Transform.EulerAngles.Y;
        if (MathF.Abs(yaw) < PitchLimit) latestyaw = yaw;
        auxSpeed = speed;
        auxSpeedH = speedH;
        auxSpeedV = speedV;
        if (!Exists(gun_anim)) gun_anim = World.Find(BulletTimeNames.Rif)?.GetBehaviour<Animator>();
        var time = Time;
        _timingSaved = true;
        _savedStep = time.FixedDeltaTime;
        _savedFrameLimit = time.MaximumDeltaTime;
        time.TimeScale = 1f;
        time.FixedDeltaTime = BulletTimeNames.RestStep * time.TimeScale;
        time.MaximumDeltaTime = BulletTimeNames.RestStep;
    }

    protected override void OnDestroyed()
    {
        if (!_timingSaved) return;
        Time.FixedDeltaTime = _savedStep;
        Time.MaximumDeltaTime = _savedFrameLimit;
        Input.PointerLocked = _savedPointerLocked;
        Input.PointerVisible = _savedPointerVisible;
    }

    protected override void Tick()
    {
        var input = Input;
        if (input.GetKeyDown(Key.LeftShift) && Exists(gun_anim)) gun_anim.Enabled = false;
        if (input.GetKeyUp(Key.LeftShift) && Exists(gun_anim)) gun_anim.Enabled = true;
        if (input.GetKeyUp(Key.R)) CreateRecharge();
        if (input.GetKeyDown(Key.Q)) LeaveForSniperView();
        if (input.GetKeyUp(Key.T)) DropRounds();
        if (input.GetButtonDown(BulletTimeNames.Fire1)) Fire();
        if (input.GetButtonDown(BulletTimeNames.Fire2)) TogglePoint();
        Look(input.GetAxis(BulletTimeNames.MouseX), input.GetAxis(BulletTimeNames.MouseY));
        Walk(input.GetAxis(BulletTimeNames.Horizontal), input.GetAxis(BulletTimeNames.Vertical));
    }

    // Only on the press, and only to a scene that is there: held, the key would load again every frame.
    private void LeaveForSniperView()
    {
        if (World.HasScene(BulletTimeNames.SniperView))
        {
            World.LoadScene(BulletTimeNames.SniperView);
            return;
        }
        if (_sniperViewMissingLogged) return;
        _sniperViewMissingLogged = true;
        Log.Info(BulletTimeNames.NoSniperView);
    }

    /// <summary>The magazine's rounds fall out into the scenery, and are cleared away a few seconds later.</summary>
    private void DropRounds()
    {
        var rounds = World.Find(BulletTimeNames.Bullets);
        if (Exists(rounds))
        {
            rounds.Transform.SetParent(World.Find(BulletTimeNames.Environment)?.Transform, keepWorldPose: true);
            if (rounds.GetBehaviour<RigidBody>() is { } body) body.IsKinematic = false;
            // Renamed, so the next refill's rounds are the ones the next drop finds.
            rounds.Name = BulletTimeNames.Bullets + "_dropped";
            _dropped.Enqueue(rounds);
        }
        if (Exists(RightShoulder)) RightShoulder.SetBool(BulletTimeNames.bullets, true);
        Invoke(nameof(DisbleRechargeBullets), RechargeSeconds);
        Invoke(nameof(DestroyBullets), DropClearSeconds);
    }

    /// <summary>Clears away the rounds of the oldest drop still lying about.</summary>
    public void DestroyBullets()
    {
        while (_dropped.Count > 0)
        {
            var rounds = _dropped.Dequeue();
            if (!Exists(rounds)) continue;
            Destroy(rounds);
            return;
        }
    }

    /// <summary>A bullet from the spawner, unless one is still flying.</summary>
    private void Fire()
    {
        if (!Exists(spawner) || Exists(World.Find(BulletTimeNames.BulletName)) || Exists(World.FindObjectOfType<Bullet>())) return;
        var template = TemplateShelf.Load(World, BulletTimeNames.BulletTemplate);
        if (!Exists(template)) return;
        var start = spawner.Transform;
        var bullet = World.Copy(template, start.Position, start.Rotation);
        bullet.Name = BulletTimeNames.BulletName;
    }

    private void TogglePoint()
    {
        point = !point;
        if (point)
        {
            if (Exists(gun_anim)) gun_anim.SetBool(BulletTimeNames.point, true);
            Invoke(nameof(Blur), BlurDelay);
            speedV /= AimLookDivisor;
            speed /= AimWalkDivisor;
            speedH /= AimLookDivisor;
            return;
        }
        if (Exists(gun_anim)) gun_anim.SetBool(BulletTimeNames.point, false);
        speedV = auxSpeedV;
        speed = auxSpeed;
        speedH = auxSpeedH;
        Invoke(nameof(NoBlur), NoBlurDelay);
    }

    private void Look(float mouseX, float mouseY)
    {
        if (mouseX != 0f || mouseY != 0f) stop = false;
        if (stop) return;
        pitch += speedH * mouseX;
        yaw -= speedV * mouseY;
        if (yaw > -PitchLimit && yaw < PitchLimit) latestyaw = yaw;
        else yaw = latestyaw;
        Transform.EulerAngles = new Vector3(yaw, pitch, 0f);
    }

    private void Walk(float horizontal, float vertical)
    {
        moveDirection = Transform.TransformDirection(new Vector3(horizontal, 0f, vertical)) * speed;
        moveDirection.Y -= gravity * Time.DeltaTime;
        if (!Exists(_walker)) _walker = World.Find(BulletTimeNames.PlayerName)?.GetBehaviour<CharacterController>();
        if (Exists(_walker)) _walker.Move(moveDirection * Time.DeltaTime);
    }

    /// <summary>The rifle, the recharge tube and the shoulder play their recharge.</summary>
    public void CreateRecharge()
    {
        SetPlay(true);
        Invoke(nameof(DisbleRechargeTube), RechargeSeconds);
    }

    public void DisbleRechargeTube() => SetPlay(false);

    public void DisbleRechargeBullets()
    {
        if (Exists(RightShoulder)) RightShoulder.SetBool(BulletTimeNames.bullets, false);
    }

    private void SetPlay(bool on)
    {
        if (Exists(gun_anim)) gun_anim.SetBool(BulletTimeNames.play, on);
        if (Exists(RechargeTube)) RechargeTube.SetBool(BulletTimeNames.play, on);
        if (Exists(RightShoulder)) RightShoulder.SetBool(BulletTimeNames.play, on);
    }

    public void Blur() => SetDepthOfField(true);

    public void NoBlur() => SetDepthOfField(false);

    /// <summary>Switches every behaviour named "DepthOfField" on the main camera.</summary>
    private void SetDepthOfField(bool on)
    {
        var camera = World.FindWithTag(GameTags.MainCamera);
        if (!Exists(camera)) return;
        foreach (var behaviour in camera.Behaviours)
            if (behaviour.GetType().Name == BulletTimeNames.DepthOfField) behaviour.Enabled = on;
    }
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Fires missiles from its launch points in turn, keeps a magazine that reloads, and can lock on to a target held
/// in its aiming cone long enough; the locked target is handed to each new missile. As the player's rocket
/// launcher it spends the level's rockets (one per shot) and keeps the HUD's count. Every 3rd shot shows the
/// muzzle flash and every 4th throws a shell. Nothing happens while play is not running.
/// </summary>
public sealed class WeaponLauncher : WeaponBase
{
    public SceneObject?[] MissileOuter = [];
    public SceneObject? Missile;
    public float FireRate = 0.1f;
    /// <summary>Random spread of the launch direction, in hundredths.</summary>
    public float Spread = 1f;
    public float ForceShoot = 8000f;
    public int NumBullet = 1;
    public int Ammo = 10;
    public int AmmoMax = 10;
    public bool InfinityAmmo;
    public float ReloadTime = 1f;
    public float DistanceLock = 200f;
    public float TimeToLock = 2f;
    /// <summary>The aiming cone: the least dot product of the launcher's forward and the direction to a target.</summary>
    public float AimDirection = 0.8f;
    public bool Seeker;
    public SceneObject? Shell;
    public float ShellLifeTime = 4f;
    public SceneObject?[] ShellOuter = [];
    public int ShellOutForce = 300;
    public SceneObject? Muzzle;
    public float MuzzleLifeTime = 0.02f;
    public AudioClip?[] SoundGun = [];
    public AudioClip? SoundReloading;
    public AudioClip? SoundReloaded;
    /// <summary>Game time at which the current aim began.</summary>
    public float timetolockcount;
    public float nextFireTime;
    /// <summary>The locked target handed to new missiles.</summary>
    public SceneObject? target;
    public Vector3 torqueTemp;
    public float reloadTimeTemp;
    public AudioSource? audio;
    public bool Reloading;
    public float ReloadingProcess;
    public bool is_rocket_launcher;
    public int rockets_remaining;
    public InGameGUI? gui_script;
    /// <summary>A bullet fired instead of a missile by a launcher that is not a rocket launcher.</summary>
    public SceneObject? player_bullet;
    public float screen_width_mid;
    public float screen_height_mid;
    public int muzzle_waiter;
    public int shell_waiter;
    public int currentOuter;

    /// <summary>What lies in the aiming cone this frame, locked or not (the HUD's marker follows it).</summary>
    public SceneObject? Aimed { get; private set; }

    /// <summary>Share of the lock time gone for <see cref="Aimed"/>: 0 as the aim begins, 1 once locked.</summary>
    public float LockProgress => Exists(target) ? 1f : WeaponRules.LockProgress(timetolockcount, TimeToLock, Time.Time);

    /// <summary>Rockets are left (always, for a launcher that spends none).</summary>
    public bool HasRockets => !is_rocket_launcher || rockets_remaining > 0;

    // The allowance the launcher last took; a later one (the level's spawner sets it as it starts) is taken up
    // as long as no rocket has been fired.
    private int _allowanceTaken;
    private bool _fired;
    private readonly List<SceneObject> _found = new();
    private readonly List<SceneObject> _candidates = new();
    private int _candidatesDue;

    /// <summary>Frames between two look-ups of what can be locked on to.</summary>
    public const int CandidateFrames = 6;

    protected override void FirstTick()
    {
        if (!Exists(Owner)) Owner = Object.Root;
        audio = GetBehaviour<AudioSource>();
        if (!Exists(audio)) audio = Object.AddBehaviour<AudioSource>();
        if (is_rocket_launcher)
        {
            var hud = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
            if (Exists(hud))
            {
                gui_script = hud;
                TakeAllowance();
            }
        }
        screen_width_mid = World.Screen.Width / 2;
        screen_height_mid = World.Screen.Height / 2;
        timetolockcount = Time.Time;
    }

    private void TakeAllowance()
    {
        _allowanceTaken = enemy_spawner.max_rockets;
        rockets_remaining = _allowanceTaken;
        if (Exists(gui_script)) gui_script.rocket_remaining = rockets_remaining;
    }

    protected override void Tick()
    {
        if (Exists(gui_script) && InGameGUI.Mode != InGameGUI.Playing) return;
        if (is_rocket_launcher && Exists(gui_script) && !_fired && enemy_spawner.max_rockets != _allowanceTaken) TakeAllowance();
        var now = Time.Time;

        if (Exists(TorqueObject))
        {
            TorqueObject.Transform.Rotate(torqueTemp * Time.DeltaTime);
            torqueTemp = Vector3.Lerp(torqueTemp, Vector3.Zero, Math.Clamp(Time.DeltaTime, 0f, 1f));
        }

        if (Seeker) Seek(now);

        if (Exists(target))
        {
            var to = target.Transform.Position - Transform.Position;
            var dot = to == Vector3.Zero ? 1f : Vector3.Dot(Vector3.Normalize(to), Transform.Forward);
            if (WeaponRules.LockLost(to.Length(), dot, DistanceLock, AimDirection)) Unlock();
        }
        else if (!Exists(Aimed))
        {
            // Nothing in the cone: the aim has not begun.
            timetolockcount = now;
        }

        if (!Reloading && Ammo < 1)
        {
            Unlock();
            Reloading = true;
            reloadTimeTemp = now;
            ReloadingProcess = 1f;
            Play(SoundReloading);
        }
        if (Reloading)
        {
            ReloadingProcess = WeaponRules.ReloadLeft(reloadTimeTemp, ReloadTime, now);
            if (now >= reloadTimeTemp + ReloadTime)
            {
                Reloading = false;
                ReloadingProcess = 0f;
                Play(SoundReloaded);
                Ammo = AmmoMax;
            }
        }
    }

    /// <summary>Everything with a target tag in the cone is aimed at; held there past the lock time, it is locked (the last one found wins).</summary>
    private void Seek(float now)
    {
        Aimed = null;
        if (_candidatesDue <= 0) GatherCandidates();
        _candidatesDue--;
        var position = Transform.Position;
        var forward = Transform.Forward;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (!Exists(candidate) || !candidate.ActiveInHierarchy) continue;
            if (!WeaponRules.InCone(forward, candidate.Transform.Position - position, AimDirection)) continue;
            Aimed = candidate;
            if (now > timetolockcount + TimeToLock) target = candidate;
        }
    }

    /// <summary>The objects with a target tag, looked up afresh every few frames (vehicles come and go less often than that).</summary>
    private void GatherCandidates()
    {
        _candidatesDue = CandidateFrames;
        _candidates.Clear();
        for (var t = 0; t < TargetTag.Length; t++)
        {
            var tag = TargetTag[t];
            if (string.IsNullOrEmpty(tag)) continue;
            World.FindAllWithTag(tag, _found);
            _candidates.AddRange(_found);
        }
        _found.Clear();
    }

    /// <summary>Drops the lock: the aim starts again and no target is held.</summary>
    public void Unlock()
    {
        timetolockcount = Time.Time;
        target = null;
    }

    /// <summary>Adds <paramref name="n"/> rockets.</summary>
    public void increase_rockets(int n)
    {
        rockets_remaining += n;
        if (Exists(gui_script)) gui_script.rocket_remaining = rockets_remaining;
    }

    /// <summary>One pull of the trigger.</summary>
    public void Shoot()
    {
        if (is_rocket_launcher && rockets_remaining <= 0) return;
        if (InfinityAmmo) Ammo = 1;
        else if (Ammo <= 0) return;
        var now = Time.Time;
        if (!WeaponRules.FireAllowed(now, nextFireTime, FireRate)) return;

        if (is_rocket_launcher)
        {
            _fired = true;
            rockets_remaining--;
            if (Exists(gui_script)) gui_script.rocket_remaining = rockets_remaining;
        }
        torqueTemp = TorqueSpeedAxis;
        nextFireTime = now;
        Ammo--;

        var from = Transform;
        if (MissileOuter.Length > 0)
        {
            var outer = MissileOuter[Math.Clamp(currentOuter, 0, MissileOuter.Length - 1)];
            if (Exists(outer)) from = outer.Transform;
            currentOuter = WeaponRules.NextOuter(currentOuter, MissileOuter.Length);
        }
        var launchPosition = from.Position;
        var launchRotation = from.Rotation;

        if (Exists(Muzzle) && WeaponRules.CountShot(ref muzzle_waiter, WeaponRules.MuzzleEvery))
        {
            var parent = Object;
            if (MissileOuter.Length > 0 && Exists(MissileOuter[currentOuter])) parent = MissileOuter[currentOuter]!;
            var flash = Copy(Muzzle, launchPosition, launchRotation, parent);
            Destroy(flash, MuzzleLifeTime);
        }

        for (var i = 0; i < NumBullet; i++)
        {
            if (!Exists(Missile) && !Exists(player_bullet)) break;
            var direction = Transform.Forward + new Vector3(
                Random.Range(-Spread, Spread), Random.Range(-Spread, Spread), Random.Range(-Spread, Spread)) / 100f;
            if (!is_rocket_launcher && Exists(player_bullet))
            {
                FireBullet(player_bullet, launchPosition, launchRotation);
                continue;
            }
            if (!Exists(Missile)) continue;
            Launch(Missile, launchPosition, direction);
        }

        if (Exists(Shell) && WeaponRules.CountShot(ref shell_waiter, WeaponRules.ShellEvery))
        {
            // A launcher with fewer shell exits than launch points throws the shell from itself.
            var exit = WeaponRules.HasPoint(currentOuter, ShellOuter.Length) && Exists(ShellOuter[currentOuter]) ? ShellOuter[currentOuter]!.Transform : Transform;
            var spin = Rotation.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));
            var shell = Copy(Shell, exit.Position, spin);
            Destroy(shell, ShellLifeTime);
            var body = shell.GetBehaviour<RigidBody>();
            if (Exists(body)) body.AddForce(exit.Forward * ShellOutForce);
        }

        if (SoundOn && SoundGun.Length > 0 && Exists(audio))
        {
            var clip = SoundGun[Random.RangeExclusive(0, SoundGun.Length)];
            if (clip is not null) audio.PlayOneShot(clip);
        }
        nextFireTime += FireRate;
    }

    /// <summary>A missile at the launch point along <paramref name="direction"/>, told who fired it and what it is locked on to.</summary>
    private void Launch(SceneObject template, Vector3 position, Vector3 direction)
    {
        var rotation = direction == Vector3.Zero ? Transform.Rotation : Rotation.LookRotation(direction);
        var missile = Copy(template, position, rotation);
        var damage = missile.GetBehaviour<Damage>();
        if (Exists(damage)) damage.Owner = Owner;
        var mover = missile.GetBehaviour<MoverMissile>();
        if (Exists(mover))
        {
            mover.Owner = Owner;
            mover.Target = target;
        }
        if (!RigidbodyProjectile) return;
        var body = missile.GetBehaviour<RigidBody>();
        if (!Exists(body)) return;
        var ownerBody = Exists(Owner) ? Owner.GetBehaviour<RigidBody>() : null;
        if (Exists(ownerBody)) body.Velocity = ownerBody.Velocity;
        body.AddForce(Vector3.Normalize(direction) * ForceShoot);
    }

    /// <summary>A plain bullet, turned towards what lies under the screen's centre (or far ahead of the camera when nothing does).</summary>
    private void FireBullet(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var camera = Camera.Main(World);
        var bullet = Copy(template, position, rotation);
        if (!Exists(camera)) return;
        var ray = camera.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid));
        var aim = PhysicsWorld.Of(World).Raycast(ray.Origin, ray.Direction * Gun.RayLength, out var hit, Gun.Reach, Gun.ShotMask)
            ? hit.Point
            : camera.Transform.Position + Transform.Forward * 150f;
        if (aim != position) bullet.Transform.LookAt(aim);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && SoundOn && Exists(audio)) audio.PlayOneShot(clip);
    }
}

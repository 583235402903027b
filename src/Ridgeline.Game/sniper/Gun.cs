using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// One scoped rifle. It fires one ray through the centre of the screen, decides what the shot hit by tag
/// (head, soldier, helicopter, barrel, terrain, blocker, anything else) and sends the damage, alarms the
/// enemies on the first hit, punishes two misses in a row once they are alarmed, and hands the last kill to
/// the golden bullet. It also runs the bolt, reload and cooldown cycle, the scope and its field of view, the
/// clip indicator, shells, the crosshair tint and a small weapon bob. Only the selected gun is active.
/// </summary>
public sealed class Gun : Behaviour
{
    // ----- class-wide
    /// <summary>Zoom step of the step buttons.</summary>
    public static int IndexZoom;
    /// <summary>The scope view is on.</summary>
    public static bool Zooming;
    /// <summary>The level's enemies have been alarmed.</summary>
    public static bool flag_alarmed;

    public static void ResetStatics()
    {
        IndexZoom = 0;
        Zooming = false;
        flag_alarmed = false;
    }

    /// <summary>Cycle states.</summary>
    public const int Ready = 0, Cooldown = 1, Bolting = 2, ReloadRequested = 3, Reloading = 4;

    public const float RayLength = 1000f;
    public const float Reach = 1500f;
    /// <summary>The normalised time of a bolt or reload clip at which it counts as done.</summary>
    public const float CycleDone = 0.9f;
    public const float ExplosionLife = 1.5f;
    public const float ShellLife = 5f;

    /// <summary>The rifle's ray skips these layers (the ignore layer and the player's own collider).</summary>
    public static readonly int ShotMask = ~((1 << Layers.IgnoreRay) | (1 << SniperNames.PlayerLayer));
    /// <summary>The crosshair test skips the player's own collider only.</summary>
    public static readonly int TintMask = ~(1 << SniperNames.PlayerLayer);

    public SceneObject? Explosion;
    public SceneObject? sparks_particles;
    public bool Active = true;
    public SceneObject? Shell;
    public SceneObject? ShellSpawn;
    public Camera? NormalCamera;
    public float FireRate = 0.2f;
    public float KickPower = 10f;
    public List<float> ZoomFOVLists = new();
    public float CooldownTime = 0.8f;
    public float BoltTime = 0.35f;
    public bool HideGunWhileZooming = true;
    public AudioClip? SoundGunFire;
    public AudioClip? SoundBoltStart;
    public AudioClip? SoundBoltEnd;
    public AudioClip? SoundReloadStart;
    public AudioClip? SoundReloadEnd;
    public float MouseSensitive = 1f;
    public float MouseSensitiveZoom = 0.5f;
    public bool SemiAuto;
    public bool InfinityAmmo = true;
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public bool boltout;
    public float timefire;
    public int gunState;
    public AudioSource? audiosource;
    public float fovTemp = 60f;
    public float cooldowntime;
    public Quaternion rotationTemp = Quaternion.Identity;
    public Vector3 positionTemp;
    public string IdlePose = "Idle";
    public string ShootPose = "Shoot";
    public string ReloadPose = "Reload";
    public string BoltPose = "Bolt";
    public FPSController? FPSmotor;
    public SceneObject? zoom_panel;
    public SceneObject? non_zoom_panel;
    public float screen_width_mid;
    public float screen_height_mid;
    public int bullet_missed;
    public int cons_bullet_miss;
    public SceneObject? golden_bullet_pos;
    /// <summary>The golden bullet template; none means every shot is a plain one.</summary>
    public SceneObject? golden_bullet_obj;
    public UiSlider? zoom_slider;
    public float zoom_threshold;
    public int clip_size_bullets = 1;
    public SceneObject? clip_size_panel;
    public SceneObject? head_shot_obj;
    public UiClipPlayer? crosshair_anim;
    public bool headshot_bool;
    /// <summary>Where the muzzle flash shows, and the flash template copied there on each shot.</summary>
    public SceneObject? Muzzle;
    public SceneObject? MuzzleFlash;

    private ClipPlayer? _animation;
    private UiImage? _tint;
    private readonly List<SceneObject> _soldiers = new();

    /// <summary>What the last shot was judged to be.</summary>
    public ShotKind LastShot { get; private set; } = ShotKind.Nothing;

    protected override void OnCreate()
    {
        rotationTemp = Transform.LocalRotation;
        positionTemp = Transform.LocalPosition;
        bullet_missed = 0;
        _animation = GetBehaviour<ClipPlayer>();
    }

    protected override void FirstTick()
    {
        flag_alarmed = false;
        IndexZoom = 0;
        Zooming = false;
        if (Exists(zoom_panel)) zoom_panel.SetActive(false);
        if (Exists(_animation)) _animation.UpdateMode = UpdateMode.Normal;
        FPSmotor = Object.Root.GetBehaviourInChildren<FPSController>();
        if (!Exists(audiosource)) audiosource = GetBehaviour<AudioSource>();
        if (Exists(NormalCamera)) fovTemp = NormalCamera.FieldOfView;
        clip_size_bullets = AmmoIn = SniperRules.RoundsPerChambering(game_data.Instance(World).ist_clip_size);
        UpdateScreenCentre();
        zoom_threshold = SniperRules.ZoomThreshold(game_data.Instance(World).zoom);
        _tint = FindTint();
        // The level's own golden bullet (plain or x-ray), unless the gun was given one.
        if (!Exists(golden_bullet_obj)) golden_bullet_obj = World.FindObjectOfType<GoldenBulletChoice>()?.TemplateForPlayedLevel();
        Send(World.FindWithTag(GameTags.ingamegui), nameof(InGameGUI.bullet_count_update), AmmoIn, requireReceiver: false);
    }

    private UiImage? FindTint()
    {
        if (!Exists(non_zoom_panel)) return null;
        return non_zoom_panel.GetBehaviour<UiImage>() ?? non_zoom_panel.GetBehaviourInChildren<UiImage>(includeInactive: true);
    }

    private void UpdateScreenCentre()
    {
        // Whole pixels; worked out again on each shot, since a desktop window can be resized.
        screen_width_mid = World.Screen.Width / 2;
        screen_height_mid = World.Screen.Height / 2;
    }

    // ----- operations

    /// <summary>Selects or deselects this gun: its object, the scope off and the field of view back at once.</summary>
    public void SetActive(bool active)
    {
        Active = active;
        Object.SetActive(active);
        Zooming = false;
        if (Exists(zoom_panel)) zoom_panel.SetActive(false);
        IndexZoom = 0;
        if (Exists(NormalCamera)) NormalCamera.FieldOfView = fovTemp;
    }

    /// <summary>Toggles the scope: the overlay while zooming, the plain crosshair otherwise. A gun put away has no scope.</summary>
    public void Zoom()
    {
        if (Active) SetScope(!Zooming);
    }

    /// <summary>The scope on or off, and its overlay with it: the overlay never outlasts the scope.</summary>
    private void SetScope(bool on)
    {
        Zooming = on;
        if (Exists(zoom_panel)) zoom_panel.SetActive(on);
        if (Exists(non_zoom_panel)) non_zoom_panel.SetActive(!on);
    }

    public void ZoomDelta(int plus)
    {
        if (!Active) return;
        if (plus > 0) IndexZoom = Math.Min(IndexZoom + 1, Math.Max(0, ZoomFOVLists.Count - 1));
        else IndexZoom = Math.Max(0, IndexZoom - 1);
    }

    /// <summary>A reload, when the gun is ready.</summary>
    public void Reload()
    {
        if (gunState == Ready) gunState = ReloadRequested;
    }

    /// <summary>True when a shot now would fire: selected, in play, no golden bullet running, ready, loaded, and the fire rate allows it.</summary>
    public bool CanShoot =>
        Active && InGameGUI.Mode == InGameGUI.Playing && !golden_effect_controller.is_golden_bullet
        && gunState == Ready && AmmoIn > 0 && Time.Time >= timefire + FireRate;

    /// <summary>One shot, if allowed.</summary>
    public void Shoot()
    {
        if (!CanShoot) return;
        var ingamegui = World.FindWithTag(GameTags.ingamegui);
        Send(ingamegui, nameof(InGameGUI.bullet_count_update), AmmoIn, requireReceiver: false);
        if (Exists(FPSmotor)) FPSmotor.Stun(KickPower);
        PlaySound(SoundGunFire, 2f);
        headshot_bool = false;
        ShowMuzzleFlash();

        Resolve();

        boltout = false;
        if (Exists(_animation))
        {
            _animation.Stop();
            if (_animation.HasClip(ShootPose)) _animation.Play(ShootPose);
        }
        timefire = cooldowntime = Time.Time;
        if (SemiAuto)
        {
            EjectShell();
            if (Clip < 1)
            {
                gunState = ReloadRequested;
            }
            else
            {
                AmmoIn = clip_size_bullets;
                bullet_fired();
                Clip--;
            }
        }
        else
        {
            gunState = Cooldown;
            AmmoIn--;
        }
        if (Exists(crosshair_anim)) crosshair_anim.Play(SniperNames.CrosshairClip);
        else Log.Info(SniperNames.CrosshairAnimationMissing);
        bullet_fired();
    }

    /// <summary>A round that hit no enemy: it counts against the level's accuracy and ends the radio's kill streak.</summary>
    private void CountMiss()
    {
        bullet_missed++;
        Send(World.FindWithTag(GameTags.interactive_sound), nameof(interactive_sound_player.BreakStreak), null, requireReceiver: false);
    }

    /// <summary>The ray and what its hit does. Every shot counts for the level's accuracy; one on a soldier is a true one.</summary>
    private void Resolve()
    {
        GameManager.total_bullets_fired++;
        var camera = ViewCamera();
        if (!Exists(camera))
        {
            CountMiss();
            LastShot = ShotKind.Nothing;
            return;
        }
        UpdateScreenCentre();
        var ray = camera.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid));
        if (!PhysicsWorld.Of(World).Raycast(ray.Origin, ray.Direction * RayLength, out var hit, Reach, ShotMask))
        {
            CountMiss();
            LastShot = ShotKind.Nothing;
            return;
        }

        var target = hit.Object;
        var damage = SniperRules.BodyDamage;
        var manager = bullet_manager.Instance;
        var goldenDue = Exists(manager) && manager.should_golden_bullet();
        // With no template or no start point the golden bullet cannot fly: the shot is a plain hit.
        var goldenLaunch = goldenDue && Exists(golden_bullet_obj) && Exists(golden_bullet_pos);
        if (target.CompareTag(KitTags.Head))
        {
            headshot_bool = true;
            if (!goldenLaunch && Exists(head_shot_obj)) do_headshot_things();
            target = target.Root;
            cons_bullet_miss = 0;
            damage = SniperRules.HeadDamage;
        }

        var kind = SniperRules.Classify(target.Tag, target.Root.Tag, goldenLaunch);
        LastShot = kind;
        if (target.Root.CompareTag(GameTags.enemy_soldier)) GameManager.total_accurate_bullets++;
        switch (kind)
        {
            case ShotKind.Blocker:
                CountMiss();
                cons_bullet_miss++;
                Send(World.FindWithTag(GameTags.interactive_sound), nameof(interactive_sound_player.play_dont_waste_bulet), null, requireReceiver: false);
                break;
            case ShotKind.Terrain:
                if (Exists(sparks_particles)) World.Copy(sparks_particles, hit.Point, Rotation.LookRotation(hit.Normal));
                if (!flag_alarmed) WakeSoldiersNear(hit.Point);
                break;
            case ShotKind.Golden:
                LaunchGoldenBullet(hit.Point, target);
                cons_bullet_miss = 0;
                break;
            case ShotKind.Helicopter:
                BringDownHelicopter(target, hit.Point);
                break;
            case ShotKind.Barrel:
                ShakeMainCamera();
                Send(target, nameof(on_barrel_explode.explode_barrel));
                break;
            case ShotKind.Soldier:
                // Vehicles take no "damage_is"; it is sent to them all the same, without asking for a receiver.
                Send(target, GameMessages.damage_is, SniperRules.ShotDamage(GameManager.level_no, damage >= SniperRules.HeadDamage), requireReceiver: false);
                if (!flag_alarmed)
                {
                    flag_alarmed = true;
                    alarm_enemies();
                }
                cons_bullet_miss = 0;
                break;
            default:
                // A rail enemy or a breakable prop takes the round: that is no miss.
                if (Trackfire.RailTargets.TakeRifleShot(World, hit, Object.Root.GetBehaviour<Trackfire.TKFPlayer>(), SniperRules.ShotDamage(GameManager.level_no, damage >= SniperRules.HeadDamage)))
                {
                    cons_bullet_miss = 0;
                    break;
                }
                CountMiss();
                cons_bullet_miss++;
                // A round into a bystander is a casualty, not a wasted bullet.
                if (target.GetBehaviourInParents<Trackfire.IRailCivilian>() is { } civilian)
                {
                    civilian.die();
                    break;
                }
                var voice = World.FindWithTag(GameTags.interactive_sound);
                if (Exists(voice) && (bullet_missed == 1 || Random.Range(0, 1) == 0))
                    Send(voice, nameof(interactive_sound_player.play_dont_waste_bulet), null, requireReceiver: false);
                break;
        }

        if (cons_bullet_miss == 2 && flag_alarmed)
        {
            cons_bullet_miss = 0;
            Send(Object.Root, nameof(player_damage_controller.make_damage), SniperRules.MissPenalty(GameManager.level_no));
        }
    }

    private Camera? ViewCamera()
    {
        if (Exists(NormalCamera)) return NormalCamera;
        return Camera.Main(World);
    }

    private void WakeSoldiersNear(Vector3 point)
    {
        World.FindAllWithTag(GameTags.enemy_soldier, _soldiers);
        var reach = SniperRules.TerrainWakeRadius * SniperRules.TerrainWakeRadius;
        for (var i = 0; i < _soldiers.Count; i++)
            if (Vector3.DistanceSquared(_soldiers[i].Transform.Position, point) <= reach)
                Send(_soldiers[i], nameof(enemy_damage.start_shooting), null, requireReceiver: false);
        _soldiers.Clear();
    }

    private void SendToSoldiers(string message)
    {
        World.FindAllWithTag(GameTags.enemy_soldier, _soldiers);
        for (var i = 0; i < _soldiers.Count; i++) Send(_soldiers[i], message, null, requireReceiver: false);
        _soldiers.Clear();
    }

    private void LaunchGoldenBullet(Vector3 point, SceneObject target)
    {
        SendToSoldiers(nameof(enemy_damage.turn_hudd_off));
        SendToSoldiers(nameof(enemy_damage.golden_shot_stop_navmesh_agent));
        var start = golden_bullet_pos!.Transform;
        var bullet = World.Copy(golden_bullet_obj!, start.Position, start.Rotation);
        Send(bullet, GoldenBulletNames.set_final_target, point);
        Send(bullet, GoldenBulletNames.set_final_gb, target);
    }

    /// <summary>
    /// The helicopter falls: its body gets gravity, its spin starts and its gun stops. Each part is looked for in
    /// the hit helicopter's own hierarchy first (the spin on the hit object or the nearest above it), then by tag.
    /// </summary>
    private void BringDownHelicopter(SceneObject hit, Vector3 point)
    {
        if (Exists(Explosion))
        {
            var blast = World.Copy(Explosion, point, Quaternion.Identity);
            Destroy(blast, ExplosionLife);
        }
        var heli = hit;
        var root = hit.Root;
        var tagged = World.FindWithTag(SniperNames.heli_wander);
        var body = heli.GetBehaviour<RigidBody>() ?? heli.GetBehaviourInParents<RigidBody>() ?? (Exists(tagged) ? tagged.GetBehaviour<RigidBody>() : null);
        if (Exists(body)) body.UseGravity = true;
        var spun = false;
        for (var part = heli; !spun && Exists(part); part = part.Parent) spun = SetEnabledByName(part, SniperNames.RotateBehaviour, true);
        if (!spun && Exists(tagged)) SetEnabledByName(tagged, SniperNames.RotateBehaviour, true);
        var gunStop = FindTagged(root, SniperNames.gun_stop) ?? World.FindWithTag(SniperNames.gun_stop);
        if ((Exists(gunStop) ? gunStop.GetBehaviour<enemy_weapon_controller>() : null) is { } weapon) weapon.Enabled = false;
        ShakeMainCamera();
    }

    /// <summary>The object itself or its first descendant with the tag, inactive ones skipped.</summary>
    public static SceneObject? FindTagged(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.CompareTag(tag)) return obj;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindTagged(t.GetChild(i).Object, tag);
            if (Exists(found)) return found;
        }
        return null;
    }

    /// <summary>Enables or disables the behaviours of that class name on the object; false when it has none.</summary>
    public static bool SetEnabledByName(SceneObject obj, string typeName, bool enabled)
    {
        var found = false;
        var list = obj.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].GetType().Name != typeName) continue;
            list[i].Enabled = enabled;
            found = true;
        }
        return found;
    }

    private void ShakeMainCamera()
    {
        var main = World.FindWithTag(GameTags.MainCamera);
        if (Exists(main)) main.GetBehaviour<CameraShake>()?.Shake();
    }

    /// <summary>The headshot banner, the tally and the voice line, when the last shot was a headshot.</summary>
    public void do_headshot_things()
    {
        if (!headshot_bool) return;
        if (Exists(head_shot_obj))
        {
            head_shot_obj.SetActive(true);
            head_shot_obj.GetBehaviour<MarkTimer>()?.Restart();
        }
        GameManager.headshot_count++;
        Send(World.FindWithTag(GameTags.interactive_sound), nameof(interactive_sound_player.play_head_shot), null, requireReceiver: false);
    }

    /// <summary>Sends "start_shooting" to every soldier.</summary>
    public void alarm_enemies() => SendToSoldiers(nameof(enemy_damage.start_shooting));

    /// <summary>Tells the clip indicator how many rounds are in.</summary>
    public void bullet_fired()
    {
        if (Exists(clip_size_panel)) Send(clip_size_panel, nameof(clip_size_manager.set_bullet_active), AmmoIn, requireReceiver: false);
    }

    // ----- each frame

    /// <summary>
    /// Put away in the middle of a bolt or a reload (the launcher taken up), the gun's clips stopped where they
    /// were: back in the hand, it works the bolt or the magazine again from the start, so the cycle still ends.
    /// </summary>
    protected override void OnActivate()
    {
        if (!Exists(_animation)) return;
        if (gunState == Bolting && _animation.HasClip(BoltPose)) _animation.Play(BoltPose);
        else if (gunState == Reloading && _animation.HasClip(ReloadPose)) _animation.Play(ReloadPose);
    }

    protected override void Tick()
    {
        if (!Active) return;
        RunCycle();

        var camera = Exists(NormalCamera) ? NormalCamera : null;
        if (Exists(FPSmotor))
        {
            if (HideGunWhileZooming && Exists(camera) && camera.IsActiveAndEnabled) FPSmotor.HideGun(!Zooming);
            FPSmotor.sensitivityXMult = FPSmotor.sensitivityYMult = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.Noise = Zooming;
        }
        if (Exists(camera))
        {
            if (!Zooming) camera.FieldOfView = SniperRules.EaseFieldOfView(camera.FieldOfView, fovTemp);
            else if (ZoomFOVLists.Count > 0) camera.FieldOfView = SniperRules.ScopeFieldOfView(Exists(zoom_slider) ? zoom_slider.Value : 0f, zoom_threshold);
        }
        if (Exists(audiosource)) audiosource.Pitch = MathF.Max(0.5f, Time.TimeScale);
        TintCrosshair(camera);
    }

    private void TintCrosshair(Camera? camera)
    {
        if (!Exists(camera) || !Exists(_tint)) return;
        var ray = camera.ScreenPointToRay(new Vector2(World.Screen.Width / 2, World.Screen.Height / 2));
        if (!PhysicsWorld.Of(World).Raycast(ray.Origin, ray.Direction * RayLength, out var hit, Reach, TintMask)) return;
        var dark = hit.Object.Root.CompareTag(GameTags.enemy_soldier) || hit.Object.CompareTag(SniperNames.wood);
        _tint.Color = dark ? Color.Black : Color.White;
    }

    /// <summary>The clip's normalised time; a clip the gun does not have counts as finished.</summary>
    private float Progress(string clip)
    {
        if (!Exists(_animation) || !_animation.HasClip(clip)) return 1f;
        return _animation[clip]!.NormalizedTime;
    }

    private void CrossFade(string clip, float seconds)
    {
        if (Exists(_animation) && _animation.HasClip(clip)) _animation.CrossFade(clip, seconds);
    }

    private void RunCycle()
    {
        switch (gunState)
        {
            case Ready:
                if (AmmoIn > 0) break;
                if (Clip <= 0)
                {
                    gunState = ReloadRequested;
                    break;
                }
                CrossFade(BoltPose, 0.5f);
                gunState = Bolting;
                if (Zooming) ForceTilt(new Vector3(0f, 0f, 20f), 0.2f);
                PlaySound(SoundBoltStart);
                Clip--;
                break;
            case Cooldown:
                if (Time.Time >= cooldowntime + CooldownTime) gunState = Ready;
                break;
            case Bolting:
            {
                var t = Progress(BoltPose);
                if (t > BoltTime && Exists(Shell) && Exists(ShellSpawn) && !boltout)
                {
                    EjectShell();
                    boltout = true;
                    if (Zooming) ForceTilt(new Vector3(0f, 0f, -5f), 0.1f);
                }
                if (t > CycleDone)
                {
                    gunState = Ready;
                    AmmoIn = clip_size_bullets;
                    bullet_fired();
                    PlaySound(SoundBoltEnd);
                }
                break;
            }
            case ReloadRequested:
                if (AmmoPack <= 0) break;
                if (Exists(_animation) && _animation.HasClip(ReloadPose)) _animation.CrossFade(ReloadPose, 0.5f);
                gunState = Reloading;
                if (Zooming) SetScope(false);
                PlaySound(SoundReloadStart);
                break;
            case Reloading:
                if (Progress(ReloadPose) <= CycleDone) break;
                gunState = Ready;
                if (InfinityAmmo)
                {
                    Clip = ClipSize;
                }
                else
                {
                    Clip = Math.Min(AmmoPack, ClipSize);
                    AmmoPack -= Clip;
                }
                if (Clip > 0)
                {
                    CrossFade(IdlePose, 0.5f);
                    PlaySound(SoundReloadEnd);
                }
                break;
        }
    }

    private void ForceTilt(Vector3 tilt, float kick)
    {
        if (!Exists(FPSmotor)) return;
        FPSmotor.CameraForceRotation(tilt);
        FPSmotor.Stun(kick);
    }

    private void EjectShell()
    {
        if (!Exists(Shell) || !Exists(ShellSpawn)) return;
        var spawn = ShellSpawn.Transform;
        var shell = World.Copy(Shell, spawn.Position, spawn.Rotation);
        if (shell.GetBehaviour<RigidBody>() is { } body)
        {
            body.Velocity = 2f * spawn.Right;
            var spin = Rotation.ToEuler(RandomRotation()) * 10f;
            body.AngularVelocity = spin * (MathF.PI / 180f);
        }
        Destroy(shell, ShellLife);
    }

    private Quaternion RandomRotation() => Rotation.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), Random.Range(0f, 360f));

    private void ShowMuzzleFlash()
    {
        if (!Exists(MuzzleFlash) || !Exists(Muzzle)) return;
        var m = Muzzle.Transform;
        World.Copy(MuzzleFlash, m.Position, m.Rotation, Muzzle);
    }

    private void PlaySound(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !Exists(audiosource)) return;
        audiosource.PlayOneShot(clip, volumeScale);
    }

    // ----- weapon bob

    protected override void PhysicsTick()
    {
        if (!Active || !Exists(FPSmotor)) return;
        var step = Time.FixedDeltaTime;
        var (frequency, amplitude) = SniperRules.GunBob(FPSmotor.motor);
        var t = Time.Time;
        var target = positionTemp + new Vector3(amplitude * 0.2f * MathF.Sin(frequency * t * 5f), amplitude * 0.3f * MathF.Cos(frequency * t * 10f), 0f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, target, Mathx.Clamp01(4f * step));
        var rest = Rotation.ToEuler(rotationTemp);
        var aim = Rotation.Euler(rest.X + FPSmotor.rotationDif.X, rest.Y + FPSmotor.rotationDif.Y, rest.Z + 7f * FPSmotor.direction.X);
        Transform.LocalRotation = Rotation.Slerp(Transform.LocalRotation, aim, Mathx.Clamp01(3f * step));
    }
}

using System.Collections;
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The rail player's aiming and shooting, on the player's object next to <see cref="TKFPlayer"/>. Each frame of
/// play (mode 0 only) it moves the aim point, runs the weapon's cooldown and reads the fire input: a tap (finger 0
/// down and up without dragging; the desktop mouse is finger 0) aims at the tapped point and fires through it,
/// the fire button fires at the aim point. A shot casts one ray per pellet from the main camera through the aim
/// point, with spread and recoil, and resolves what each pellet hits.
/// </summary>
public sealed class TKFShooter : Behaviour
{
    /// <summary>A finger that moves farther than this many pixels from where it went down is a drag (look), not a tap.</summary>
    public const float DragThreshold = 12f;
    /// <summary>Reach of the aim ray that picks items and route arrows.</summary>
    public const float PickReach = 1000f;
    /// <summary>Reach of a pellet when the weapon launches a projectile.</summary>
    public const float ProjectileReach = 10000f;

    public TKFPlayer? player;
    /// <summary>Copied at environment hits; with none, the hole is a decal of the effects system's pool.</summary>
    public SceneObject? bulletHole;
    public SceneObject? bulletHoleParticles;
    public float bulletHoleSize = 0.14f;
    public Color bulletHoleColor = new(0.08f, 0.07f, 0.06f, 0.95f);
    public float bulletHoleLifetime = 10f;
    public float bulletHoleFade = 2f;
    public bool isMobile;

    private bool _tapTracking;
    private bool _tapDragged;
    private Vector2 _tapStart;
    private bool _reloadPending;

    public bool ReloadPending => _reloadPending;

    protected override void OnCreate()
    {
        if (!Exists(player)) player = GetBehaviour<TKFPlayer>();
    }

    protected override void FirstTick()
    {
        if (!Exists(player)) return;
        var screen = World.Screen;
        player.aimPosition = new Vector3(0.5f * screen.Width, 0.5f * screen.Height, player.aimPosition.Z);
        if (Exists(player.tapToShootParticles)) player.tapToShootParticles.SetActive(false);
    }

    protected override void OnDeactivate()
    {
        _tapTracking = false;
        _reloadPending = false;
    }

    protected override void Tick()
    {
        if (!Exists(player)) return;
        if (InGameGUI.Mode != InGameGUI.Playing || GameManager.game_over)
        {
            _tapTracking = false;
            return;
        }
        Aiming(player);
        Cooldown(player);
        ReadInput(player);
    }

    // ----- aiming -----

    public void Aiming(TKFPlayer p)
    {
        var input = Input;
        if (input.PointerDelta != Vector2.Zero || input.GetAxisRaw("Mouse X") != 0f || input.GetAxisRaw("Mouse Y") != 0f || input.TouchCount > 0)
            p.usingMouse = true;
        if (p.usingMouse)
        {
            var pointer = input.PointerPosition;
            p.aimPosition = new Vector3(pointer.X + p.currentRecoil.X, pointer.Y + p.currentRecoil.Y, p.aimPosition.Z);
        }
        // The movement keys, the left stick or the right stick move the crosshair.
        var h = Math.Clamp(input.GetAxisRaw("Horizontal") + input.GetAxisRaw(ControlsNames.LookX), -1f, 1f);
        var v = Math.Clamp(input.GetAxisRaw("Vertical") + input.GetAxisRaw(ControlsNames.LookY), -1f, 1f);
        if (h != 0f || v != 0f)
        {
            p.usingMouse = false;
            p.aimPosition += new Vector3(h, v, 0f) * p.crosshairSpeed * Time.DeltaTime;
        }
        var screen = World.Screen;
        var clamped = TKFRules.ClampToScreen(new Vector2(p.aimPosition.X, p.aimPosition.Y), screen.Width, screen.Height);
        p.aimPosition = new Vector3(clamped, p.aimPosition.Z);
        if (Exists(p.crosshair)) p.crosshair.GetBehaviour<UiRect>()?.SetScreenPosition(clamped);
        p.freeLookDirection = TKFRules.FreeLook(clamped, screen.Width, screen.Height, p.freeLook);
        p.currentRecoil = TKFRules.DecayRecoil(p.currentRecoil, Time.DeltaTime);
    }

    private void Cooldown(TKFPlayer p)
    {
        var weapon = p.CurrentWeapon;
        if (Exists(weapon) && weapon.fireRateCount < weapon.fireRate) weapon.fireRateCount += Time.DeltaTime;
    }

    // ----- input -----

    private void ReadInput(TKFPlayer p)
    {
        var input = Input;
        var tapFire = false;
        var tapHeld = false;
        // A locked pointer (mouse look) turns the view and fires the rifle; its button is no tap.
        if (!input.PointerLocked && input.TryGetTouchOf(0, out var touch))
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    _tapTracking = !World.Ui.IsPointerOver(touch.Position);
                    _tapDragged = false;
                    _tapStart = touch.Position;
                    tapHeld = _tapTracking;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (_tapTracking && Vector2.Distance(touch.Position, _tapStart) > DragThreshold) _tapDragged = true;
                    tapHeld = _tapTracking && !_tapDragged;
                    break;
                case TouchPhase.Ended:
                    tapFire = _tapTracking && !_tapDragged && Vector2.Distance(touch.Position, _tapStart) <= DragThreshold;
                    _tapTracking = false;
                    break;
                default:
                    _tapTracking = false;
                    break;
            }
            if (tapHeld || tapFire) AimAt(p, touch.Position);
        }
        // The fire button on its own (no finger on the screen; the mouse is a finger and taps instead).
        var buttonFree = input.TouchCount == 0 && !World.Ui.IsPointerOver();
        var buttonFire = buttonFree && input.GetButtonDown(p.shootButton);
        var buttonHeld = buttonFree && input.GetButton(p.shootButton);

        if (!Exists(p.hidingObject))
        {
            var weapon = p.CurrentWeapon;
            var shot = false;
            if (Exists(weapon))
            {
                var wantsShot = weapon.autoFire ? tapHeld || buttonHeld : tapFire || buttonFire;
                if (wantsShot) shot = Shoot(p);
                if (!shot && !weapon.HasBullets && (input.GetButtonDown(p.reloadButton) || input.GetButtonDown(ControlsNames.Reload)))
                    p.Reload(true);
            }
        }
        if (tapHeld || buttonHeld) PickUpItem(p);

        if (input.GetButtonDown(p.useItemButton)) p.UseItem();
        if (input.GetButtonDown(p.nextItemButton)) p.NextItem();
    }

    private void AimAt(TKFPlayer p, Vector2 point)
    {
        p.usingMouse = true;
        var screen = World.Screen;
        var aim = TKFRules.ClampToScreen(point + new Vector2(p.currentRecoil.X, p.currentRecoil.Y), screen.Width, screen.Height);
        p.aimPosition = new Vector3(aim, p.aimPosition.Z);
    }

    // ----- shooting -----

    /// <summary>One shot of the current weapon through the aim point; false when none was fired (cooldown, empty, dead).</summary>
    public bool Shoot(TKFPlayer p)
    {
        var weapon = p.CurrentWeapon;
        if (p.isDead || !Exists(weapon) || weapon.fireRateCount < weapon.fireRate) return false;
        weapon.fireRateCount = 0f;
        var fired = false;

        if (weapon.HasBullets)
        {
            fired = true;
            weapon.ammoCount--;
            if (Exists(p.gameCanvas) && weapon.ammoShootAnimation is not null && Exists(p.ammoGrid) && weapon.ammoCount < p.ammoGrid.ChildCount)
                TKFPlayer.PlayUiClip(p.ammoGrid.GetChild(weapon.ammoCount).Find(TrackfireNames.AmmoIcon), weapon.ammoShootAnimation);
            if ((Exists(p.crosshair) ? p.crosshair.GetBehaviour<UiClipPlayer>() : null) is { Clips.Count: > 0 } crosshairClip) crosshairClip.Play(crosshairClip.Clips[0].Name);

            var camera = Camera.Main(World);
            if (Exists(camera))
            {
                var pellets = Math.Max(1, weapon.pelletsPerShot);
                var reach = Exists(weapon.projectile) ? ProjectileReach : weapon.hitRange;
                for (var i = 0; i < pellets; i++) FirePellet(p, weapon, camera, reach);
            }

            var scale = CanvasScale(p);
            var side = TKFRules.RecoilSideRange(weapon.recoil, scale);
            p.currentRecoil += TKFRules.RecoilKick(weapon.recoil, Random.Range(-side, side), scale);
            p.PlaySound(weapon.soundShoot, 2f);
        }

        if (!weapon.HasBullets)
        {
            if (Exists(p.gameCanvas) && !(Exists(p.reloadObject) && p.reloadObject.ActiveInHierarchy) && !_reloadPending)
            {
                if (Exists(p.reloadObject)) p.reloadObject.SetActive(true);
                StartRoutine(DoReload());
            }
            p.PlaySound(weapon.soundEmpty);
        }
        return fired;
    }

    private void FirePellet(TKFPlayer p, TKFWeapon weapon, Camera camera, float reach)
    {
        var ray = camera.ScreenPointToRay(new Vector2(p.aimPosition.X, p.aimPosition.Y));
        var spread = Math.Abs(weapon.shotSpread);
        var r1 = Random.Range(-spread, spread);
        var r2 = Random.Range(-spread, spread);
        var direction = TKFRules.SpreadDirection(ray.Direction, r1, r2);
        if (!PhysicsWorld.Of(World).Raycast(ray.Origin, direction, out var hit, reach)) return;

        GameManager.total_bullets_fired++;
        ShowTapFlash(p, camera, hit.Point);

        if (Exists(weapon.projectile))
        {
            var origin = Exists(p.weaponMuzzle) ? p.weaponMuzzle.Transform.Position : ray.Origin;
            var copy = World.Copy(weapon.projectile, origin, Quaternion.Identity);
            if (copy.GetBehaviour<TKFProjectile>() is { } projectile)
            {
                projectile.damage = (int)Math.Round(weapon.damage);
                projectile.hitArea = weapon.hitRange;
                projectile.currentTarget = hit.Object;
                projectile.shotByPlayer = p;
            }
            copy.Transform.LookAt(hit.Point);
        }
        else if (hit.Object.GetBehaviourInParents<TKFHittable>() is not null)
        {
            World.SendUpwards(hit.Object, nameof(TKFHittable.HitObject), hit, requireReceiver: false);
            World.SendUpwards(hit.Object, nameof(TKFHittable.SetHitter), p, requireReceiver: false);
            // A destroyable takes the pellet's damage, or a rail enemy could never be shot down.
            RailTargets.Damage(hit, weapon.damage);
        }
        CheckForBulletHits(hit);
    }

    private static float CanvasScale(TKFPlayer p)
    {
        if (!Exists(p.gameCanvas) || p.gameCanvas.GetBehaviour<Canvas>() is not { } canvas) return 1f;
        return p.World.Ui.ScaleFor(canvas);
    }

    private void ShowTapFlash(TKFPlayer p, Camera camera, Vector3 point)
    {
        var flash = p.tapToShootParticles;
        if (!Exists(flash) || !camera.TryWorldToScreenPoint(point, out var screen)) return;
        flash.SetActive(true);
        flash.GetBehaviour<UiRect>()?.SetScreenPosition(new Vector2(screen.X, screen.Y));
        if (flash.GetBehaviour<UiClipPlayer>() is { Clips.Count: > 0 } clip) clip.Play(clip.Clips[0].Name);
    }

    /// <summary>What a pellet's hit does: soldier damage and headshots, barrels, bullet holes, civilians.</summary>
    public void CheckForBulletHits(RaycastHit hit)
    {
        var obj = hit.Object;
        var root = obj.Root;
        if (root.GetBehaviour<IRailSoldier>() is { } soldier)
        {
            GameManager.total_accurate_bullets++;
            if (!soldier.IsAtCurrentStop) return;
            // A soldier killed by an earlier pellet of this frame still stands until the frame ends; its head no longer counts.
            var wasDead = soldier.IsDead;
            GiveEnemyDamage(soldier);
            if (obj.CompareTag(KitTags.Head) && !wasDead)
            {
                obj.Tag = GameTags.Untagged;
                var hud = World.FindWithTag(GameTags.ingamegui);
                Send(hud, GameMessages.do_headshot_things, World.FindWithTag(GameTags.interactive_sound), requireReceiver: false);
            }
            return;
        }
        if (root.GetBehaviour<bird_movement_1>() is { } bird)
        {
            bird.damage_is(GiveDamage);
            return;
        }
        if (obj.CompareTag(KitTags.ExplosionBarrel) || root.CompareTag(KitTags.ExplosionBarrel))
        {
            obj.GetBehaviourInParents<IExplosiveBarrel>()?.explode_barrel();
            return;
        }
        if (RailTargets.IsEnvironment(obj.Tag) || RailTargets.IsEnvironment(root.Tag))
        {
            PlaceBulletHole(hit);
            return;
        }
        obj.GetBehaviourInParents<IRailCivilian>()?.die();
    }

    /// <summary>What a rail round does to a soldier or a bird.</summary>
    public const float GiveDamage = 500f;

    public static void GiveEnemyDamage(IRailSoldier soldier) => soldier.damage_is(GiveDamage);

    private void PlaceBulletHole(RaycastHit hit)
    {
        if (Exists(bulletHole))
        {
            var towardsPlayer = Exists(player) ? player.Transform.Position - hit.Point : -hit.Normal;
            var offset = towardsPlayer.LengthSquared() > 1e-12f ? Vector3.Normalize(towardsPlayer) * 0.01f : Vector3.Zero;
            var hole = World.Copy(bulletHole, hit.Point + offset, Quaternion.Identity);
            // The hole lies on the surface: its root faces back out along the surface (the decal spins and shrinks within it).
            if (Rotation.TryLookRotation(-hit.Normal, Vector3.UnitY, out var onSurface) || Rotation.TryLookRotation(-hit.Normal, Vector3.UnitZ, out onSurface))
                hole.Transform.Rotation = onSurface;
        }
        else
        {
            EffectsSystem.Of(World).Decals.Add(hit.Point, hit.Normal, bulletHoleSize * Random.Range(0.9f, 1.1f), bulletHoleColor,
                bulletHoleLifetime, bulletHoleFade, Random.Range(0f, 360f));
        }
        if (Exists(bulletHoleParticles)) World.Copy(bulletHoleParticles, hit.Point, Quaternion.Identity);
    }

    /// <summary>The aim ray picks a pickup or a route arrow.</summary>
    public void PickUpItem(TKFPlayer p)
    {
        var camera = Camera.Main(World);
        if (!Exists(camera)) return;
        var ray = camera.ScreenPointToRay(new Vector2(p.aimPosition.X, p.aimPosition.Y));
        if (!PhysicsWorld.Of(World).Raycast(ray.Origin, ray.Direction, out var hit, PickReach)) return;
        if (hit.Object.GetBehaviour<ITKFPickable>() is not null)
            World.SendUpwards(hit.Object, TrackfireNames.Pickup, p, requireReceiver: false);
    }

    /// <summary>The automatic reload of an empty default weapon, faster with the zoom upgrade.</summary>
    public IEnumerator DoReload()
    {
        _reloadPending = true;
        yield return Wait.Seconds(TKFRules.ReloadWait(game_data.Instance(World).zoom));
        _reloadPending = false;
        if (Exists(player)) player.Reload(true);
    }

    /// <summary>Shakes the main camera and plays the hit sound.</summary>
    public void HitPlayer()
    {
        Camera.Main(World)?.GetBehaviour<CameraShake>()?.Shake();
        if (Exists(player)) player.PlaySound(player.soundHit);
    }
}

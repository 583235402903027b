using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Autoplay;

/// <summary>
/// The bot's battle hand: helicopters and humvees, the air strike and the medical kit, through the keys a
/// player has. A vehicle in reach is met with the rocket launcher (G takes it up, the view is turned onto the
/// vehicle, F fires once the launcher has locked on), one rocket per vehicle; the rifle comes back when no
/// vehicle is left to fire at. With a vehicle left and no rocket, or with the field full of soldiers and no vehicle
/// about, B calls the air strike; H takes a medical kit when health runs low.
/// </summary>
public sealed partial class AutoplayPilot
{
    /// <summary>A vehicle is engaged once it is this close (the launcher's lock holds to 200).</summary>
    public const float VehicleReach = 170f;
    /// <summary>After a rocket, the same vehicle is left this long for the missile to reach it.</summary>
    public const float RocketFlightSeconds = 5f;
    /// <summary>A vehicle the launcher can't lock on to in this time is left alone for a while.</summary>
    public const float LockGiveUpSeconds = 6f;
    /// <summary>The air strike is called when at least this many soldiers are on the field.</summary>
    public const int CrowdForAirStrike = 8;
    /// <summary>A medical kit is taken once the damage taken reaches this much of the player's health.</summary>
    public const float DamageForMedKit = 60f;
    /// <summary>The least time between two items (a jet's run takes about three seconds).</summary>
    public const float ItemGapSeconds = 8f;

    private readonly List<SceneObject> _vehicles = new();
    private readonly List<SceneObject> _soldiers = new();
    private readonly Dictionary<SceneObject, double> _leaveUntil = new();
    private WeaponController? _weapons;
    private store_item_controller? _items;
    private player_damage_controller? _damage;
    private SceneObject? _engaging;
    private double _engagedAt;
    private double _nextItemAt;
    private int _rockets;

    /// <summary>Plays the battle's extras this frame; true when it acted, so the rifle's aim waits.</summary>
    private bool Battle(Camera camera)
    {
        var now = _world.Time.Now;
        if (!EngineObject.Exists(_weapons)) _weapons = _world.FindWithTag(GameTags.Player)?.GetBehaviour<WeaponController>();
        if (!EngineObject.Exists(_items)) _items = _world.FindWithTag(GameTags.store_item_controller)?.GetBehaviour<store_item_controller>();
        if (!EngineObject.Exists(_damage)) _damage = _world.FindWithTag(GameTags.Player)?.GetBehaviour<player_damage_controller>();

        if (UseItems(now)) return true;
        var weapons = _weapons;
        if (!EngineObject.Exists(weapons)) return false;
        var launcher = weapons.WeaponLists.Length > WeaponController.Launcher && EngineObject.Exists(weapons.WeaponLists[WeaponController.Launcher])
            ? weapons.WeaponLists[WeaponController.Launcher]!.GetBehaviour<WeaponLauncher>()
            : null;
        var vehicle = EngineObject.Exists(launcher) && launcher.HasRockets ? ChooseVehicle(camera, now) : null;
        if (vehicle is null)
        {
            _engaging = null;
            if (!weapons.LauncherUp) return false;
            Press("G");
            return true;
        }

        if (vehicle != _engaging)
        {
            _engaging = vehicle;
            _engagedAt = now;
            if (_human) _reactUntil = now + Between(ReactionMinSeconds, ReactionMaxSeconds);
        }
        if (now - _engagedAt > LockGiveUpSeconds)
        {
            _leaveUntil[vehicle] = now + LockGiveUpSeconds;
            return false;
        }
        if (Scoped)
        {
            if (now >= _nextScopeChange)
            {
                Press("Z");
                _nextScopeChange = now + ScopeSeconds;
            }
            return true;
        }
        if (!weapons.LauncherUp)
        {
            Press("G");
            return true;
        }

        var point = VehicleCentre(vehicle);
        var (yaw, pitch) = AngleTo(camera, point);
        var off = MathF.Sqrt(yaw * yaw + pitch * pitch);
        // The launcher locks on to the last vehicle in its cone, which need not be the one aimed at: any lock will do.
        var locked = launcher!.target is { } lockedOn && EngineObject.Exists(lockedOn);
        if (locked && off < 6f && ClearShot(camera, launcher.target!))
        {
            Press("F");
            _rockets++;
            _leaveUntil[launcher.target!] = now + RocketFlightSeconds;
            _engaging = null;
            return true;
        }
        if (_human) TurnLikeAPerson(camera, yaw, pitch, now);
        else Steer(yaw, pitch, camera.FieldOfView);
        return true;
    }

    /// <summary>
    /// The vehicle to fire at: an active helicopter or humvee in reach that is not destroyed and not just fired
    /// at, the one nearest the middle of the view.
    /// </summary>
    private SceneObject? ChooseVehicle(Camera camera, double now)
    {
        _world.FindAllWithTag(GameTags.Enemy, _vehicles);
        SceneObject? best = null;
        var bestScore = float.MaxValue;
        var from = camera.Transform.Position;
        foreach (var vehicle in _vehicles)
        {
            if (!vehicle.ActiveInHierarchy || !Alive(vehicle)) continue;
            if (_leaveUntil.TryGetValue(vehicle, out var until) && now < until) continue;
            var at = VehicleCentre(vehicle);
            if (Vector3.Distance(at, from) > VehicleReach) continue;
            var (yaw, pitch) = AngleTo(camera, at);
            var score = yaw * yaw + pitch * pitch;
            if (score < bestScore)
            {
                bestScore = score;
                best = vehicle;
            }
        }
        return best;
    }

    /// <summary>Nothing stands between the view and the vehicle: a rocket fired now would not meet a wall first.</summary>
    private bool ClearShot(Camera camera, SceneObject vehicle)
    {
        var from = camera.Transform.Position;
        var to = VehicleCentre(vehicle);
        if (!PhysicsWorld.Of(_world).Raycast(from, to - from, out var hit, Vector3.Distance(from, to), Layers.DefaultQueryMask)) return true;
        return hit.Object.Root == vehicle.Root;
    }

    private static bool Alive(SceneObject vehicle)
    {
        if (vehicle.GetBehaviour<heli_controller>() is { } heli) return !heli.is_destroyed;
        if (vehicle.GetBehaviour<humvee_controller>() is { } humvee) return !humvee.is_destroyed;
        return false;
    }

    /// <summary>The middle of the vehicle's colliders, or its position.</summary>
    private static Vector3 VehicleCentre(SceneObject vehicle)
        => vehicle.GetBehaviourInChildren<Collider>() is { } collider ? collider.Bounds.Center : vehicle.Transform.Position;

    /// <summary>The medical kit when health runs low; the air strike for a vehicle no rocket is left for, or a crowd.</summary>
    private bool UseItems(double now)
    {
        if (now < _nextItemAt || !EngineObject.Exists(_items)) return false;
        var items = _items;
        if (items.medic_pack_count > 0 && EngineObject.Exists(_damage) && _damage.overall_damage >= DamageForMedKit)
        {
            Press("H");
            _nextItemAt = now + ItemGapSeconds;
            return true;
        }
        if (items.air_strike_count <= 0) return false;
        _world.FindAllWithTag(GameTags.enemy_soldier, _soldiers);
        var vehicleLeft = false;
        _world.FindAllWithTag(GameTags.Enemy, _vehicles);
        foreach (var v in _vehicles)
            if (v.ActiveInHierarchy && Alive(v)) vehicleLeft = true;
        var noRockets = !EngineObject.Exists(_weapons) || _weapons.WeaponLists.Length <= WeaponController.Launcher
            || _weapons.WeaponLists[WeaponController.Launcher]?.GetBehaviour<WeaponLauncher>() is not { HasRockets: true };
        // A crowd is bombed only while no vehicle is about: the rockets are for the vehicles.
        if ((vehicleLeft && noRockets && GameManager.waves_completed) || (!vehicleLeft && _soldiers.Count >= CrowdForAirStrike))
        {
            Press("B");
            _nextItemAt = now + ItemGapSeconds;
            return true;
        }
        return false;
    }

    /// <summary>The human bot's turn onto a vehicle: after its reaction time, one flick at a time, once the view is at rest.</summary>
    private void TurnLikeAPerson(Camera camera, float yaw, float pitch, double now)
    {
        if (now < _reactUntil || !_viewAtRest || now < _nextFlickAt) return;
        var perPixel = SniperRules.LookSensitivity(camera.FieldOfView) * MouseLook.sensitivity;
        if (!(perPixel > 0f)) return;
        var flick = new Vector2(yaw, pitch) / perPixel;
        if (flick.Length() < MinFlickPixels) return;
        if (BeginFlick(flick * (1f + Between(-FlickError, FlickError)))) _nextFlickAt = now + FlickGapSeconds;
    }
}

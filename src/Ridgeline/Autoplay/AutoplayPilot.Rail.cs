using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;
using Trackfire;

namespace Ridgeline.Autoplay;

// The rail kit's own enemies and the pickups of the stops: the bot taps them (a tap fires the rail weapon at that
// point and picks what lies there). A rail enemy of the stop that is out of view is turned to once no soldier is
// left to shoot; a pickup is taken while it shows. A health pack carried is used once the damage runs high.
public sealed partial class AutoplayPilot
{
    /// <summary>Game seconds between two taps (the rail weapon's fire rate needs them).</summary>
    public const float TapPause = 1.1f;
    /// <summary>A health pack carried is used once the damage is at least this.</summary>
    public const float UseHealthAtDamage = 40f;

    /// <summary>How far off the view's middle a pickup may be and still show once the scope is away, in degrees.</summary>
    public const float NakedEyeYaw = 40f;
    public const float NakedEyePitch = 24f;

    private double _nextTapAt;
    private TKFPlayer? _railPlayer;

    /// <summary>
    /// Taps a pickup or a rail enemy of the current stop that is in plain view, or turns towards a rail enemy when
    /// no soldier is left to shoot; true when it acted this frame (the rifle waits).
    /// </summary>
    private bool RailTargets(Camera camera, bool soldierLeft)
    {
        var controller = _controller;
        if (!EngineObject.Exists(controller)) return false;
        UseHealthPack();
        var stop = controller.currentWaypoint;
        if (!EngineObject.Exists(stop)) return false;
        var now = _world.Time.Now;

        // A pickup shows from the moment its stop is reached, while the ride waits there to go on.
        if (now >= _nextTapAt)
        {
            foreach (var marker in stop.pickups)
            {
                if (!EngineObject.Exists(marker) || !marker.ActiveInHierarchy || marker.GetBehaviour<TKFPickup>() is not { isPickedup: false }) continue;
                var at = marker.Transform.Position + new Vector3(0f, 0.35f, 0f);
                if (TapAt(camera, at, marker, now)) return true;
                // Through the scope it is out of sight; with the naked eye it would show: the scope goes first.
                var (side, rise) = AngleTo(camera, at);
                if (Scoped && MathF.Abs(side) < NakedEyeYaw && MathF.Abs(rise) < NakedEyePitch && now >= _nextScopeChange)
                {
                    Press("Z");
                    _nextScopeChange = now + ScopeSeconds;
                    return true;
                }
            }
        }

        TKFEnemy? nearest = null;
        var nearestScore = float.MaxValue;
        foreach (var entry in stop.enemies)
        {
            if (!EngineObject.Exists(entry) || !entry.ActiveInHierarchy || entry.GetBehaviour<TKFEnemy>() is not { isDead: false } enemy) continue;
            var at = AimPoint(enemy);
            if (now >= _nextTapAt && TapAt(camera, at, entry, now)) return true;
            var score = camera.TryWorldToScreenPoint(at, out var s) ? Vector2.Distance(new Vector2(s.X, s.Y), Centre) : 1e6f;
            if (score < nearestScore)
            {
                nearestScore = score;
                nearest = enemy;
            }
        }
        if (soldierLeft || !EngineObject.Exists(nearest)) return false;
        // Nothing else to fight: turn to the rail enemy, the scope put away so that a tap sees it whole.
        if (Scoped && now >= _nextScopeChange)
        {
            Press("Z");
            _nextScopeChange = now + ScopeSeconds;
            return true;
        }
        var (yaw, pitch) = AngleTo(camera, AimPoint(nearest));
        if (now < _handsOffUntil) return true;
        if (!_human)
        {
            Steer(yaw, pitch, camera.FieldOfView);
            return true;
        }
        // A person turns with one flick at a time, once the view has come to rest.
        if (!_viewAtRest || now < _nextFlickAt) return true;
        var perPixel = SniperRules.LookSensitivity(camera.FieldOfView) * MouseLook.sensitivity;
        if (!(perPixel > 0f)) return true;
        var flick = new Vector2(yaw, pitch) / perPixel;
        if (flick.Length() >= MinFlickPixels && BeginFlick(flick * (1f + Between(-FlickError, FlickError)))) _nextFlickAt = now + FlickGapSeconds;
        return true;
    }

    /// <summary>Where a rail enemy is tapped: the middle of its collider.</summary>
    private static Vector3 AimPoint(TKFEnemy enemy)
    {
        var collider = enemy.GetBehaviour<Collider>();
        return EngineObject.Exists(collider) ? collider.Bounds.Center : enemy.Transform.Position;
    }

    /// <summary>Taps a point of <paramref name="target"/> when it is on screen and a ray through it meets the target first.</summary>
    private bool TapAt(Camera camera, Vector3 point, SceneObject target, double now)
    {
        if (!camera.IsOnScreen(point) || !camera.TryWorldToScreenPoint(point, out var s)) return false;
        var screen = new Vector2(s.X, s.Y);
        if (_world.Ui.IsPointerOver(screen)) return false;
        var ray = camera.ScreenPointToRay(screen);
        if (!PhysicsWorld.Of(_world).Raycast(ray, out var hit, TKFShooter.PickReach) || !IsPartOf(hit.Object, target)) return false;
        if (_fingerDown)
        {
            LiftFinger();
            return true;
        }
        if (Scoped && now >= _nextScopeChange)
        {
            // Through the lens the tap would land elsewhere: the scope goes first.
            Press("Z");
            _nextScopeChange = now + ScopeSeconds;
            return true;
        }
        if (Scoped) return false;
        _tap = screen;
        Finger(screen);
        _nextTapAt = now + (_human ? TapPause + Between(ReactionMinSeconds, ReactionMaxSeconds) : TapPause);
        return true;
    }

    private static bool IsPartOf(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Object == root) return true;
        return false;
    }

    /// <summary>Uses a carried health pack (the item key) once the damage runs high.</summary>
    private void UseHealthPack()
    {
        if (!EngineObject.Exists(_railPlayer)) _railPlayer = _world.FindWithTag(GameTags.Player)?.GetBehaviour<TKFPlayer>();
        if (!EngineObject.Exists(_damage)) _damage = _world.FindWithTag(GameTags.Player)?.GetBehaviour<player_damage_controller>();
        var player = _railPlayer;
        if (!EngineObject.Exists(player) || !EngineObject.Exists(_damage) || _damage.overall_damage < UseHealthAtDamage) return;
        var index = player.itemIndex;
        if (index < 0 || index >= player.items.Count || player.items[index] is not { healthPickup: > 0 }) return;
        Press("E", player.useItemButton);
    }
}

using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

// Focus: half a second after arriving at a stop with enemies, and after each removal that leaves enemies there,
// the controller presents the first enemy of the stop (now and then the first civilian instead) and starts that
// soldier's approach; the target marker follows what is focused on screen.
public sealed partial class TKFGameController
{
    public const float FocusDelay = 0.5f;

    // Where the marker was last placed on screen, so it is moved only when that point changes.
    private Vector2 _targeterPoint = new(float.NaN, float.NaN);
    private Camera? _focusCamera;
    private TargetingCircle? _circle;
    private Ridgeline.Game.FocusOnEnemy? _cameraFocus;

    /// <summary>Starts the focus routine; for a control, an animation event or a stop's event list.</summary>
    public void EnableEnemyAttacking() => StartRoutine(FocusAfterTime());

    /// <summary>After half a second, focuses the stop's first enemy (or, after the first focus, now and then its first civilian).</summary>
    public IEnumerator FocusAfterTime()
    {
        yield return Wait.Seconds(FocusDelay);
        var stop = currentWaypoint;
        if (!Exists(stop)) yield break;
        var enemies = stop.enemies.Count;
        var civilians = stop.civilians.Count;
        if (enemies == 0) yield break;
        if (first_enemy || civilians == 0 || Random.Range(1, 2) == 1)
        {
            first_enemy = false;
            FocusOnEnemy(stop);
            yield break;
        }
        // A slot that is no civilian (or one that is gone) would hold the next soldier back for good: the soldier comes instead.
        var entry = civilians > civilianFocuxIndex ? stop.civilians[civilianFocuxIndex] : null;
        var civilian = Exists(entry) ? entry.GetBehaviour<Civilian>() : null;
        if (Exists(civilian))
        {
            // The camera presents the civilian as it would a soldier.
            var camera = CameraFocus;
            var marker = Exists(camera) ? camera.SetEnemyObjectToFocusOn(stop, civilianFocuxIndex, true) : null;
            objToFocus = Exists(marker) ? marker : Exists(civilian.objToTarget) ? civilian.objToTarget : entry;
            civilian.start_moving();
            yield break;
        }
        FocusOnEnemy(stop);
    }

    private void FocusOnEnemy(TKFWaypoint stop)
    {
        var enemy = stop.enemies.Count > enemyFocusIndex ? stop.enemies[enemyFocusIndex] : null;
        if (!Exists(enemy)) return;
        var soldier = enemy.GetBehaviour<enemy_attacking_1>();
        // The camera turns to the soldier and names the point the marker follows; without a camera focus the
        // marker follows the soldier's aim point.
        var camera = CameraFocus;
        var marker = Exists(camera) ? camera.SetEnemyObjectToFocusOn(stop, enemyFocusIndex, false) : null;
        objToFocus = Exists(marker) ? marker : Exists(soldier) && Exists(soldier.objToTarget) ? soldier.objToTarget : enemy;
        if (!Exists(soldier)) return;
        soldier.StartMovingToTheDesiredPostition(targeter);
        soldier.set_circle_rotating_obj(targeter);
    }

    /// <summary>The main camera's focus, found again when the camera was replaced (a scene reload).</summary>
    private Ridgeline.Game.FocusOnEnemy? CameraFocus
    {
        get
        {
            if (!Exists(_cameraFocus)) _cameraFocus = World.FindWithTag(GameTags.MainCamera)?.GetBehaviour<Ridgeline.Game.FocusOnEnemy>();
            return _cameraFocus;
        }
    }

    /// <summary>The camera lets go of what it presented.</summary>
    private void DefocusCamera()
    {
        var camera = CameraFocus;
        if (Exists(camera)) camera.Defocus();
    }

    /// <summary>The stop's slot child the soldier goes to, chosen uniformly; the slot itself when it has none.</summary>
    private SceneObject PickChildMarker(SceneObject slot)
        => slot.ChildCount == 0 ? slot : slot.GetChild(Random.RangeExclusive(0, slot.ChildCount));

    /// <summary>Hands a new copy its firing position when it is a soldier that fights.</summary>
    private void HandOver(SceneObject enemy, SceneObject slot)
    {
        if (enemy.GetBehaviour<enemy_attacking_1>() is { } soldier) soldier.SaveNextPosition(PickChildMarker(slot));
    }

    // The marker is placed after everything has moved this frame (soldiers, the player's ride), so it never lags.
    protected override void LateTick() => PlaceTargeter();

    private void PlaceTargeter()
    {
        if (!Exists(targeter) || !targeter.ActiveInHierarchy || !Exists(objToFocus)) return;
        if (!Exists(_focusCamera)) _focusCamera = Camera.Main(World);
        if (!Exists(_focusCamera)) return;
        // Behind the camera the marker has no place on screen: it is not drawn (it keeps running its warning),
        // and the edge marker shows the way instead.
        if (!Exists(_circle) || _circle.Object != targeter) _circle = targeter.GetBehaviour<TargetingCircle>();
        var inFront = _focusCamera.TryWorldToScreenPoint(objToFocus.Transform.Position, out var screen);
        if (Exists(_circle)) _circle.BehindView = !inFront;
        if (!inFront) return;
        var point = new Vector2(screen.X, screen.Y);
        if (point == _targeterPoint) return;
        _targeterPoint = point;
        targeter.GetBehaviour<UiRect>()?.SetScreenPosition(point);
    }
}

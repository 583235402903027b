using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The rail controller on the environment root (tagged "env"): carries the player rig from stop to stop, spawns
/// each stop's soldiers and civilians from the shared templates at their slots, waits at a stop until its
/// enemies are gone, offers arrows at a fork, and reports "player_won" once no stop has enemy slots left.
/// </summary>
public sealed partial class TKFGameController : Behaviour
{
    /// <summary>The player rig, found by the tag "Player"; the main camera rides on it.</summary>
    public SceneObject? playerObject;
    /// <summary>The clip player on the player rig, if it has one.</summary>
    public ClipPlayer? playerAnimation;
    /// <summary>The start stop; afterwards the stop reached last.</summary>
    public TKFWaypoint? currentWaypoint;
    /// <summary>Every stop of the route, in route order.</summary>
    public List<SceneObject?> waypoints = new();
    /// <summary>The arrow template offered at forks.</summary>
    public TKFWaypointArrow? waypointArrow;
    public bool playerMoving;
    /// <summary>Enemies still alive at the current stop.</summary>
    public int enemiesLeft;
    /// <summary>Seconds of play before the frame logic starts.</summary>
    public float startDelay = 1f;
    public bool isGameOver;
    public bool isPaused;
    public SceneObject? gameCanvas;
    public SceneObject? targeter;
    public SceneObject? objToFocus;
    public bool first_enemy;
    public int enemyFocusIndex;
    public int civilianFocuxIndex;
    public string soundSourceTag = GameTags.Sound;
    public AudioSource? soundSource;
    public List<SceneObject?> enemyPrefabs = new();
    public List<SceneObject?> civiliansPrefabs = new();
    public SceneObject? ingamegui_obj;
    public SceneObject? soundplayer;
    public SceneObject? bulletHole;
    public SceneObject? bulletHoleParticles;

    // The move routine that is carrying the player, so that a second request (a second arrow, a stale one) is refused.
    private bool _moveRunning;
    // The fork whose arrows may still be chosen; null once one of them was.
    private TKFWaypoint? _arrowFork;
    private readonly List<TKFWaypointArrow> _forkArrows = new();
    private bool _noEnemyTemplatesLogged;
    private bool _noCivilianTemplatesLogged;

    /// <summary>A move routine is running.</summary>
    public bool IsMoveRunning => _moveRunning;

    protected override void OnCreate()
    {
        FindPlayer();
        ingamegui_obj = World.FindWithTag(GameTags.ingamegui);
        if (!Exists(targeter) && (Exists(playerObject) ? playerObject.GetBehaviour<TKFPlayer>() : null) is { } player) targeter = player.targeter;
    }

    protected override void OnDeactivate()
    {
        // Deactivation ends the routines; a later move must not be refused for one that no longer runs.
        _moveRunning = false;
    }

    private void FindPlayer()
    {
        if (Exists(playerObject)) return;
        playerObject = World.FindWithTag(GameTags.Player);
        playerAnimation = Exists(playerObject) ? playerObject.GetBehaviour<ClipPlayer>() : null;
    }

    protected override void FirstTick()
    {
        FindPlayer();
        if (!Exists(ingamegui_obj)) ingamegui_obj = World.FindWithTag(GameTags.ingamegui);
        var data = Object.Root.GetBehaviour<array_start_pos>();
        soundplayer = World.FindWithTag(GameTags.interactive_sound);
        if (Exists(data))
        {
            enemyPrefabs = new List<SceneObject?>(data.enemy_prefab);
            civiliansPrefabs = new List<SceneObject?>(data.civilians);
        }
        if (Exists(targeter)) targeter.SetActive(false);
        ShowCanvasChild(TrackfireNames.HurtEffect, false);

        SpwanMyEnemies();
        spwan_civilian();

        soundSource = World.FindWithTag(soundSourceTag)?.GetBehaviour<AudioSource>();
        if (Exists(playerObject) && Exists(currentWaypoint))
        {
            playerObject.Transform.SetPositionAndRotation(currentWaypoint.Transform.Position, currentWaypoint.Transform.Rotation);
            WaypointReached();
        }
    }

    protected override void Tick()
    {
        if (startDelay > 0f)
        {
            startDelay -= Time.DeltaTime;
            return;
        }
        if (isGameOver) return;

        var stop = currentWaypoint;
        if (Exists(stop)) FreeLook(stop);
        if (InGameGUI.Mode == InGameGUI.Playing && !World.Ui.IsPointerOver())
        {
            if (Input.PrimaryPointerDown) PickUpItem(Input.PointerPosition);
            if (Exists(stop)) ReadHideInput(stop);
        }

        if (Exists(stop) && !playerMoving && (!stop.waitForEnemies || enemiesLeft < 1))
        {
            spwan_civilian();
            if (SpwanMyEnemies())
            {
                StartMove(stop.FirstNext);
            }
            else
            {
                isGameOver = true;
                Send(ingamegui_obj, nameof(GameManager.player_won), null, requireReceiver: false);
            }
        }
    }

    /// <summary>
    /// Picks what lies under the screen point: a ray from the main camera up to 1000 units; an arrow or pickup on
    /// the hit collider (or above it) gets "Pickup" with the player.
    /// </summary>
    public void PickUpItem(Vector2 screenPoint)
    {
        var camera = World.FindCamera(GameTags.MainCamera);
        if (!Exists(camera)) return;
        if (!PhysicsWorld.Of(World).Raycast(camera.ScreenPointToRay(screenPoint), out var hit, 1000f)) return;
        World.SendUpwards(hit.Object, TrackfireNames.Pickup, playerObject, requireReceiver: false);
    }

    /// <summary>
    /// Spawns the enemies of the first stop, in route order, whose slots have not been spawned yet, and plays
    /// the wave line. Returns false when no such stop is left.
    /// </summary>
    public bool SpwanMyEnemies()
    {
        if (!Exists(soundplayer)) soundplayer = World.FindWithTag(GameTags.interactive_sound);
        Send(soundplayer, nameof(Ridgeline.Game.interactive_sound_player.play_wave_sound), null, requireReceiver: false);

        var stop = RouteRules.FirstUnspawnedStop(waypoints);
        if (!Exists(stop)) return false;
        stop.enemiesSpawned = true;
        var list = stop.enemies;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var slot = list[i];
            // A rail enemy listed at the stop is live already: it is shown, not copied over.
            if (SpawnRailEnemy(slot)) continue;
            // A patrol slot spawns its own soldier; the others one of the shared templates.
            var template = PatrolSlot.TemplateOf(slot) ?? PickTemplate(enemyPrefabs);
            if (!Exists(slot) || !Exists(template))
            {
                // Nothing to fight there: an entry that can never die would hold the stop for ever.
                if (!Exists(template) && !_noEnemyTemplatesLogged)
                {
                    _noEnemyTemplatesLogged = true;
                    Log.Warning(RouteMessages.NoEnemyTemplates);
                }
                list.RemoveAt(i);
                continue;
            }
            var enemy = World.Copy(template, slot.Transform.Position, slot.Transform.Rotation);
            HandOver(enemy, slot);
            list[i] = enemy;
        }
        enemyFocusIndex = 0;
        return true;
    }

    /// <summary>Spawns the civilians of the current stop's first next stop, once per stop.</summary>
    public void spwan_civilian()
    {
        var next = Exists(currentWaypoint) ? currentWaypoint.FirstNext : null;
        if (Exists(next) && !next.civiliansSpawned && next.civilians.Count > 0)
        {
            next.civiliansSpawned = true;
            var list = next.civilians;
            for (var i = list.Count - 1; i >= 0; i--)
            {
                var slot = list[i];
                var template = PickTemplate(civiliansPrefabs);
                if (!Exists(slot) || !Exists(template))
                {
                    if (!Exists(template) && !_noCivilianTemplatesLogged)
                    {
                        _noCivilianTemplatesLogged = true;
                        Log.Warning(RouteMessages.NoCivilianTemplates);
                    }
                    list.RemoveAt(i);
                    continue;
                }
                var civilian = World.Copy(template, slot.Transform.Position, slot.Transform.Rotation);
                // Its run-to point: one of the slot's children, chosen uniformly.
                civilian.GetBehaviour<Civilian>()?.SetTarget(PickChildMarker(slot));
                list[i] = civilian;
            }
        }
        civilianFocuxIndex = 0;
    }

    private SceneObject? PickTemplate(List<SceneObject?> templates)
    {
        var count = RouteRules.CountLiving(templates);
        if (count == 0) return null;
        var n = Random.RangeExclusive(0, count);
        for (var i = 0; i < templates.Count; i++)
        {
            if (!Exists(templates[i])) continue;
            if (n-- == 0) return templates[i];
        }
        return null;
    }

    /// <summary>On arrival at <see cref="currentWaypoint"/>: shows its pickups, counts its enemies, or moves on.</summary>
    public void WaypointReached()
    {
        var stop = currentWaypoint;
        if (!Exists(stop)) return;
        if (Exists(stop.messageScreen)) World.Copy(stop.messageScreen);
        for (var i = 0; i < stop.specialFunctions.Count; i++)
            Send(Object, stop.specialFunctions[i], null, requireReceiver: false);

        if (stop.pickups.Count > 0)
        {
            foreach (var p in stop.pickups)
                if (Exists(p)) p.SetActive(true);
            playerMoving = false;
        }

        if (stop.enemies.Count > 0)
        {
            enemiesLeft = stop.enemies.Count;
            playerMoving = false;
            first_enemy = true;
            StartRoutine(FocusAfterTime());
            OfferCover(stop);
            return;
        }

        if (!stop.IsFork || !Exists(waypointArrow))
        {
            if (Exists(stop.FirstNext)) StartMove(stop.FirstNext);
            else StartRoutine(Victory(0.5f));
            return;
        }
        OfferArrows(stop);
    }

    private void OfferArrows(TKFWaypoint fork)
    {
        // Arrows of an earlier fork are spent: they ignore picks from now on.
        foreach (var old in _forkArrows)
            if (Exists(old)) old.Spend();
        _forkArrows.Clear();
        _arrowFork = fork;
        var from = fork.Transform.Position;
        var ahead = fork.Transform.Forward;
        ahead.Y = 0f;
        foreach (var next in fork.nextWaypoint)
        {
            if (!Exists(next)) continue;
            var flat = next.Transform.Position - from;
            flat.Y = 0f;
            // Each arrow is turned to where its sign stands: in the view the player arrives with, on its branch's
            // side (its sign's arrow leans on towards the branch itself).
            var facing = Rotation.TryLookRotation(ahead, Vector3.UnitY, out var forward)
                ? forward * Rotation.Euler(0f, RouteRules.SignBearing(RouteRules.BranchBearing(ahead, flat)), 0f)
                : Rotation.TryLookRotation(flat, Vector3.UnitY, out var q) ? q : fork.Transform.Rotation;
            var copy = World.Copy(waypointArrow!.Object, from, facing);
            var arrow = copy.GetBehaviour<TKFWaypointArrow>();
            if (!Exists(arrow)) continue;
            arrow.targetWaypoint = next;
            arrow.fork = fork;
            arrow.LeanTowardsBranch();
            _forkArrows.Add(arrow);
        }
    }

    /// <summary>
    /// Asked by an arrow that the player chose: true when it belongs to the fork the player stands at and no
    /// other arrow of that fork was chosen first. The other arrows of the fork then ignore picks.
    /// </summary>
    public bool AcceptArrow(TKFWaypointArrow arrow)
    {
        if (isGameOver || !Exists(_arrowFork) || arrow.fork != _arrowFork || currentWaypoint != _arrowFork) return false;
        _arrowFork = null;
        foreach (var other in _forkArrows)
            if (other != arrow && Exists(other)) other.Spend();
        return true;
    }

    /// <summary>The player stands at a fork whose arrows are offered and none is chosen yet.</summary>
    public bool IsChoosingRoute => !isGameOver && !_moveRunning && Exists(_arrowFork) && currentWaypoint == _arrowFork;

    /// <summary>The arrows offered at the fork the player stands at (or stood at last).</summary>
    public IReadOnlyList<TKFWaypointArrow> ForkArrows => _forkArrows;

    private void StartMove(TKFWaypoint? target) => StartRoutine(MoveToWaypoint(target));

    /// <summary>
    /// Carries the player to <paramref name="target"/> in scaled time, then makes it the current stop. A request
    /// while another move is running is ignored.
    /// </summary>
    public IEnumerator MoveToWaypoint(TKFWaypoint? target)
    {
        if (_moveRunning) yield break;
        ShowCanvasChild(RouteMessages.ButtonHide, false);
        FindPlayer();
        if (!Exists(playerObject) || !Exists(target)) yield break;
        _moveRunning = true;
        playerMoving = true;
        CloseScope();
        var from = currentWaypoint;
        var fromExists = Exists(from);
        if (fromExists && Exists(from!.hidingObject)) StopHidingNow();

        var delay = fromExists ? from!.moveDelay : 0f;
        var waited = delay > 0f;
        if (waited) yield return Wait.Seconds(delay);
        if (fromExists && from!.startAnimation.Length > 0) PlayClip(from.startAnimation);

        var rig = playerObject.Transform;
        var lookAtWaypoint = fromExists && from!.lookAtWaypoint;
        while (Exists(target) && Exists(playerObject))
        {
            var goal = target.Transform;
            var far = Vector3.Distance(rig.Position, goal.Position) > 0.5f;
            if (!far && (lookAtWaypoint || Rotation.Angle(rig.Rotation, goal.Rotation) <= 1f)) break;
            if (isGameOver)
            {
                if (Exists(playerAnimation)) playerAnimation.Stop();
                _moveRunning = false;
                yield break;
            }
            // One frame's worth of scaled time: at time scale 0 the step below moves nothing.
            yield return null;
            waited = true;

            var dt = Time.DeltaTime;
            var speed = fromExists ? from!.moveSpeed : TKFWaypoint.DefaultMoveSpeed;
            var turn = fromExists ? from!.turnSpeed : TKFWaypoint.DefaultTurnSpeed;
            rig.Position = MoveTowards(rig.Position, goal.Position, dt * speed);
            if (fromExists) from!.moveSpeed += from.moveAcceleration;
            if (Vector3.Distance(rig.Position, goal.Position) > 0.5f)
            {
                var aim = goal.Rotation;
                if (lookAtWaypoint && Rotation.TryLookRotation(goal.Position - rig.Position, Vector3.UnitY, out var look)) aim = look;
                rig.Rotation = Rotation.RotateTowards(rig.Rotation, aim, dt * turn);
            }
            else
            {
                if (Exists(playerAnimation)) playerAnimation.Stop();
                rig.Rotation = Rotation.Slerp(rig.Rotation, goal.Rotation, Math.Clamp(dt * turn * 0.1f, 0f, 1f));
            }
        }
        // A move with no way to go and nothing to wait for still arrives on the next frame: arriving here, inside
        // the routine's start, would start the next move on this same stack, and a ring of such stops would
        // never return.
        if (!waited) yield return null;
        _moveRunning = false;
        if (isGameOver || !Exists(target)) yield break;
        if (fromExists && from!.endAnimation.Length > 0) PlayClip(from.endAnimation);
        currentWaypoint = target;
        WaypointReached();
    }

    /// <summary>
    /// The rifle's scope closes as the ride moves on: through the lens the road would be a blur of whatever is
    /// nearest, and the stop ahead is found again with the naked eye.
    /// </summary>
    private void CloseScope()
    {
        if (Exists(playerObject) && playerObject.GetBehaviourInChildren<IScopeView>() is { IsScopeOn: true })
            Send(playerObject, SniperNames.zoom_pressed);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= maxStep || length < 1e-6f) return to;
        return from + d * (maxStep / length);
    }

    private void PlayClip(string clip)
    {
        if (!Exists(playerAnimation)) return;
        playerAnimation.Stop();
        if (playerAnimation.HasClip(clip)) playerAnimation.Play(clip);
    }

    private void ShowCanvasChild(string name, bool show)
    {
        if (Exists(Canvas)) Canvas.Find(name)?.SetActive(show);
    }

    /// <summary>
    /// An enemy or civilian died or left. It is taken out of the stop that lists it. One of the current stop hides
    /// the target marker and, while enemies remain there, brings the next one forward; only an enemy lowers
    /// <see cref="enemiesLeft"/>. An object no stop lists changes nothing.
    /// </summary>
    public void RemoveElementFromArray(SceneObject? obj, bool civilian)
    {
        if (!Exists(obj)) return;
        var current = currentWaypoint;
        if (!(Exists(current) && RouteRules.RemoveLast(civilian ? current.civilians : current.enemies, obj)))
        {
            RemoveFromAnyStop(obj, civilian);
            return;
        }
        if (Exists(targeter)) targeter.SetActive(false);
        DefocusCamera();
        if (!civilian)
        {
            enemiesLeft--;
            if (enemiesLeft <= 0) enemyFocusIndex = 0;
        }
        if (current.enemies.Count > 0) StartRoutine(FocusAfterTime());
    }

    private void RemoveFromAnyStop(SceneObject obj, bool civilian)
    {
        for (var i = 0; i < waypoints.Count; i++)
        {
            var stop = Exists(waypoints[i]) ? waypoints[i]!.GetBehaviour<TKFWaypoint>() : null;
            if (!Exists(stop)) continue;
            if (RouteRules.RemoveLast(civilian ? stop.civilians : stop.enemies, obj)) return;
        }
    }

    /// <summary>The current stop's list without the entry at <paramref name="index"/>; the list itself for an index out of range.</summary>
    public List<SceneObject?> RemoveFromArray(int index, bool civilian)
    {
        var source = !Exists(currentWaypoint) ? new List<SceneObject?>() : civilian ? currentWaypoint.civilians : currentWaypoint.enemies;
        var result = new List<SceneObject?>(source);
        if (index >= 0 && index < result.Count) result.RemoveAt(index);
        return result;
    }

    /// <summary>The player's death: reports the loss to the HUD object.</summary>
    public void PlayerLost() => Send(ingamegui_obj, nameof(GameManager.player_dead), null, requireReceiver: false);

    /// <summary>Stops the controller. The win is reported only by the progress check.</summary>
    public IEnumerator Victory(float delay)
    {
        isGameOver = true;
        yield return Wait.Seconds(delay);
    }

    /// <summary>Stops the controller; sent by the player's death with a delay.</summary>
    public IEnumerator GameOver(float delay)
    {
        isGameOver = true;
        yield return Wait.Seconds(delay);
    }

    /// <summary>Sets an enemy placed in advance inactive after a delay of scaled time.</summary>
    public IEnumerator DespawnEnemy(SceneObject? enemy, float deactivateDelay)
    {
        yield return Wait.Seconds(deactivateDelay);
        if (Exists(enemy)) enemy.SetActive(false);
    }

    /// <summary>Freezes play. Not for a control: it ignores the HUD's mode.</summary>
    public void Pause(bool showMenu)
    {
        isPaused = true;
        Time.TimeScale = 0f;
    }

    public void Unpause()
    {
        isPaused = false;
        Time.TimeScale = 1f;
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Content;
using Trackfire;

namespace Ridgeline.Autoplay;

/// <summary>
/// A bot that plays a level through the input a player uses, fed before every frame: it presses the start
/// button, drags to turn the view onto the soldier whose turn it is, opens the scope and rolls the wheel to
/// zoom in, presses Space to fire, R when the rifle stays quiet, and taps an arrow at a fork. It reads the
/// scene to decide where to look, never to change it.
/// <para>
/// It is the perfect player: it sees every soldier, prefers one in plain sight, and steers as a steady hand
/// would, every frame a share of the turn still needed (in pixels, from the look's turn per pixel at the present
/// field of view, less the turn the view is still making). A shot is taken through the scope once the view
/// holds on the middle of the head; after it the hand waits for the kick to die away.
/// </para>
/// <para>
/// Made with <c>human</c>, it plays within a person's limits instead (see AutoplayPilot.Human.cs): it reacts
/// late, turns the view with one flick of the finger at a time, never exactly, and pauses before it fires.
/// </para>
/// </summary>
public sealed partial class AutoplayPilot
{
    /// <summary>Scoped, a shot is taken once the view points this close to the head, in degrees.</summary>
    public const float FireWithinDegrees = 0.08f;
    /// <summary>The scope opens once the view points this close to the target, in degrees.</summary>
    public const float ScopeAtDegrees = 2f;
    /// <summary>A scope change (and the zoom after it) is given this long before the next.</summary>
    public const float ScopeSeconds = 0.5f;
    /// <summary>After a shot, the look is left alone this long while the kick dies away.</summary>
    public const float HandsOffSeconds = 0.6f;
    /// <summary>Share of the remaining turn dragged each frame.</summary>
    public const float SteerGain = 0.5f;
    /// <summary>A smaller correction than this is left alone.</summary>
    public const float MinDragPixels = 0.25f;
    /// <summary>Game seconds between shots (the bolt and the fire rate need them).</summary>
    public const float ShotPause = 0.9f;
    public const float MaxDragPerFrame = 60f;

    private readonly World _world;
    private readonly int _level;
    private int _coinsAtStart;
    private bool _goldenSeen;
    private int _shots;
    private string? _outcome;
    private bool _started;

    private bool _fingerDown;
    private Vector2 _finger;
    private Vector2 _pressedAt;
    private bool _dragged;
    private double _handsOffUntil;
    private double _nextScopeChange;

    private double _nextShotAt;
    private double _lastKillAt;
    private int _lastKills;
    private bool _wheelDone;
    private readonly List<SceneObject> _heads = new();
    private readonly List<(string Key, string? Button)> _held = new();
    private Vector2? _tap;
    private TKFGameController? _controller;
    private bool _controllerLooked;
    private MouseLook? _look;

    /// <summary>A bot for <paramref name="level"/>; with <paramref name="human"/> it keeps to a person's limits, its own slips drawn from <paramref name="seed"/>.</summary>
    public AutoplayPilot(World world, int level, bool human = false, int seed = 1)
    {
        _world = world;
        _level = level;
        _human = human;
        _hand = new Random(unchecked(seed * 7919 + level));
        PrepareTutorial(world.Settings, level);
        RidgelineGame.Start(world, level);
        AutoStart.Attach(world);
        _coinsAtStart = world.Settings.GetInt(SettingsKeys.total_coins);
    }

    public bool Finished => _outcome is not null;

    /// <summary>True from the first frame of play, once the start button was pressed and the level runs.</summary>
    public bool Started => _started;

    public float GameSeconds => (float)_world.Time.Now;

    private Input Input => _world.Input;

    /// <summary>Decides this frame's input from what the last frame left on screen.</summary>
    public void BeforeFrame()
    {
        ReleaseOneFrameInput();
        if (golden_effect_controller.is_golden_bullet) _goldenSeen = true;
        if (_outcome is not null) return;
        if (ReadOutcome() is { } outcome)
        {
            _outcome = outcome;
            LiftFinger();
            return;
        }
        if (InGameGUI.Mode != InGameGUI.Playing || golden_effect_controller.is_golden_bullet) return;
        if (!_started)
        {
            _started = true;
            _lastKillAt = _world.Time.Now;
            _coinsAtStart = _world.Settings.GetInt(SettingsKeys.total_coins);
        }
        if (GameManager.soldier_killed != _lastKills)
        {
            _lastKills = GameManager.soldier_killed;
            _lastKillAt = _world.Time.Now;
        }

        var camera = Camera.Main(_world);
        if (!EngineObject.Exists(camera)) return;
        if (_human)
        {
            Watch(camera);
            // A flick once begun is carried through.
            if (ContinueFlick()) return;
        }
        if (ChooseFork(camera)) return;
        if (Battle(camera)) return;
        if (ChaseBird(camera)) return;
        var target = ChooseTarget(camera, out var point);
        target = KeepToTarget(camera, target, ref point);
        if (RailTargets(camera, target is not null)) return;
        if (target is not { } head) return;
        if (_human) AimLikeAPerson(camera, head, point);
        else Aim(camera, point, head.Root);
    }

    public AutoplayResult Result()
    {
        var outcome = _outcome ?? "timeout";
        var coins = _world.Settings.GetInt(SettingsKeys.total_coins) - _coinsAtStart;
        return new AutoplayResult(_level, outcome == "won", outcome, GameSeconds, _shots, GameManager.soldier_killed, GameManager.headshot_count, coins, _goldenSeen, _rockets, GameManager.heli_destroyed + GameManager.humvee_destroyed, CiviliansHit);
    }

    // ----- what the screen shows -----

    /// <summary>"won" or "lost" once the level's end panel shows.</summary>
    private string? ReadOutcome()
    {
        if (InGameGUI.Mode != InGameGUI.Ended) return null;
        var gui = _world.FindWithTag(GameTags.ingamegui);
        var hud = EngineObject.Exists(gui) ? gui.GetBehaviour<InGameGUI>() : null;
        if (!EngineObject.Exists(hud)) return null;
        if (hud.level_success_panel is { ActiveInHierarchy: true }) return "won";
        if (hud.level_fail_panel is { ActiveInHierarchy: true }) return "lost";
        return null;
    }

    /// <summary>
    /// The head of a shown soldier nearest the screen centre, one in plain sight before one behind cover; a
    /// soldier's head when its turn has come. The point aimed at is the middle of the head.
    /// </summary>
    private SceneObject? ChooseTarget(Camera camera, out Vector3 point)
    {
        _world.FindAllWithTag(KitTags.Head, _heads);
        var centre = Centre;
        SceneObject? best = null;
        point = default;
        var bestScore = float.MaxValue;
        foreach (var head in _heads)
        {
            if (!head.ActiveInHierarchy) continue;
            var root = head.Root;
            if (root.Tag != GameTags.enemy_soldier) continue;
            var at = head.Transform.TransformPoint(HumanRig.HeadCentre);
            var score = camera.TryWorldToScreenPoint(at, out var s) ? Vector2.Distance(new Vector2(s.X, s.Y), centre) : 1e6f + Vector3.Distance(at, camera.Transform.Position);
            if (!InSight(camera, at, root)) score += 1e7f;
            if (score < bestScore)
            {
                bestScore = score;
                best = head;
                point = at;
            }
        }
        return best;
    }

    /// <summary>Whether a shot from the view to <paramref name="point"/> would reach the soldier <paramref name="root"/>, nothing in front.</summary>
    private bool InSight(Camera camera, Vector3 point, SceneObject root)
    {
        var from = camera.Transform.Position;
        if (!PhysicsWorld.Of(_world).Raycast(from, point - from, out var hit, Gun.Reach, Gun.ShotMask)) return false;
        return hit.Object.Root == root;
    }

    private Vector2 Centre => new(_world.Screen.Width / 2, _world.Screen.Height / 2);

    private bool Scoped => _world.FindWithTag("zoom_panel") is { ActiveInHierarchy: true };

    // ----- acting -----

    private void Aim(Camera camera, Vector3 target, SceneObject soldier)
    {
        var (yaw, pitch) = AngleTo(camera, target);
        var off = MathF.Sqrt(yaw * yaw + pitch * pitch);
        var fov = camera.FieldOfView;
        var now = _world.Time.Now;

        // After a shot the rifle kicks and cycles its bolt: hands off until it is back.
        if (now < _handsOffUntil) return;
        if (ChangeScope(off, fov, now)) return;
        if (Scoped && fov < 10f && off < FireWithinDegrees && now >= _nextShotAt && InSight(camera, target, soldier) && !CivilianInLineOfFire(camera, target))
        {
            Fire(now);
            return;
        }
        ReloadWhenQuiet(now);
        Steer(yaw, pitch, fov);
    }

    /// <summary>Opens the scope near the target, closes it far from it, and zooms in once it is open; true when it acted.</summary>
    private bool ChangeScope(float off, float fov, double now)
    {
        if (now < _nextScopeChange) return false;
        if (Scoped && off > fov * 0.45f)
        {
            Press("Z");
            _wheelDone = false;
            _nextScopeChange = now + ScopeSeconds;
            return true;
        }
        if (!Scoped && off < ScopeAtDegrees)
        {
            Press("Z");
            _nextScopeChange = now + ScopeSeconds;
            return true;
        }
        if (Scoped && !_wheelDone)
        {
            Input.FeedAxis("Mouse ScrollWheel", 1f);
            _wheelDone = true;
            _nextScopeChange = now + ScopeSeconds;
            return true;
        }
        return false;
    }

    private void Fire(double now)
    {
        Press("Space", "Jump");
        _shots++;
        _nextShotAt = now + ShotPause;
        _handsOffUntil = now + HandsOffSeconds;
    }

    /// <summary>R when no soldier fell for a long while (the rifle may be waiting for a reload).</summary>
    private void ReloadWhenQuiet(double now)
    {
        if (now - _lastKillAt <= 12.0) return;
        Press("R");
        _lastKillAt = now;
    }

    /// <summary>
    /// Drags towards the target every frame: a share of the turn still needed once the turn the hand has already
    /// given (which the view is still closing) is taken off, so it never drags the same turn twice.
    /// </summary>
    private void Steer(float yaw, float pitch, float fov)
    {
        var perPixel = SniperRules.LookSensitivity(fov) * MouseLook.sensitivity;
        if (!(perPixel > 0f)) return;
        var need = new Vector2(yaw, pitch) - PendingTurn();
        var step = need / perPixel * SteerGain;
        if (step.Length() > MaxDragPerFrame) step = Vector2.Normalize(step) * MaxDragPerFrame;
        if (step.Length() < MinDragPixels) return;
        Drag(step);
    }

    /// <summary>The turn the look has been given and has not yet made, in degrees (right and up positive).</summary>
    private Vector2 PendingTurn()
    {
        if (!EngineObject.Exists(_look)) _look = _world.FindWithTag(GameTags.Player)?.GetBehaviourInChildren<MouseLook>();
        var look = _look;
        if (look is null) return Vector2.Zero;
        return new Vector2(look.rotationXtemp - look.rotationX, look.rotationYtemp - look.rotationY);
    }

    /// <summary>Yaw and pitch, in degrees, from where the view points to the target (right and up positive).</summary>
    private static (float Yaw, float Pitch) AngleTo(Camera camera, Vector3 target)
    {
        var local = Vector3.Transform(target - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        var toDegrees = 180f / MathF.PI;
        var yaw = MathF.Atan2(local.X, local.Z) * toDegrees;
        var pitch = MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * toDegrees;
        return (yaw, pitch);
    }

    /// <summary>Moves the look finger by <paramref name="step"/> (putting it down first, or lifting it at the edge).</summary>
    private void Drag(Vector2 step)
    {
        var screen = new Vector2(_world.Screen.Width, _world.Screen.Height);
        var home = new Vector2(screen.X * 0.5f, screen.Y * 0.45f);
        if (!_fingerDown)
        {
            _fingerDown = true;
            _finger = home;
            _pressedAt = home;
            _dragged = false;
            Finger(_finger);
            return;
        }
        var next = _finger + step;
        var margin = screen * 0.15f;
        if (next.X < margin.X || next.Y < margin.Y || next.X > screen.X - margin.X || next.Y > screen.Y - margin.Y)
        {
            // Out of room: lift (after a drag, so it is no tap) and put the finger down again next frame.
            LiftFinger();
            return;
        }
        _finger = next;
        if (Vector2.Distance(_finger, _pressedAt) > 30f) _dragged = true;
        Finger(_finger);
    }

    private void LiftFinger()
    {
        if (!_fingerDown) return;
        if (!_dragged)
        {
            // A lift without a drag would be a tap-shot: move away first and lift next time.
            _finger += new Vector2(40f, 0f);
            _dragged = true;
            Finger(_finger);
            return;
        }
        _fingerDown = false;
        Input.ReleaseTouch(0);
    }

    /// <summary>At a fork, taps the first arrow on screen.</summary>
    private bool ChooseFork(Camera camera)
    {
        // A route level has its rail controller from the start and a battle none: look once, not every frame.
        if (!_controllerLooked)
        {
            _controller = _world.FindObjectOfType<TKFGameController>();
            _controllerLooked = true;
        }
        var controller = _controller;
        if (!EngineObject.Exists(controller) || controller.IsMoveRunning || !controller.playerMoving) return false;
        var stop = controller.currentWaypoint;
        if (!EngineObject.Exists(stop) || !stop.IsFork || controller.ForkArrows.Count == 0) return false;
        if (Scoped)
        {
            Press("Z");
            return true;
        }
        if (_fingerDown)
        {
            LiftFinger();
            return true;
        }
        foreach (var arrow in controller.ForkArrows)
        {
            if (arrow.isPickedup) continue;
            var point = Vector3.Transform(new Vector3(0f, -RailRoute.ArrowDrop, RailRoute.ArrowReach), arrow.Transform.Rotation) + arrow.Transform.Position;
            if (!camera.TryWorldToScreenPoint(point, out var s) || !camera.IsOnScreen(point)) continue;
            _tap = new Vector2(s.X, s.Y);
            Finger(_tap.Value);
            return true;
        }
        return true;
    }

    /// <summary>Finger 0 down at a point; the pointer goes with it, as the mouse's does.</summary>
    private void Finger(Vector2 at)
    {
        Input.FeedPointer(at);
        Input.FeedTouch(0, at);
    }

    /// <summary>A key held for one frame, with the named button the desktop feeds for it.</summary>
    private void Press(string key, string? button = null)
    {
        Input.FeedKey(key, true);
        _held.Add((key, button));
        if (button is not null) Input.FeedButton(button, true);
    }

    /// <summary>Keys, buttons, the wheel and a fork tap last one frame.</summary>
    private void ReleaseOneFrameInput()
    {
        foreach (var (key, button) in _held)
        {
            Input.FeedKey(key, false);
            if (button is not null) Input.FeedButton(button, false);
        }
        _held.Clear();
        Input.FeedAxis("Mouse ScrollWheel", 0f);
        if (_tap is not null)
        {
            Input.ReleaseTouch(0);
            _tap = null;
        }
    }
}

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
/// The look is steered as a steady hand would: every frame the finger moves a share of the turn still needed
/// (in pixels, from the look's turn per pixel at the present field of view), never resting, because the look
/// follows its target only while the finger moves. A shot is taken through the scope once the view holds on the
/// head; after it the hand waits for the kick to die away.
/// </para>
/// </summary>
public sealed class AutoplayPilot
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
    public const float SteerGain = 0.12f;
    /// <summary>The smallest move of the look finger, so the look keeps following.</summary>
    public const float WigglePixels = 0.4f;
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
    private float _wiggle = WigglePixels;

    private double _nextShotAt;
    private double _lastKillAt;
    private int _lastKills;
    private bool _wheelDone;
    private readonly List<SceneObject> _heads = new();
    private readonly List<(string Key, string? Button)> _held = new();
    private Vector2? _tap;
    private TKFGameController? _controller;

    public AutoplayPilot(World world, int level)
    {
        _world = world;
        _level = level;
        RidgelineGame.Start(world, level);
        AutoStart.Attach(world);
        _coinsAtStart = world.Settings.GetInt(SettingsKeys.total_coins);
    }

    public bool Finished => _outcome is not null;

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
        if (ChooseFork(camera)) return;
        var target = ChooseTarget(camera);
        if (target is null) return;
        Aim(camera, target.Value);
    }

    public AutoplayResult Result()
    {
        var outcome = _outcome ?? "timeout";
        var coins = _world.Settings.GetInt(SettingsKeys.total_coins) - _coinsAtStart;
        return new AutoplayResult(_level, outcome == "won", outcome, GameSeconds, _shots, GameManager.soldier_killed, GameManager.headshot_count, coins, _goldenSeen);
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

    /// <summary>The head of a shown soldier nearest the screen centre; a soldier's head when its turn has come.</summary>
    private Vector3? ChooseTarget(Camera camera)
    {
        _world.FindAllWithTag(KitTags.Head, _heads);
        var centre = Centre;
        Vector3? best = null;
        var bestScore = float.MaxValue;
        foreach (var head in _heads)
        {
            if (!head.ActiveInHierarchy) continue;
            var root = head.Root;
            if (root.Tag != GameTags.enemy_soldier) continue;
            var point = head.Transform.Position;
            var score = camera.TryWorldToScreenPoint(point, out var s) ? Vector2.Distance(new Vector2(s.X, s.Y), centre) : 1e6f + Vector3.Distance(point, camera.Transform.Position);
            if (score < bestScore)
            {
                bestScore = score;
                best = point;
            }
        }
        return best;
    }

    private Vector2 Centre => new(_world.Screen.Width / 2, _world.Screen.Height / 2);

    private bool Scoped => _world.FindWithTag("zoom_panel") is { ActiveInHierarchy: true };

    // ----- acting -----

    private void Aim(Camera camera, Vector3 target)
    {
        var (yaw, pitch) = AngleTo(camera, target);
        var off = MathF.Sqrt(yaw * yaw + pitch * pitch);
        var fov = camera.FieldOfView;
        var now = _world.Time.Now;

        // After a shot the rifle kicks and cycles its bolt: hands off until it is back.
        if (now < _handsOffUntil) return;
        if (now >= _nextScopeChange)
        {
            if (Scoped && off > fov * 0.45f)
            {
                Press("Z");
                _wheelDone = false;
                _nextScopeChange = now + ScopeSeconds;
                return;
            }
            if (!Scoped && off < ScopeAtDegrees)
            {
                Press("Z");
                _nextScopeChange = now + ScopeSeconds;
                return;
            }
            if (Scoped && !_wheelDone)
            {
                Input.FeedAxis("Mouse ScrollWheel", 1f);
                _wheelDone = true;
                _nextScopeChange = now + ScopeSeconds;
                return;
            }
        }
        if (Scoped && fov < 10f && off < FireWithinDegrees && now >= _nextShotAt)
        {
            Press("Space", "Jump");
            _shots++;
            _nextShotAt = now + ShotPause;
            _handsOffUntil = now + HandsOffSeconds;
            return;
        }
        if (now - _lastKillAt > 12.0)
        {
            Press("R");
            _lastKillAt = now;
        }
        Steer(yaw, pitch, fov);
    }

    /// <summary>
    /// Drags a little towards the target every frame. The look only follows while its finger moves, a third of
    /// the way each move, so the finger never rests: a correction too small to matter becomes a tiny wiggle.
    /// </summary>
    private void Steer(float yaw, float pitch, float fov)
    {
        var perPixel = SniperRules.LookSensitivity(fov) * MouseLook.sensitivity;
        if (!(perPixel > 0f)) return;
        var step = new Vector2(yaw, pitch) / perPixel * SteerGain;
        if (step.Length() > MaxDragPerFrame) step = Vector2.Normalize(step) * MaxDragPerFrame;
        if (step.Length() < WigglePixels)
        {
            _wiggle = -_wiggle;
            step = new Vector2(_wiggle, 0f);
        }
        Drag(step);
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
        if (!EngineObject.Exists(_controller)) _controller = _world.FindObjectOfType<TKFGameController>();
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

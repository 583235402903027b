using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Content;
using Trackfire;

namespace Ridgeline.Autoplay;

/// <summary>
/// A bot that plays a level through the input a player uses, fed before every frame: it presses the start
/// button, drags to turn the view onto the soldier whose turn it is, opens the scope and rolls the wheel to
/// zoom in, presses Space to fire, R when the rifle stays quiet, and taps an arrow at a fork. It reads the
/// scene to decide where to look, never to change it.
/// <para>
/// The look is steered without knowing the look's sensitivity: the bot drags against the target's offset from
/// the screen centre and, per axis, turns its drag round when the offset grows and eases off when it overshoots.
/// </para>
/// </summary>
public sealed class AutoplayPilot
{
    /// <summary>Scoped, a shot is taken once the target is this many pixels from the centre.</summary>
    public const float ScopedAimPixels = 4f;
    /// <summary>The scope opens once the target is this close to the centre.</summary>
    public const float ScopeAtPixels = 40f;
    /// <summary>Game seconds between shots (the bolt and the fire rate need them).</summary>
    public const float ShotPause = 0.9f;
    /// <summary>Drag pixels per pixel of offset a frame, at first.</summary>
    public const float StartGain = 0.25f;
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
    private Vector2 _gainSign = Vector2.One;
    private Vector2 _gain = new(StartGain);
    private Vector2 _lastError;
    private bool _hasLastError;

    private double _nextShotAt;
    private double _lastKillAt;
    private int _lastKills;
    private bool _wheelDone;
    private readonly List<SceneObject> _heads = new();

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
        if (camera is null) return;
        if (ChooseFork(camera)) return;
        var target = ChooseTarget(camera);
        if (target is null)
        {
            _hasLastError = false;
            return;
        }
        Aim(camera, target.Value);
    }

    public AutoplayResult Result()
    {
        var outcome = _outcome ?? "timeout";
        var coins = _world.Settings.GetInt(SettingsKeys.total_coins) - _coinsAtStart;
        return new AutoplayResult(_level, outcome == "won", outcome, GameSeconds, _shots, GameManager.soldier_killed, GameManager.headshot_count, coins, _goldenSeen);
    }

    // ----- what the screen shows -----

    private string? ReadOutcome()
    {
        if (InGameGUI.Mode != InGameGUI.Ended) return null;
        if (_world.Find("level_success_panel") is { ActiveInHierarchy: true }) return "won";
        if (_world.Find("level_fail_panel") is { ActiveInHierarchy: true }) return "lost";
        return null;
    }

    /// <summary>The head of a shown soldier nearest the screen centre; a soldier's head when its turn has come.</summary>
    private Vector3? ChooseTarget(Camera camera)
    {
        _world.FindAllWithTag(GameTags.head, _heads);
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
        var centre = Centre;
        Vector2 error;
        if (camera.TryWorldToScreenPoint(target, out var s)) error = new Vector2(s.X, s.Y) - centre;
        else
        {
            // Behind the view: turn towards its side.
            var local = Vector3.Transform(target - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
            error = new Vector2(local.X >= 0f ? _world.Screen.Width : -_world.Screen.Width, 0f);
        }
        var onScreen = MathF.Abs(error.X) < _world.Screen.Width / 2f && MathF.Abs(error.Y) < _world.Screen.Height / 2f;

        if (Scoped && !onScreen)
        {
            Press("Z");
            _wheelDone = false;
            return;
        }
        if (!Scoped && error.Length() < ScopeAtPixels)
        {
            Press("Z");
            return;
        }
        if (Scoped && !_wheelDone)
        {
            Input.FeedAxis("Mouse ScrollWheel", 1f);
            _wheelDone = true;
            return;
        }

        if (Scoped && error.Length() < ScopedAimPixels && _world.Time.Now >= _nextShotAt)
        {
            LiftFinger();
            Press("Space", "Jump");
            _shots++;
            _nextShotAt = _world.Time.Now + ShotPause;
            _hasLastError = false;
            return;
        }
        if (_world.Time.Now - _lastKillAt > 12.0)
        {
            Press("R");
            _lastKillAt = _world.Time.Now;
        }
        Steer(error);
    }

    /// <summary>Drags against the offset, per axis turning the drag round when the offset grows.</summary>
    private void Steer(Vector2 error)
    {
        if (_hasLastError)
        {
            _gainSign.X = Adapt(_lastError.X, error.X, _gainSign.X, ref _gain.X);
            _gainSign.Y = Adapt(_lastError.Y, error.Y, _gainSign.Y, ref _gain.Y);
        }
        _lastError = error;
        _hasLastError = true;
        var step = -error * _gain * _gainSign;
        if (step.Length() > MaxDragPerFrame) step = Vector2.Normalize(step) * MaxDragPerFrame;
        Drag(step);
    }

    private static float Adapt(float before, float now, float sign, ref float gain)
    {
        if (MathF.Abs(before) < 2f) return sign;
        if (MathF.Abs(now) > MathF.Abs(before) * 1.02f && MathF.Sign(now) == MathF.Sign(before))
        {
            // Dragging this way made it worse: the other way round.
            gain = MathF.Max(gain * 0.8f, 0.02f);
            return -sign;
        }
        if (MathF.Sign(now) != MathF.Sign(before) && MathF.Abs(now) > 1f) gain = MathF.Max(gain * 0.6f, 0.02f); // overshot
        else gain = MathF.Min(gain * 1.05f, 4f);
        return sign;
    }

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
            Input.FeedTouch(0, _finger);
            return;
        }
        var next = _finger + step;
        var margin = screen * 0.2f;
        if (_dragged && (next.X < margin.X || next.Y < margin.Y || next.X > screen.X - margin.X || next.Y > screen.Y - margin.Y))
        {
            // Out of room: lift (after a drag, so it is no tap) and put the finger down again next frame.
            LiftFinger();
            return;
        }
        _finger = next;
        if (Vector2.Distance(_finger, _pressedAt) > 30f) _dragged = true;
        Input.FeedTouch(0, _finger);
    }

    private void LiftFinger()
    {
        if (!_fingerDown) return;
        if (!_dragged)
        {
            // A lift without a drag would be a tap-shot: move away first and lift next time.
            _finger += new Vector2(40f, 0f);
            _dragged = true;
            Input.FeedTouch(0, _finger);
            return;
        }
        _fingerDown = false;
        Input.ReleaseTouch(0);
    }

    /// <summary>At a fork, taps the first arrow on screen.</summary>
    private bool ChooseFork(Camera camera)
    {
        var controller = _world.FindObjectOfType<TKFGameController>();
        if (controller is null || controller.IsMoveRunning || !controller.playerMoving) return false;
        var stop = controller.currentWaypoint;
        if (stop is null || !stop.IsFork || controller.ForkArrows.Count == 0) return false;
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
            Input.FeedTouch(0, _tap.Value);
            return true;
        }
        return true;
    }

    private Vector2? _tap;
    private readonly List<string> _held = new();

    private void Press(string key, string? button = null)
    {
        Input.FeedKey(key, true);
        _held.Add(key);
        if (button is not null)
        {
            Input.FeedButton(button, true);
            _held.Add("button:" + button);
        }
    }

    /// <summary>Keys, buttons, the wheel and a fork tap last one frame.</summary>
    private void ReleaseOneFrameInput()
    {
        foreach (var h in _held)
        {
            if (h.StartsWith("button:", StringComparison.Ordinal)) Input.FeedButton(h["button:".Length..], false);
            else Input.FeedKey(h, false);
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

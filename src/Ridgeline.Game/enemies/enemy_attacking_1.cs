using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A route soldier's attack. It waits unseen at its slot until the rail controller gives it its turn, then shows
/// itself, runs, dives or drops to the firing position it was handed, shows the targeting circle and opens fire
/// once the circle blinks: bursts of three shots with a pause after each, until it dies or the level ends. Each
/// shot takes a share off the HUD's health bar and sends a bullet at the player.
/// </summary>
public sealed class enemy_attacking_1 : Behaviour, Trackfire.IFocusTarget
{
    /// <summary>True until a second after the soldier starts its move; a kill while it is set is a hawk-eye kill.</summary>
    public bool can_hawk_eye = true;
    public InGameGUI? gui_script;
    public SceneObject? stand;
    public SceneObject? crouch;
    public SceneObject? gun;
    public float speed = 5f;
    public float fire_rate_min = 0.2f;
    public float fire_rate_max = 0.5f;
    public SceneObject? objToFocusOn;
    public SceneObject? objToTarget;
    public Animator? anim_controller;
    public SceneObject? bullet_prefab;
    public SceneObject? bullet_fire_pos;
    public SceneObject? muzzle;
    public SceneObject? transform_to_move_at;
    public SceneObject? target_transform;
    public SceneObject? player_transform;
    public Animator? circle_rotation;
    public SceneObject? circle_rotation_obj;
    public bool can_run;
    public bool can_shoot;
    /// <summary>The voice-line and sound player (tagged "interactive_sound"); the soldier's own source plays its shots without one.</summary>
    public SceneObject? sound_player;
    /// <summary>Plays the soldier's shots when there is no sound player.</summary>
    public AudioSource? shot_source;
    public AudioClip? shot_sound;
    /// <summary>Plays the body's clips for the animation states, and the kick of each shot.</summary>
    public SoldierClipDriver? clip_driver;

    // The rail controller starts a soldier once; a later start only shows the circle again.
    private bool _started;
    // At the firing position (the circle is the soldier's from here on).
    private bool _arrived;
    // The burst loop is running; it never runs twice.
    private bool _firing;

    /// <summary>The rail controller has started this soldier's move.</summary>
    public bool IsStarted => _started;
    SceneObject? Trackfire.IFocusTarget.FocusPoint => objToFocusOn;
    SceneObject? Trackfire.IFocusTarget.MarkerPoint => objToTarget;
    public bool IsArrived => _arrived;
    public bool IsFiring => _firing;

    private bool IsDead => Object.CompareTag(GameTags.dead_soldier);

    protected override void FirstTick()
    {
        if (!Exists(gui_script)) gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (!Exists(player_transform)) player_transform = World.FindWithTag(GameTags.Player);
        if (!Exists(sound_player)) sound_player = World.FindWithTag(GameTags.interactive_sound);
        if (!Exists(clip_driver)) clip_driver = Object.GetBehaviourInChildren<SoldierClipDriver>(includeInactive: true);
        // Before its turn a soldier is unseen; one that was started already (in the frame it was made) stays shown.
        if (!_started) GetBehaviour<HideMesh>()?.HideTheMesh();
        (fire_rate_min, fire_rate_max) = EnemyRules.BurstPause(GameManager.level_no, fire_rate_min, fire_rate_max);
    }

    /// <summary>The firing position, a child marker of the slot the soldier was spawned at.</summary>
    public void SaveNextPosition(SceneObject? pos) => transform_to_move_at = pos;

    /// <summary>
    /// The soldier's turn: takes the circle's animation and starts the move to the firing position. A soldier
    /// already started keeps its move and its bursts; it only takes the circle again and, once at its position,
    /// shows it.
    /// </summary>
    public void StartMovingToTheDesiredPostition(SceneObject? circle_rotating)
    {
        circle_rotation = Exists(circle_rotating) ? circle_rotating.GetBehaviour<Animator>() : null;
        if (_started)
        {
            if (_arrived && !IsDead && Exists(circle_rotating)) circle_rotating.SetActive(true);
            return;
        }
        _started = true;
        next_pos_is(transform_to_move_at);
    }

    public void set_circle_rotating_obj(SceneObject? circle_rotating) => circle_rotation_obj = circle_rotating;

    /// <summary>Shows the soldier and starts its move to <paramref name="target_transform_is"/>.</summary>
    public void next_pos_is(SceneObject? target_transform_is)
    {
        GetBehaviour<HideMesh>()?.ShowTheMesh();
        target_transform = target_transform_is;
        StartRoutine(checkforhawkeye());
        var d = Exists(target_transform) ? Vector3.Distance(Transform.Position, target_transform.Transform.Position) : 0f;
        var move = EnemyRules.MoveFor(d);
        CopyPose(move == SoldierMove.Dive ? crouch : stand);
        var bool_name = move switch
        {
            SoldierMove.Run => EnemyNames.run,
            SoldierMove.Dive => EnemyNames.dive,
            _ => EnemyNames.prone,
        };
        if (Exists(anim_controller)) anim_controller.SetBool(bool_name, true);
        speed = EnemyRules.SpeedFor(move, d, speed);
        can_run = true;
    }

    private void CopyPose(SceneObject? pose)
    {
        if (!Exists(gun) || !Exists(pose)) return;
        gun.Transform.SetPositionAndRotation(pose.Transform.Position, pose.Transform.Rotation);
        gun.Transform.LocalScale = pose.Transform.LocalScale;
    }

    public IEnumerator checkforhawkeye()
    {
        yield return Wait.Seconds(1f);
        can_hawk_eye = false;
    }

    protected override void Tick()
    {
        if (IsDead || GameManager.game_over || golden_effect_controller.is_golden_bullet) return;
        var dt = Time.DeltaTime;
        if (can_run)
        {
            if (!Exists(target_transform))
            {
                // The marker is gone: fight from where the soldier stands.
                Arrive();
            }
            else
            {
                var goal = target_transform.Transform.Position;
                Transform.Position = EnemyRules.MoveTowards(Transform.Position, goal, speed * dt);
                if (!EnemyRules.SamePosition(goal, Transform.Position)) TurnTowards(goal, dt);
                if (Vector3.Distance(Transform.Position, goal) < EnemyRules.ArrivalDistance) Arrive();
            }
        }
        if (!can_run && Exists(player_transform)) TurnTowards(player_transform.Transform.Position, dt);
        if (can_shoot)
        {
            can_shoot = false;
            StartRoutine(shoot());
        }
    }

    private void TurnTowards(Vector3 point, float dt)
    {
        if (!Rotation.TryLookRotation(point - Transform.Position, Vector3.UnitY, out var look)) return;
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, Math.Clamp(dt * speed, 0f, 1f));
    }

    private void Arrive()
    {
        can_run = false;
        _arrived = true;
        if (Exists(circle_rotation_obj)) circle_rotation_obj.SetActive(true);
        if (Exists(anim_controller)) anim_controller.SetTrigger(EnemyNames.start_shoot);

        var step = tutorials.is_tut_running ? Settings.GetInt(SettingsKeys.Tutorials) : -1;
        var hint = step switch
        {
            0 => nameof(tutorials.start_tutorial),
            1 => nameof(tutorials.shoot_tutorial_2),
            2 => nameof(tutorials.shoot_tutorial_3),
            3 => nameof(tutorials.shoot_tutorial_4),
            _ => null,
        };
        if (hint is not null)
        {
            // A soldier that raised a hint never fires.
            Send(World.FindWithTag(GameTags.Tutorials), hint, null, requireReceiver: false);
            return;
        }
        StartRoutine(CheckForBlinkingEnd());
    }

    /// <summary>Waits, a frame at a time, until the targeting circle blinks, then opens fire.</summary>
    public IEnumerator CheckForBlinkingEnd()
    {
        while (true)
        {
            yield return null;
            // Without a circle there is no warning to wait for.
            if (!Exists(circle_rotation) || circle_rotation.GetCurrentStateInfo().IsName(EnemyNames.circle_blinking))
            {
                InitialShootAfterSomeTime();
                yield break;
            }
        }
    }

    /// <summary>Starts the burst loop, once, unless the soldier is dead.</summary>
    public void InitialShootAfterSomeTime()
    {
        if (IsDead || _firing) return;
        _firing = true;
        can_shoot = false;
        StartRoutine(shoot());
    }

    /// <summary>One burst of three shots a tenth of a second apart, then a random pause.</summary>
    public IEnumerator shoot()
    {
        for (var i = 0; i < EnemyRules.ShotsPerBurst; i++)
        {
            while (golden_effect_controller.is_golden_bullet) yield return null;
            if (IsDead || GameManager.game_over) continue;
            FireOne(i);
            yield return Wait.Seconds(EnemyRules.ShotSpacing);
        }
        yield return Wait.Seconds(Random.Range(fire_rate_min, fire_rate_max));
        can_shoot = true;
    }

    private void FireOne(int shot)
    {
        if (Exists(bullet_prefab) && Exists(bullet_fire_pos))
        {
            var bullet = World.Copy(bullet_prefab, bullet_fire_pos.Transform.Position, bullet_fire_pos.Transform.Rotation);
            if (bullet.GetBehaviour<enemy_bullet_mover>() is { } mover && Exists(player_transform))
                mover.target = player_transform.Transform.Position;
        }
        if (Exists(sound_player)) Send(sound_player, GameMessages.play_fire_sound, null, requireReceiver: false);
        else if (shot == 0 && Exists(shot_source)) shot_source.PlayOneShot(shot_sound);
        if (Exists(muzzle)) StartRoutine(turnmuzzleoff());
        if (Exists(clip_driver)) clip_driver.Shot();
        if (Exists(gui_script)) gui_script.ChangeHealth(EnemyRules.ShotHudDamage);
    }

    public IEnumerator turnmuzzleoff()
    {
        if (Exists(muzzle)) muzzle.SetActive(true);
        yield return Wait.Seconds(0.05f);
        if (Exists(muzzle)) muzzle.SetActive(false);
    }
}

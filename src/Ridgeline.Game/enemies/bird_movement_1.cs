using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A bird of prey (tagged "enemy_soldier", so the rifle's alarm reaches it) that circles between the points under
/// the object tagged "bird_moving_container". When the first shot alarms the scene it dives at where the camera
/// was; two units short it asks the scene's kill sequence to start, and once the screen has faded it strikes and
/// the player dies; then it flies on. A round that meets it before it strikes brings it down, and the kill
/// sequence is called off; so does the level's end, before its strike, and it circles again. While a golden
/// bullet flies it hangs still.
/// </summary>
public sealed class bird_movement_1 : Behaviour
{
    /// <summary>The container first (never flown to), then every point under it.</summary>
    public List<SceneObject?> way_points = new();
    public float speed = 4f;
    public float chasing_speed = 4f;
    /// <summary>Clip names: 1 flying, 2 diving, 3 striking, 4 after the kill (played once).</summary>
    public List<string> animations = new();
    public int animation_number;
    public ClipPlayer? anim;
    public SceneObject? player;
    public int current_pt = -1;
    public Vector3 current_target;
    public bool is_moving;
    public bool attack_mode;
    public bool is_effect_called;
    public int frame_counter;
    public float damping = 0.9f;
    public Vector3 final_target;
    public bool kill_the_player;
    public float killing_progress;
    public bool player_killed;
    public float kill_duration = BirdRules.DefaultKillDuration;
    public Vector3 start_killing_pos;
    /// <summary>The body that lets it fall once it is shot.</summary>
    public RigidBody? body;
    public bool is_dead;

    /// <summary>Seconds a bird brought down lies before it is gone.</summary>
    public const float FallenSeconds = 4f;

    protected override void FirstTick()
    {
        if (!Exists(anim)) anim = Object.GetBehaviourInChildren<ClipPlayer>();
        if (!Exists(body)) body = GetBehaviour<RigidBody>();
        if (Exists(anim) && ClipName(3) is { } strike && anim.HasClip(strike)) kill_duration = BirdRules.KillDuration(anim.Length(strike));
        player = World.FindWithTag(GameTags.Player);
        var env = World.FindWithTag(GameTags.env);
        var data = Exists(env) ? env.GetBehaviour<array_start_pos>() : null;
        if (Exists(data))
        {
            var (low, high) = (MathF.Min(data.speed_of_bird.X, data.speed_of_bird.Y), MathF.Max(data.speed_of_bird.X, data.speed_of_bird.Y));
            speed = Random.Range(low, high);
            chasing_speed = data.speed_of_chasing;
        }
        else
        {
            Log.Info(BirdNames.NoEnv);
        }
        way_points.Clear();
        var container = World.FindWithTag(BirdNames.bird_moving_container);
        if (Exists(container))
        {
            way_points.Add(container);
            var t = container.Transform;
            for (var i = 0; i < t.ChildCount; i++) way_points.Add(t.GetChild(i).Object);
        }
        else
        {
            Log.Info(BirdNames.NoContainer);
        }
        next_pt();
    }

    /// <summary>Picks the next point to fly to; with none to pick, the bird keeps to where it is.</summary>
    public void next_pt()
    {
        var next = BirdRules.NextWayPoint(Random, way_points.Count, current_pt);
        if (next < 0 || !Exists(way_points[next]))
        {
            is_moving = false;
            animation_number = 1;
            return;
        }
        current_pt = next;
        current_target = way_points[next]!.Transform.Position;
        is_moving = true;
        animation_number = 1;
    }

    protected override void Tick()
    {
        if (golden_effect_controller.is_golden_bullet || is_dead) return;
        // Once the level has ended the hunt is over: a dive not yet at its strike breaks off, as enemy fire stops.
        if (GameManager.game_over && attack_mode && !kill_the_player) BreakOff();
        var dt = Time.DeltaTime;
        frame_counter++;
        var fifth = frame_counter % 5 == 0;
        var t = Transform;
        if (is_moving)
        {
            if (Rotation.TryLookRotation(current_target - t.Position, Vector3.UnitY, out var facing))
                t.Rotation = Rotation.Slerp(t.Rotation, facing, Math.Clamp(dt * damping, 0f, 1f));
            t.Position += t.Forward * (speed * dt);
            if (!player_killed)
            {
                var d = Vector3.Distance(t.Position, current_target);
                if ((fifth && d < BirdRules.WayPointReach) || d < 0.00001f) next_pt();
            }
        }
        else if (attack_mode)
        {
            if (Rotation.TryLookRotation(final_target - t.Position, Vector3.UnitY, out var look)) t.Rotation = look;
            t.Position = MoveTowards(t.Position, final_target, chasing_speed * dt);
            if (fifth)
            {
                var d = Vector3.Distance(t.Position, final_target);
                if (d < BirdRules.SequenceReach && !is_effect_called)
                {
                    is_effect_called = true;
                    RequestTheSequence();
                }
                if (d < BirdRules.DiveEnd)
                {
                    attack_mode = false;
                    RequestTheSequence();
                }
            }
        }

        if (Exists(anim) && ClipName(animation_number) is { } clip && anim.HasClip(clip) && !anim.IsPlaying(clip))
        {
            if (animation_number == 4) next_pt();
            if (ClipName(animation_number) is { } now && anim.HasClip(now)) anim.CrossFade(now, 0.01f);
        }

        if (kill_the_player)
        {
            killing_progress += dt / kill_duration;
            t.Position = Vector3.Lerp(start_killing_pos, final_target, Math.Min(killing_progress, 1f));
            if (killing_progress >= 1f)
            {
                player_killed = true;
                kill_the_player = false;
                animation_number = 4;
                if (Exists(anim))
                {
                    anim.Stop();
                    if (ClipName(4) is { } after && anim.HasClip(after)) anim.CrossFade(after, 0.01f);
                }
                Time.TimeScale = 1f;
                if (Exists(player)) Send(player, nameof(player_damage_controller.kill_the_player));
            }
        }
    }

    /// <summary>The alarm: it dives at where the camera is now (once, and not after the level has ended).</summary>
    public void start_shooting()
    {
        if (attack_mode || is_effect_called || is_dead || player_killed || GameManager.game_over) return;
        is_moving = false;
        attack_mode = true;
        animation_number = 2;
        var camera = World.FindCamera(GameTags.MainCamera);
        final_target = Exists(camera) ? camera.Transform.Position : Exists(player) ? player.Transform.Position : Transform.Position;
    }

    /// <summary>The kill sequence's fade is complete: the strike.</summary>
    public void start_killing_player()
    {
        if (is_dead) return;
        kill_the_player = true;
        start_killing_pos = Transform.Position;
        if (Exists(anim)) anim.Stop();
        animation_number = 3;
    }

    /// <summary>A round or a blast: before it strikes, it falls, and the kill sequence is called off.</summary>
    public void damage_is(float damage)
    {
        if (is_dead || kill_the_player || player_killed || !(damage > 0f)) return;
        is_dead = true;
        Object.Tag = GameTags.dead_soldier;
        is_moving = attack_mode = false;
        if (is_effect_called) CallOffTheSequence();
        if (Exists(anim))
        {
            anim.Stop();
            if (ClipName(2) is { } folded && anim.HasClip(folded)) anim.Sample(folded, 0.3f);
        }
        if (Exists(body))
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddTorque(new Vector3(2f, 0f, 3f), ForceMode.VelocityChange);
        }
        Destroy(Object, FallenSeconds);
    }

    private void BreakOff()
    {
        attack_mode = false;
        if (is_effect_called) CallOffTheSequence();
        next_pt();
    }

    private void CallOffTheSequence()
    {
        var effects = World.FindWithTag(EnemyNames.enemy_effect_controller);
        if (Exists(effects)) Send(effects, nameof(enemy_effect_controller.stop_the_effect));
    }

    private void RequestTheSequence()
    {
        var effects = World.FindWithTag(EnemyNames.enemy_effect_controller);
        if (Exists(effects)) Send(effects, nameof(enemy_effect_controller.start_the_effect), anim);
    }

    private string? ClipName(int index) => index >= 0 && index < animations.Count && animations[index].Length > 0 ? animations[index] : null;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= maxStep || length < 1e-6f) return to;
        return from + d * (maxStep / length);
    }
}

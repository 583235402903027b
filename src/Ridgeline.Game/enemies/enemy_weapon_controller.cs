using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The gun on a helicopter or humvee: turns to where the player stood and, once its vehicle says so or the player
/// comes within range, fires a stream of bullets; a gun with rockets switches at random between streams of 50
/// bullets and single rockets. Idle whenever play is not running.
/// </summary>
public sealed class enemy_weapon_controller : Behaviour
{
    public const int BulletsPerStream = 50;
    public const float RocketRate = 3f;

    public SceneObject? player;
    public Vector3 player_pos;
    public int counter;
    public bool can_fire;
    public double next_fire_time;
    public float simple_fire_rate;
    public float rocket_fire_rate = RocketRate;
    public bool fire_rocket_on;
    public int number_of_fire;
    public InGameGUI? gui_script;
    public int bullet_counter;
    public float fire_rate = 0.04f;
    public float min_distance;
    public SceneObject? bullet_prefab;
    public SceneObject? bullet_pos;
    public bool has_rocket;
    public bool is_heli;
    public SceneObject? rocket_prefab;

    // The voice-line player that sounds a helicopter gun's bullets; found again whenever it is gone.
    private SceneObject? _voice;

    protected override void FirstTick()
    {
        simple_fire_rate = fire_rate;
        player = World.FindWithTag(GameTags.Player);
        if (Exists(player)) player_pos = player.Transform.Position;
        if (has_rocket)
        {
            simple_fire_rate = fire_rate;
            rocket_fire_rate = RocketRate;
            DrawMode();
        }
        gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
    }

    /// <summary>The vehicle opens fire.</summary>
    public void start_firing() => can_fire = true;

    protected override void Tick()
    {
        if (InGameGUI.Mode != InGameGUI.Playing) return;
        if (!EnemyRules.SamePosition(player_pos, Transform.Position)) Transform.LookAt(player_pos);
        if (can_fire)
        {
            shoot();
            return;
        }
        if (++counter % 5 != 0 || !Exists(player)) return;
        if (Vector3.Distance(player.Transform.Position, Transform.Root.Position) < min_distance) can_fire = true;
    }

    public void shoot()
    {
        if (!EnemyRules.CanFire(Time.Now, next_fire_time, fire_rate)) return;
        if (has_rocket && fire_rocket_on)
        {
            next_fire_time = Time.Now;
            var rocket = Launch(rocket_prefab);
            if (Exists(rocket) && rocket.GetBehaviour<enemy_bullet_mover>() is { } mover) rocket.Transform.LookAt(mover.target);
            number_of_fire++;
            can_fire_change(1);
            return;
        }
        Launch(bullet_prefab);
        next_fire_time = Time.Now;
        if (is_heli)
        {
            if (!Exists(_voice)) _voice = World.FindWithTag(GameTags.interactive_sound);
            if (Exists(_voice)) Send(_voice, GameMessages.play_fire_sound, null, requireReceiver: false);
        }
        if (!has_rocket) return;
        number_of_fire++;
        can_fire_change(BulletsPerStream);
        bullet_counter++;
        if (bullet_counter == 1) Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.play_under_heavy_fire), null, requireReceiver: false);
    }

    private SceneObject? Launch(SceneObject? template)
    {
        if (!Exists(template) || !Exists(bullet_pos)) return null;
        var shot = World.Copy(template, bullet_pos.Transform.Position, Quaternion.Identity);
        if (shot.GetBehaviour<enemy_bullet_mover>() is { } mover)
            mover.target = EnemyRules.ShotAim(player_pos, Random.Range(0, 3), Random.Range(0, 3));
        return shot;
    }

    /// <summary>After <paramref name="max"/> shots of the current kind the kind is drawn again.</summary>
    public void can_fire_change(int max)
    {
        if (number_of_fire < max) return;
        number_of_fire = 0;
        DrawMode();
    }

    private void DrawMode()
    {
        fire_rocket_on = Random.Range(0, 1) == 1;
        fire_rate = fire_rocket_on ? rocket_fire_rate : simple_fire_rate;
    }
}

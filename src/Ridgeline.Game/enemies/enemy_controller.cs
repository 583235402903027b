using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The wave soldier and the paratrooper, played by a clip player. A soldier runs on the spot until it is told to
/// start shooting, then fires one bullet per cycle of its firing clip at the player; a paratrooper comes down 50
/// units onto its landing point, drops its parachute and opens fire half a second after touching down. Its health
/// (100) falls to the player's bullets and projectiles, air strikes, barrels, blasts and direct damage; a dead one
/// lies for 4 seconds, and a paratrooper killed in the air falls.
/// </summary>
public sealed class enemy_controller : Behaviour
{
    public const int DeathClip = 4;
    public const int FireClip = 5;
    public const int BlastDeathClip = 6;
    public const int RunClip = 7;
    /// <summary>How many clip names a soldier needs: the highest index in use is the running clip.</summary>
    public const int ClipCount = RunClip + 1;

    public SceneObject? player;
    public Vector3 player_pos;
    public SceneObject? cam_transform;
    public bool is_running;
    public string current_animation = "";
    public bool is_dead;
    public Vector3 target_point;
    public int counter;
    public int health_value = WaveRules.SoldierHealth;
    public bool is_soldier_dead;
    public int bullet_count;
    public InGameGUI? gui_script;
    public int my_pos_id = -1;
    public string[] animations = [];
    public ClipPlayer? anim;
    public SceneObject? bullet_prefab;
    public SceneObject? bullet_fire_pos;
    public SceneObject? blood_prefab;
    public SceneObject? blood_ins_pos;
    public SceneObject? air_strike_explosion;
    public SceneObject? arrow_ptr;
    public SceneObject? health_dis_contrl;
    public bool is_paratrooper;
    public SceneObject? parachute_obj;
    public RigidBody? gameobject_rigid;

    // A "start_shooting" that came before the first tick, which would otherwise undo it, is applied after it.
    private bool _firstTickDone;
    private bool _startPending;
    private readonly List<SceneObject> _soldiers = new();

    protected override void OnCreate()
    {
        if (!is_paratrooper) return;
        target_point = Transform.Position - new Vector3(0f, WaveRules.ParatrooperSink, 0f);
        Transform.Position += new Vector3(0f, WaveRules.ParatrooperLift, 0f);
    }

    protected override void FirstTick()
    {
        player = World.FindWithTag(GameTags.Player);
        if (Exists(player)) player_pos = player.Transform.Position;
        cam_transform = World.FindCamera(GameTags.MainCamera)?.Object;
        is_running = true;
        if (!is_paratrooper) target_point = Vector3.Zero;
        FadeTo(Clip(RunClip), 0.01f);
        gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (GameManager.level_no <= 9 && Exists(arrow_ptr)) arrow_ptr.SetActive(true);
        Transform.Rotation = Rotation.Euler(0f, Random.Range(0, 359), 0f) * Transform.Rotation;
        gameobject_rigid = GetBehaviour<RigidBody>();
        _firstTickDone = true;
        if (_startPending)
        {
            _startPending = false;
            start_shooting();
        }
    }

    protected override void Tick()
    {
        if (is_dead || InGameGUI.Mode != InGameGUI.Playing)
        {
            if (is_dead && is_paratrooper) Fall();
            return;
        }
        if (is_running)
        {
            if (++counter >= 5)
            {
                counter = 0;
                if (is_paratrooper) Descend();
            }
        }
        else
        {
            Face(player_pos);
        }

        if (!Exists(anim) || current_animation.Length == 0 || anim.IsPlaying(current_animation)) return;
        anim.CrossFade(current_animation, 0.01f);
        if (current_animation == Clip(FireClip) && !golden_effect_controller.is_golden_bullet) Fire();
    }

    private void Descend()
    {
        Transform.Position = EnemyRules.MoveTowards(Transform.Position, target_point, WaveRules.DescentRate * Time.DeltaTime);
        Face(player_pos);
        if (Vector3.Distance(Transform.Position, target_point) > WaveRules.LandingReach) return;
        // Each fifth frame on the ground starts the wait again; the first one to finish opens fire.
        StartRoutine(WaveNames.start_shooting_paraTrooper);
        HideParachute();
    }

    private void Fall()
    {
        HideParachute();
        if (Exists(gameobject_rigid) && !gameobject_rigid.UseGravity)
        {
            gameobject_rigid.IsKinematic = false;
            gameobject_rigid.UseGravity = true;
        }
    }

    private void HideParachute()
    {
        if (Exists(parachute_obj) && parachute_obj.ActiveSelf) parachute_obj.SetActive(false);
    }

    private void Face(Vector3 point)
    {
        if (!EnemyRules.SamePosition(point, Transform.Position)) Transform.LookAt(point);
    }

    private void Fire()
    {
        if (!Exists(bullet_prefab) || !Exists(bullet_fire_pos)) return;
        var bullet = World.Copy(bullet_prefab, bullet_fire_pos.Transform.Position, Quaternion.Identity);
        var dx = Random.Range(-2, 1);
        var dy = Random.Range(-1.5f, 0.5f);
        bullet_count++;
        var camera = Exists(cam_transform) ? cam_transform.Transform.Position : player_pos;
        if (bullet.GetBehaviour<enemy_bullet_mover>() is { } mover)
            mover.target = WaveRules.SoldierAim(bullet_count, player_pos, camera, dx, dy);
    }

    public IEnumerator start_shooting_paraTrooper()
    {
        yield return Wait.Seconds(WaveRules.FireAfterLanding);
        is_running = false;
        current_animation = Clip(FireClip);
    }

    /// <summary>The spawner's or the rifle's alarm: a soldier on the spot takes up its firing clip (a paratrooper fires once it lands).</summary>
    public void start_shooting()
    {
        if (is_paratrooper) return;
        if (!_firstTickDone) _startPending = true;
        is_running = false;
        current_animation = Clip(FireClip);
    }

    /// <summary>The start point the spawner sent this soldier to.</summary>
    public void my_spawn_id(int id) => my_pos_id = id;

    public void damage_is(float amount) => TakeDamage(EnemyRules.HealthTaken(amount), airStrike: false);

    public void damage()
    {
        if (is_soldier_dead) return;
        TakeDamage(WaveRules.DirectDamage, airStrike: false);
        Log.Info(WaveNames.DamageCalled + health_value);
    }

    public void die_with_air_strike() => TakeDamage(WaveRules.AirStrikeDamage, airStrike: true);

    /// <summary>A barrel blew up close by: a heavy hit through the same steps as any other damage.</summary>
    public void die_with_barrel_explosion() => TakeDamage(WaveRules.BarrelDamage, airStrike: false);

    private void TakeDamage(int amount, bool airStrike)
    {
        if (is_soldier_dead) return;
        health_value = (int)Math.Clamp((long)health_value - amount, int.MinValue, int.MaxValue);
        ShowHealth();
        Bleed();
        if (health_value > 0) return;
        is_dead = true;
        FadeTo(Clip(DeathClip), 0.01f);
        if (airStrike && Exists(air_strike_explosion)) World.Copy(air_strike_explosion, Transform.Position, Quaternion.Identity);
        died_actions();
    }

    /// <summary>A blast at <paramref name="point"/>: within 15 units it throws the soldier and takes 100.</summary>
    public void explode(Vector3 point)
    {
        if (is_soldier_dead || Vector3.Distance(Transform.Position, point) > WaveRules.BlastReach) return;
        var body = Exists(gameobject_rigid) ? gameobject_rigid : GetBehaviour<RigidBody>();
        if (Exists(body))
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        health_value = EnemyRules.HealthAfter(health_value, WaveRules.BlastDamage);
        ShowHealth();
        Bleed();
        if (health_value > 0) return;
        is_dead = true;
        var clip = Clip(BlastDeathClip);
        if (Exists(anim) && anim.HasClip(clip)) anim[clip]!.Speed = 0.8f;
        FadeTo(clip, 0.01f);
        died_actions();
    }

    /// <summary>A player projectile tagged "Bullet" touched the soldier.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!Exists(other) || !other.Object.CompareTag(WaveNames.Bullet)) return;
        var projectile = other.Object;
        var carried = projectile.GetBehaviour<DamageBase>();
        var body = other.AttachedBody;
        if (!Exists(carried) && Exists(body)) carried = body.Object.GetBehaviour<DamageBase>();
        if (Exists(carried))
        {
            health_value = EnemyRules.HealthAfter(health_value, carried.Damage);
            ShowHealth();
            if (carried.Damage > WaveRules.HeavyProjectile) BlastOthers();
        }
        else
        {
            health_value = EnemyRules.HealthAfter(health_value, WaveRules.PlainProjectileDamage);
            ShowHealth();
        }
        Bleed();
        if (health_value > 0 || is_soldier_dead) return;
        is_dead = true;
        if (Exists(anim)) anim.Stop();
        FadeTo(Clip(DeathClip), 0.1f);
        died_actions();
        Send(projectile, nameof(Damage.Active), null, requireReceiver: false);
    }

    private void BlastOthers()
    {
        World.FindAllWithTag(GameTags.enemy_soldier, _soldiers);
        var here = Transform.Position;
        for (var i = 0; i < _soldiers.Count; i++)
            if (_soldiers[i] != Object) Send(_soldiers[i], nameof(explode), here, requireReceiver: false);
        _soldiers.Clear();
    }

    /// <summary>The soldier is dead: it is counted, no longer counts as a soldier, and is gone after 4 seconds.</summary>
    public void died_actions()
    {
        is_soldier_dead = true;
        Object.Tag = GameTags.dead_soldier;
        GameManager.soldier_killed++;
        if (!Exists(gui_script)) gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (Exists(gui_script)) gui_script.update_soldier_killed();
        Destroy(Object, WaveRules.BodyLifetime);
    }

    private void ShowHealth()
    {
        if (Exists(health_dis_contrl)) Send(health_dis_contrl, nameof(health_bar_controller.change_health), health_value);
    }

    private void Bleed()
    {
        if (Exists(blood_prefab) && Exists(blood_ins_pos)) World.Copy(blood_prefab, blood_ins_pos.Transform.Position, Quaternion.Identity);
    }

    private void FadeTo(string clip, float seconds)
    {
        current_animation = clip;
        if (Exists(anim) && clip.Length > 0) anim.CrossFade(clip, seconds);
    }

    private string Clip(int index) => index < animations.Length ? animations[index] : "";
}

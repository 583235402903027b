using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The flying part of every enemy shot: it flies straight to its target at 150 units a second and, on arrival,
/// hurts the player (a bullet) or explodes (a rocket). A trigger contact with the player's collider on the way
/// passes its own damage to that collider's object; as a shot covers a few units a frame, the stretch it flew each
/// frame is tested too, so it never slips through the player's collider between two physics steps. A shot whose
/// target was never set stays where it is, wherever that target would have been (the world's origin included).
/// A shot that meets the player also tells the player where it was fired from, for the hit's arc on the HUD.
/// </summary>
public sealed class enemy_bullet_mover : Behaviour
{
    private Vector3 _target;

    public float damage = 2f;
    public bool is_rocket;
    public SceneObject? player;
    /// <summary>The shooter has set <see cref="target"/>.</summary>
    public bool target_set;

    /// <summary>The player's collider (a trigger on the rig's own layer, which the rifle's ray skips) is all the flight test looks for.</summary>
    private const int PlayerLayerMask = 1 << PlayerDamageNames.PlayerLayer;

    // A shot meets the player's collider once.
    private bool _metPlayer;

    /// <summary>Where the shot was fired from: where it was placed when it was made.</summary>
    public Vector3 FiredFrom { get; private set; }

    /// <summary>Where the shot flies; setting it lets the shot go.</summary>
    public Vector3 target
    {
        get => _target;
        set
        {
            _target = value;
            target_set = true;
        }
    }

    protected override void OnCreate()
    {
        FiredFrom = Transform.Position;
        player = World.FindWithTag(GameTags.Player);
        FaceTarget();
    }

    protected override void FirstTick() => FaceTarget();

    private void FaceTarget()
    {
        if (target_set && !EnemyRules.SamePosition(_target, Transform.Position)) Transform.LookAt(_target);
    }

    protected override void Tick()
    {
        if (!target_set || golden_effect_controller.is_golden_bullet) return;
        var from = Transform.Position;
        if (!EnemyRules.SamePosition(_target, from))
        {
            var to = EnemyRules.MoveTowards(from, _target, EnemyRules.ShotSpeed * Time.DeltaTime);
            Transform.Position = to;
            // Only a stretch that passes by the player can meet the player's collider; the others are not cast.
            if (!_metPlayer && Exists(player) && EnemyRules.PassesNear(from, to, player.Transform.Position, EnemyRules.PlayerReach)
                && PhysicsWorld.Of(World).Linecast(from, to, out var hit, PlayerLayerMask, QueryTriggers.Include) && hit.Object.CompareTag(GameTags.Player))
                MeetPlayer(hit.Collider);
        }
        if (EnemyRules.SamePosition(_target, Transform.Position)) Arrive();
    }

    private void Arrive()
    {
        target_set = false;
        if (!Exists(player)) player = World.FindWithTag(GameTags.Player);
        if (is_rocket)
        {
            Send(Object, nameof(Damage.show_explosion), null, requireReceiver: false);
            if (Random.Range(1, 4) == 3 && Exists(player)) Send(player, nameof(player_damage_controller.make_damage), EnemyRules.RocketDamage, requireReceiver: false);
        }
        else if (Exists(player))
        {
            Send(player, GameMessages.ChangeHealth, EnemyRules.BulletHealthChange);
        }
        Destroy(Object);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Exists(other) && other.Object.CompareTag(GameTags.Player)) MeetPlayer(other);
    }

    private void MeetPlayer(Collider other)
    {
        if (_metPlayer) return;
        _metPlayer = true;
        Send(other.Object, nameof(player_damage_controller.make_damage), damage, requireReceiver: false);
        Send(other.Object, nameof(HitArcs.ShowHitFrom), this, requireReceiver: false);
        if (!is_rocket) return;
        Send(Object, nameof(Damage.show_explosion), null, requireReceiver: false);
        Send(Object, nameof(Damage.Active), null, requireReceiver: false);
    }
}

using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The rail kit's own enemy: it faces the player, and after a random delay attacks with the next of its
/// <see cref="attackTypes"/>, either a shot (a <see cref="TKFProjectile"/> copied at one of its muzzles) or a
/// strike after closing in. The hit lands when the attack animation calls <see cref="ExecuteAttack"/> (at once
/// when the enemy has no such animation). One created hidden waits for the rail controller's spawn step. Its
/// death takes it out of its stop, so a stop with a rail enemy holds until that enemy dies.
/// </summary>
public sealed class TKFEnemy : TKFDestroyable
{
    /// <summary>Shared by every rail enemy, and found again whenever the one known is gone (a new scene).</summary>
    public static TKFGameController? gameController;
    public static TKFPlayer? playerObject;
    public static Transform? playerTransform;

    /// <summary>A flier is held still this long while its enemy closes in.</summary>
    public const float FlierHold = 1000f;
    /// <summary>After a strike the flier flies off again this many seconds later.</summary>
    public const float FlierRelease = 1f;

    public Transform? thisTransform;
    /// <summary>The part of the model turned every frame to face the player across the ground.</summary>
    public SceneObject? enemyBody;
    /// <summary>The part of the model pointed every frame at the player's head.</summary>
    public SceneObject? enemyHead;
    /// <summary>Where shots leave from.</summary>
    public List<SceneObject?> muzzles = new();
    /// <summary>True: present from the start of the scene; false: hidden until the rail controller spawns it.</summary>
    public bool isSpawned;
    public SceneObject? spawnEffect;
    public Vector2 attackDelayRange = new(2f, 4f);
    /// <summary>Seconds left until the next attack.</summary>
    public float attackDelayCount;
    public List<TKFAttackType?> attackTypes = new();
    public int currentAttack;
    /// <summary>True while an attack is being started, or for the whole approach of a strike.</summary>
    public bool isAttacking;
    public bool randomAttackType;

    // This enemy holds its companion flier still for an approach.
    private bool _holdingFlier;
    private bool _started;

    public static void ResetStatics()
    {
        gameController = null;
        playerObject = null;
        playerTransform = null;
    }

    /// <summary>The rail controller and the player, found again when the known ones are gone or of another world.</summary>
    public static void FindShared(World world)
    {
        if (!Exists(gameController) || gameController.World != world)
            gameController = world.FindWithTag(GameTags.env)?.GetBehaviour<TKFGameController>();
        if (!Exists(playerObject) || playerObject.World != world)
        {
            playerObject = world.FindWithTag(GameTags.Player)?.GetBehaviour<TKFPlayer>();
            playerTransform = Exists(playerObject) ? playerObject.Transform : null;
        }
    }

    /// <summary>The attack used next; null when the enemy has none to use.</summary>
    public TKFAttackType? CurrentAttack
    {
        get
        {
            if (attackTypes.Count == 0) return null;
            if (currentAttack < 0 || currentAttack >= attackTypes.Count) currentAttack = 0;
            return attackTypes[currentAttack];
        }
    }

    protected override void OnCreate()
    {
        if (!isSpawned) Object.SetActive(false);
    }

    protected override void OnActivate()
    {
        // Back from the dead (or from being hidden): a strike cut short by the death left its marks, and the
        // routines of that approach ended with the object. Start clean.
        if (!_started) return;
        isAttacking = false;
        ReleaseFlier(-1f);
    }

    protected override void FirstTick()
    {
        _started = true;
        FindShared(World);
        thisTransform = Transform;
        if (Exists(spawnEffect)) World.Copy(spawnEffect, Transform.Position, Transform.Rotation);
        attackDelayCount = DrawDelay();
    }

    private float DrawDelay() => Random.Range(attackDelayRange.X, attackDelayRange.Y);

    protected override void Tick()
    {
        FindShared(World);
        var player = playerObject;
        if (Exists(player))
        {
            if (Exists(enemyBody))
            {
                var flat = player.Transform.Position - enemyBody.Transform.Position;
                flat.Y = 0f;
                if (Rotation.TryLookRotation(flat, Vector3.UnitY, out var facing)) enemyBody.Transform.Rotation = facing;
            }
            if (Exists(enemyHead))
                enemyHead.Transform.LookAt(Exists(player.playerHead) ? player.playerHead.Transform.Position : player.Transform.Position);
        }

        attackDelayCount -= Time.DeltaTime;
        if (attackDelayCount > 0f || isAttacking || !Exists(player) || player.isDead) return;
        // The level is over, or the kill camera holds the world: nobody opens fire.
        if (GameManager.game_over || golden_effect_controller.is_golden_bullet) return;
        var attack = CurrentAttack;
        // An enemy with no attack to make never starts one.
        if (attack is null) return;

        isAttacking = true;
        if (Exists(attack.projectile))
        {
            attackDelayCount = DrawDelay();
            isAttacking = false;
            PlayAttack(attack);
        }
        else
        {
            StartRoutine(CloseDistance());
        }
    }

    /// <summary>Plays the attack's animation, which calls <see cref="ExecuteAttack"/>; with no such animation the attack lands at once.</summary>
    private void PlayAttack(TKFAttackType attack)
    {
        var animator = GetBehaviour<Animator>() ?? Object.GetBehaviourInChildren<Animator>();
        if (Exists(animator) && animator.Controller?.FindState(attack.attackAnimation) is not null) animator.Play(attack.attackAnimation);
        else ExecuteAttack();
    }

    /// <summary>A strike: closes in on the player by spherical steps until within the attack's range, then strikes.</summary>
    public IEnumerator CloseDistance()
    {
        var flier = GetBehaviour<TKFFlier>();
        if (Exists(flier))
        {
            flier.moveDelayCount = FlierHold;
            _holdingFlier = true;
        }
        while (true)
        {
            var attack = CurrentAttack;
            var player = playerObject;
            if (attack is null || !Exists(player))
            {
                // Nothing left to strike at: the approach ends and the flier is let go.
                isAttacking = false;
                ReleaseFlier(FlierRelease);
                yield break;
            }
            if (Vector3.Distance(Transform.Position, player.Transform.Position) <= attack.attackRange) break;
            yield return null;
            if (!Exists(playerObject)) continue;
            var t = Math.Clamp(attack.attackSpeed * Time.DeltaTime, 0f, 1f);
            Transform.Position = RouteRules.SlerpPosition(Transform.Position, playerObject.Transform.Position, t);
        }
        attackDelayCount = DrawDelay();
        isAttacking = false;
        if (CurrentAttack is { } strike) PlayAttack(strike);
    }

    /// <summary>
    /// Delivers the current attack (called by the attack animation at its striking moment) and picks the next:
    /// a shot leaves from a random muzzle aimed at the player's head; a strike hurts the player unless the player
    /// is briefly immune, and shows the hurt overlay either way.
    /// </summary>
    public void ExecuteAttack()
    {
        var attack = CurrentAttack;
        if (attack is null) return;
        FindShared(World);
        var player = playerObject;
        if (Exists(attack.projectile))
        {
            var muzzle = PickMuzzle();
            // A shooting attack with nowhere to shoot from is skipped.
            if (Exists(muzzle) && Exists(player))
            {
                var copy = World.Copy(attack.projectile, muzzle.Transform.Position, muzzle.Transform.Rotation);
                if (copy.GetBehaviour<TKFProjectile>() is { } shot)
                {
                    shot.damage = attack.attackDamage;
                    shot.hitArea = attack.attackRange;
                    shot.speed = attack.attackSpeed;
                    shot.hurtEffect = attack.hurtEffect;
                    shot.currentTarget = player.Object;
                }
                copy.Transform.LookAt(Exists(player.playerHead) ? player.playerHead.Transform.Position : player.Transform.Position);
            }
        }
        else if (Exists(player))
        {
            if (player.hurtTimeCount <= 0f) player.RailHurt(attack.attackDamage, Transform.Position);
            if (Exists(gameController)) gameController.HurtEffect(attack.hurtEffect);
            ReleaseFlier(FlierRelease);
        }
        currentAttack = TKFRules.NextAttack(currentAttack, attackTypes.Count, randomAttackType, Random);
    }

    private SceneObject? PickMuzzle()
    {
        var count = RouteRules.CountLiving(muzzles);
        if (count == 0) return null;
        var n = Random.RangeExclusive(0, count);
        for (var i = 0; i < muzzles.Count; i++)
        {
            if (!Exists(muzzles[i])) continue;
            if (n-- == 0) return muzzles[i];
        }
        return null;
    }

    /// <summary>Lets the companion flier go: after <paramref name="delay"/> seconds, or its own drawn pause for a negative delay.</summary>
    private void ReleaseFlier(float delay)
    {
        var flier = GetBehaviour<TKFFlier>();
        if (Exists(flier) && (delay >= 0f || _holdingFlier)) flier.moveDelayCount = delay >= 0f ? delay : flier.DrawDelay();
        _holdingFlier = false;
    }

    /// <summary>The game's own damage message (a rifle round, a blast): the damage comes off its health, rounded up.</summary>
    public void damage_is(float damage)
    {
        if (isDead || !(damage > 0f)) return;
        ChangeHealth(-(int)MathF.Ceiling(Math.Min(damage, 1e6f)));
    }

    /// <summary>Its death: taken out of the stop that lists it, which lowers the rail controller's count of enemies left there.</summary>
    public void EnemyDead()
    {
        FindShared(World);
        if (Exists(gameController)) gameController.RemoveElementFromArray(Object, false);
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The kit's flying shot. An enemy shot (aimed at the player's object) hits when the way it travelled this frame
/// passes within <see cref="hitArea"/> of the player or the head, and then hurts the player or the cover. Any
/// other shot tests that way against the physics world and sends "HitObject" to what it meets. Either removes
/// itself at a hit, and on its own after <see cref="removeAfterTime"/> seconds.
/// </summary>
public sealed class TKFProjectile : Behaviour
{
    /// <summary>Shared by every projectile, and found again whenever the one known is gone (a new scene).</summary>
    public static TKFPlayer? targetPlayer;
    public static SceneObject? gameController;

    public SceneObject? currentTarget;
    public Transform? thisTransform;
    public Vector3 previousPosition;
    public Vector2 speedRange = new(100f, 100f);
    public float throwUpwards;
    public float gravityModifier;
    public float hitArea = 0.5f;
    public int damage = 1;
    public string? hurtEffect;
    public SceneObject? hitEffect;
    public float speed = 10f;
    public TKFPlayer? shotByPlayer;
    /// <summary>Seconds of scaled time after which a projectile that met nothing is removed.</summary>
    public float removeAfterTime = 5f;

    private bool _done;
    // Where it set out from, for the player's hit marks.
    private Vector3 _firedFrom;

    public static void ResetStatics()
    {
        targetPlayer = null;
        gameController = null;
    }

    /// <summary>The player and the rail controller, found again when the known ones are gone or of another world.</summary>
    public static void FindShared(World world)
    {
        if (!Exists(targetPlayer) || targetPlayer.World != world)
            targetPlayer = world.FindWithTag(GameTags.Player)?.GetBehaviour<TKFPlayer>();
        if (!Exists(gameController) || gameController.World != world)
            gameController = world.FindWithTag(GameTags.env);
    }

    protected override void FirstTick()
    {
        thisTransform = Transform;
        previousPosition = Transform.Position;
        _firedFrom = Transform.Position;
        FindShared(World);
        speed = Random.Range(speedRange.X, speedRange.Y);
        if (removeAfterTime > 0f) Destroy(Object, removeAfterTime);
    }

    protected override void Tick()
    {
        if (_done) return;
        var dt = Time.DeltaTime;
        var t = Transform;
        previousPosition = t.Position;
        t.Translate(new Vector3(0f, 0f, speed * dt));
        t.Translate(new Vector3(0f, throwUpwards * dt, 0f));
        throwUpwards += PhysicsWorld.Of(World).Gravity.Y * gravityModifier * dt;

        FindShared(World);
        var player = targetPlayer;
        if (Exists(player) && Exists(currentTarget) && currentTarget == player.Object)
        {
            Vector3? head = Exists(player.playerHead) ? player.playerHead.Transform.Position : null;
            if (!TKFRules.ProjectileHitsPlayer(previousPosition, t.Position, player.Transform.Position, head, hitArea)) return;
            HitPlayer(player);
        }
        else
        {
            if (!PhysicsWorld.Of(World).Linecast(previousPosition, t.Position, out var hit)) return;
            if (hit.Object.GetBehaviourInParents<TKFHittable>() is not null)
                World.SendUpwards(hit.Object, nameof(TKFHittable.HitObject), hit, requireReceiver: false);
        }
        Finish();
    }

    private void HitPlayer(TKFPlayer player)
    {
        var cover = player.hidingObject;
        if (Exists(cover))
        {
            cover.HitObject(this);
            if (cover.GetBehaviour<TKFDestroyable>() is { } destroyable) destroyable.ChangeHealth(-damage);
            return;
        }
        if (player.hurtTimeCount <= 0f) player.RailHurt(damage, _firedFrom);
        Send(gameController, nameof(TKFGameController.HurtEffect), hurtEffect, requireReceiver: false);
    }

    private void Finish()
    {
        _done = true;
        if (Exists(hitEffect)) World.Copy(hitEffect, Transform.Position, Transform.Rotation);
        Destroy(Object);
    }
}

using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// An item on the route: a weapon refill, a health gain or a throwable, with a score bonus. Picked by the aim
/// ray ("Pickup" with the player); a pickup that is not spawned yet hides until its stop reveals it.
/// </summary>
public sealed class TKFPickup : Behaviour, ITKFPickable
{
    /// <summary>Shared by every pickup, and found again whenever the one known is gone (a new scene).</summary>
    public static SceneObject? gameController;
    public static Transform? cameraObject;

    public TKFWeapon? weaponPickup;
    public int healthPickup;
    public SceneObject? throwablePickup;
    public string? itemIcon;
    public SceneObject? pickupEffect;
    public int bonus;
    public bool isSpawned;
    public bool lookAtCamera;
    public bool isPickedup;

    public static void ResetStatics()
    {
        gameController = null;
        cameraObject = null;
    }

    protected override void OnCreate()
    {
        if (!isSpawned) Object.SetActive(false);
    }

    protected override void FirstTick() => FindShared(World);

    protected override void Tick()
    {
        if (!lookAtCamera) return;
        FindShared(World);
        if (cameraObject is not null) Transform.LookAt(cameraObject.Position);
    }

    private static void FindShared(World world)
    {
        if (!Exists(gameController) || gameController.World != world) gameController = world.FindWithTag(GameTags.env);
        if (cameraObject is null || !Exists(cameraObject.Object) || cameraObject.Object.World != world)
            cameraObject = Camera.Main(world)?.Transform;
    }

    public void Pickup(TKFPlayer player)
    {
        if (isPickedup || !Exists(player)) return;
        isPickedup = true;
        FindShared(World);

        if (Exists(weaponPickup))
        {
            Send(player.Object, nameof(TKFPlayer.PickupWeapon), weaponPickup, requireReceiver: false);
        }
        else if (!player.PickupItem(this))
        {
            if (Exists(throwablePickup)) World.Copy(throwablePickup, player.Transform.Position, player.Transform.Rotation);
            if (healthPickup != 0) World.SendUpwards(player.Object, GameMessages.ChangeHealth, healthPickup, requireReceiver: false);
            player.NextItem();
        }
        player.ChangeScore(bonus);
        if (Exists(pickupEffect)) World.Copy(pickupEffect, Transform.Position, Transform.Rotation);
        Object.SetActive(false);
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The golden bullet's first moment: the report as it is fired, then the barrel and the muzzle flash stay behind
/// at the muzzle (the flash for a second, the barrel for half of one) while the bullet sets off with its flight
/// sound.
/// </summary>
public sealed class golden_bullet_starter : Behaviour
{
    public const float MuzzleSeconds = 1f;
    public const float BarrelSeconds = 0.5f;

    /// <summary>The rifle barrel the bullet leaves.</summary>
    public SceneObject? barrel_obj;
    /// <summary>The muzzle flash, hidden until the shot.</summary>
    public SceneObject? muzzle;
    public bool reached;

    protected override void OnActivate() => Send(Object, GameMessages.play_fire_sound);

    protected override void FirstTick()
    {
        if (Exists(barrel_obj)) barrel_obj.Transform.SetParent(null, keepWorldPose: true);
        if (Exists(muzzle)) muzzle.Transform.SetParent(null, keepWorldPose: true);
        reached = true;
        if (Exists(muzzle))
        {
            muzzle.SetActive(true);
            Destroy(muzzle, MuzzleSeconds);
        }
        Send(Object, GameMessages.start_moving);
        if (Exists(barrel_obj)) Destroy(barrel_obj, BarrelSeconds);
        Send(Object, nameof(golden_bullet_sounds.play_moving_sound));
    }
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A plain visible bullet: it flies to <see cref="target"/> at 300 units a second and, on arrival, damages what it
/// was sent at when that is a vehicle or a soldier (alarming the level's soldiers with the first such hit),
/// then goes. Its creator sets the target point, the object and the damage before its first tick; a bullet
/// given no target point (the origin) goes at once.
/// </summary>
public sealed class player_bullet_mover : Behaviour
{
    public Vector3 target;
    public SceneObject? target_object;
    public float damage_is;
    public Gun? gun_script;

    public const float Speed = 300f;

    protected override void FirstTick()
    {
        gun_script = World.FindObjectOfType<Gun>();
        if (target == Vector3.Zero)
        {
            Destroy(Object);
            return;
        }
        if (Vector3.DistanceSquared(target, Transform.Position) > 1e-10f) Transform.LookAt(target);
    }

    protected override void Tick()
    {
        if (Transform.Position != target)
        {
            Transform.Position = Mathx.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
            return;
        }
        if (Exists(target_object) && (target_object.CompareTag(GameTags.Enemy) || target_object.CompareTag(GameTags.enemy_soldier)))
        {
            // Vehicles take their damage by another message; a soldier answers this one.
            Send(target_object, GameMessages.damage_is, damage_is, requireReceiver: false);
            if (!Gun.flag_alarmed)
            {
                if (Exists(gun_script)) gun_script.alarm_enemies();
                Gun.flag_alarmed = true;
            }
        }
        Destroy(Object);
    }
}

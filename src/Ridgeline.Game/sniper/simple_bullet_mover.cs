using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A plain bullet with the golden bullet's messages: it flies straight to the hit point at
/// <see cref="speed_of_bullet"/> and, on arrival at something it hit, deals the manager's bullet damage to an
/// object tagged "enemy" and is gone. With nothing hit it stays at the point.
/// </summary>
public sealed class simple_bullet_mover : Behaviour
{
    public float speed_of_bullet = 1000f;
    public Vector3 final_target;
    public SceneObject? final_gb;

    private bool _arrived;

    public void set_final_target(Vector3 point)
    {
        final_target = point;
        if (Vector3.DistanceSquared(point, Transform.Position) > 1e-10f) Transform.LookAt(point);
    }

    public void set_final_gb(SceneObject? gb)
    {
        if (Exists(gb)) final_gb = gb;
    }

    protected override void Tick()
    {
        if (_arrived || !(Time.TimeScale > 0f)) return;
        Transform.Position = Mathx.MoveTowards(Transform.Position, final_target, speed_of_bullet * Time.DeltaTime);
        if (!Mathx.SamePosition(Transform.Position, final_target) || !Exists(final_gb)) return;
        _arrived = true;
        if (final_gb.CompareTag(GoldenBulletNames.enemy))
            Send(final_gb, GameMessages.damage_is, bullet_manager.Instance is { } manager ? manager.bullet_damage_capacity : bullet_manager.DefaultDamageCapacity);
        Destroy(Object);
    }
}

using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Pushes its physics body to its right for a few seconds, then freezes it where it came to rest.</summary>
public sealed class force_to_rigidbody : Behaviour
{
    public float force;

    private RigidBody? _body;

    protected override void FirstTick()
    {
        force = -7f;
        _body = GetBehaviour<RigidBody>();
        Push();
        Invoke(EnemyNames.make_kinematics, 2.5f);
    }

    protected override void Tick() => Push();

    private void Push()
    {
        if (!Exists(_body) || _body.IsKinematic) return;
        _body.AddForce(Transform.TransformDirection(force * new Vector3(-1f, 0f, 0f)));
    }

    public IEnumerator make_kinematics()
    {
        yield return Wait.Seconds(1.5f);
        if (Exists(_body)) _body.IsKinematic = true;
    }
}

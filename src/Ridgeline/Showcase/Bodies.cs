using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// Drops the physics bodies one after another from above the yard, over and over, so something is always
/// falling. A body is picked up again in its turn, or at once when a blast threw it out of the yard.
/// </summary>
internal sealed class BodyDropper : Behaviour
{
    public RigidBody[] Bodies = [];
    public float Interval = 0.8f;
    public Vector3 Centre;
    public Vector2 Spread = new(2.5f, 1.2f);
    public float DropHeight = 7f;

    private float _next;
    private int _turn;

    protected override void FirstTick()
    {
        _next = (float)Time.Now;
        // They start in a column, so the first seconds already show some falling and some landed.
        for (var i = 0; i < Bodies.Length; i++) Drop(Bodies[i], DropHeight * (0.15f + 0.2f * i));
    }

    protected override void Tick()
    {
        for (var i = 0; i < Bodies.Length; i++)
        {
            var p = Bodies[i].Transform.Position;
            if (MathF.Abs(p.X - Centre.X) > 14f || MathF.Abs(p.Z - Centre.Z) > 14f || p.Y < -5f) Drop(Bodies[i], DropHeight);
        }
        if (Time.Now < _next || Bodies.Length == 0) return;
        _next += Interval;
        Drop(Bodies[_turn], DropHeight);
        _turn = (_turn + 1) % Bodies.Length;
    }

    private void Drop(RigidBody body, float height)
    {
        var r = World.Random;
        body.Transform.Position = Centre + new Vector3(r.Range(-Spread.X, Spread.X), height, r.Range(-Spread.Y, Spread.Y));
        body.Transform.Rotation = Rotation.Euler(0f, r.Range(0f, 90f), 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}

/// <summary>Gives a falling body back some of its speed when it lands, and a thud to go with it.</summary>
internal sealed class Bouncer : Behaviour
{
    public float Restitution = 0.55f;

    public int Landings { get; private set; }

    private void OnCollisionEnter(Collision collision)
    {
        var body = Object.GetBehaviour<RigidBody>();
        if (!Exists(body)) return;
        // The speed along the contact normal, into the other collider.
        var into = -Vector3.Dot(collision.RelativeVelocity, collision.Normal);
        if (into <= 0f) return;
        Landings++;
        ShowcaseAudio.Of(World).PlayThud(into);
        if (into < 1.2f) return;
        var v = body.Velocity;
        body.Velocity = v + collision.Normal * (into * Restitution);
    }
}

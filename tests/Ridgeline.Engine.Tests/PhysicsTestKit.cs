/*
 * Builds small physics scenes for tests and records the contacts they report. Box and Sphere each
 * create an object carrying one collider and return that collider, and Body or Listen then adds a
 * rigid body or a contact recorder to the same object. Contact messages end up as text in a
 * Journal the test supplies, so a test can compare their order as plain strings.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>Writes every contact message it gets to a journal as "name.message(other)".</summary>
internal sealed class ContactLog : Behaviour
{
    public Journal? Journal;
    public Collision? LastCollision;

    /// <summary>
    /// With no Journal the message is dropped without an error. When "ball" touches "floor", the
    /// recorder on the ball writes "ball.collisionEnter(floor)".
    /// </summary>
    private void Note(string what, Collider other) => Journal?.Add($"{Object.Name}.{what}({other.Object.Name})");

    public void OnTriggerEnter(Collider other) => Note("triggerEnter", other);
    public void OnTriggerExit(Collider other) => Note("triggerExit", other);

    public void OnCollisionEnter(Collision c)
    {
        LastCollision = c;
        Note("collisionEnter", c.Collider);
    }

    public void OnCollisionExit(Collision c) => Note("collisionExit", c.Collider);
}

internal static class PhysicsKit
{
    /// <summary>A headless host whose physics steps once per frame, so step counts are easy to reason about.</summary>
    public static HeadlessHost Host()
    {
        // The host's value and the fixed step come from the same expression, 0.02 s, so they are
        // equal floats. Changing only one would break the rule of one step per frame.
        var host = Kit.Host(1f / 50f);
        host.World.Time.FixedDeltaTime = 1f / 50f;
        return host;
    }

    public static PhysicsWorld Physics(this World world) => PhysicsWorld.Of(world);

    public static BoxCollider Box(this World world, string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static SphereCollider Sphere(this World world, string name, Vector3 position, float radius, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.Position = position;
        var sphere = obj.AddBehaviour<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public static ContactLog Listen(this Collider collider, Journal journal) => collider.Object.AddBehaviour(new ContactLog { Journal = journal });

    public static RigidBody Body(this Collider collider, bool kinematic = false, bool gravity = true)
    {
        var body = collider.Object.AddBehaviour<RigidBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }
}

namespace Ridgeline.Engine;

/// <summary>How <see cref="RigidBody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>
    /// A force that acts through the next physics step: Δv = force × step / mass. One call is a one-step push;
    /// calling it on every physics tick makes a steady force. Forces added between two steps add up.
    /// </summary>
    Continuous,

    /// <summary>A change of momentum at once: Δv = force / mass.</summary>
    Instant,

    /// <summary>A change of velocity at once, whatever the mass: Δv = force.</summary>
    VelocityChange,
}

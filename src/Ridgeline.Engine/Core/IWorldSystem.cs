namespace Ridgeline.Engine;

/// <summary>
/// An engine subsystem that the world steps each frame (physics, animation, path agents and the like).
/// Each method has an empty default so a system implements only the moments it needs.
/// </summary>
public interface IWorldSystem
{
    /// <summary>One physics step of the given scaled seconds, before the behaviours' physics ticks.</summary>
    void PhysicsStep(float step) { }

    /// <summary>After the physics ticks of one step (contacts are sent here).</summary>
    void AfterPhysicsStep(float step) { }

    /// <summary>After the frame's routines and delayed calls: animation, clip players and agents advance.</summary>
    void Advance(float deltaTime) { }

    /// <summary>After the frame's late ticks, before the end-of-frame destroys (the immediate-mode interface pass).</summary>
    void AfterLateTicks() { }

    /// <summary>After a scene has replaced the previous one and its objects were created.</summary>
    void SceneLoaded(Scene scene) { }
}

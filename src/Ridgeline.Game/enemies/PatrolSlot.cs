using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On an enemy slot of a stop: the soldier this slot spawns (a patrolling one) instead of one of the route's
/// shared soldier templates.
/// </summary>
public sealed class PatrolSlot : Behaviour
{
    public SceneObject? template;

    /// <summary>The template the slot asks for, or null when it is a plain slot (or its template is gone).</summary>
    public static SceneObject? TemplateOf(SceneObject? slot)
    {
        var own = EngineObject.Exists(slot) ? slot.GetBehaviour<PatrolSlot>() : null;
        return EngineObject.Exists(own) && EngineObject.Exists(own.template) ? own.template : null;
    }
}

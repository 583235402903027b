using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// What a projectile deals: its explosion effect, who fired it, its damage and the tags it is meant for. The
/// missile's <c>Damage</c> builds on it; a soldier struck by a projectile reads <see cref="Damage"/> from here.
/// </summary>
public class DamageBase : Behaviour
{
    public SceneObject? Effect;
    public SceneObject? Owner;
    public int Damage = 20;
    public string[] TargetTag = ["Enemy"];
}

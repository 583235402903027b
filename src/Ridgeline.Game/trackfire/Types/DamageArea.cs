using Ridgeline.Engine;

namespace Trackfire.Types;

/// <summary>One collider of a destroyable object with how much its hits count.</summary>
public sealed record DamageArea(Collider? hitArea, float damageMultiplier = 1f, SceneObject? damageEffect = null, int bonusMultiplier = 1);

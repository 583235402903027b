using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The body a dead soldier leaves: it falls (its clip player plays the fall) and a pool of blood spreads under it.</summary>
public sealed class Corpse : Behaviour
{
    public static readonly Color Pool = new(0.28f, 0.02f, 0.02f, 0.85f);

    public float poolSize = 1.6f;
    /// <summary>How far ahead of the feet the pool lies (where the body comes to rest).</summary>
    public float poolReach = -0.6f;

    protected override void FirstTick()
    {
        var fx = EffectsSystem.Of(World);
        var at = Transform.Position + Transform.Forward * poolReach + new Vector3(0f, 0.03f, 0f);
        fx.Decals.Add(at, Vector3.UnitY, poolSize, Pool, 120f, 8f, fx.Random.Range(0, 359));
    }
}

using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Carries a barrel's blast over the frame it waits, whatever becomes of the barrel's own object meanwhile.</summary>
public sealed class BarrelBlast : Behaviour
{
    public void Begin(on_barrel_explode barrel, Vector3 at) => StartRoutine(Run(barrel, at));

    private IEnumerator Run(on_barrel_explode barrel, Vector3 at)
    {
        yield return null;
        if (Exists(barrel)) barrel.Blast(at);
        Destroy(Object);
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Keeps one copy of its object across scene loads; every later copy removes itself at once.</summary>
public sealed class infinite_object : Behaviour
{
    public static bool objCreated;

    public static void ResetStatics() => objCreated = false;

    protected override void OnCreate()
    {
        if (!objCreated)
        {
            objCreated = true;
            World.KeepAcrossLoads(Object);
        }
        else
        {
            World.DestroyNow(Object);
        }
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>On the gallery's street scare: shows a townsperson standing, and on play lets it run to its point.</summary>
public sealed class StreetScareRunner : Behaviour
{
    public SceneObject? point;

    protected override void LateTick()
    {
        // Standing about until it is told to run, in plain sight (a route's civilians wait unseen).
        var civilian = GetBehaviour<Civilian>();
        if (Exists(civilian) && !civilian.IsStarted && Exists(civilian.hide_mesh)) civilian.hide_mesh.ShowTheMesh();
    }

    public void Go()
    {
        var civilian = GetBehaviour<Civilian>();
        if (!Exists(civilian)) return;
        civilian.SetTarget(point);
        civilian.start_moving();
    }
}

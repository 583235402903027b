using System.Numerics;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>Scatters loose parts once: each part's body gets a push equal to its position, with random factors on the chosen axes.</summary>
public sealed class ScatterParts : Behaviour
{
    public bool x;
    public bool y;
    public bool z;
    public float minimumForce;
    public float maximumForce = 10f;
    public List<SceneObject?> partsToScatter = new();

    protected override void FirstTick()
    {
        foreach (var part in partsToScatter)
        {
            if (!Exists(part)) continue;
            var body = part.GetBehaviour<RigidBody>();
            if (!Exists(body))
            {
                Log.Info(TrackfireNames.RigidBodyNotFound + part.Name);
                continue;
            }
            var p = part.Transform.Position;
            var force = new Vector3(
                x ? p.X * Random.Range(minimumForce, maximumForce) : p.X,
                y ? p.Y * Random.Range(minimumForce, maximumForce) : p.Y,
                z ? p.Z * Random.Range(minimumForce, maximumForce) : p.Z);
            body.AddForce(force);
        }
    }
}

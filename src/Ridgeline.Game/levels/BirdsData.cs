using System.Numerics;

namespace Ridgeline.Game.Levels;

/// <summary>
/// The birds of a route level: birds perched on the roofs, which take off when the shooting starts, and birds of
/// prey that circle between the points of a path high up and dive at the player when the scene is alarmed.
/// </summary>
public sealed class BirdsData
{
    /// <summary>Where perched birds sit (on a roof's edge).</summary>
    public List<Vector3> Perched = new();
    /// <summary>How many birds of prey circle the path.</summary>
    public int Diving;
    /// <summary>The points the birds of prey circle between; a bird of prey needs at least two.</summary>
    public List<Vector3> Path = new();

    /// <summary>Most birds of prey a level may send.</summary>
    public const int MostDiving = 4;
    /// <summary>Fewest path points a bird of prey can circle between without flying to the same one again.</summary>
    public const int FewestPathPoints = 2;

    public bool Any => Perched.Count > 0 || Diving > 0;
}

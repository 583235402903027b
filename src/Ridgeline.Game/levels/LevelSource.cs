using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Levels;

/// <summary>
/// On the root of a level's environment: the level data it was built from. The route's stops, slots and pickups
/// are laid out under the child "route" by id; the data gives their waypoint values.
/// </summary>
public sealed class LevelSource : Behaviour
{
    public LevelData? Level;
    /// <summary>The level number that was asked for.</summary>
    public int Requested;
    /// <summary>The file of <see cref="Requested"/> could not be read, and level 1 was built instead.</summary>
    public bool FellBack;

    /// <summary>The number of the level that was built.</summary>
    public int Number => FellBack ? 1 : Requested;
}

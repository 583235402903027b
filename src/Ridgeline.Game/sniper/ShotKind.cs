namespace Ridgeline.Game;

/// <summary>What one rifle shot hit, by the first rule that matches.</summary>
public enum ShotKind
{
    /// <summary>Nothing was hit.</summary>
    Nothing,
    /// <summary>Cover or a wall: a miss that the voice line scolds.</summary>
    Blocker,
    /// <summary>Ground: wakes nearby soldiers, neither a miss nor an alarm.</summary>
    Terrain,
    /// <summary>The last soldier: the golden bullet takes over.</summary>
    Golden,
    /// <summary>The scenery helicopter: it falls.</summary>
    Helicopter,
    /// <summary>An explosive barrel.</summary>
    Barrel,
    /// <summary>A soldier or a vehicle: damage.</summary>
    Soldier,
    /// <summary>Anything else: a miss.</summary>
    Other,
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Sends a wave level's soldiers a wave at a time, and its helicopters and humvees between waves.</summary>
public sealed partial class enemy_spawner : Behaviour
{
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On a battle's environment: when the level starts it stands the player rig where the level file puts the
/// player (a route level leaves that to the rail controller, which takes the rig to its first stop).
/// </summary>
public sealed class PlayerStand : Behaviour
{
    public Vector3 position;

    protected override void OnCreate()
    {
        var rig = World.FindWithTag(GameTags.Player);
        if (Exists(rig)) rig.Transform.Position = position;
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Keeps its object turning towards the player by a tenth of the way each frame.</summary>
public sealed class look_at_player : Behaviour
{
    public const float Share = 0.1f;

    public SceneObject? player;

    protected override void FirstTick()
    {
        if (!Exists(player)) player = World.FindWithTag(GameTags.Player);
    }

    protected override void Tick()
    {
        if (!Exists(player)) return;
        if (Rotation.TryLookRotation(player.Transform.Position - Transform.Position, System.Numerics.Vector3.UnitY, out var look))
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, Share);
    }
}

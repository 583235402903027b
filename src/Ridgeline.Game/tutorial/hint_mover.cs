using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A hint marker: flies straight to its soldier, spinning, and goes when it gets there, or as soon as the soldier
/// is gone or has fallen.
/// </summary>
public sealed class hint_mover : Behaviour
{
    public SceneObject? enemy_player;
    public float speed = 20f;

    /// <summary>"get_enemy_obj": the soldier this marker flies to.</summary>
    public void get_enemy_obj(SceneObject? soldier) => enemy_player = soldier;

    protected override void Tick()
    {
        // A fallen soldier is re-tagged and lies on as a body; the marker has nothing left to show.
        if (!Exists(enemy_player) || enemy_player.CompareTag(GameTags.dead_soldier))
        {
            Destroy(Object);
            return;
        }
        var target = enemy_player.Transform.Position;
        var dt = Time.DeltaTime;
        Transform.Position = TutorialRules.MarkerStep(Transform.Position, target, speed, dt);
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, TutorialRules.MarkerSpin * dt * MathF.PI / 180f);
        if (TutorialRules.MarkerArrived(Transform.Position, target)) Destroy(Object);
    }
}

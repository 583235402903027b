using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The per-level data on the root of every environment (tagged "env").</summary>
public sealed class array_start_pos : Behaviour
{
    public List<SceneObject?> civilians = new();
    public List<SceneObject?> enemy_prefab = new();
    public List<Pose> array_enemy_pos = new();
    /// <summary>y is the lower turn limit, x the upper one and z the starting angle of the touch look.</summary>
    public Vector3 rot_x_limits = new(-360f, 360f, 0f);
    public Vector2 speed_of_bird = new(3.5f, 5f);
    public float speed_of_chasing = 4f;
    public bool should_not_fog;
}

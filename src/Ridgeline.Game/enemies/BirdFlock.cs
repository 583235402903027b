using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On a level environment's root: at its first tick it places the level's birds in the scene, each at the top of
/// its own hierarchy (a bird of prey's strike is sent to its root): the perched birds on their roof edges, facing
/// out over the street, and the birds of prey on the path under the bird container, one at each point in turn.
/// </summary>
public sealed class BirdFlock : Behaviour
{
    public SceneObject? perched_template;
    public SceneObject? diving_template;
    public List<Vector3> perches = new();
    public int diving;
    /// <summary>The object tagged "bird_moving_container", its points under it.</summary>
    public SceneObject? container;

    private readonly List<SceneObject> _placed = new();

    /// <summary>The birds placed in the scene, in order: the perched ones, then the birds of prey.</summary>
    public IReadOnlyList<SceneObject> Placed => _placed;

    protected override void FirstTick()
    {
        var player = World.FindWithTag(GameTags.Player);
        var from = Exists(player) ? player.Transform.Position : Transform.Position;
        if (Exists(perched_template))
            foreach (var perch in perches)
            {
                var toPlayer = new Vector3(from.X - perch.X, 0f, from.Z - perch.Z);
                var facing = Rotation.TryLookRotation(toPlayer, Vector3.UnitY, out var q) ? q * Rotation.Euler(0f, Random.Range(-40f, 40f), 0f) : Quaternion.Identity;
                _placed.Add(World.Copy(perched_template, perch, facing));
            }
        if (!Exists(diving_template) || diving <= 0) return;
        var points = Exists(container) ? container.Transform.ChildCount : 0;
        for (var i = 0; i < diving; i++)
        {
            var at = points > 0 ? container!.Transform.GetChild(i % points).Position : Transform.Position + new Vector3(0f, 30f, 60f);
            var next = points > 1 ? container!.Transform.GetChild((i + 1) % points).Position : at + Vector3.UnitZ;
            var facing = Rotation.TryLookRotation(next - at, Vector3.UnitY, out var q) ? q : Quaternion.Identity;
            _placed.Add(World.Copy(diving_template, at, facing));
        }
    }
}

using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Merges the mesh renderers under a root that never move into one mesh per look (colour, emission, opacity,
/// unlit and double-sided flags, and layer), so the host draws a town in a few calls instead of hundreds. The
/// merged meshes hang under the root as objects named "static_batch_N" in the root's own space; the original
/// objects stay where they are with their colliders, tags and other behaviours and lose only their renderer.
/// Inactive objects, disabled renderers, renderers without a mesh and anything moved by a rigid body are left
/// alone, as is a look that only one renderer has. Call it once the hierarchy is built (a template works too).
/// </summary>
public static class StaticBatcher
{
    public const string BatchName = "static_batch_";

    private readonly record struct Look(Color Color, Color Emission, float Opacity, bool Unlit, bool DoubleSided, int Layer);

    /// <summary>
    /// Merges the static renderers under <paramref name="root"/> (the root's own included). Pass
    /// <paramref name="include"/> to keep some out (animated parts, props that are switched on and off).
    /// Returns the batch objects made.
    /// </summary>
    public static IReadOnlyList<SceneObject> Combine(SceneObject root, Func<MeshRenderer, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed)
            throw new InvalidOperationException($"Cannot merge the meshes under \"{root.Name}\", which is destroyed.");
        var groups = new Dictionary<Look, List<(MeshRenderer Renderer, Matrix4x4 ToRoot)>>();
        var order = new List<Look>();
        Gather(root, Matrix4x4.Identity, true, include, groups, order);

        var made = new List<SceneObject>();
        foreach (var look in order)
        {
            var members = groups[look];
            if (members.Count < 2) continue;
            var builder = new MeshBuilder();
            foreach (var (renderer, toRoot) in members) builder.Append(renderer.Mesh!, toRoot);
            var batch = root.World.CreateObject(BatchName + made.Count, root);
            batch.Layer = look.Layer;
            batch.AddBehaviour(new MeshRenderer
            {
                Mesh = builder.Build(root.Name + "_" + BatchName + made.Count),
                Color = look.Color,
                EmissionColor = look.Emission,
                Opacity = look.Opacity,
                Unlit = look.Unlit,
                DoubleSided = look.DoubleSided,
            });
            foreach (var (renderer, _) in members) root.World.DestroyNow(renderer);
            made.Add(batch);
        }
        return made;
    }

    private static void Gather(SceneObject obj, Matrix4x4 toRoot, bool isRoot, Func<MeshRenderer, bool>? include,
        Dictionary<Look, List<(MeshRenderer, Matrix4x4)>> groups, List<Look> order)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetBehaviour<RigidBody>() is not null) return; // it and everything under it moves
        if (!isRoot && obj.Name.StartsWith(BatchName, StringComparison.Ordinal)) return; // merged before
        if (!isRoot)
        {
            var t = obj.Transform;
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            toRoot = local * toRoot;
        }
        // A flattened object shows nothing and its matrix cannot carry normals.
        if (MathF.Abs(toRoot.GetDeterminant()) < 1e-12f) return;
        foreach (var behaviour in obj.Behaviours)
        {
            if (behaviour is not MeshRenderer { Enabled: true, Mesh: not null, IsDestroyed: false } renderer) continue;
            if (include is not null && !include(renderer)) continue;
            var look = new Look(renderer.Color, renderer.EmissionColor, renderer.Opacity, renderer.Unlit, renderer.DoubleSided, obj.Layer);
            if (!groups.TryGetValue(look, out var list))
            {
                list = new List<(MeshRenderer, Matrix4x4)>();
                groups.Add(look, list);
                order.Add(look);
            }
            list.Add((renderer, toRoot));
        }
        for (var k = 0; k < obj.ChildCount; k++) Gather(obj.GetChild(k), toRoot, false, include, groups, order);
    }
}

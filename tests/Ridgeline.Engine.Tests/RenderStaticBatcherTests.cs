/*
 * Tests StaticBatcher.Combine, which replaces the MeshRenderers under a root with merged ones,
 * grouped by look and layer, and returns the batch objects. Prop builds the small objects to merge
 * and WorldBounds measures where renderers really end up in the world. The first test records
 * bounds and vertex counts, combines, then compares, and also checks which objects must be left
 * out. The second combines inside a template and checks that a copy brings the merged mesh along.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class RenderStaticBatcherTests
{
    /// <summary>
    /// The two shared meshes differ in shape and in how they were built, yet white props of both
    /// kinds are expected in one batch, so a different mesh does not split a group.
    /// </summary>
    private static readonly Mesh Crate = new MeshBuilder().AddBevelledBox(new Vector3(0, 0.5f, 0), Vector3.One, 0.1f, Color.White).Build("crate");
    private static readonly Mesh Post = new MeshBuilder { Shading = Shading.Smooth }.AddCylinder(Vector3.Zero, 0.2f, 0.2f, 3f, 8, Color.White).Build("post");

    /// <summary>
    /// The position is local to the parent, so a prop under a turned or scaled parent inherits
    /// that. A null colour becomes white, the look most props share. The tag and collider are there
    /// so the tests can see that merging leaves them on the object.
    /// </summary>
    private static SceneObject Prop(World world, SceneObject parent, string name, Mesh mesh, Vector3 position, Color? color = null, int layer = 0)
    {
        var obj = world.CreateObject(name, parent);
        obj.Tag = "wood";
        obj.Layer = layer;
        obj.Transform.LocalPosition = position;
        obj.AddBehaviour(new MeshRenderer { Mesh = mesh, Color = color ?? Color.White });
        obj.AddBehaviour(new BoxCollider { Center = new Vector3(0, 0.5f, 0) });
        return obj;
    }

    /// <summary>
    /// Transforms each vertex to world space and grows the box around it, which stays exact for
    /// turned and mirrored parts. It reads r.Mesh without a null check, so pass renderers that have
    /// a mesh. An empty sequence returns the start values, with Min above Max.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    [Fact]
    public void Renderers_with_one_look_merge_into_one_mesh_and_keep_their_objects_colliders_and_bounds()
    {
        var host = Kit.Host();
        var world = host.World;
        var root = world.CreateObject("town");
        // The root is moved and turned so that mixing up local and world space changes the
        // resulting bounds.
        root.Transform.LocalPosition = new Vector3(5, 0, -3);
        root.Transform.LocalRotation = Rotation.Euler(0, 30, 0);
        var a = Prop(world, root, "a", Crate, new Vector3(1, 0, 0));
        var b = Prop(world, root, "b", Post, new Vector3(-2, 0, 4));
        b.Transform.LocalRotation = Rotation.Euler(10, 70, 0);
        b.Transform.LocalScale = new Vector3(1, 2, 1);
        var c = Prop(world, b, "c", Crate, new Vector3(0, 3, 0));      // nested under a turned, stretched parent
        var mirrored = Prop(world, root, "m", Crate, new Vector3(0, 0, 8));
        // A negative scale on one axis reverses the winding of the triangles, so merging has to
        // turn them back for the part to face outwards.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
        var red = Prop(world, root, "red", Crate, new Vector3(3, 0, 3), new Color(1, 0, 0)); // a look of its own
        var far1 = Prop(world, root, "far1", Crate, new Vector3(9, 0, 0), layer: 5);         // same colour, other layer
        var far2 = Prop(world, root, "far2", Post, new Vector3(9, 0, 2), layer: 5);
        var hidden = Prop(world, root, "hidden", Crate, new Vector3(0, 0, -5));
        hidden.SetActive(false);
        var moving = Prop(world, root, "moving", Crate, new Vector3(0, 5, 0));
        moving.AddBehaviour(new RigidBody());
        // These lists and sums must be taken before Combine, because it removes the renderers from
        // the merged objects.
        var merged = new[] { a, b, c, mirrored }.Select(o => o.GetBehaviour<MeshRenderer>()!).ToList();
        var expected = WorldBounds(merged);
        var vertices = merged.Sum(r => r.Mesh!.Vertices.Length);

        var batches = StaticBatcher.Combine(root);

        // White on layer 0 gives one batch (a, b, c, mirrored) and white on layer 5 gives the
        // other (far1, far2). The red prop has nothing to merge with, the hidden one is inactive
        // and the moving one has a RigidBody, so those three keep their own renderers.
        Assert.Equal(2, batches.Count);
        var main = batches[0].GetBehaviour<MeshRenderer>()!;
        Assert.Equal(vertices, main.Mesh!.Vertices.Length);
        // Measured through the batch object's own transform, so the check holds wherever Combine
        // places that object's origin.
        var got = WorldBounds([main]);
        Assert.True(Vector3.Distance(expected.Min, got.Min) < 1e-3f && Vector3.Distance(expected.Max, got.Max) < 1e-3f, $"bounds {got} instead of {expected}");
        Assert.True(MeshChecks.Volume(main.Mesh) > 0f, "a merged mirrored part turned inside out");
        Assert.Equal(5, batches[1].Layer);
        Assert.Equal(Crate.Vertices.Length + Post.Vertices.Length, batches[1].GetBehaviour<MeshRenderer>()!.Mesh!.Vertices.Length);
        foreach (var o in new[] { a, b, c, mirrored, far1, far2 })
        {
            Assert.Null(o.GetBehaviour<MeshRenderer>());
            Assert.NotNull(o.GetBehaviour<BoxCollider>());
            Assert.Equal("wood", o.Tag);
        }
        foreach (var o in new[] { red, hidden, moving }) Assert.NotNull(o.GetBehaviour<MeshRenderer>());

        // Merging again finds nothing new to merge, and a ray still meets the kept collider.
        Assert.Empty(StaticBatcher.Combine(root));
        host.RunFrames(1);
        Assert.True(a.GetBehaviour<BoxCollider>()!.IsInWorld);
    }

    [Fact]
    public void A_merged_template_copies_with_its_batch()
    {
        var host = Kit.Host();
        var world = host.World;
        var template = world.CreateTemplate("yard");
        for (var i = 0; i < 4; i++) Prop(world, template, "crate" + i, Crate, new Vector3(i * 2, 0, 0));
        // Combining before the copy matters: the copy can have a single renderer only if the batch
        // sits under the template.
        Assert.Single(StaticBatcher.Combine(template));
        var copy = world.Copy(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var renderers = copy.GetBehavioursInChildren<MeshRenderer>();
        Assert.Single(renderers);
        // The copy draws all four crates with one mesh but still has four separate colliders, as
        // merging affects drawing and not collision.
        Assert.Equal(4 * Crate.Vertices.Length, renderers[0].Mesh!.Vertices.Length);
        Assert.Equal(4, copy.GetBehavioursInChildren<BoxCollider>().Count);
    }
}

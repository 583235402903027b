/*
 * Tests that the world pose a transform keeps does not go stale, and that the world's
 * TransformChanges counter rises with writes that can move something. The helpers work out
 * position, rotation, scale and matrix from local values up the parent chain, and AssertFresh
 * compares them with what the transform returns. That comparison is exact, so the helpers must
 * round as the engine does; a rewrite that is merely equal on paper could fail.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>World poses kept between reads, and the world's change counter that caches of poses watch.</summary>
public class CoreTransformCacheTests
{
    // The world pose worked out from the local values alone, every time, as a transform did before it kept anything.
    private static Vector3 PointFromLocals(Transform t, Vector3 local)
    {
        // Scale, then rotate, then move takes a point from t's space into its parent's space. The
        // recursion repeats this up to the root, where parent space is world space.
        var p = t.LocalPosition + Vector3.Transform(local * t.LocalScale, t.LocalRotation);
        return t.Parent is null ? p : PointFromLocals(t.Parent, p);
    }

    /// <summary>
    /// A transform's own rotation and scale do not move its origin, so the climb starts with
    /// LocalPosition, already in the parent's space.
    /// </summary>
    private static Vector3 PositionFromLocals(Transform t) => t.Parent is null ? t.LocalPosition : PointFromLocals(t.Parent, t.LocalPosition);

    /// <summary>
    /// Normalized at each level below the root, not once at the end, since that could round
    /// differently.
    /// </summary>
    private static Quaternion RotationFromLocals(Transform t)
        => t.Parent is null ? t.LocalRotation : Quaternion.Normalize(RotationFromLocals(t.Parent) * t.LocalRotation);

    /// <summary>
    /// A product per axis that leaves rotation out, so under a turned and unevenly scaled parent it
    /// is not the true stretch in world space.
    /// </summary>
    private static Vector3 ScaleFromLocals(Transform t) => t.Parent is null ? t.LocalScale : ScaleFromLocals(t.Parent) * t.LocalScale;

    private static Matrix4x4 MatrixFromLocals(Transform t)
    {
        // System.Numerics treats vectors as rows, so the leftmost matrix acts first: scale,
        // rotation, translation, and then the parent's matrix on the right.
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * MatrixFromLocals(t.Parent);
    }

    /// <summary>Exactly the same values (Equals, so a pose that has run off to NaN through extreme scales still compares).</summary>
    private static void AssertFresh(Transform t, string when)
    {
        Assert.True(PositionFromLocals(t).Equals(t.Position), $"{t.Object.Name} position after {when}");
        Assert.True(RotationFromLocals(t).Equals(t.Rotation), $"{t.Object.Name} rotation after {when}");
        Assert.True(ScaleFromLocals(t).Equals(t.LossyScale), $"{t.Object.Name} scale after {when}");
        Assert.True(MatrixFromLocals(t).Equals(t.LocalToWorld), $"{t.Object.Name} matrix after {when}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Kept_world_poses_always_equal_the_poses_worked_out_afresh_through_moves_and_reparenting(int seed)
    {
        var world = Kit.Host().World;
        var random = new GameRandom(seed);
        var all = new List<Transform>();
        for (var i = 0; i < 30; i++)
        {
            // Parents are picked from transforms made earlier, so the start is a set of trees
            // without loops. The first has nothing to pick from, hence the i > 0 test.
            var parent = i > 0 && random.Chance(0.7f) ? random.Pick(all).Object : null;
            all.Add(world.CreateObject("t" + i, parent).Transform);
        }
        for (var step = 0; step < 600; step++)
        {
            var t = random.Pick(all);
            string what;
            switch (random.Range(0, 6))
            {
                case 0: t.LocalPosition = new Vector3(random.Range(-5f, 5f), random.Range(-5f, 5f), random.Range(-5f, 5f)); what = "a local move"; break;
                case 1: t.LocalRotation = Rotation.Euler(random.Range(-180f, 180f), random.Range(-180f, 180f), random.Range(-180f, 180f)); what = "a local turn"; break;
                case 2: t.LocalScale = new Vector3(random.Range(0.2f, 3f), random.Range(0.2f, 3f), random.Range(0.2f, 3f)); what = "a rescale"; break;
                case 3: t.Position += new Vector3(1f, -0.5f, 0.25f); what = "a world move"; break;
                // Draws above 3 all end here, so reparenting comes up more often than any single
                // write.
                default:
                    // SetParent throws on a loop, so transforms below t are left out. If no
                    // candidate remains, t is detached instead, which avoids a pick from an empty
                    // list.
                    var candidates = all.Where(o => !o.IsChildOf(t)).ToList();
                    var parent = candidates.Count > 0 && random.Chance(0.8f) ? random.Pick(candidates) : null;
                    var keep = random.Chance(0.5f);
                    t.SetParent(parent, keep);
                    what = $"reparenting under {parent?.Object.Name ?? "nothing"} (keeping the world pose: {keep})";
                    break;
            }
            // Read some transforms (filling their caches) and check others, in random order, so that stale values
            // anywhere in a hierarchy would show.
            for (var k = 0; k < 6; k++) AssertFresh(random.Pick(all), $"step {step}, {what}");
        }
        foreach (var t in all) AssertFresh(t, "the end");
    }

    [Fact]
    public void A_child_read_before_its_grandparent_moves_sees_the_move()
    {
        var world = Kit.Host().World;
        var top = world.CreateObject("top");
        var middle = world.CreateObject("middle", top);
        var leaf = world.CreateObject("leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        // This read matters beyond its value: it fills the leaf's kept pose, so that moving "top"
        // has something to make stale two levels down.
        Assert.Equal(new Vector3(0, 0, 1), leaf.Transform.Position);

        top.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(10, 0, 1), leaf.Transform.Position);
        top.Transform.Rotation = Rotation.Euler(0, 90, 0);
        // Yaw 90 turns the leaf's (0, 0, 1) into (1, 0, 0), and adding top's (10, 0, 0) gives 11.
        // Sine and cosine round, hence the approximate comparison.
        Approx.Equal(new Vector3(11, 0, 0), leaf.Transform.Position);

        // Out from under the turned hierarchy, keeping its local pose: the world pose is the local one.
        leaf.Transform.SetParent(null, keepWorldPose: false);
        Assert.Equal(new Vector3(0, 0, 1), leaf.Transform.Position);
        Assert.Equal(Quaternion.Identity, leaf.Transform.Rotation);
    }

    [Theory]
    [InlineData("LocalPosition")]
    [InlineData("LocalRotation")]
    [InlineData("LocalScale")]
    [InlineData("LocalEulerAngles")]
    [InlineData("Position")]
    [InlineData("Rotation")]
    [InlineData("EulerAngles")]
    [InlineData("SetPositionAndRotation")]
    [InlineData("LookAt")]
    [InlineData("Translate")]
    [InlineData("TranslateWorld")]
    [InlineData("RotateAroundUp")]
    [InlineData("Rotate")]
    [InlineData("SetParent keeping the world pose")]
    [InlineData("SetParent keeping the local pose")]
    [InlineData("create under a parent")]
    [InlineData("copy")]
    [InlineData("destroy a child")]
    public void Every_write_that_can_move_something_bumps_the_world_counter(string write)
    {
        var world = Kit.Host().World;
        var shelf = world.CreateObject("shelf");
        shelf.Transform.Position = new Vector3(3, 0, 0);
        var obj = world.CreateObject("obj");
        var child = world.CreateObject("child", obj);
        var t = obj.Transform;
        // Read after the setup, because creating the child and moving the shelf raise the counter
        // too.
        var before = world.TransformChanges;
        switch (write)
        {
            case "LocalPosition": t.LocalPosition = Vector3.One; break;
            case "LocalRotation": t.LocalRotation = Rotation.Euler(0, 30, 0); break;
            case "LocalScale": t.LocalScale = new Vector3(2f); break;
            case "LocalEulerAngles": t.LocalEulerAngles = new Vector3(0, 30, 0); break;
            case "Position": t.Position = Vector3.One; break;
            case "Rotation": t.Rotation = Rotation.Euler(0, 30, 0); break;
            case "EulerAngles": t.EulerAngles = new Vector3(0, 30, 0); break;
            case "SetPositionAndRotation": t.SetPositionAndRotation(Vector3.One, Quaternion.Identity); break;
            case "LookAt": t.LookAt(new Vector3(5, 0, 5)); break;
            case "Translate": t.Translate(Vector3.UnitZ); break;
            case "TranslateWorld": t.TranslateWorld(Vector3.UnitZ); break;
            case "RotateAroundUp": t.RotateAroundUp(10f); break;
            case "Rotate": t.Rotate(new Vector3(0, 10, 0)); break;
            // The world pose of obj stays put here, yet the counter has to rise, because its
            // parent and local values change.
            case "SetParent keeping the world pose": t.SetParent(shelf.Transform); break;
            case "SetParent keeping the local pose": t.SetParent(shelf.Transform, keepWorldPose: false); break;
            case "create under a parent": world.CreateObject("late", obj); break;
            case "copy": world.Copy(obj); break;
            case "destroy a child": world.DestroyNow(child); break;
            default: throw new ArgumentException(write);
        }
        // Asks for a rise, not an exact step, so one write may count more than once.
        Assert.True(world.TransformChanges > before, $"{write} left the counter at {before}");
    }
}

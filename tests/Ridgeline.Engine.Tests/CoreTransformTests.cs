/*
 * Checks transform arithmetic and hierarchy changes against values worked out by hand. Poses are
 * written through one property or method and read back through others, with Near and Same
 * absorbing floating-point rounding; where a pose goes through Assert.Equal, exact equality is
 * part of the check. No frames are run, so effects on parents, activity and scenes are expected as
 * soon as the call returns.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class CoreTransformTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// A NaN distance fails the comparison, so a broken pose cannot pass. Near is also used on
    /// Euler angles, where it does not wrap: 359.9999 and 0 count as far apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. A dot above
    /// 0.9999 lets unit quaternions differ by about 1.6 degrees, so this is a loose check.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are parent position, pitch and yaw, parent scale, child local position and expected
    /// world position. In the last row (1, 0, 0) is scaled to (2, 0, 0), yaw 90 turns it into (0,
    /// 0, -2), and adding (0, 0, 5) gives (0, 0, 3).
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 0, 0, 1, 1, 1, 0, 0, 1, 1, 2, 4)]
    [InlineData(0, 0, 0, 0, 90, 1, 1, 1, 0, 0, 1, 1, 0, 0)]     // positive yaw turns forward to the right
    [InlineData(0, 0, 0, 90, 0, 1, 1, 1, 0, 0, 1, 0, -1, 0)]    // positive pitch looks down
    [InlineData(0, 0, 0, 0, 0, 2, 2, 2, 1, 0, 0, 2, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 1, -1, 1, 0, 1, 0, 0, -1, 0)]    // a mirrored parent
    [InlineData(0, 0, 5, 0, 90, 2, 1, 1, 1, 0, 0, 0, 0, 3)]     // scale, then rotate, then move
    public void A_child_sits_at_its_local_point_scaled_rotated_and_moved_by_its_parent(
        float px, float py, float pz, float pitch, float yaw, float sx, float sy, float sz,
        float lx, float ly, float lz, float wx, float wy, float wz)
    {
        var world = Kit.Host().World;
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(px, py, pz);
        parent.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        parent.Transform.LocalScale = new Vector3(sx, sy, sz);
        var child = world.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(lx, ly, lz);
        // The child's own turn must not shift its position. Under the pitched parent it also shows
        // the order of the product, with the parent's rotation on the left.
        child.Transform.LocalRotation = Rotation.Euler(0, 10, 0);

        Near(new Vector3(wx, wy, wz), child.Transform.Position);
        Same(parent.Transform.Rotation * Rotation.Euler(0, 10, 0), child.Transform.Rotation);
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        // Writing the world pose back lands the child where it was asked to be.
        var target = new Vector3(4, -2, 7);
        var turn = Rotation.Euler(20, 45, 0);
        child.Transform.SetPositionAndRotation(target, turn);
        Near(target, child.Transform.Position);
        Same(turn, child.Transform.Rotation);

        // As one change it lands on exactly the local pose of the two writes one after the other.
        var twin = world.CreateObject("twin", parent);
        twin.Transform.Position = target;
        twin.Transform.Rotation = turn;
        // No tolerance here: the combined write has to round just as the two setters do.
        Assert.Equal(twin.Transform.LocalPosition, child.Transform.LocalPosition);
        Assert.Equal(twin.Transform.LocalRotation, child.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true, "attach")]
    [InlineData(false, "attach")]
    [InlineData(true, "detach")]
    [InlineData(false, "detach")]
    public void Reparenting_keeps_the_world_pose_when_asked_and_the_local_pose_otherwise(bool keepWorldPose, string move)
    {
        var world = Kit.Host().World;
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var obj = world.CreateObject("obj", move == "detach" ? parent : null);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalRotation = Rotation.Euler(0, 30, 0);
        obj.Transform.LocalScale = new Vector3(1, 2, 1);
        // Both poses are noted first because SetParent rewrites one of them. Attaching with the
        // world pose kept turns local position (1, 2, 3) into (-1.5, 1, -2) and local scale (1, 2,
        // 1) into (0.5, 1, 0.5). Detaching with the local pose kept makes the object jump from
        // world (11, 4, -2) to (1, 2, 3).
        var (worldPos, worldRot, worldScale) = (obj.Transform.Position, obj.Transform.Rotation, obj.Transform.LossyScale);
        var (localPos, localRot, localScale) = (obj.Transform.LocalPosition, obj.Transform.LocalRotation, obj.Transform.LocalScale);

        obj.Transform.SetParent(move == "attach" ? parent.Transform : null, keepWorldPose);

        Assert.Same(move == "attach" ? parent : null, obj.Parent);
        if (keepWorldPose)
        {
            Near(worldPos, obj.Transform.Position);
            Same(worldRot, obj.Transform.Rotation);
            Near(worldScale, obj.Transform.LossyScale);
        }
        else
        {
            Near(localPos, obj.Transform.LocalPosition);
            Same(localRot, obj.Transform.LocalRotation);
            Near(localScale, obj.Transform.LocalScale);
        }
    }

    [Fact]
    public void Reparenting_moves_the_object_in_hierarchy_order_and_activity_and_refuses_loops_and_templates()
    {
        var host = Kit.Host();
        var world = host.World;
        var j = new Journal();
        var first = world.Record(j, "first");
        first.RecordTicks = false;
        var off = world.CreateObject("off");
        off.SetActive(false);
        var kept = world.CreateObject("kept");
        world.KeepAcrossLoads(kept);
        var child = world.CreateObject("child", first.Object);
        j.Clear();

        first.Object.Transform.SetParent(off.Transform);
        first.Object.Transform.SetParent(null);
        // The first move puts the object under an inactive parent and the second takes it out
        // again, so activity follows the parent within each call.
        Assert.Equal("first.deactivate first.activate", string.Join(" ", j.Lines));
        Assert.Equal(new[] { "off", "first" }, world.ActiveScene.RootObjects.Select(o => o.Name)); // back at the end

        first.Object.Transform.SetParent(kept.Transform);
        // A parent in the persistent scene brings the whole subtree there, so the child needs no
        // call of its own.
        Assert.True(first.Object.KeepsAcrossLoads && child.KeepsAcrossLoads);
        Assert.DoesNotContain(first.Object, world.ActiveScene.RootObjects);

        // The child hangs below "first", so this would close a loop. The refusal comes before
        // anything is changed, as the parent check further down confirms.
        var loop = Assert.Throws<InvalidOperationException>(() => first.Object.Transform.SetParent(child.Transform));
        Assert.Contains("pick a parent outside its hierarchy", loop.Message);
        var template = world.CreateTemplate("template");
        var mix = Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(template.Transform));
        Assert.Contains("copy the template", mix.Message);
        Assert.Same(first.Object, child.Parent);

        // A destroyed object is never wired back into a live hierarchy, as a child or as a parent.
        var gone = world.CreateObject("gone");
        world.DestroyNow(gone);
        Assert.Contains("Exists", Assert.Throws<InvalidOperationException>(() => gone.Transform.SetParent(kept.Transform)).Message);
        Assert.Contains("Exists", Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(gone.Transform)).Message);
        Assert.Equal(1, kept.ChildCount);
        Assert.Same(first.Object, child.Parent);
    }

    [Fact]
    public void Directions_angles_and_look_at_follow_the_left_handed_y_up_z_forward_frame()
    {
        var world = Kit.Host().World;
        var parent = world.CreateObject("parent");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var obj = world.CreateObject("obj", parent);
        obj.Transform.LocalEulerAngles = new Vector3(-30, 370, 0);

        // Pitch -30 reads back as 330 and yaw 370 as 10. The parent's yaw of 90 then adds to the
        // 10, giving a world yaw of 100 with the pitch unchanged.
        Near(new Vector3(330, 10, 0), obj.Transform.LocalEulerAngles); // read back in [0, 360)
        Near(new Vector3(330, 100, 0), obj.Transform.EulerAngles);

        Near(Vector3.UnitX, parent.Transform.Forward);
        Near(-Vector3.UnitZ, parent.Transform.Right);
        Near(Vector3.UnitY, parent.Transform.Up);
        parent.Transform.Translate(new Vector3(0, 0, 2)); // along its own forward
        Near(new Vector3(2, 0, 0), parent.Transform.Position);

        obj.Transform.Position = new Vector3(2, 0, 1);
        obj.Transform.LookAt(new Vector3(2, 3, 5));
        // From (2, 0, 1) to (2, 3, 5) is (0, 3, 4), of length 5, so forward is (0, 0.6, 0.8) in
        // world space although the parent is turned.
        Near(Vector3.Normalize(new Vector3(0, 3, 4)), obj.Transform.Forward);
        var before = obj.Transform.Rotation;
        obj.Transform.LookAt(obj.Transform.Position); // nothing to look at: unchanged
        // Normalizing a zero-length direction would give NaN, so LookAt must leave the rotation
        // alone; exact equality also rules out a recomputed one that differs by rounding.
        Assert.Equal(before, obj.Transform.Rotation);
    }
}

/*
 * Checks how cameras are chosen, ordered, projected and masked. AddCamera puts a camera on a new
 * object in a headless world, and the tests then query it through the static lookups on Camera or
 * through its own projection methods. The clear mode and layer tests build a Camera directly, with
 * no object behind it. Hierarchy order decides the main camera while joining order breaks ties in
 * drawing, so the order in which a test creates its objects is part of what it checks.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class RenderCameraTests
{
    /// <summary>
    /// The tag and depth are set before the camera is added to its object, so it never joins with
    /// default values that change a moment later.
    /// </summary>
    private static Camera AddCamera(World world, string name, string tag = SceneObject.UntaggedTag, float depth = 0f, SceneObject? parent = null)
    {
        var obj = world.CreateObject(name, parent);
        obj.Tag = tag;
        return obj.AddBehaviour(new Camera { Depth = depth });
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main_in_hierarchy_order()
    {
        var host = Kit.Host();
        var w = host.World;
        Assert.Null(Camera.Main(w));
        var other = AddCamera(w, "other");
        // An enabled camera without the main tag is not used as a fallback.
        Assert.Null(Camera.Main(w));

        var rig = w.CreateObject("rig");
        var late = AddCamera(w, "late", Camera.MainCameraTag);
        // Joins the world after "late" but sits earlier in the hierarchy, under the first root.
        var early = AddCamera(w, "early", Camera.MainCameraTag, parent: rig);
        Assert.Same(early, Camera.Main(w));

        early.Enabled = false;
        Assert.Same(late, Camera.Main(w));
        early.Enabled = true;
        // The camera itself is still enabled here. Its inactive parent alone must rule it out.
        rig.SetActive(false);
        Assert.Same(late, Camera.Main(w));
        late.Object.Tag = "Untagged";
        Assert.Null(Camera.Main(w));
        Assert.NotNull(other);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_equal_depths_in_joining_order()
    {
        var w = Kit.Host().World;
        var a = AddCamera(w, "a", depth: 1f);
        var b = AddCamera(w, "b", depth: -1f);
        var c = AddCamera(w, "c", depth: 1f);
        var d = AddCamera(w, "d", depth: 0f);
        var off = AddCamera(w, "off", depth: -5f);
        // Its depth of -5 is the lowest, so it would head the list if disabled cameras were not
        // left out.
        off.Enabled = false;
        var list = new List<Camera>();
        Camera.GetDrawOrder(w, list);
        // Depths -1 and 0 come first, then "a" and "c" tie at 1 and keep their joining order. An
        // unstable sort could swap those two.
        Assert.Equal(["b", "d", "a", "c"], list.Select(x => x.Object.Name));
        Assert.NotNull(a); Assert.NotNull(b); Assert.NotNull(c); Assert.NotNull(d);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true, 640f, 360f)]
    [InlineData(0f, 0f, -10f, false, 640f, 360f)]
    [InlineData(3f, 0f, -10f, false, 640f, 360f)]
    [InlineData(0f, 0f, 0f, false, 640f, 360f)]
    [InlineData(1f, 0f, 1e-7f, false, 640f, 360f)]
    public void World_to_screen_says_when_a_point_is_behind(float x, float y, float z, bool inFront, float sx, float sy)
    {
        var w = Kit.Host().World;
        var cam = AddCamera(w, "cam");
        var ok = cam.TryWorldToScreenPoint(new Vector3(x, y, z), out var screen);
        Assert.Equal(inFront, ok);
        // Z carries the signed depth even when the method returns false, so -10 must come back as
        // -10.
        Assert.Equal(z, screen.Z, 4);
        // Only points on the camera's axis have a known place, the screen centre. That includes
        // the point at the camera itself, where dividing by a depth of 0 would give NaN.
        if (x == 0f && y == 0f) Assert.Equal(new Vector2(sx, sy), new Vector2(screen.X, screen.Y));
        // The old form keeps giving the same point with its signed depth.
        Assert.Equal(screen, cam.WorldToScreenPoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void Screen_point_ray_and_world_to_screen_agree()
    {
        var w = Kit.Host().World;
        var cam = AddCamera(w, "cam");
        cam.Transform.Position = new Vector3(2, 3, -4);
        cam.Transform.EulerAngles = new Vector3(15, 40, 0);
        var ray = cam.ScreenPointToRay(new Vector2(200, 500));
        // Any point along the ray must project back to the pixel it came from, so the distance of
        // 25 is arbitrary as long as it is in front.
        var s = cam.WorldToScreenPoint(ray.GetPoint(25f));
        Assert.Equal(200f, s.X, 2);
        Assert.Equal(500f, s.Y, 2);
        Assert.True(cam.IsOnScreen(ray.GetPoint(25f)));
        // A point straight behind lies on the view axis, so a projection that ignored the sign of
        // its depth would put it mid-screen.
        Assert.False(cam.IsOnScreen(cam.Transform.Position - cam.Transform.Forward * 5f));
    }

    [Fact]
    public void Clear_mode_and_the_older_flags_stay_in_step()
    {
        var cam = new Camera();
        Assert.Equal(CameraClearMode.Sky, cam.ClearMode);
        cam.ClearDepthOnly = true;
        Assert.Equal((CameraClearMode.DepthOnly, false, true), (cam.ClearMode, cam.ClearToSky, cam.ClearDepthOnly));
        // Leaving depth-only goes back to Sky, whereas switching ClearToSky off while in Sky
        // leaves Nothing.
        cam.ClearDepthOnly = false;
        Assert.Equal(CameraClearMode.Sky, cam.ClearMode);
        cam.ClearToSky = false;
        Assert.Equal(CameraClearMode.Nothing, cam.ClearMode);
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.ClearDepthOnly = false; // not depth-only already: unchanged
        Assert.Equal(CameraClearMode.SolidColor, cam.ClearMode);
    }

    [Fact]
    public void Layer_names_give_masks_that_flip_a_camera_layer()
    {
        var layers = LayerTable.Of(Kit.Host().World);
        layers.Name(9, "skeleton");

        var cam = new Camera();
        // XOR toggles the bit. Layer 9 starts visible, so it is hidden now, and its neighbour 8
        // must not change.
        cam.CullingMask ^= layers.Mask("skeleton");
        Assert.False(cam.ShowsLayer(9));
        Assert.True(cam.ShowsLayer(8));
        // The combined mask flips both layers at once: 9 was hidden and returns, while "Default",
        // layer 0, was visible and goes.
        cam.FlipLayers(layers.Mask("skeleton", "Default"));
        Assert.True(cam.ShowsLayer(9));
        Assert.False(cam.ShowsLayer(0));
        Assert.False(cam.ShowsLayer(32));
    }
}

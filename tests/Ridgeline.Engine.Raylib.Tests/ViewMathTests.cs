/*
 * Checks the maths between the engine's camera space and what Raylib draws: coordinate conversion,
 * model matrices, clip planes, culling, bounding spheres and the choice of the first view to draw.
 * The matrix tests rebuild Raylib's side with System.Numerics and compare it with the engine's own
 * answer, sharing one table of poses. The others feed plain numbers to ViewMath, so nothing here
 * needs a window.
 */
using System.Numerics;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class ViewMathTests
{
    /// <summary>
    /// Both matrix tests read this table. The last vector is a world point for the camera test and
    /// a local vertex for the model test, so a new row must lie in front of its camera.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Poses => new()
    {
        // name, camera position, Euler angles (pitch, yaw, roll), world point
        { "straight ahead, point to the right", Vector3.Zero, Vector3.Zero, new Vector3(2, 0, 10) },
        { "straight ahead, point up and left", Vector3.Zero, Vector3.Zero, new Vector3(-3, 2, 12) },
        { "turned right", new Vector3(5, 1, -4), new Vector3(0, 70, 0), new Vector3(20, 2, 0) },
        { "looking down", new Vector3(0, 20, 0), new Vector3(40, 0, 0), new Vector3(1, 0, 15) },
        { "rolled", new Vector3(1, 2, 3), new Vector3(-10, 200, 25), new Vector3(-8, 0, -20) },
    };

    /// <summary>The picture the host draws puts a point where the engine's own world-to-screen says (aiming relies on it).</summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void Drawn_view_matches_the_engine_camera(string name, Vector3 position, Vector3 euler, Vector3 point)
    {
        // The screen size and the 55 degree field of view are repeated as literals in the
        // projection below; change them together.
        var world = new World(new WorldOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var obj = world.CreateObject("camera");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddBehaviour(new Camera { FieldOfView = 55f });
        var expected = camera.WorldToScreenPoint(point);
        // A point behind the camera would still give coordinates after the divide by W, so the
        // comparison would mean nothing.
        Assert.True(expected.Z > 0, $"{name}: the point must be in front of the camera.");

        // What Raylib builds from the same camera: a right-handed look-at and a GL perspective.
        var t = camera.Transform;
        var view = Matrix4x4.CreateLookAt(ViewMath.ToRaylib(t.Position), ViewMath.ToRaylib(t.Position + t.Forward), ViewMath.ToRaylib(t.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(55f * MathF.PI / 180f, 1280f / 720f, 0.3f, 1000f);
        var clip = Vector4.Transform(new Vector4(ViewMath.ToRaylib(point), 1f), view * projection);
        // Maps -1..1 to pixels: 0 becomes 640 across and 360 up. Y is not flipped, so the engine's
        // screen Y must grow upwards too.
        var drawn = new Vector2((clip.X / clip.W + 1f) * 0.5f * 1280f, (clip.Y / clip.W + 1f) * 0.5f * 720f);

        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), drawn) < 0.05f, $"{name}: engine {expected}, drawn {drawn}.");
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Model_matrix_places_mirrored_vertices_where_the_engine_places_them(string name, Vector3 position, Vector3 euler, Vector3 local)
    {
        // System.Numerics applies the leftmost matrix first: scale, rotate, then move. The
        // negative Y scale makes it a mirroring matrix. With no rotation or offset, (2, 0, 10)
        // becomes (3, 0, 5).
        var localToWorld = Matrix4x4.CreateScale(1.5f, -1f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        // Raylib multiplies column vectors, so undo the transpose to apply it here.
        var raylib = Matrix4x4.Transpose(ViewMath.ToRaylibModel(localToWorld));
        var drawn = Vector3.Transform(ViewMath.ToRaylib(local), raylib);
        var expected = ViewMath.ToRaylib(Vector3.Transform(local, localToWorld));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-3f, $"{name}: expected {expected}, got {drawn}.");
    }

    /// <summary>
    /// A near plane that is zero, negative or NaN becomes 0.3. A far plane that is not finite or
    /// not beyond near becomes a thousand times near, so 5 and 1 give 5 and 5000.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1000f, 0.3f, 1000f)]
    [InlineData(0f, 1000f, 0.3f, 1000f)]
    [InlineData(-1f, 50f, 0.3f, 50f)]
    [InlineData(float.NaN, float.NaN, 0.3f, 300f)]
    [InlineData(5f, 1f, 5f, 5000f)]
    [InlineData(0.5f, float.PositiveInfinity, 0.5f, 500f)]
    public void Clip_planes_are_always_usable(float near, float far, float expectedNear, float expectedFar)
    {
        var (n, f) = ViewMath.ClipPlanes(near, far);
        Assert.Equal(expectedNear, n, 4);
        Assert.Equal(expectedFar, f, 2);
    }

    /// <summary>
    /// At depth 50 the view is about 28.9 high and 51.3 wide to each side, so a centre at 51.5 is
    /// just outside but a radius of 2 reaches in. Behind the camera, -0.5 with radius 1 reaches
    /// 0.5, past the near plane at 0.3. A NaN position counts as not visible.
    /// </summary>
    [Theory]
    [InlineData("ahead", 0f, 0f, 50f, 1f, true)]
    [InlineData("behind", 0f, 0f, -5f, 1f, false)]
    [InlineData("behind but reaching past the near plane", 0f, 0f, -0.5f, 1f, true)]
    [InlineData("beyond far", 0f, 0f, 1200f, 10f, false)]
    [InlineData("off to the right", 100f, 0f, 50f, 1f, false)]
    [InlineData("off to the left", -100f, 0f, 50f, 1f, false)]
    [InlineData("straddling the right edge", 51.5f, 0f, 50f, 2f, true)]
    [InlineData("above", 0f, 60f, 50f, 1f, false)]
    [InlineData("big and close beside", 8f, 0f, 2f, 7f, true)]
    [InlineData("not a number", float.NaN, 0f, 10f, 1f, false)]
    public void Sphere_culling(string name, float x, float y, float z, float radius, bool visible)
    {
        // 60 degrees high, 16:9.
        var tan = MathF.Tan(30f * MathF.PI / 180f);
        Assert.True(visible == ViewMath.SphereInView(new Vector3(x, y, z), radius, tan, 16f / 9f, 0.3f, 1000f), name);
    }

    [Fact]
    public void Bounding_sphere_holds_every_corner_after_rotation_and_uneven_scale()
    {
        var min = new Vector3(-1, 0, -2);
        var max = new Vector3(3, 5, 1);
        var m = Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(30, 45, 10)) * Matrix4x4.CreateTranslation(10, 0, -4);
        var (center, radius) = ViewMath.BoundingSphere(min, max, m);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i pick min or max per axis, which covers the eight corners: i
            // = 5 gives (3, 0, 1).
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Assert.True(Vector3.Distance(Vector3.Transform(corner, m), center) <= radius + 1e-4f, $"corner {i} lies outside.");
        }
    }

    [Theory]
    // The clear of each view in draw order, and the first whose picture shows.
    [InlineData("Sky", 0)]
    [InlineData("Sky DepthOnly", 0)]
    [InlineData("Sky DepthOnly Sky", 2)]
    [InlineData("Sky DepthOnly Sky DepthOnly", 2)]
    [InlineData("Sky SolidColor Nothing", 1)]
    [InlineData("DepthOnly Nothing", 0)]
    [InlineData("", 0)]
    public void Drawing_starts_at_the_last_view_that_clears_the_whole_screen(string clears, int first)
    {
        // Dropping empty entries turns the empty string into a list with no cameras, for which the
        // answer must still be 0.
        var cameras = clears.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => new Camera { ClearMode = Enum.Parse<CameraClearMode>(c) }).ToList();
        Assert.Equal(first, ViewMath.FirstShownView(cameras));
    }
}

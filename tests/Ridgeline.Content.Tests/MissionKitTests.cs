/*
 * Checks the desert, snow and harbour kits as single props, as an assembled gallery set, and
 * through the look that lights them. Each theory runs once per value of Kits, and PropsOf and
 * EntryOf turn that value into the prop list or library entry under test. Every run makes its own
 * ContentFixture, so nothing placed for one kit is met by another's rays. The look test ties both
 * sides together: it averages the vertex colours of the kit's first prop and compares their
 * brightness with the uniform's tunic.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

public class MissionKitTests
{
    private static readonly string[] KitTagNames = [KitTags.Terrain, KitTags.Blocker, KitTags.Wood, KitTags.Sand];

    public static TheoryData<MissionKit> Kits => new() { MissionKit.Desert, MissionKit.Snow, MissionKit.Harbour };

    /// <summary>
    /// Desert is the fallback arm, so a kit added to Kits needs its own arm here or its run would
    /// test the desert's props.
    /// </summary>
    private static IReadOnlyList<KitProp> PropsOf(MissionKit kit) => kit switch
    {
        MissionKit.Snow => SnowKit.Props,
        MissionKit.Harbour => HarbourKit.Props,
        _ => DesertKit.Props,
    };

    private static LibraryEntry EntryOf(MissionKit kit) => ContentLibrary.Entries.Single(e => e.Kind == GalleryKind.Kit && e.Kit == kit);

    /// <summary>
    /// The weights add up to 1, so a grey keeps its value: 0.5 in all three channels gives 0.5.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>The mean colour of the ground where the fighting is: in front of the player, short of the harbour's water.</summary>
    private static Color MeanPlayfieldColor(Mesh ground)
    {
        var sum = Vector4.Zero;
        var count = 0;
        for (var k = 0; k < ground.Vertices.Length; k++)
        {
            var v = ground.Vertices[k];
            // The bounds are inclusive: a vertex at X 15, Z 100 counts, one at X 16 does not.
            if (v.X < -30f || v.X > 15f || v.Z < 0f || v.Z > 100f) continue;
            sum += ground.Colors[k].ToVector4();
            count++;
        }
        // Must come before the division, since a zero count would turn the mean into NaN.
        Assert.True(count > 0, "no ground in the playfield");
        sum /= count;
        return new Color(sum.X, sum.Y, sum.Z);
    }

    [Theory]
    [MemberData(nameof(Kits))]
    public void Every_prop_builds_sound_geometry_and_is_placed_with_its_tag_and_colliders(MissionKit kit)
    {
        var game = new ContentFixture();
        var root = game.World.CreateObject("kit");
        foreach (var prop in PropsOf(kit))
        {
            var mesh = prop.Mesh;
            Assert.True(mesh.TriangleCount > 0, $"{prop.Name} has no triangles");
            // One NaN or infinite coordinate makes the sum non-finite, so a single check covers
            // all three axes.
            Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), $"{prop.Name}: vertex {v}"));
            Assert.All(mesh.Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{prop.Name}: normal {n}"));
            Assert.Contains(prop.Tag, KitTagNames);

            var placed = prop.Place(game.World, root, new Vector3(3, 0, 7), 30f);
            Assert.Equal(prop.Tag, placed.Tag);
            Assert.Same(mesh, placed.GetBehaviour<MeshRenderer>()!.Mesh);
            var boxes = placed.GetBehaviours<BoxCollider>();
            Assert.Equal(prop.Colliders.Count, boxes.Count);
            // Only the far scenery goes without colliders.
            if (prop.Tag != KitTags.Terrain) Assert.NotEmpty(boxes);
            foreach (var box in prop.Colliders)
                Assert.True(box.Size.X > 0f && box.Size.Y > 0f && box.Size.Z > 0f, $"{prop.Name}: collider {box}");
        }
    }

    [Theory]
    [MemberData(nameof(Kits))]
    public void The_gallery_set_stands_on_ground_that_shots_meet_where_it_is_drawn(MissionKit kit)
    {
        var game = new ContentFixture();
        var entry = EntryOf(kit);
        Assert.Equal(GalleryKind.Kit, entry.Kind);
        Assert.Equal(kit, entry.Kit);
        var built = entry.Build(game.World);
        Assert.True(built.GetBehavioursInChildren<MeshRenderer>().Count >= 8, "the set shows too few props");

        var physics = PhysicsWorld.Of(game.World);
        var ground = 0;
        var blockers = 0;
        for (var x = -12f; x <= 12f; x += 4f)
            for (var z = -12f; z <= 12f; z += 4f)
            {
                // The ray starts at height 200 and runs 400 down, so it reaches -200. The grid has
                // 7 by 7 columns, and one that meets nothing is skipped.
                if (!physics.Raycast(new Vector3(x, 200f, z), -Vector3.UnitY, out var hit, 400f)) continue;
                Assert.Contains(hit.Object.Tag, KitTagNames);
                if (hit.Object.Tag == KitTags.Terrain) ground++;
                else blockers++;
            }
        Assert.True(ground > 0, "no shot from above met the ground");
        Assert.True(blockers > 0, "no shot from above met a prop");
    }

    [Theory]
    [MemberData(nameof(Kits))]
    public void Each_look_has_a_sun_above_the_horizon_light_fog_and_uniforms_that_stand_out_from_the_ground(MissionKit kit)
    {
        var look = MissionLook.For(kit);
        Assert.Equal(kit, look.Kit);
        // The vector points the way the light travels, so a sun above the horizon has a negative
        // Y.
        Assert.True(look.SunDirection.Y < -0.2f, $"the sun shines along {look.SunDirection}");
        Assert.InRange(look.FogDensity, 0.001f, 0.02f);
        Assert.InRange(look.SunIntensity, 0.5f, 1.5f);
        // Relies on the ground being the first prop in each kit's list; keep that order when
        // adding props.
        var ground = Luminance(MeanPlayfieldColor(PropsOf(kit)[0].Mesh));
        Assert.True(MathF.Abs(Luminance(look.Uniforms.Tunic) - ground) > 0.25f, $"uniform {look.Uniforms.Tunic} is lost against ground of brightness {ground}");

        var game = new ContentFixture();
        var root = game.World.CreateObject("scene");
        look.ApplyTo(game.World.Render);
        var sun = look.AddSun(game.World, root).GetBehaviour<Light>()!;
        Assert.Equal(look.FogColor, game.World.Render.FogColor);
        Assert.Equal(look.SkyTop, game.World.Render.SkyTop);
        Assert.True(Vector3.Distance(look.SunDirection, sun.Direction) < 1e-4f);
    }
}

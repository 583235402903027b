/*
 * Builds the machines, rifles, projectiles and kill camera and checks what the game relies on:
 * sound meshes, parts found by path, and clips that move the right parts at the right times. Tests
 * make their own ContentFixture where a world is needed. Clips are examined in two ways: Sample
 * poses the parts at a chosen time, while Play followed by running the host also advances the
 * world, which is how events get delivered. RifleEar, at the bottom, is the listener that records
 * those events, and the tube test checks the mesh builder directly without a world.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

/// <summary>The vehicles, wrecks, weapons, projectiles, bird and kill camera of the content library.</summary>
public class MachineModelTests
{
    private static readonly string[] Machines =
    [
        "bird", "helicopter", "humvee", "jet", "explosive_barrel", "barrel_wreck", "humvee_wreck", "helicopter_wreck",
        "rifle_scout", "rifle_marksman", "rifle_tactical", "rifle_heavy", "rocket_launcher", "round", "shell", "bullet",
        "golden_bullet", "missile", "bomb", "kill_camera",
    ];

    public static TheoryData<string> EntryNames => new(Machines);

    [Theory]
    [MemberData(nameof(EntryNames))]
    public void Every_entry_builds_sound_meshes_and_plays_each_of_its_clips_without_a_complaint(string name)
    {
        // A fresh world for each entry, so the count of log complaints at the end belongs to this
        // entry alone.
        var game = new ContentFixture();
        var entry = ContentLibrary.Find(name)!;
        Assert.Equal(name, entry.Name);
        Assert.Equal(GalleryKind.Model, entry.Kind);
        Assert.True(entry.ViewDistance > 0f);
        var built = entry.Build(game.World);
        Assert.True(built.ActiveInHierarchy, $"{name} should be built live in the running scene.");

        var renderers = built.GetBehavioursInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} has no triangles.");
            foreach (var v in mesh.Vertices) Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{mesh.Name} has a vertex {v}.");
            // Normals must have unit length to within 0.001; a zero normal from a collapsed
            // triangle fails here too.
            foreach (var n in mesh.Normals) Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name} has a normal {n}.");
        }

        // May be null for an entry without clips. The loop below then does not run, and only an
        // entry that lists clips is required to have a player.
        var player = built.GetBehaviour<ClipPlayer>();
        foreach (var clip in entry.Clips)
        {
            Assert.NotNull(player);
            Assert.True(player.HasClip(clip), $"{name} lists \"{clip}\" but its player has no such clip.");
            // A track names its part by a path from the root. An empty path or one that finds
            // nothing fails, so renaming a part means changing the clips that key it as well.
            foreach (var track in player[clip]!.Clip.Tracks)
                Assert.True(track.Path.Length > 0 && built.Find(track.Path) is not null, $"{name}'s \"{clip}\" keys \"{track.Path}\", which is not one of its parts.");
            entry.Play(built, clip);
            Assert.True(player.IsPlaying(clip), $"{name} did not start \"{clip}\".");
            // Runs a little past the end, so the whole clip is played before the next one starts.
            game.Host.RunSeconds(player.Length(clip) + 0.1f);
        }
        // Play must accept null for the clip, also on entries that have no player.
        entry.Play(built, null);
        game.Host.RunFrames(3);
        // Read last, so that it covers building, every clip and the null call together.
        Assert.Equal(0, game.Log.Count(LogLevel.Warning) + game.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The first value is the entry, the rest are paths from its root, with a slash between parent
    /// and child: "turret/gun/muzzle" must be nested two levels deep, not merely exist somewhere.
    /// Moving a part under another parent breaks the lookup even if its name stays.
    /// </summary>
    [Theory]
    [InlineData("bird", "body", "body/legs", "wing_l", "wing_r", "wing_l/tip", "wing_r/tip")]
    [InlineData("helicopter", "body", "tail", "main_rotor", "tail_rotor", "gun", "gun/muzzle", "pilot", "canopy")]
    [InlineData("humvee", "body", "wheel_fl", "wheel_fr", "wheel_rl", "wheel_rr", "turret", "turret/gun", "turret/gun/muzzle")]
    [InlineData("jet", "body", "exhaust", "bomb_bay")]
    [InlineData("explosive_barrel", "body")]
    [InlineData("barrel_wreck", "body", "fire")]
    [InlineData("humvee_wreck", "body", "fire_cabin", "fire_engine")]
    [InlineData("helicopter_wreck", "body", "fire_engine", "fire_tail")]
    [InlineData("rocket_launcher", "body", "body/rocket", "body/muzzle", "body/backblast")]
    [InlineData("bullet", "body", "tail")]
    [InlineData("golden_bullet", "body", "tail")]
    [InlineData("missile", "body", "flame", "tail")]
    [InlineData("kill_camera", "kill_camera")]
    public void Named_parts_are_where_the_game_looks_for_them(string name, params string[] paths)
    {
        var game = new ContentFixture();
        var built = ContentLibrary.Find(name)!.Build(game.World);
        foreach (var path in paths) Assert.True(built.Find(path) is not null, $"{name} has no part \"{path}\".");
    }

    public static TheoryData<string> RifleNames => new(RifleModels.Names);

    [Theory]
    [MemberData(nameof(RifleNames))]
    public void Rifle_parts_sit_on_the_rifle_and_every_clip_starts_and_ends_at_rest_with_its_two_events(string name)
    {
        var game = new ContentFixture();
        var rifle = RifleModels.Build(game.World, name);
        var body = rifle.Find(RifleModels.BodyPath)!.GetBehaviour<MeshRenderer>()!.Mesh!;
        var muzzle = rifle.Find(RifleModels.MuzzlePath)!.Transform.LocalPosition;
        // The muzzle point must lie within 0.01 of the front end of the body mesh, so a longer
        // barrel needs its muzzle moved with it.
        Assert.InRange(muzzle.Z, body.BoundsMax.Z - 0.01f, body.BoundsMax.Z + 0.01f);
        var eject = rifle.Find(RifleModels.ShellEjectPath)!.Transform.LocalPosition;
        // Positive X is the rifle's right side. Along Z the port must lie between the rear of the
        // body and the muzzle.
        Assert.True(eject.X > 0f && eject.Z > body.BoundsMin.Z && eject.Z < muzzle.Z, $"The shell should leave the right of the receiver, not {eject}.");
        // Bolt, magazine and scope need renderers of their own. If the bolt or magazine were
        // merged into the body mesh, clips could not move it separately.
        foreach (var path in new[] { RifleModels.BoltPath, RifleModels.MagazinePath, RifleModels.ScopePath })
            Assert.NotNull(rifle.Find(path)!.GetBehaviour<MeshRenderer>());

        Transform[] moving = [rifle.Find(RifleModels.BodyPath)!.Transform, rifle.Find(RifleModels.BoltPath)!.Transform, rifle.Find(RifleModels.MagazinePath)!.Transform];
        // The rest pose is copied before the first Sample, because sampling moves these same
        // transforms.
        var rest = moving.Select(t => (t.LocalPosition, t.LocalRotation)).ToArray();
        var player = rifle.GetBehaviour<ClipPlayer>()!;
        (string Clip, string First, string Second)[] expected =
        [
            (RifleModels.Idle, RifleModels.IdleStart, RifleModels.IdleEnd),
            (RifleModels.Shoot, RifleModels.ShootStart, RifleModels.ShootEnd),
            (RifleModels.Reload, RifleModels.ReloadStart, RifleModels.ReloadEnd),
            (RifleModels.Bolt, RifleModels.BoltStart, RifleModels.BoltEnd),
        ];
        foreach (var (clipName, first, second) in expected)
        {
            var clip = player[clipName]!.Clip;
            Assert.Equal(WrapMode.Once, clip.WrapMode);
            // Collection demands exactly two events in this order, at 35% and 90% of the clip. A
            // clip of 2 s would fire them at 0.7 s and 1.8 s.
            Assert.Collection(clip.Events,
                e => { Assert.Equal(first, e.Method); Assert.Equal(0.35f, e.Time / clip.Length, 3); },
                e => { Assert.Equal(second, e.Method); Assert.Equal(0.9f, e.Time / clip.Length, 3); });
            var moved = false;
            // Start and end must match the rest pose, so one clip can follow another without a
            // jump. The middle must differ from it, which rules out an empty clip.
            foreach (var t in new[] { 0f, clip.Length * 0.5f, clip.Length })
            {
                player.Sample(clipName, t);
                for (var i = 0; i < moving.Length; i++)
                {
                    var still = Vector3.Distance(moving[i].LocalPosition, rest[i].LocalPosition) < 1e-4f && Rotation.Angle(moving[i].LocalRotation, rest[i].LocalRotation) < 0.05f;
                    // Comparing floats exactly works here because t is one of these very values,
                    // not the result of a sum.
                    if (t == 0f || t == clip.Length) Assert.True(still, $"{name} \"{clipName}\" leaves {moving[i].Object.Name} out of place at {t} s.");
                    else moved |= !still;
                }
            }
            // One moving part is enough: moved gathers over the body, bolt and magazine.
            Assert.True(moved, $"{name} \"{clipName}\" moves nothing half-way through.");
        }
    }

    [Fact]
    public void Rifle_events_reach_the_root_at_their_times_while_the_clip_plays()
    {
        var game = new ContentFixture();
        var rifle = RifleModels.Build(game.World, RifleModels.Heavy);
        // The listener sits on the root, where the clip player is, and must be there before Play
        // so that it hears the first event.
        var ear = rifle.AddBehaviour<RifleEar>();
        ear.Clock = () => game.World.Time.Time;
        var player = rifle.GetBehaviour<ClipPlayer>()!;
        var started = game.World.Time.Time;
        player.Play(RifleModels.Bolt);
        // The extra 0.2 s lets the event at 90% arrive and the bolt clip finish before the reload
        // begins.
        game.Host.RunSeconds(player.Length(RifleModels.Bolt) + 0.2f);
        player.Play(RifleModels.Reload);
        // No frame runs between Play and this line, so it is the exact start of the reload clip.
        var reloadStarted = game.World.Time.Time;
        game.Host.RunSeconds(player.Length(RifleModels.Reload) + 0.2f);

        // The full list is compared, so a missing, repeated or misplaced event fails.
        Assert.Equal([RifleModels.BoltStart, RifleModels.BoltEnd, RifleModels.ReloadStart, RifleModels.ReloadEnd], ear.Heard.Select(h => h.Name));
        var bolt = player.Length(RifleModels.Bolt);
        var reload = player.Length(RifleModels.Reload);
        float[] due = [started + 0.35f * bolt, started + 0.9f * bolt, reloadStarted + 0.35f * reload, reloadStarted + 0.9f * reload];
        // An event is delivered on a frame, not at its exact time, so it may come up to 2/60 s
        // (about 0.033 s) late but no more than a rounding error early.
        for (var i = 0; i < due.Length; i++) Assert.InRange(ear.Heard[i].At, due[i] - 0.001f, due[i] + 2f / 60f);
    }

    [Fact]
    public void The_four_rifles_grow_from_the_short_scout_to_the_long_heavy_rifle()
    {
        var game = new ContentFixture();
        // RifleModels.Names must be listed from shortest to longest, since each length is compared
        // with the one before it.
        var lengths = RifleModels.Names.Select(n =>
        {
            var mesh = RifleModels.Build(game.World, n).Find(RifleModels.BodyPath)!.GetBehaviour<MeshRenderer>()!.Mesh!;
            return mesh.BoundsMax.Z - mesh.BoundsMin.Z;
        }).ToArray();
        for (var i = 1; i < lengths.Length; i++) Assert.True(lengths[i] > lengths[i - 1] + 0.05f, $"Rifle lengths should grow clearly: {string.Join(", ", lengths)}.");
        // Small steps alone are not enough: with a scout body of 0.8 the last rifle has to exceed
        // 1.12.
        Assert.True(lengths[^1] > 1.4f * lengths[0], $"The heavy rifle should dwarf the scout: {string.Join(", ", lengths)}.");
    }

    [Fact]
    public void A_placed_helicopter_spins_the_main_rotor_about_its_mast_and_the_tail_rotor_about_its_axle_twice_as_fast()
    {
        var game = new ContentFixture();
        // The game places copies of a template; each copy's rotors turn as soon as it is placed.
        var template = HelicopterModel.Build(game.World, asTemplate: true);
        var heli = game.World.Copy(template, new Vector3(5f, 20f, 0f), Quaternion.Identity);
        // One frame gives the new copy the chance to start its clip; nothing here calls Play.
        game.Host.RunFrames(1);
        var player = heli.GetBehaviour<ClipPlayer>()!;
        Assert.True(player.IsPlaying(HelicopterModel.RotorSpin), "The rotors should turn from the start.");
        Assert.Equal(WrapMode.Loop, player[HelicopterModel.RotorSpin]!.WrapMode);
        var main = heli.Find("main_rotor")!.Transform;
        var tail = heli.Find("tail_rotor")!.Transform;
        var length = player.Length(HelicopterModel.RotorSpin);
        // Over one clip the main rotor turns once about Y and the tail rotor twice about X. At 3/8
        // that is 135 and 270 degrees; at 6/8 it is 270 and 540, and 540 is the same pose as 180.
        // Several points are needed because one alone could match a wrong speed or direction.
        foreach (var eighth in new[] { 1, 3, 6 })
        {
            player.Sample(HelicopterModel.RotorSpin, length * eighth / 8f);
            Assert.True(Rotation.Angle(main.LocalRotation, Rotation.Euler(0f, eighth * 45f, 0f)) < 0.5f, $"main rotor at {eighth}/8: {main.LocalEulerAngles}");
            Assert.True(Rotation.Angle(tail.LocalRotation, Rotation.Euler(eighth * 90f, 0f, 0f)) < 0.5f, $"tail rotor at {eighth}/8: {tail.LocalEulerAngles}");
            // The hub must stay put while it spins, so the clip may turn the rotor but not shift
            // it.
            Assert.Equal(HelicopterModel.MainRotorPosition, main.LocalPosition);
        }
    }

    [Fact]
    public void The_kill_camera_circles_the_bullet_always_looking_at_it_within_its_distances()
    {
        var game = new ContentFixture();
        var rig = KillCameraRig.Build(game.World);
        var player = rig.GetBehaviour<ClipPlayer>()!;
        var clip = player[KillCameraRig.CamAnim1]!.Clip;
        Assert.Equal(WrapMode.Once, clip.WrapMode);
        Assert.InRange(clip.Length, 2.85f, 2.95f);
        // The clip may key only the camera, which leaves the rig itself free to be placed on the
        // bullet.
        Assert.All(clip.Tracks, t => Assert.Equal(KillCameraRig.CameraName, t.Path));

        var camera = rig.Find(KillCameraRig.CameraName)!.Transform;
        var swept = 0f;
        var lastAngle = float.NaN;
        // Between keys as well as on them, where interpolation could turn the camera off the bullet.
        for (var t = 0f; t <= clip.Length + 1e-4f; t += 0.0375f)
        {
            player.Sample(KillCameraRig.CamAnim1, MathF.Min(t, clip.Length));
            var p = camera.LocalPosition;
            // The bullet is at the rig's origin, so the length of the camera's local position is
            // its distance from the bullet.
            Assert.InRange(p.Length(), KillCameraRig.NearestDistance, KillCameraRig.FarthestDistance);
            var forward = Vector3.Transform(Vector3.UnitZ, camera.LocalRotation);
            // -p points from the camera to the bullet. The clamp matters because rounding can push
            // the dot product just past 1, where Acos returns NaN.
            var offAim = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(-p)), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(offAim < 3f, $"At {t:0.00} s the camera looks {offAim:0.0} degrees off the bullet.");
            // The bearing round the Y axis, zero at +Z, in the range -180 to 180.
            var angle = MathF.Atan2(p.X, p.Z) * 180f / MathF.PI;
            // Takes the short way across the jump at 180 degrees: from 170 to -170 the difference
            // is -340, plus 540 is 200, minus 180 is 20. The first pass has no earlier angle and
            // adds nothing.
            if (!float.IsNaN(lastAngle)) swept += MathF.Abs(((angle - lastAngle + 540f) % 360f) - 180f);
            lastAngle = angle;
        }
        Assert.True(swept > 300f, $"The camera should go round the bullet, not sweep {swept:0} degrees.");
        // The bullet flies along +Z, so a negative Z is behind it.
        Assert.True(KillCameraRig.PathPosition(0f).Z < 0f && KillCameraRig.PathPosition(clip.Length).Z < 0f, "It should start and end behind the bullet.");
    }

    [Fact]
    public void The_golden_bullet_glows_and_the_exhausts_burn_unlit()
    {
        var game = new ContentFixture();
        var gold = ProjectileModels.BuildGoldenBullet(game.World).Find("body")!.GetBehaviour<MeshRenderer>()!;
        // Red and green must glow clearly, with blue below green, which keeps the light a warm
        // gold instead of white.
        Assert.True(gold.EmissionColor.R > 0.3f && gold.EmissionColor.G > 0.2f && gold.EmissionColor.B < gold.EmissionColor.G, $"{gold.EmissionColor}");
        foreach (var flame in new[] { ProjectileModels.BuildMissile(game.World).Find("flame")!, JetModel.Build(game.World).Find("exhaust")! })
            Assert.True(flame.GetBehaviour<MeshRenderer>()!.Unlit);
    }

    /// <summary>
    /// Up and down run along the Y axis, where a sideways direction cannot be found from Y itself.
    /// The other two cover an offset start and a slant.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Tubes => new()
    {
        { "up", Vector3.Zero, new Vector3(0f, 1f, 0f) },
        { "down", Vector3.Zero, new Vector3(0f, -1f, 0f) },
        { "forward", new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 5f) },
        { "slanted", new Vector3(-1f, 0f, 0f), new Vector3(0.5f, -0.7f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Tubes))]
    public void Tubes_cones_ellipsoids_and_plates_face_outwards_along_any_axis(string label, Vector3 from, Vector3 to)
    {
        var axis = Vector3.Normalize(to - from);
        // A cross product of nearly parallel vectors is close to zero and cannot be normalised, so
        // an axis close to Y is crossed with X instead. For "up" this gives (0, 0, -1).
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var mid = (from + to) * 0.5f;
        // Four corners in one plane, 2 wide at one end and 1.2 at the other, given in order round
        // the edge.
        Vector3[] outline = [from + side, to + side * 0.6f, to - side * 0.6f, from - side];
        (string Name, MeshBuilder Builder, Vector3 Inside)[] solids =
        [
            ("tube", new MeshBuilder().Tube(from, to, 0.4f, 0.3f, 7, Color.White), mid),
            ("cone", new MeshBuilder().Tube(from, to, 0.4f, 0f, 7, Color.White), Vector3.Lerp(from, to, 0.25f)),
            ("ellipsoid", new MeshBuilder().Ellipsoid(mid, new Vector3(0.3f, 0.6f, 1.2f), 5, 8, Color.White, Rotation.FromToRotation(Vector3.UnitZ, axis)), mid),
            ("plate", new MeshBuilder().Plate(outline, 0.1f, Color.White), (outline[0] + outline[1] + outline[2] + outline[3]) / 4f),
        ];
        // These solids are convex, so from a point inside them an outward face always looks away
        // from that point. This is why each case carries its own inner point.
        foreach (var (name, builder, inside) in solids)
        {
            var mesh = builder.Build(name);
            Assert.True(mesh.TriangleCount > 0, $"{label} {name} is empty.");
            // Three indices make one triangle.
            for (var i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Indices[i]];
                var centre = (a + mesh.Vertices[mesh.Indices[i + 1]] + mesh.Vertices[mesh.Indices[i + 2]]) / 3f;
                // The first corner's normal stands for the face. The slightly negative limit
                // forgives rounding; a reversed face gives a clearly negative product.
                Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], centre - inside) > -1e-4f, $"A face of the {label} {name} at {centre} points inwards.");
            }
        }
        // A tube without length has no axis, so the builder must add nothing instead of producing
        // vertices that are not numbers.
        Assert.Equal(0, new MeshBuilder().Tube(from, from, 0.4f, 0.4f, 7, Color.White).VertexCount);
    }

    /// <summary>Notes each rifle event it hears, with the world time.</summary>
    public sealed class RifleEar : Behaviour
    {
        /// <summary>
        /// Kept in order of arrival, which the event test compares with the expected sequence.
        /// </summary>
        public readonly List<(string Name, float At)> Heard = new();
        /// <summary>
        /// Reads zero until a test points it at the world's time, so set it before playing a clip.
        /// </summary>
        public Func<float> Clock = () => 0f;

        /// <summary>
        /// The clip's events carry a method name, and these methods are found by it, so their
        /// spelling must match the RifleModels constants. Only bolt and reload events are noted, as
        /// those are the clips the test plays.
        /// </summary>
        public void bolt_start() => Heard.Add((RifleModels.BoltStart, Clock()));
        public void bolt_end() => Heard.Add((RifleModels.BoltEnd, Clock()));
        public void reload_start() => Heard.Add((RifleModels.ReloadStart, Clock()));
        public void reload_end() => Heard.Add((RifleModels.ReloadEnd, Clock()));
    }
}

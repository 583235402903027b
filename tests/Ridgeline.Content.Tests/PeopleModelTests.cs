/*
 * Builds the soldiers, paratrooper and civilians from their library rows and checks that models,
 * clips and the hidden skeleton agree. The tests find parts by the path constants in HumanParts,
 * which clip tracks must also match for a pose to reach the model. Some tests play clips through
 * the running host, so frame updates such as the skeleton's following are covered, while others
 * sample a clip at a chosen time and measure the pose at once. The remaining ones check clip data,
 * layer choice and civilian variants without playing anything.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

public class PeopleModelTests
{
    /// <summary>
    /// Each name must match a library row, and the "civilian" prefix decides below whether a weapon
    /// is expected.
    /// </summary>
    public static TheoryData<string> People => new() { "soldier", "soldier_snow", "soldier_harbour", "paratrooper", "civilian", "civilian_2", "civilian_3" };

    private static LibraryEntry Entry(string name) => ContentLibrary.Find(name) ?? throw new InvalidOperationException($"No library row \"{name}\".");

    [Theory]
    [MemberData(nameof(People))]
    public void Every_part_a_clip_keys_exists_and_the_head_skeleton_and_bar_are_in_place(string name)
    {
        var game = new ContentFixture();
        var entry = Entry(name);
        var person = entry.Build(game.World);
        var player = person.GetBehaviour<ClipPlayer>()!;

        // Equal counts together with the HasClip loop below tie the row's list to the player: the
        // count catches a clip that the row fails to list, the loop a name that cannot be played.
        Assert.Equal(entry.Clips.Count, player.Clips.Count);
        foreach (var clip in player.Clips)
            foreach (var track in clip.Clip.Tracks)
                Assert.True(person.Find(track.Path) is not null, $"{name}: clip \"{clip.Name}\" keys \"{track.Path}\", which the model lacks.");
        foreach (var clip in entry.Clips) Assert.True(player.HasClip(clip), $"{name} lists \"{clip}\" but cannot play it.");

        var head = person.Find(HumanParts.HeadPath)!;
        Assert.Equal(KitTags.Head, head.Tag);
        Assert.NotNull(head.GetBehaviour<SphereCollider>());

        var skeleton = person.Find(HumanParts.Skeleton)!;
        Assert.Equal("skeleton", LayerTable.Of(game.World).NameOf(skeleton.Layer));
        // The layer is compared on each bone, not just on the skeleton's root, so a bone left on
        // another layer is caught.
        foreach (var path in HumanParts.BodyPaths)
            Assert.Equal(skeleton.Layer, skeleton.Find(path)!.Layer);

        Assert.Equal(3f, person.Find(HumanParts.HealthBar)!.GetBehaviour<WorldBar>()!.Width);

        var armed = !name.StartsWith("civilian", StringComparison.Ordinal);
        // Compares both ways: an armed person must have the part, and a civilian must not have it.
        Assert.Equal(armed, person.Find(HumanParts.MuzzlePath) is not null);
        Assert.Equal(armed, person.Find(HumanParts.BulletStartPath) is not null);
        if (name == "paratrooper")
        {
            Assert.NotNull(person.Find(ParatrooperModel.CanopyPath)?.GetBehaviour<MeshRenderer>());
            Assert.NotNull(person.Find(ParatrooperModel.CordsPath)?.GetBehaviour<MeshRenderer>());
        }
    }

    [Theory]
    [MemberData(nameof(People))]
    public void Every_clip_plays_to_a_finite_pose_that_the_skeleton_follows(string name)
    {
        var game = new ContentFixture();
        var entry = Entry(name);
        var person = entry.Build(game.World);
        game.Host.RunFrames(1);
        foreach (var clip in entry.Clips)
        {
            entry.Play(person, clip);
            // Lets the clip run for 0.4 seconds, so the pose is taken in motion and the skeleton
            // has had frames in which to follow.
            game.Host.RunSeconds(0.4f);
            foreach (var path in HumanParts.BodyPaths)
            {
                var part = person.Find(path)!.Transform;
                // The skeleton repeats the body's paths beneath its own root, so the same path
                // finds a part and its bone.
                var bone = person.Find(HumanParts.Skeleton + "/" + path)!.Transform;
                Assert.True(float.IsFinite(part.Position.X + part.Position.Y + part.Position.Z), $"{name} \"{clip}\": {path} is not finite.");
                Assert.True(Vector3.Distance(part.Position, bone.Position) < 1e-3f, $"{name} \"{clip}\": the bone of {path} lags its part.");
            }
        }
        // Checked after all the clips have run, so a warning logged by any of them fails the
        // person.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_clips_loop_or_play_once_as_the_game_expects_and_fire_lasts_one_fire_period()
    {
        // ToDictionary throws on a repeated key, so this also proves that clip names are unique.
        var soldier = SoldierClips.Clips.ToDictionary(c => c.Name);
        foreach (var loop in new[] { SoldierClips.Idle, SoldierClips.Run, SoldierClips.Prone, SoldierClips.Crouch })
            Assert.Equal(WrapMode.Loop, soldier[loop].WrapMode);
        foreach (var once in new[] { SoldierClips.Dive, SoldierClips.Fire, SoldierClips.Hit, SoldierClips.DeathShot, SoldierClips.DeathExplosion, SoldierClips.DeathHeadshot })
            Assert.Equal(WrapMode.Once, soldier[once].WrapMode);

        var fire = soldier[SoldierClips.Fire];
        Assert.Equal(SoldierClips.FirePeriod, fire.Length);
        var muzzle = Assert.Single(fire.Events);
        // The tuple is compared exactly, including the event's time and that it does not require a
        // receiver.
        Assert.Equal((SoldierClips.MuzzleEvent, SoldierClips.MuzzleTime, false), (muzzle.Method, muzzle.Time, muzzle.RequireReceiver));
        // The fire clip can be built for another period: 2.5 is kept as its length, while 0.05 is
        // refused as too short.
        Assert.Equal(2.5f, SoldierClips.BuildFire(2.5f).Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => SoldierClips.BuildFire(0.05f));

        Assert.Equal(WrapMode.Loop, ParatrooperClips.Clips.Single(c => c.Name == ParatrooperClips.Descent).WrapMode);
        Assert.Equal(WrapMode.Once, ParatrooperClips.Clips.Single(c => c.Name == ParatrooperClips.Landing).WrapMode);
        Assert.Equal(WrapMode.Once, CivilianClips.Clips.Single(c => c.Name == CivilianClips.Death).WrapMode);
    }

    [Theory]
    [InlineData(SoldierClips.Idle)]
    [InlineData(SoldierClips.Run)]
    [InlineData(SoldierClips.Crouch)]
    [InlineData(SoldierClips.Prone)]
    [InlineData(SoldierClips.Fire)]
    public void The_hands_hold_the_rifle_in_every_pose_that_carries_it(string clip)
    {
        var game = new ContentFixture();
        var soldier = SoldierModel.Build(game.World, MissionKit.Desert);
        var player = soldier.GetBehaviour<ClipPlayer>()!;
        var gun = soldier.Find(HumanParts.GunPath)!.Transform;
        // Steps by a quarter of the clip, so a clip of 2 seconds is sampled at 0, 0.5, 1, 1.5 and
        // 2. The length must be above zero for t to advance.
        for (var t = 0f; t <= player.Length(clip); t += player.Length(clip) / 4f)
        {
            player.Sample(clip, t);
            // The wrist point is given in the rifle's own space, so it is taken through the gun's
            // transform before being compared with the hand's world position.
            Assert.True(Vector3.Distance(soldier.Find(HumanParts.HandRightPath)!.Transform.Position, gun.TransformPoint(GunModel.RightWrist)) < 0.03f, $"\"{clip}\" at {t} s: the right hand is off the grip.");
            // The left arm may fall just short of the fore-end when the rifle is pushed far out; it stays close.
            Assert.True(Vector3.Distance(soldier.Find(HumanParts.HandLeftPath)!.Transform.Position, gun.TransformPoint(GunModel.LeftWrist)) < 0.1f, $"\"{clip}\" at {t} s: the left hand is off the fore-end.");
        }
    }

    [Theory]
    [InlineData(SoldierClips.DeathShot, 0.45f)]
    [InlineData(SoldierClips.DeathExplosion, 0.45f)]
    [InlineData(SoldierClips.DeathHeadshot, 0.45f)]
    [InlineData(SoldierClips.Prone, 0.7f)]
    public void Deaths_and_prone_end_lying_on_the_ground(string clip, float highestHead)
    {
        var game = new ContentFixture();
        var soldier = SoldierModel.Build(game.World, MissionKit.Desert);
        var player = soldier.GetBehaviour<ClipPlayer>()!;
        // Samples the final moment directly, with no frames run, so the heights below belong to
        // the end pose.
        player.Sample(clip, player.Length(clip));
        var hips = soldier.Find(HumanParts.HipsPath)!.Transform.Position.Y;
        // The head's centre is an offset in the head's own space, so it must be transformed to
        // give a world height even when the head is tilted.
        var head = soldier.Find(HumanParts.HeadPath)!.Transform.TransformPoint(HumanRig.HeadCentre).Y;
        Assert.InRange(hips, 0.05f, 0.35f);
        Assert.InRange(head, 0.1f, highestHead); // not sunk into the ground either
    }

    [Fact]
    public void The_skeleton_takes_the_layer_already_named_for_it_or_the_next_free_one()
    {
        {
            var game = new ContentFixture();
            // The layer has to be named before the build, because the build looks up or claims the
            // skeleton's layer.
            LayerTable.Of(game.World).Name(20, "skeleton");
            Assert.Equal(20, SoldierModel.Build(game.World, MissionKit.Snow).Find(HumanParts.Skeleton)!.Layer);
        }
        {
            var game = new ContentFixture();
            // Occupies the usual skeleton layer under another name, which forces the build to
            // settle on a different one.
            LayerTable.Of(game.World).Name(HumanRig.SkeletonLayer, "gun_view");
            var layer = CivilianModel.Build(game.World, 1).Find(HumanParts.Skeleton)!.Layer;
            Assert.Equal("skeleton", LayerTable.Of(game.World).NameOf(layer));
            Assert.NotEqual(HumanRig.SkeletonLayer, layer);
        }
    }

    /// <summary>
    /// There are three looks, 0 to 2, so 7 wraps to 1 and -1 to 2. A bare C# remainder would leave
    /// -1 negative. Assert.Same also requires equal looks to share one mesh object rather than
    /// equal copies.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(3, 0)]
    [InlineData(7, 1)]
    public void A_civilian_variant_out_of_range_wraps_round(int variant, int look)
        => Assert.Same(CivilianModel.MeshesFor(look), CivilianModel.MeshesFor(variant));
}

/*
 * Tests birds from their bare rules up to whole fights. BirdRules is called directly for the
 * way-point draw and the strike's length; SoldierFight then runs levels frame by frame, where an
 * alarm sets off the dive, the dive starts the slowed kill sequence, and a shot, the strike or the
 * level's end must put the time scale back to 1. The later classes check the clips the templates
 * depend on and the gallery's street scene, which needs no level.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>Notes how far the bird was from where it dives each time it asks for the kill sequence.</summary>
public sealed class SequenceProbe : Behaviour
{
    public bird_movement_1? Bird;
    public readonly List<float> Distances = new();

    /// <summary>
    /// The test adds this probe to the effect controller's own object, so it notes the same
    /// requests the controller gets. The distance is taken at the moment of the call, while the
    /// bird is still moving.
    /// </summary>
    public void start_the_effect(ClipPlayer? creature)
    {
        if (Bird is { } b) Distances.Add(Vector3.Distance(b.Transform.Position, b.final_target));
    }
}

/// <summary>The birds: the way-point draw, the bird of prey's dive and kill sequence on level 3, and the perched birds.</summary>
public sealed class BirdTests
{
    /// <summary>
    /// A current point of -1 means none has been chosen yet. With two entries only point 1 is left,
    /// so it may follow itself; with one or none there is nowhere to go and the draw gives -1.
    /// </summary>
    [Theory]
    // points under the container (the container is entry 0), the current point, what may come next
    [InlineData(5, -1, "1,2,3,4")]
    [InlineData(5, 2, "1,3,4")]
    [InlineData(3, 1, "2")]
    [InlineData(2, 1, "1")]
    [InlineData(2, -1, "1")]
    [InlineData(1, -1, "")]
    [InlineData(0, -1, "")]
    public void The_next_way_point_is_never_the_container_nor_the_current_one_while_there_is_another(int count, int current, string allowed)
    {
        var random = new GameRandom(3);
        var seen = new SortedSet<int>();
        // With at most four allowed points, 400 draws from a fixed seed show each of them, so the
        // comparison below catches a point that is never drawn as well as one that must not be.
        for (var i = 0; i < 400; i++) seen.Add(BirdRules.NextWayPoint(random, count, current));
        Assert.Equal(allowed.Length == 0 ? "-1" : allowed, string.Join(",", seen));
    }

    /// <summary>
    /// A clip of 0.8 seconds gives 0.8 / 1.5, about 0.533 seconds. A length of zero or NaN falls
    /// back to the default instead of giving a strike with no usable length.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f / 1.5f)]
    [InlineData(0f, BirdRules.DefaultKillDuration)]
    [InlineData(float.NaN, BirdRules.DefaultKillDuration)]
    public void The_strike_takes_the_striking_clip_sped_up_or_half_a_second_without_one(float clip, float expected)
        => Assert.Equal(expected, BirdRules.KillDuration(clip), 4);

    /// <summary>
    /// The caller owns the fight that comes back and must dispose of it.
    /// </summary>
    private static (SoldierFight Fight, bird_movement_1 Bird, enemy_effect_controller Effects) Level3()
    {
        var f = new SoldierFight(3, sturdyPlayer: true);
        f.Game.Host.RunFrames(3);
        var bird = f.World.FindObjectOfType<bird_movement_1>()!;
        return (f, bird, f.World.FindObjectOfType<enemy_effect_controller>()!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_diving_bird_kills_the_player_unless_it_is_shot_and_time_runs_at_its_pace_either_way(bool shootIt)
    {
        var (f, bird, effects) = Level3();
        // The fight arrives in a tuple, so this second variable is what disposes of it when the
        // test ends.
        using var _ = f;
        Assert.Equal(GameTags.enemy_soldier, bird.Object.Tag);
        Assert.Null(bird.Object.Parent);
        Assert.True(bird.is_moving);
        // Kept from before the alarm, because the sequence turns the player towards the bird and a
        // successful shot must turn him back.
        var facing = f.Player.Transform.Rotation;
        var requests = effects.Object.AddBehaviour(new SequenceProbe { Bird = bird });

        // The rifle's alarm reaches it with the soldiers.
        f.World.FindObjectOfType<Gun>()!.alarm_enemies();
        Assert.True(bird.attack_mode);
        // The bird has 30 seconds to reach the sequence. From here time is slowed, the fade object
        // shows and touch steering is off, and both branches below start from that state.
        f.RunUntil(() => effects.IsRunning, 30f, "the kill sequence");
        Assert.Equal(enemy_effect_controller.SlowTime, f.World.Time.TimeScale, 3);
        Assert.True(effects.fade_in_object!.ActiveInHierarchy);
        Assert.False(effects.touch_script!.Enabled);

        if (shootIt)
        {
            // The player faces it now: a tap on it brings it down before it strikes.
            var camera = f.World.FindCamera(GameTags.MainCamera)!;
            // The tap has to land on the bird as drawn, so its world position is projected through
            // the main camera first.
            var screen = camera.WorldToScreenPoint(bird.Transform.Position);
            f.Game.Host.Tap(new Vector2(screen.X, screen.Y));
            Assert.True(bird.is_dead);
            // Checked straight after the tap, with no further frames run: the hit itself must end
            // the slow time, not a later update.
            Assert.Equal(1f, f.World.Time.TimeScale);
            Assert.False(effects.fade_in_object.ActiveInHierarchy);
            Assert.True(effects.touch_script.Enabled);
            Assert.True(Rotation.Angle(facing, f.Player.Transform.Rotation) < 0.01f);
            // Eight seconds leave room for a late strike, which must not come, and for the dead
            // bird to be removed.
            f.Run(8f);
            Assert.False(f.Damage.is_player_dead);
            Assert.False(EngineObject.Exists(bird.Object));
            Assert.Equal(1f, f.World.Time.TimeScale);
        }
        else
        {
            f.RunUntil(() => f.Damage.is_player_dead, 15f, "the strike");
            Assert.True(bird.player_killed);
            // It asked for the sequence once two units short, and once more at the end of its dive.
            Assert.Equal(2, requests.Distances.Count);
            // The first request comes inside the sequence's reach but before the dive's end, and
            // the second only once the bird is closer than that end.
            Assert.InRange(requests.Distances[0], BirdRules.DiveEnd, BirdRules.SequenceReach);
            Assert.True(requests.Distances[1] < BirdRules.DiveEnd);
            Assert.Equal(1f, f.World.Time.TimeScale);
            // A killed player must also end the level, exactly once and as a loss.
            f.RunUntil(() => f.Ends == 1, 10f, "the level's end");
            Assert.False(f.Messages.Outcomes[0]);
        }
        Assert.Equal(0, f.World.ExceptionCount);
    }

    [Fact]
    public void A_dive_under_way_when_the_level_ends_breaks_off_and_time_runs_at_its_pace()
    {
        var (f, bird, effects) = Level3();
        using var _ = f;
        // Starts the attack on the bird directly, without the rifle's alarm.
        bird.start_shooting();
        f.RunUntil(() => effects.IsRunning, 30f, "the kill sequence");
        // Set while the sequence is running, the moment at which slow time could be left behind.
        GameManager.game_over = true;
        f.Run(0.2f);
        Assert.False(bird.attack_mode);
        Assert.True(bird.is_moving);
        Assert.False(effects.IsRunning);
        Assert.Equal(1f, f.World.Time.TimeScale);
        // Six more seconds show that the strike was called off and not merely delayed.
        f.Run(6f);
        Assert.False(bird.kill_the_player || bird.player_killed);
        Assert.False(f.Damage.is_player_dead);
    }

    [Fact]
    public void During_a_golden_bullet_the_bird_hangs_still()
    {
        var (f, bird, _) = Level3();
        using var __ = f;
        f.Run(0.5f);
        golden_effect_controller.is_golden_bullet = true;
        var at = bird.Transform.Position;
        f.Run(1f);
        // The positions must be exactly equal, so even a slow drift would fail. The last check
        // then shows that the bird was held by the flag and had not just stopped.
        Assert.Equal(at, bird.Transform.Position);
        golden_effect_controller.is_golden_bullet = false;
        f.Run(0.2f);
        Assert.NotEqual(at, bird.Transform.Position);
    }

    [Fact]
    public void Perched_birds_sit_until_the_first_shot_then_fly_off_and_are_gone()
    {
        using var f = new SoldierFight(1);
        f.Game.Host.RunFrames(3);
        var birds = f.World.FindObjectsOfType<PerchedBird>();
        Assert.NotEmpty(birds);
        // Kept as the mark for both halves: unchanged before the shot, and passed by more than two
        // units after it.
        var heights = birds.Select(b => b.Transform.Position.Y).ToArray();
        f.Run(2f);
        Assert.All(birds, b => Assert.False(b.IsFlying));
        Assert.Equal(heights, birds.Select(b => b.Transform.Position.Y).ToArray());
        // A perched bird takes no part in the fight.
        Assert.All(birds, b => Assert.Empty(b.Object.GetBehavioursInChildren<Collider>()));

        f.Game.Host.Tap(new Vector2(f.World.Screen.Width / 2, f.World.Screen.Height / 2));
        // Makes sure the tap really fired, so that a failure further down points to the birds and
        // not to the gun.
        Assert.True(GameManager.total_bullets_fired > 0);
        f.Run(2f);
        Assert.All(birds, b => Assert.True(b.IsFlying));
        for (var i = 0; i < birds.Count; i++) Assert.True(birds[i].Transform.Position.Y > heights[i] + 2f);
        // Comes on top of the two seconds already flown, so the whole flight time has passed for
        // birds that share the first one's setting.
        f.Run(birds[0].flight_seconds);
        Assert.All(birds, b => Assert.False(EngineObject.Exists(b.Object)));
    }
}

/// <summary>The clip checks the bird and civilian templates run when they are built.</summary>
public sealed class TemplateClipTests
{
    [Fact]
    public void The_shipped_bird_and_civilian_templates_have_every_clip_they_play()
    {
        using var game = new GameFixture();
        var bird = BirdTemplates.Prey(game.World);
        Assert.Empty(TemplateClips.BirdProblems(bird.GetBehaviourInChildren<ClipPlayer>(), BirdTemplates.PreyClips));
        Assert.Empty(TemplateClips.CivilianProblems(CivilianTemplates.CivilianController));
        // Built only for what it writes to the log: a problem found on the way would show as a
        // line of level Error or above.
        CivilianTemplates.Civilian(game.World, 0);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The names fill entries 0 to 4. The first row leaves out the last, the second has an empty
    /// name at entry 3 (Split keeps it), the third ends on a looping clip and the fourth on one
    /// without length.
    /// </summary>
    [Theory]
    [InlineData("fly,fly,dive,strike", "entry 4")]
    [InlineData("fly,fly,dive,,climb", "striking clip (entry 3)")]
    [InlineData("fly,fly,dive,strike,fly", "repeats (Loop)")]
    [InlineData("fly,fly,dive,strike,empty", "has no length")]
    public void A_bird_whose_clips_would_hang_it_is_reported(string names, string expected)
    {
        using var game = new GameFixture();
        var clips = game.World.CreateObject("bird").AddBehaviour<ClipPlayer>();
        foreach (var clip in Ridgeline.Content.BirdModel.Clips) clips.AddClip(clip);
        // Added beside the shipped clips so that the name is found and only its zero length can be
        // at fault.
        clips.AddClip(AnimationClipData.Create("empty", 0f).Build());
        var problems = TemplateClips.BirdProblems(clips, names.Split(','));
        Assert.Contains(problems, p => p.Contains(expected));
    }

    /// <summary>
    /// Each assertion matches one gap left here: no "still" parameter, no "run" state, an idle
    /// state without a clip and a death state that loops. One call must report them all, so the
    /// check may not stop at the first.
    /// </summary>
    [Fact]
    public void A_civilian_state_machine_without_its_states_and_clips_is_reported()
    {
        var c = new AnimatorController("broken").AddBool(CivilianNames.move);
        c.AddState(CivilianNames.IdleState);
        c.AddState(CivilianNames.DeathState, Ridgeline.Content.CivilianClips.Clips[0], loop: true);
        var problems = TemplateClips.CivilianProblems(c);
        Assert.Contains(problems, p => p.Contains("parameter \"still\""));
        Assert.Contains(problems, p => p.Contains("state \"run\""));
        Assert.Contains(problems, p => p.Contains("\"idle\" has no clip"));
        Assert.Contains(problems, p => p.Contains("\"death\" repeats"));
    }
}

/// <summary>The gallery's street scare shows the route's civilians and birds without a level.</summary>
public sealed class StreetScareTests
{
    [Fact]
    public void On_play_the_townspeople_run_and_the_roof_birds_fly_off_while_the_bird_of_prey_circles()
    {
        using var game = new GameFixture();
        var entry = new StreetScareEntry();
        var built = entry.Build(game.World);
        game.Host.RunFrames(5);
        var civilians = built.GetBehavioursInChildren<Civilian>();
        Assert.Equal(Ridgeline.Content.CivilianModel.VariantCount, civilians.Count);
        Assert.All(civilians, c => Assert.True(c.hide_mesh!.meshes[0]!.ActiveSelf));
        var prey = built.GetBehaviourInChildren<bird_movement_1>()!;
        // True before and after Play: the scare moves the townspeople and the roof birds but must
        // leave the circling bird alone.
        Assert.True(prey.is_moving);

        entry.Play(built, StreetScareEntry.Run);
        game.Host.RunSeconds(1f);
        Assert.All(civilians, c => Assert.True(c.can_move));
        Assert.All(built.GetBehavioursInChildren<PerchedBird>(), b => Assert.True(b.IsFlying));
        Assert.True(prey.is_moving);
        Assert.Equal(0, game.World.ExceptionCount);
    }
}

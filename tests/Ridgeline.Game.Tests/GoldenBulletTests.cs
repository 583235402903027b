/*
 * Fires golden bullets on a small built range and follows each shot from the muzzle until the kill
 * camera has given the view back. Build registers and loads the scene, Range holds what a test
 * looks at, and Fire launches a copy of a template; the tests then run frames and read probes that
 * count the calls reaching them. The static flag is_golden_bullet tells that a shot is under way,
 * so waiting for it to clear means waiting for the end of the whole sequence. Further tests cover
 * the bullet manager, the simple bullet, the timing rules, the templates, the played levels and
 * the gallery shot.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>
/// The golden bullet on a small range: the real templates fired from a muzzle at a soldier 40 units away, with a
/// player rig whose scope the kill camera switches, the scope overlay, the voice-line player and the rifle.
/// </summary>
public class GoldenBulletTests
{
    /// <summary>
    /// Stands in for the player's scope. Because zoom_pressed toggles, the end state alone cannot
    /// tell an untouched scope from one closed and reopened; the press count can.
    /// </summary>
    public sealed class ScopeProbe : Behaviour, IScopeView
    {
        public bool on;
        public int presses;
        public bool IsScopeOn => on;

        public void zoom_pressed()
        {
            on = !on;
            presses++;
        }
    }

    /// <summary>
    /// Records what reaches a soldier. Game code cannot know this type, so it is reached by method
    /// name, and the names here must stay equal to the ones the bullet sends. Damage is kept as a
    /// list so that a second hit shows up as a second entry.
    /// </summary>
    public sealed class SoldierProbe : Behaviour
    {
        public readonly List<float> damage = new();
        public int stops;
        public void damage_is(float amount) => damage.Add(amount);
        public void golden_shot_stop_navmesh_agent() => stops++;
    }

    /// <summary>
    /// Counts the voice line, so a test can tell one playing from none or several.
    /// </summary>
    public sealed class VoiceProbe : Behaviour
    {
        public int golden;
        public void play_golden_shot() => golden++;
    }

    /// <summary>
    /// Counts the headshot call on the object tagged as the gun; the x-ray shot makes it once and
    /// the plain one not at all.
    /// </summary>
    public sealed class GunProbe : Behaviour
    {
        public int headshots;
        public void do_headshot_things() => headshots++;
    }

    /// <summary>
    /// The shot covers 39 units along z and drops 1.3, ending at head height above the soldier's
    /// feet at z 40.
    /// </summary>
    private static readonly Vector3 Muzzle = new(0f, 3f, 1f);
    private static readonly Vector3 Head = new(0f, 1.7f, 40f);

    /// <summary>
    /// Looks up the scene's objects once, when it is constructed, so the scene must already be
    /// loaded. Scope and Gun may be null because a range can be built without a player rig; the
    /// other lookups throw when their object is missing.
    /// </summary>
    private sealed class Range(GameFixture game) : IDisposable
    {
        public readonly GameFixture Game = game;
        public World World => Game.World;
        public readonly SceneObject Soldier = game.Find("soldier");
        /// <summary>
        /// Looked up again at each access, so a test that destroys the soldier has to fetch the
        /// probe beforehand.
        /// </summary>
        public SoldierProbe Hits => Soldier.GetBehaviour<SoldierProbe>()!;
        public readonly ScopeProbe? Scope = game.World.FindObjectOfType<ScopeProbe>();
        /// <summary>
        /// Held from the start because the lookup by name finds active objects, and the shot
        /// switches this one off.
        /// </summary>
        public readonly SceneObject ZoomPanel = game.Find("scope_overlay");
        public readonly VoiceProbe Voice = game.Only<VoiceProbe>();
        public readonly GunProbe? Gun = game.World.FindObjectOfType<GunProbe>();
        public readonly GoldenBulletChoice Choice = game.Only<GoldenBulletChoice>();

        public void Dispose() => Game.Dispose();

        /// <summary>What the rifle does: copies the template at the muzzle and hands it the hit point and the soldier.</summary>
        public SceneObject Fire(GoldenBulletKind kind, Vector3? at = null)
        {
            var bullet = World.Copy(Choice.TemplateFor(kind)!, Muzzle, Quaternion.Identity);
            // Point and soldier are both handed over before another frame runs. The sequence takes
            // hold within these calls: right after Fire the flag is already set and the scope
            // overlay hidden.
            World.Send(bullet, GoldenBulletNames.set_final_target, at ?? Head);
            World.Send(bullet, GoldenBulletNames.set_final_gb, Soldier);
            return bullet;
        }

        /// <summary>
        /// The flag outlasts the bullet itself, since it clears only when the camera's part is over
        /// too.
        /// </summary>
        public void RunUntilBack(float limit = 30f)
            => Game.Host.RunUntil(() => !golden_effect_controller.is_golden_bullet, limit, "the kill camera back at the player");
    }

    /// <summary>
    /// Loads a scene made for one test and runs one frame before the lookups, so the objects have
    /// begun their life when Range collects them. Each caller owns the returned range and disposes
    /// it, which resets the game's statics.
    /// </summary>
    private static Range Build(bool scopeOn = false, bool withRig = true, bool soundOn = true)
    {
        var game = new GameFixture();
        game.World.RegisterScene("golden range", w =>
        {
            // The scope and the gun both hang on the rig, so leaving it out removes both at once.
            if (withRig)
            {
                var rig = w.CreateObject("Player");
                rig.Tag = GameTags.Player;
                rig.AddBehaviour(new ScopeProbe { on = scopeOn });
                var gun = w.CreateObject("gun", rig);
                gun.Tag = GoldenBulletNames.gun;
                gun.AddBehaviour<GunProbe>();
            }
            var overlay = w.CreateObject("scope_overlay");
            overlay.Tag = GoldenBulletNames.zoom_panel;
            var voice = w.CreateObject("voice");
            voice.Tag = GameTags.interactive_sound;
            voice.AddBehaviour<VoiceProbe>();

            var soldier = w.CreateObject("soldier");
            soldier.Tag = GameTags.enemy_soldier;
            soldier.Transform.Position = new Vector3(0f, 0f, 40f);
            soldier.AddBehaviour<SoldierProbe>();
            // Speed 0 holds the animation still, which lets a test see the moment when the x-ray
            // bullet sets it back to 1.
            soldier.AddBehaviour(new Animator { Speed = 0f });
            soldier.AddBehaviour(new CapsuleCollider { Height = 1.8f, Radius = 0.4f });
            var ragdoll = w.CreateObject("ragdoll_arm", soldier);
            // Put on a layer other than the default one, so that the bullet's move of the
            // soldier's colliders to the default layer can be observed.
            ragdoll.Layer = 8;
            ragdoll.AddBehaviour(new SphereCollider { Radius = 0.1f });

            var choice = GoldenBulletTemplates.Place(w);
            // The sound switch is set while the scene is being built, before any shot can read it.
            choice.Object.GetBehaviour<bullet_manager>()!.is_sound_on = soundOn;
        });
        game.World.LoadSceneNow("golden range");
        game.Host.RunFrames(1);
        return new Range(game);
    }

    /// <summary>
    /// The layer's number is looked up by name in the world's own table, so the check does not
    /// depend on where the layer sits.
    /// </summary>
    private static bool IsSkeletonShown(World world, Camera camera)
        => camera.ShowsLayer(LayerTable.Of(world).IndexOf(GoldenBulletNames.skeleton));

    [Theory]
    [InlineData(GoldenBulletKind.Plain, false)]
    [InlineData(GoldenBulletKind.Plain, true)]
    [InlineData(GoldenBulletKind.Xray, false)]
    [InlineData(GoldenBulletKind.Xray, true)]
    public void A_golden_shot_slows_time_kills_with_10000_and_ends_at_full_speed_with_the_scope_on(GoldenBulletKind kind, bool scopeWasOn)
    {
        using var range = Build(scopeOn: scopeWasOn);
        var bullet = range.Fire(kind);
        var flight = bullet.GetBehaviour<GoldenFlight>()!;
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.False(range.ZoomPanel.ActiveSelf);

        // Time scales are sorted by phase: flying holds the frames with the bullet still short of
        // its target, back holds those after it arrived or was removed.
        var flying = new List<float>();
        var back = new List<float>();
        var flightSeconds = 0f;
        var progress = 0f;
        range.Game.Host.RunUntil(() =>
        {
            // Scaled seconds of the frames in which the bullet moved on.
            if (flight.speed_lerper != progress) flightSeconds += range.World.Time.DeltaTime;
            progress = flight.speed_lerper;
            // Returning before the scale is recorded keeps the final frame, already at full speed,
            // out of the list for the way back.
            if (!golden_effect_controller.is_golden_bullet) return true;
            (EngineObject.Exists(bullet) && progress < 1f ? flying : back).Add(range.World.Time.TimeScale);
            return false;
        }, 60f, "the kill camera back at the player");

        // The 2.9 s camera clip makes a flight of 0.2 scaled seconds, whatever the time scale does meanwhile.
        Assert.Equal(0.2f, flight.time_of_lerper, 4);
        // The last frame may overshoot the end: at half speed a sixtieth of a second adds about
        // 0.008 scaled seconds, which the upper limit leaves room for.
        Assert.InRange(flightSeconds, 0.2f, 0.21f);
        if (kind == GoldenBulletKind.Plain)
        {
            // Half speed at the shot, then sliding towards a tenth.
            Assert.InRange(flying[0], 0.49f, 0.5f);
            // Each value must lie between 0.1 and the one before it, so the time scale may hold or
            // fall but not rise during the flight.
            for (var i = 1; i < flying.Count; i++) Assert.InRange(flying[i], 0.1f, flying[i - 1]);
            Assert.Equal(0, range.Gun!.headshots);
        }
        else
        {
            // Near stillness at the shot, growing, then 0.02, 0.01 and 0.001 in turn just before impact.
            Assert.True(flying[0] < 0.01f, $"the x-ray bullet starts at {flying[0]}");
            // Exact search works because these three scales are set as constants. A missing one
            // gives index -1, which breaks the rising order asserted below, so absence and wrong
            // order both fail.
            var slow = flying.IndexOf(GoldenFlightRules.XraySlowTimeScale);
            var show = flying.IndexOf(GoldenFlightRules.XrayShowTimeScale);
            var burst = flying.IndexOf(GoldenFlightRules.XrayBurstTimeScale);
            Assert.True(0 < slow && slow < show && show < burst, $"0.02 at {slow}, 0.01 at {show}, 0.001 at {burst} of {flying.Count}");
            // The frame before the first slow step must be faster than 0.02, which proves that the
            // scale had grown past it and then dropped.
            Assert.True(flying[slow - 1] > GoldenFlightRules.XraySlowTimeScale);
            Assert.Equal(1, range.Gun!.headshots);
        }
        // The camera's way back runs at half speed; full speed and the flag cleared when it is home.
        Assert.NotEmpty(back);
        Assert.All(back, s => Assert.Equal(0.5f, s));
        Assert.Equal(1f, range.World.Time.TimeScale);
        Assert.False(golden_effect_controller.is_golden_bullet);

        // Comparing the whole list checks the amount and also that the soldier was hit only once.
        Assert.Equal([GoldenBulletNames.GoldenDamage], range.Hits.damage);
        Assert.Equal(1, range.Voice.golden);
        Assert.True(range.ZoomPanel.ActiveSelf);
        Assert.True(range.Scope!.on);
        // A scope that was on is pressed twice, once to close it for the shot and once to reopen
        // it. One that was off is pressed once, at the end.
        Assert.Equal(scopeWasOn ? 2 : 1, range.Scope.presses);
        // Removal is not immediate, so two frames pass before the bullet, the camera's return and
        // the sound object are looked for.
        range.Game.Host.RunFrames(2);
        Assert.False(EngineObject.Exists(bullet));
        Assert.Null(range.World.FindObjectOfType<goBack_to_player>());
        Assert.Null(range.World.Find(GoldenBulletTemplates.AudioName));
        // A shot that recovered from some trouble but logged it would still fail here.
        Assert.Equal(0, range.Game.Log.Count(LogLevel.Warning) + range.Game.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Ways to disturb a shot, each taking away or moving something that the normal course relies
    /// on. In every case the sequence must still finish and restore the time scale, the flag and
    /// the overlay.
    /// </summary>
    public enum Trouble
    {
        TargetDestroyedMidFlight,
        SettlePointThreeUnitsAway,
        NoCameraClip,
        NoPlayerRig,
        NothingHit,
        BulletRemovedMidFlight,
    }

    [Theory]
    [InlineData(GoldenBulletKind.Plain, Trouble.TargetDestroyedMidFlight)]
    [InlineData(GoldenBulletKind.Xray, Trouble.TargetDestroyedMidFlight)]
    [InlineData(GoldenBulletKind.Plain, Trouble.SettlePointThreeUnitsAway)]
    [InlineData(GoldenBulletKind.Xray, Trouble.SettlePointThreeUnitsAway)]
    [InlineData(GoldenBulletKind.Plain, Trouble.NoCameraClip)]
    [InlineData(GoldenBulletKind.Xray, Trouble.NoPlayerRig)]
    [InlineData(GoldenBulletKind.Plain, Trouble.NothingHit)]
    [InlineData(GoldenBulletKind.Xray, Trouble.BulletRemovedMidFlight)]
    public void A_golden_shot_always_ends_with_full_speed_the_flag_cleared_and_the_scope_overlay_back(GoldenBulletKind kind, Trouble trouble)
    {
        using var range = Build(withRig: trouble != Trouble.NoPlayerRig);
        // Fire always sends a soldier, so this case copies the template itself and sends only the
        // point.
        var bullet = trouble == Trouble.NothingHit
            ? range.World.Copy(range.Choice.TemplateFor(kind)!, Muzzle, Quaternion.Identity)
            : range.Fire(kind);
        if (trouble == Trouble.NothingHit) range.World.Send(bullet, GoldenBulletNames.set_final_target, Head);
        var rig = bullet.Find("kill_camera_rig")!;
        if (trouble == Trouble.SettlePointThreeUnitsAway) rig.Find(GoldenBulletTemplates.LerpPosName)!.Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        // Removed at once, before the first frame of the flight. The flight then finds no clip to
        // take its length from and keeps its default time, as asserted further down.
        if (trouble == Trouble.NoCameraClip) range.World.DestroyNow(rig.GetBehaviour<ClipPlayer>());
        var flight = bullet.GetBehaviour<GoldenFlight>()!;
        // These two cases need a shot that has begun but not landed, so the bullet is first run
        // past half of its way.
        if (trouble is Trouble.TargetDestroyedMidFlight or Trouble.BulletRemovedMidFlight)
            range.Game.Host.RunUntil(() => flight.speed_lerper > 0.5f, 30f, "the bullet half way");
        // Fetched before the soldier may be destroyed; the probe's list can still be read
        // afterwards.
        var hits = range.Hits;
        if (trouble == Trouble.TargetDestroyedMidFlight) range.World.Destroy(range.Soldier);
        if (trouble == Trouble.BulletRemovedMidFlight) range.World.Destroy(bullet);

        // Also run when the bullet was removed together with its camera: the flag must clear
        // although neither is left to finish the sequence.
        range.RunUntilBack();

        Assert.Equal(1f, range.World.Time.TimeScale);
        Assert.True(range.ZoomPanel.ActiveSelf);
        if (trouble == Trouble.NoCameraClip) Assert.Equal(GoldenFlightRules.DefaultFlightSeconds, flight.time_of_lerper);
        // The camera hands the scope back; a bullet removed with its camera leaves the scope as it was.
        if (range.Scope is { } scope) Assert.Equal(trouble != Trouble.BulletRemovedMidFlight, scope.on);
        // Only a soldier still there and hit is dealt the 10000.
        var expected = trouble is Trouble.TargetDestroyedMidFlight or Trouble.NothingHit or Trouble.BulletRemovedMidFlight ? 0 : 1;
        Assert.Equal(expected, hits.damage.Count);
        range.Game.Host.RunFrames(2);
        Assert.Null(range.World.FindObjectOfType<goBack_to_player>());
        Assert.Null(range.World.FindObjectOfType<GoldenFlight>());
    }

    [Theory]
    [InlineData(GoldenBulletKind.Plain, false)]
    [InlineData(GoldenBulletKind.Plain, true)]
    [InlineData(GoldenBulletKind.Xray, false)]
    [InlineData(GoldenBulletKind.Xray, true)]
    public void Leaving_the_level_ends_the_golden_bullet_in_flight_or_holding_and_counts_no_kill(GoldenBulletKind kind, bool holding)
    {
        using var range = Build();
        var bullet = range.Fire(kind);
        var flight = bullet.GetBehaviour<GoldenFlight>()!;
        // The camera outlives the bullet. Holding is the stretch in which the flight is gone but
        // the camera's return still exists.
        if (holding) range.Game.Host.RunUntil(() => !Exists(flight) && Exists(range.World.FindObjectOfType<goBack_to_player>()), 30f, "the kill camera holding");
        else range.Game.Host.RunUntil(() => flight.speed_lerper > 0.3f, 30f, "the bullet on its way");
        // A shot that is already holding may have landed, so the count is compared with its value
        // here and not with a fixed number.
        var damage = range.Hits.damage.Count;

        // Must act at once: the time scale and the flag are checked before another frame runs.
        GoldenFlight.EndAll(range.World);

        Assert.Equal(1f, range.World.Time.TimeScale);
        Assert.False(golden_effect_controller.is_golden_bullet);
        // 120 frames are two seconds at the fixture's frame time, long enough for a leftover
        // flight or camera to deal late damage or change the time scale again.
        range.Game.Host.RunFrames(120);
        Assert.Equal(damage, range.Hits.damage.Count);
        Assert.Equal(1f, range.World.Time.TimeScale);
        Assert.Null(range.World.FindObjectOfType<goBack_to_player>());
        Assert.Null(range.World.FindObjectOfType<GoldenFlight>());
    }

    private static bool Exists(EngineObject? o) => EngineObject.Exists(o);

    [Fact]
    public void The_xray_bullet_hides_the_bones_until_the_last_twentieth_then_bursts_blood_and_wakes_the_soldier()
    {
        using var range = Build();
        var bullet = range.Fire(GoldenBulletKind.Xray);
        var flight = bullet.GetBehaviour<golden_effect_controller_xray>()!;
        var camera = bullet.Find("kill_camera_rig/kill_camera")!.GetBehaviour<Camera>()!;
        var overlay = flight.xray_mesh!;

        // The soldier is the target; its colliders are all on the default layer now.
        Assert.Same(range.Soldier, flight.soldier);
        Assert.Equal(Layers.Default, range.Soldier.Find("ragdoll_arm")!.Layer);
        // Stopping the soldiers is the rifle's part for this variant.
        Assert.Equal(0, range.Hits.stops);
        // The template's camera is authored showing this layer, so hiding it is something the
        // fired copy does itself.
        Assert.False(IsSkeletonShown(range.World, camera));
        Assert.False(overlay.ActiveSelf);

        range.Game.Host.RunUntil(() => flight.speed_lerper >= GoldenFlightRules.XrayShowAt, 30f, "95 % of the flight");
        Assert.True(IsSkeletonShown(range.World, camera));
        Assert.True(overlay.ActiveInHierarchy);
        // The bones appear at 95 % but blood and movement wait for 99.9 %, so neither may show
        // yet. The suffix is that of a copied object, which keeps the template's own blood object
        // from matching.
        Assert.Null(range.World.Find(GoldenBulletTemplates.BloodName + "(Clone)"));
        Assert.Equal(0f, range.Soldier.GetBehaviour<Animator>()!.Speed);

        range.Game.Host.RunUntil(() => flight.third_point, 30f, "99.9 % of the flight");
        Assert.NotNull(range.World.Find(GoldenBulletTemplates.BloodName + "(Clone)"));
        Assert.Equal(1f, range.Soldier.GetBehaviour<Animator>()!.Speed);

        range.Game.Host.RunUntil(() => flight.final_point, 30f, "the impact");
        Assert.False(IsSkeletonShown(range.World, camera));
        Assert.False(overlay.ActiveSelf);
        // It lingers a quarter of a real second after impact, whatever the time scale.
        Assert.True(EngineObject.Exists(bullet));
        // 0.3 seconds is the quarter second of lingering plus about three frames of margin.
        range.Game.Host.RunSeconds(0.3f);
        Assert.False(EngineObject.Exists(bullet));
    }

    [Fact]
    public void The_plain_bullet_stops_every_soldier_and_leaves_the_barrel_and_the_flash_at_the_muzzle()
    {
        using var range = Build();
        // This soldier is never the target. Being stopped as well shows that the plain bullet
        // reaches soldiers by their tag and not only the one it was given.
        var other = range.World.CreateObject("second soldier");
        other.Tag = GameTags.enemy_soldier;
        var otherHits = other.AddBehaviour<SoldierProbe>();
        var bullet = range.Fire(GoldenBulletKind.Plain);
        Assert.Equal(1, range.Hits.stops);
        Assert.Equal(1, otherHits.stops);

        // Both parts are fetched while they still hang on the bullet; a few frames later they have
        // no parent and could not be found through it.
        var barrel = bullet.Find(GoldenBulletTemplates.BarrelName)!;
        var muzzle = bullet.GetBehaviour<golden_bullet_starter>()!.muzzle!;
        Assert.False(muzzle.ActiveSelf);
        range.Game.Host.RunFrames(3);
        Assert.Null(barrel.Parent);
        Assert.Null(muzzle.Parent);
        Assert.True(muzzle.ActiveSelf);
        // The barrel stays where the shot was fired while the bullet, checked below, has already
        // left that spot.
        Assert.True(Vector3.Distance(Muzzle, barrel.Transform.Position) < 1e-4f);
        Assert.True(barrel.GetBehaviour<RendererFade>()!.Alpha < 1f, "the barrel fades once the bullet moves");
        Assert.True(Vector3.Distance(Muzzle, bullet.Transform.Position) > 0.1f);
        // Half a scaled second for the barrel, one for the flash.
        range.RunUntilBack();
        Assert.False(EngineObject.Exists(barrel));
        Assert.False(EngineObject.Exists(muzzle));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_shot_flight_and_hit_sound_where_the_shot_was_fired_only_while_the_manager_allows_sound(bool soundOn)
    {
        using var range = Build(soundOn: soundOn);
        var bullet = range.Fire(GoldenBulletKind.Plain);
        // Taken before any frame runs, because with sound on the object leaves the bullet. With
        // sound off it stays attached, and the parent check tells the two apart.
        var audio = bullet.Find(GoldenBulletTemplates.AudioName)!;
        range.Game.Host.RunFrames(5);
        Assert.Equal(soundOn, audio.Parent is null);
        range.RunUntilBack();

        var audioDevice = range.Game.Host.Audio;
        var expected = soundOn ? 1 : 0;
        // Each of the three sounds plays once or not at all, so a repeated one fails as well as a
        // missing one.
        Assert.Equal(expected, audioDevice.PlaysOf(SoundLibrary.GoldenFire).Count);
        Assert.Equal(expected, audioDevice.PlaysOf(SoundLibrary.GoldenFlight).Count);
        Assert.Equal(expected, audioDevice.PlaysOf(SoundLibrary.GoldenHit).Count);
        if (soundOn) Assert.True(Vector3.Distance(Muzzle, audio.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(0, 0, "enemy_soldier", false)]
    [InlineData(1, 0, "enemy_soldier", true)]
    [InlineData(2, 0, "enemy_soldier", false)]
    [InlineData(1, 1, "enemy_soldier", true)] // a switched-off soldier is not counted
    [InlineData(1, 0, "bird", false)]
    public void A_golden_bullet_is_due_for_exactly_one_living_enemy(int active, int inactive, string counted, bool due)
    {
        using var game = new GameFixture();
        game.World.RegisterScene("count", w =>
        {
            w.CreateObject("manager").AddBehaviour<bullet_manager>();
            // The first objects stay on and the rest are switched off: with 1 and 1, soldier 0
            // counts and soldier 1 does not, so a golden bullet is due. Counting "bird" finds
            // nobody, and none is due.
            for (var i = 0; i < active + inactive; i++)
            {
                var s = w.CreateObject("soldier " + i);
                s.Tag = GameTags.enemy_soldier;
                if (i >= active) s.SetActive(false);
            }
        });
        game.World.LoadSceneNow("count");
        var manager = bullet_manager.Instance!;
        manager.set_enemy_tag(counted);
        Assert.Equal(due, manager.should_golden_bullet());
    }

    [Fact]
    public void The_manager_keeps_its_tag_for_an_empty_one_and_each_scene_gets_its_own_instance()
    {
        using var game = new GameFixture();
        game.World.RegisterScene("managed", w => w.CreateObject("manager").AddBehaviour<bullet_manager>());
        game.World.LoadSceneNow("managed");
        var first = bullet_manager.Instance!;
        // An empty tag is ignored and the default stays in place; a real one replaces it.
        first.set_enemy_tag("");
        Assert.Equal(GameTags.enemy_soldier, first.enemy_tag);
        first.set_enemy_tag("bird");
        Assert.Equal("bird", first.enemy_tag);

        // A second one in the same scene is refused; a reload gives the new scene's own.
        var second = game.World.CreateObject("second").AddBehaviour<bullet_manager>();
        Assert.Same(first, bullet_manager.Instance);
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text == GoldenBulletNames.SecondManager);
        game.World.ReloadScene();
        game.Host.RunFrames(1);
        Assert.NotNull(bullet_manager.Instance);
        Assert.NotSame(first, bullet_manager.Instance);
        Assert.NotSame(second, bullet_manager.Instance);
        // The tag "bird" belonged to the first manager, so the reloaded scene's manager starts
        // with the default again.
        Assert.Equal(GameTags.enemy_soldier, bullet_manager.Instance!.enemy_tag);
    }

    [Theory]
    [InlineData("enemy", true, 35f)]
    [InlineData("enemy_soldier", true, 0f)]
    [InlineData("enemy", false, 0f)]
    public void The_simple_bullet_flies_to_the_point_and_hurts_only_what_is_tagged_enemy(string tag, bool hitSomething, float damage)
    {
        using var game = new GameFixture();
        game.World.RegisterScene("simple", w =>
        {
            // The simple bullet carries no damage of its own here: the 35 expected in the first
            // row is the amount set on the manager.
            w.CreateObject("manager").AddBehaviour<bullet_manager>().set_bullet_damage_capacity(35f);
            var target = w.CreateObject("target");
            target.Tag = tag;
            target.AddBehaviour<SoldierProbe>();
        });
        game.World.LoadSceneNow("simple");
        var target = game.Find("target");
        var bullet = game.World.CreateObject("bullet");
        var mover = bullet.AddBehaviour<simple_bullet_mover>();
        game.World.Send(bullet, GoldenBulletNames.set_final_target, new Vector3(0f, 0f, 30f));
        // Left out, the bullet has only a point to fly to: it stops there, stays in the scene and
        // hurts nobody.
        if (hitSomething) game.World.Send(bullet, GoldenBulletNames.set_final_gb, target);

        // Frozen time holds it; at 1000 units a second it is there in two frames.
        game.World.Time.TimeScale = 0f;
        game.Host.RunFrames(3);
        Assert.Equal(Vector3.Zero, bullet.Transform.Position);
        game.World.Time.TimeScale = 1f;
        // 30 units at 1000 a second take 0.03 seconds, just under two frames. The other two leave
        // room for the hit and the removal.
        game.Host.RunFrames(4);

        // Whether the bullet is removed depends on having hit something, not on the tag: the row
        // with "enemy_soldier" loses its bullet too, yet deals no damage.
        Assert.Equal(hitSomething, !EngineObject.Exists(bullet));
        if (!hitSomething) Assert.Equal(new Vector3(0f, 0f, 30f), mover.Transform.Position);
        var hits = target.GetBehaviour<SoldierProbe>()!.damage;
        if (damage > 0f) Assert.Equal([damage], hits);
        else Assert.Empty(hits);
    }

    [Theory]
    [InlineData(2.9f, 0.2f)]
    [InlineData(1.45f, 0.1f)]
    [InlineData(0f, GoldenFlightRules.DefaultFlightSeconds)]
    [InlineData(-1f, GoldenFlightRules.DefaultFlightSeconds)]
    [InlineData(float.NaN, GoldenFlightRules.DefaultFlightSeconds)]
    [InlineData(float.PositiveInfinity, GoldenFlightRules.DefaultFlightSeconds)]
    public void The_flight_lasts_the_camera_clip_over_14_5_and_a_missing_clip_keeps_a_quarter_second(float clipLength, float seconds)
    {
        Assert.Equal(seconds, GoldenFlightRules.FlightSeconds(clipLength), 5);
        // Progress grows by the frame time over the flight time: 0.05 of 0.2 seconds is a quarter
        // of the way. With a length of 0 the default quarter second is used, which gives the 0.2
        // expected below.
        var progress = GoldenFlightRules.Advance(0f, 0.05f, GoldenFlightRules.FlightSeconds(clipLength));
        Assert.True(float.IsFinite(progress));
        // A flight length that slipped to 0 still moves on by a finite amount.
        Assert.Equal(0.2f, GoldenFlightRules.Advance(0f, 0.05f, 0f), 5);
    }

    /// <summary>
    /// A frame of 0.01 moves the scale by 0.005: 0.5 becomes 0.495 and, from below, 0.005 becomes
    /// 0.01. It stops at the goal, so 0.102 ends at 0.1 and not at 0.097.
    /// </summary>
    [Theory]
    // time scale, Δt, after the pull towards 0.1
    [InlineData(0.5f, 0.01f, 0.495f)]
    [InlineData(0.102f, 0.01f, 0.1f)]
    [InlineData(0.005f, 0.01f, 0.01f)]
    [InlineData(0.3f, 0f, 0.3f)]
    public void The_flight_pulls_the_time_scale_towards_a_tenth_by_half_the_frame_time(float timeScale, float dt, float after)
        => Assert.Equal(after, GoldenFlightRules.Pull(timeScale, dt), 5);

    /// <summary>
    /// The limit is tested before the frame time is added, so 4.999 may step over it to 5.009
    /// without being reported. From 5 upwards the result is 5 and the cap is reported.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0.001f, 0.006f, false)]
    [InlineData(4.999f, 0.01f, 5.009f, false)]
    [InlineData(5f, 0.01f, 5f, true)]
    [InlineData(7f, 0.01f, 5f, true)]
    public void The_xray_time_scale_grows_by_the_frame_time_until_it_reaches_5(float timeScale, float dt, float after, bool capped)
    {
        Assert.Equal(after, GoldenFlightRules.Grow(timeScale, dt, out var reached), 5);
        Assert.Equal(capped, reached);
    }

    [Theory]
    [InlineData(1, "golden_bullet")]
    [InlineData(2, "golden_bullet_xray")]
    [InlineData(3, "golden_bullet")]
    [InlineData(4, "golden_bullet_xray")]
    public void Each_level_of_the_gameplay_scene_hands_out_its_own_golden_bullet_and_starts_with_the_flag_clear(int level, string template)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        GameManager.level_no = level;
        // Set on purpose, as if a shot had been cut off earlier; loading the scene has to clear
        // it.
        golden_effect_controller.is_golden_bullet = true;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);

        Assert.False(golden_effect_controller.is_golden_bullet);
        Assert.NotNull(bullet_manager.Instance);
        var choice = game.Only<GoldenBulletChoice>();
        // The choice of template and the manager sit on the same object, so whoever holds the
        // manager can reach the templates through it.
        Assert.Same(bullet_manager.Instance!.Object, choice.Object);
        Assert.Equal(template, choice.TemplateForPlayedLevel()!.Name);
        Assert.Equal(template, choice.TemplateFor(level)!.Name);
    }

    [Fact]
    public void The_templates_carry_a_kill_camera_over_the_players_views_and_the_xray_one_authored_with_the_skeleton()
    {
        using var range = Build();
        foreach (var kind in new[] { GoldenBulletKind.Plain, GoldenBulletKind.Xray })
        {
            var template = range.Choice.TemplateFor(kind)!;
            var flight = template.GetBehaviour<GoldenFlight>()!;
            // The flight has to be the first behaviour on the template, so adding another one
            // ahead of it fails here.
            Assert.Same(template.Behaviours[0], flight);
            Assert.NotNull(template.GetBehaviour<golden_bullet_starter>());
            Assert.NotNull(template.GetBehaviour<golden_bullet_sounds>());
            Assert.NotNull(template.GetBehaviour<MaterialFade>());
            var rig = flight.cam_object!;
            Assert.True(rig.GetBehaviour<ClipPlayer>()!.HasClip(GoldenBulletNames.cam_anim1));
            var back = rig.GetBehaviour<goBack_to_player>()!;
            // Inactive objects are searched too, so the camera is found even where the template
            // keeps it switched off.
            var camera = rig.GetBehaviourInChildren<Camera>(includeInactive: true)!;
            Assert.True(camera.Depth > 1f);
            Assert.True(IsSkeletonShown(range.World, camera));
            // The camera's settle point must lie within one unit of both the camera and its rig;
            // the test above with a point three units away covers the other case.
            Assert.True(Vector3.Distance(back.lerp_pos!.Transform.Position, camera.Transform.Position) < 1f);
            Assert.True(Vector3.Distance(back.lerp_pos!.Transform.Position, rig.Transform.Position) < 1f);
        }
        var xray = (golden_effect_controller_xray)range.Choice.TemplateFor(GoldenBulletKind.Xray)!.GetBehaviour<GoldenFlight>()!;
        Assert.NotNull(xray.xray_mesh);
        Assert.NotNull(xray.blood);
    }

    [Theory]
    [InlineData(GoldenBulletShotEntry.Plain)]
    [InlineData(GoldenBulletShotEntry.Xray)]
    public void The_gallery_shot_fires_at_the_soldiers_head_half_a_second_after_play_and_hands_the_view_back(string clip)
    {
        using var game = new GameFixture();
        var entry = new GoldenBulletShotEntry();
        var built = entry.Build(game.World);
        var soldier = built.Find(GoldenBulletShotEntry.SoldierName)!;
        game.Host.RunFrames(1);
        entry.Play(built, clip);
        // 0.4 seconds is still short of the half-second delay, so no shot may have begun. The wait
        // that follows allows one more second for it.
        game.Host.RunSeconds(0.4f);
        Assert.False(golden_effect_controller.is_golden_bullet);
        game.Host.RunUntil(() => golden_effect_controller.is_golden_bullet, 1f, "the golden bullet");
        var flight = game.Only<GoldenFlight>();
        // Checks both directions: the x-ray clip must give the x-ray flight, and the plain clip
        // must not.
        Assert.Equal(clip == GoldenBulletShotEntry.Xray, flight is golden_effect_controller_xray);
        Assert.True(Vector3.Distance(soldier.Find(HumanParts.HeadPath)!.Transform.Position, flight.final_target) < 0.5f);

        // No player rig on the range: the camera gives the view back once its flight is over.
        game.Host.RunUntil(() => !golden_effect_controller.is_golden_bullet, 30f, "the kill camera's end");
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.Equal(SoldierClips.DeathHeadshot, soldier.GetBehaviour<ClipPlayer>()!.Current?.Name);
        Assert.Equal(0, game.Log.Count(LogLevel.Warning) + game.Log.Count(LogLevel.Error));
    }
}

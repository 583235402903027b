/*
 * Drives the rifle through its states: firing, cooldown, bolt cycle, reload and scope. Each test
 * builds a SniperRange, calls Shoot, Reload or Zoom on its Gun, then advances the range's Host by
 * frames or seconds and reads gunState and the round counts. The calls change some state at once,
 * but the timed steps move on only while the host runs, so it matters on which side of a run an
 * assertion stands. Tests that depend on clip lengths ask for withRifleModel.
 */
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Game.Tests;

public class GunCycleTests
{
    [Fact]
    public void A_bolt_action_rifle_cools_down_then_cycles_its_bolt_by_the_clips_normalised_time()
    {
        SceneObject shell = null!;
        using var range = new SniperRange((w, r) =>
        {
            shell = w.CreateTemplate("shell");
            r.Gun.Shell = shell;
            r.Gun.ShellSpawn = r.Gun.Object.Find(RifleModels.ShellEjectPath);
        }, withRifleModel: true);
        var gun = range.Gun;
        var bolt = gun.GetBehaviour<ClipPlayer>()![RifleModels.Bolt]!;

        gun.Shoot();
        Assert.Equal((Gun.Cooldown, 0), (gun.gunState, gun.AmmoIn));
        // The state must still be Cooldown here and the next wait allows 0.2 s more, so the
        // cooldown has to end between 0.75 and 0.95 s after the shot.
        range.Host.RunSeconds(0.75f);
        Assert.Equal(Gun.Cooldown, gun.gunState);

        range.Host.RunUntil(() => gun.gunState == Gun.Bolting, 0.2f, "the bolt cycle");
        Assert.Equal(29, gun.Clip);
        range.Host.RunUntil(() => bolt.NormalizedTime > gun.BoltTime, 1f, "the bolt to pass its shell point");
        // The gun needs a frame of its own to notice that the clip has passed BoltTime and to
        // throw out the shell.
        range.Host.RunFrames(1);
        Assert.True(gun.boltout);
        Assert.NotNull(range.World.Find("shell(Clone)"));
        Assert.Equal(Gun.Bolting, gun.gunState);

        // RunUntil returns the number of frames it ran. At 60 a second, the 0.81 - 0.35 = 0.46 s
        // that remain come to about 28 frames.
        var frames = range.Host.RunUntil(() => gun.gunState == Gun.Ready, 1f, "the bolt to close");
        Assert.True(bolt.NormalizedTime > Gun.CycleDone);
        // The bolt clip is 0.9 s long: nine tenths of it is about 0.81 s, of which the shell point took 0.35.
        Assert.InRange(frames / 60f, 0.35f, 0.55f);
        Assert.Equal(1, gun.AmmoIn);
    }

    /// <summary>
    /// A reload fills the clip to 30 if the pack can. Infinite ammunition leaves the pack at 90, a
    /// pack of 20 gives all it has and ends at 0, and a pack of 90 gives 30 and keeps 60.
    /// </summary>
    [Theory]
    [InlineData(true, 90, 30, 90)]
    [InlineData(false, 20, 20, 0)]
    [InlineData(false, 90, 30, 60)]
    public void A_semi_automatic_rifle_reloads_when_its_clips_run_out(bool infinite, int pack, int clipAfter, int packAfter)
    {
        using var range = new SniperRange(gun: g =>
        {
            g.SemiAuto = true;
            g.Clip = 1;
            g.InfinityAmmo = infinite;
            g.AmmoPack = pack;
        }, withRifleModel: true);
        var gun = range.Gun;

        // The call itself chambers the clip's last round: Clip goes from 1 to 0 and AmmoIn is back
        // at 1, so it takes a second shot to run the rifle dry.
        gun.Shoot();
        Assert.Equal((Gun.Ready, 0, 1), (gun.gunState, gun.Clip, gun.AmmoIn));
        range.Host.RunSeconds(0.3f);
        gun.Shoot();
        Assert.Equal(Gun.ReloadRequested, gun.gunState);
        // Shoot only leaves a request; the next frame turns it into a running reload.
        range.Host.RunFrames(1);
        Assert.Equal(Gun.Reloading, gun.gunState);

        var frames = range.Host.RunUntil(() => gun.gunState == Gun.Ready, 3f, "the reload");
        // The scout's reload clip is 2 s long; it counts as done at nine tenths.
        Assert.InRange(frames / 60f, 1.75f, 1.9f);
        Assert.Equal((clipAfter, packAfter), (gun.Clip, gun.AmmoPack));
    }

    /// <summary>
    /// Without the rifle model there is no bolt clip to wait for, so Bolting lasts a single frame
    /// and still chambers a round.
    /// </summary>
    [Fact]
    public void Without_clips_a_bolt_cycle_counts_as_finished_at_once()
    {
        using var range = new SniperRange();
        var gun = range.Gun;
        gun.Shoot();
        range.Host.RunUntil(() => gun.gunState == Gun.Bolting, 1f, "the cooldown");
        range.Host.RunFrames(1);
        Assert.Equal((Gun.Ready, 1), (gun.gunState, gun.AmmoIn));
    }

    [Fact]
    public void A_reload_is_taken_only_when_ready_and_ends_the_scope_view()
    {
        SceneObject scope = null!, crosshair = null!;
        using var range = new SniperRange((w, r) =>
        {
            r.Gun.zoom_panel = scope = w.CreateObject("scope overlay");
            r.Gun.non_zoom_panel = crosshair = w.CreateObject("crosshair");
        }, withRifleModel: true);
        var gun = range.Gun;
        range.Host.RunFrames(1);
        gun.Zoom();
        Assert.Equal((true, false), (scope.ActiveSelf, crosshair.ActiveSelf));
        gun.Shoot();
        // A reload asked for during the cooldown is dropped and the state stays as it was. The
        // same call is taken once the rifle is Ready again.
        gun.Reload();
        Assert.Equal(Gun.Cooldown, gun.gunState);
        range.Host.RunUntil(() => gun.gunState == Gun.Ready, 3f, "the bolt");
        gun.Reload();
        range.Host.RunFrames(1);
        Assert.Equal(Gun.Reloading, gun.gunState);
        Assert.False(Gun.Zooming);
        // The overlay goes with the scope, and the crosshair comes back.
        Assert.Equal((false, true), (scope.ActiveSelf, crosshair.ActiveSelf));
    }

    [Fact]
    public void Stored_rounds_per_chambering_of_0_still_let_the_rifle_fire()
    {
        ShotProbe soldier = null!;
        using var range = new SniperRange((w, r) =>
        {
            // Taken as it stands, 0 would leave the chamber empty for good; the gun has to come up
            // with 1 instead.
            game_data.Instance(w).ist_clip_size = 0;
            soldier = SniperRange.Soldier(w, "soldier", 20f, headOnLine: false).Soldier;
        });
        Assert.Equal((1, 1), (range.Gun.clip_size_bullets, range.Gun.AmmoIn));
        range.Gun.Shoot();
        Assert.Single(soldier.Received, "damage_is 50");
    }

    [Fact]
    public void The_scope_narrows_to_the_slider_and_eases_back_when_it_is_off()
    {
        UiSlider slider = null!;
        using var range = new SniperRange((w, r) =>
        {
            game_data.Instance(w).zoom = 3;
            slider = w.CreateObject("slider").AddBehaviour<UiSlider>();
            r.Gun.zoom_slider = slider;
            r.Gun.ZoomFOVLists.Add(40f);
        });
        slider.Value = 1f;
        range.Gun.Zoom();
        range.Host.RunFrames(1);
        // Scoping in reaches its full narrowing within one frame, with no easing on the way.
        Assert.Equal(5f, range.Camera.FieldOfView);
        Assert.True(range.Motor.Noise);
        Assert.Equal(0.5f, range.Motor.sensitivityXMult);

        range.Gun.Zoom();
        range.Host.RunFrames(1);
        // Scoping out eases: the gap from 5 to 60 is 55, and one frame closes a tenth of it, 5 +
        // 5.5 = 10.5. The 90 frames after that bring it to 60 within rounding.
        Assert.Equal(10.5f, range.Camera.FieldOfView, 3);
        range.Host.RunFrames(90);
        Assert.Equal(60f, range.Camera.FieldOfView, 1);
        Assert.False(range.Motor.Noise);
    }
}

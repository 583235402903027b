/*
 * Checks how the sniper rig's view answers a recoil kick and the scope's sway, and how the gun
 * view, the clip indicator and the fire button behave around it. Each test builds its own
 * SniperRange, adds what it needs in the callback run during construction, then steps the host and
 * compares rotations by the angle between them. A kick must fade until the view is back at rest,
 * while sway moves the view for good.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class RigSwayTests
{
    [Fact]
    public void A_kick_of_10_is_below_a_degree_after_45_frames_and_the_view_rests_where_it_started()
    {
        using var range = new SniperRange();
        var motor = range.Motor;
        var rest = motor.Transform.LocalRotation;
        motor.Stun(10f);
        // A twentieth is lost each frame: 10 x 0.95^44 is about 1.05, still above one, and 10 x
        // 0.95^45 is about 0.99.
        range.Host.RunFrames(44);
        Assert.True(motor.stunY > 1f);
        range.Host.RunFrames(1);
        Assert.True(motor.stunY < 1f);
        // The view is off its rest by the kick that is left, read as degrees, so about 0.99 here.
        Assert.InRange(Rotation.Angle(rest, motor.Transform.LocalRotation), 0.9f, 1f);
        range.Host.RunFrames(300);
        Assert.True(Rotation.Angle(rest, motor.Transform.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(144)]
    public void The_kick_dies_away_and_the_scope_sways_in_the_same_time_at_any_frame_rate(int framesPerSecond)
    {
        (float Kick, float Drift) Feel(int fps)
        {
            // The frame time is all that differs between two calls, so any difference in the
            // result comes from the frame rate.
            using var range = new SniperRange(frameTime: 1f / fps);
            var motor = range.Motor;
            var rest = motor.Transform.LocalRotation;
            motor.Stun(10f);
            // This is 45 frames at 60 a second, 15 at 20 and 108 at 144. The kick is read before
            // the sway begins.
            range.Host.RunSeconds(0.75f);
            var kick = motor.stunY;
            motor.Noise = true;
            // The rifle would otherwise write its scope's state over the sway set by hand. In the
            // two seconds that follow, the last degree of kick fades to about 0.002, so the angle
            // measured is practically all sway.
            range.Gun.Active = false;
            range.Host.RunSeconds(2f);
            return (kick, Rotation.Angle(rest, motor.Transform.LocalRotation));
        }
        var reference = Feel(60);
        var feel = Feel(framesPerSecond);
        // At 60 frames a second the kick loses a twentieth a frame: 10 x 0.95^45 after 0.75 s.
        Assert.Equal(10f * MathF.Pow(0.95f, 45f), reference.Kick, 2);
        // To match, one frame at 20 a second has to keep 0.95^3, about 0.857 of the kick, as three
        // frames do at 60.
        Assert.Equal(reference.Kick, feel.Kick, 2);
        // Without a real drift, the band below would pass by comparing zero with zero.
        Assert.True(reference.Drift > 0.2f, $"the sway drifted {reference.Drift} degrees");
        Assert.InRange(feel.Drift, reference.Drift * 0.85f, reference.Drift * 1.15f);
    }

    [Fact]
    public void A_kick_pitches_the_view_up()
    {
        using var range = new SniperRange();
        var camera = range.Camera.Transform;
        var before = camera.Forward;
        range.Motor.Stun(10f);
        range.Host.RunFrames(1);
        // After one frame about 9.5 degrees remain, which lifts the forward vector of a level view
        // by about 0.16, well over the margin.
        Assert.True(camera.Forward.Y > before.Y + 0.1f);
    }

    [Fact]
    public void The_scope_sway_drifts_the_view_and_stops_without_coming_back_when_the_scope_is_off()
    {
        using var range = new SniperRange();
        var motor = range.Motor;
        var rest = motor.Transform.LocalRotation;
        motor.Noise = true;
        range.Host.RunFrames(120);
        // The rifle sets the sway every frame from the scope; here it is set by hand on a rig with no scope on.
        var drifted = motor.Transform.LocalRotation;
        Assert.True(Rotation.Angle(rest, drifted) > 0f);
        motor.Noise = false;
        range.Gun.Active = false;
        range.Host.RunFrames(60);
        // The sway's steps must reach exactly zero; a tiny remainder would go on turning the view.
        Assert.Equal((0f, 0f), (motor.noisedeltaX, motor.noisedeltaY));
        var settled = motor.Transform.LocalRotation;
        range.Host.RunFrames(60);
        Assert.True(Rotation.Angle(settled, motor.Transform.LocalRotation) < 1e-3f);
        // Unlike a kick, sway is not undone: the view stays where it drifted to.
        Assert.True(Rotation.Angle(rest, settled) > 0f);
    }

    [Fact]
    public void No_smoothing_delay_leaves_the_sway_finite()
    {
        using var range = new SniperRange();
        var motor = range.Motor;
        motor.delayMouse = 0f;
        motor.Noise = true;
        range.Gun.Active = false;
        range.Host.RunFrames(30);
        Assert.True(float.IsFinite(motor.rotationX) && float.IsFinite(motor.rotationY));
        // With no delay there is nothing to smooth, so the rotation must equal its goal exactly.
        // The check above would catch an infinite or undefined value from a division by the delay.
        Assert.Equal(motor.rotationXtemp, motor.rotationX);
    }

    [Fact]
    public void The_gun_view_goes_off_while_zooming_and_stays_off_after_hide_gun()
    {
        Camera gunView = null!;
        using var range = new SniperRange((w, r) =>
        {
            // Clears depth only, so this camera draws over the main camera's picture without
            // wiping it.
            gunView = w.CreateObject("gun view", r.Camera.Object).AddBehaviour(new Camera { ClearMode = CameraClearMode.DepthOnly });
            r.Motor.GunView = gunView;
        });
        range.Gun.Zoom();
        range.Host.RunFrames(1);
        Assert.False(gunView.Enabled);
        // Zoom is a toggle. This second call leaves the zoom and brings the gun view back, so its
        // going off below is owed to the hide message alone.
        range.Gun.Zoom();
        range.Host.RunFrames(1);
        Assert.True(gunView.Enabled);

        range.World.Send(range.Rig.Object, SniperNames.hide_gun);
        range.Host.RunFrames(1);
        Assert.False(gunView.Enabled);
    }

    [Fact]
    public void Without_a_HUD_a_look_tick_does_nothing()
    {
        MouseLook look = null!;
        // The look control sits on the motor's parent, and nothing gives it a HUD.
        using var range = new SniperRange((w, r) => look = r.Motor.Object.Transform.Parent!.Object.AddBehaviour<MouseLook>());
        range.Host.Drag(new Vector2(300f, 300f), new Vector2(600f, 300f), frames: 5);
        Assert.Equal((0f, false), (look.rotationXtemp, look.is_flag_ignore_limit));
        // The world counts exceptions thrown by behaviours, so a failing tick would go unnoticed
        // without this line.
        Assert.Equal(0, range.World.ExceptionCount);
    }

    [Fact]
    public void The_clip_indicator_shows_one_icon_per_round_in_and_flashes_when_one_was_fired()
    {
        clip_size_manager clip = null!;
        using var range = new SniperRange((w, r) =>
        {
            game_data.Instance(w).ist_clip_size = 3;
            var panel = w.CreateObject("clip");
            clip = panel.AddBehaviour<clip_size_manager>();
            for (var i = 0; i <= 4; i++) clip.bullets.Add(w.CreateObject("icon" + i, panel));
            clip.fired_bullet_anim = w.CreateObject("fired", panel);
            // Starts hidden, so seeing it after the shot proves that the shot showed it.
            clip.fired_bullet_anim.SetActive(false);
            r.Gun.clip_size_panel = panel;
        });
        bool[] Shown() => clip.bullets.Select(b => b!.ActiveSelf).ToArray();
        // With a clip size of 3, icons 0 to 3 are on and icon 4 is off; one shot turns icon 3 off.
        Assert.Equal([true, true, true, true, false], Shown());

        range.Gun.Shoot();
        Assert.Equal([true, true, true, false, false], Shown());
        Assert.True(clip.fired_bullet_anim!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, SniperNames.PlayerNotFound, 0)]
    [InlineData(true, SniperNames.InputControllerNotFound, 1)]
    public void A_fire_button_without_a_player_or_its_rifle_control_logs_and_fires_nothing(bool bareRig, string line, int linesPerPress)
    {
        using var range = new SniperRange((w, r) =>
        {
            // Without its tag the real rig cannot be found as the player. It keeps its rifle,
            // which lets the last line check that no shot was counted.
            r.Rig.Object.Tag = GameTags.Untagged;
            if (bareRig) w.CreateObject("bare rig").Tag = GameTags.Player;
            w.CreateObject("fire").AddBehaviour<continous_clicked>();
        });
        // The missing player is logged before any key is pressed, once. With a bare rig a player
        // is found, so that line is absent.
        Assert.Equal(bareRig ? 0 : 1, range.Game.Log.Lines.Count(l => l.Text == SniperNames.PlayerNotFound));
        range.Host.Key("space", true);
        // The key is held for five frames, yet the missing control may be logged only once for the
        // press.
        range.Host.RunFrames(5);
        range.Host.Key("space", false);
        range.Host.RunFrames(1);
        if (bareRig) Assert.Equal(linesPerPress, range.Game.Log.Lines.Count(l => l.Text == line));
        Assert.Equal(0, range.Gun.bullet_missed);
    }
}

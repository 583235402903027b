/*
 * Runs the showcase scene in a HeadlessHost, without a window, and checks it through the handles
 * the scene leaves behind. Both tests begin with Start, which gives them a world and a scene of
 * their own. One lets the scene play untouched and gathers extremes frame by frame; the other
 * drives the pointer and reads back what each widget changed. Both end by requiring that the world
 * counted no exceptions.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Showcase;

namespace Ridgeline.Tests;

public class ShowcaseSceneTests
{
    /// <summary>
    /// Loads the scene and runs one frame before asking for its handles; a scene that left none
    /// stops the test here with a clear message.
    /// </summary>
    private static (HeadlessHost Host, ShowcaseScene.Handles Scene) Start()
    {
        var host = new HeadlessHost();
        ShowcaseScene.Register(host.World);
        host.World.LoadSceneNow(ShowcaseScene.Name);
        host.RunFrames(1);
        return (host, ShowcaseScene.Of(host.World) ?? throw new InvalidOperationException("The showcase left no handles."));
    }

    [Fact]
    public void Every_facility_is_at_work_within_a_few_seconds_without_a_fault()
    {
        var (host, s) = Start();
        var walker = s.Walker.Transform;
        var start = walker.Position;
        var crystal = host.World.Find("Crystal")!.GetBehaviour<MeshRenderer>()!;
        var orb = host.World.Find("Beacon orb")!.GetBehaviour<MeshRenderer>()!;
        var animator = s.Waver.Object.GetBehaviour<Animator>()!;
        // Particles, decals and tracers may be gone again by the last frame, so the highest count
        // seen is kept.
        int mostParticles = 0, mostDecals = 0, mostTracers = 0;
        // The starting values lie at the far end of each range, so that the first frames replace
        // them: a minimum starts high, a maximum at zero.
        float faintest = 1f, dimmest = float.MaxValue, brightest = 0f, highestBounce = 0f;
        bool shook = false, waved = false;
        var landed = new bool[s.Bodies.Length];
        // Steps 480 single frames instead of one long run, because a short shake or wave could
        // fall between two looks.
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            host.RunFrames(1);
            var fx = EffectsSystem.Of(host.World);
            mostParticles = Math.Max(mostParticles, host.World.Find("Fountain")!.GetBehaviour<ParticleEmitter>()!.ParticleCount);
            mostDecals = Math.Max(mostDecals, fx.Decals.Count);
            mostTracers = Math.Max(mostTracers, fx.Tracers.Count);
            faintest = Math.Min(faintest, crystal.DrawnAlpha);
            dimmest = Math.Min(dimmest, orb.EmissionColor.G);
            brightest = Math.Max(brightest, orb.EmissionColor.G);
            shook |= s.Shake.Enabled && s.Shake.Offset != Vector3.Zero;
            waved |= animator.GetCurrentStateInfo().IsName(Figures.Wave);
            for (var i = 0; i < s.Bodies.Length; i++)
            {
                var body = s.Bodies[i];
                // Once set, the flag stays set. A body moving upwards before its first landing
                // therefore does not count as a bounce.
                if (body.Object.GetBehaviour<Bouncer>()!.Landings > 0) landed[i] = true;
                // Going up after a landing is a bounce (or a blast).
                if (landed[i] && body.Velocity.Y > 0f) highestBounce = Math.Max(highestBounce, body.Velocity.Y);
            }
        }

        Assert.InRange(s.Fountain.Bursts, 4, 6);
        Assert.True(mostParticles > 100, $"at most {mostParticles} particles were alive");
        Assert.True(s.Scanner.Hits > 20 && mostDecals > 20 && mostTracers > 0, $"{s.Scanner.Hits} hits, {mostDecals} decals, {mostTracers} tracers");
        Assert.All(landed, Assert.True);
        Assert.True(highestBounce > 1f, $"the bodies only rose at {highestBounce} units a second");
        Assert.True(s.Walker.PathsPlanned >= 2 && Vector3.Distance(start, walker.Position) > 2f, "the walker did not get about");
        Assert.True(s.Map.Redraws >= 2, "the map was not redrawn with the new paths");
        Assert.True(waved, "the greeter never waved");
        Assert.True(shook, "the camera never shook");
        Assert.True(faintest < 0.3f, $"the crystal faded only to {faintest}");
        // Only the green channel was followed, so the pulse has to show there: a swing from 0.2 to
        // 0.8 would pass.
        Assert.True(brightest - dimmest > 0.5f, "the beacon's emission did not pulse");

        // Each burst banged, the landings thudded, and nobody clicked.
        Assert.Equal(s.Fountain.Bursts, host.Audio.PlaysOf("burst bang").Count);
        Assert.NotEmpty(host.Audio.PlaysOf("landing thud"));
        Assert.Empty(host.Audio.PlaysOf("button click"));
        Assert.Equal(0, host.World.ExceptionCount);
        // One warning or error in the log is enough to fail, even if no exception was counted.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_widgets_answer_the_pointer_and_do_what_their_labels_say()
    {
        var (host, s) = Start();
        host.RunSeconds(1f);

        host.Click("Click me");
        host.Click("Click me");
        Assert.Equal("2 clicks", s.Hud.Animator.ClickCount!.Text);
        Assert.Equal(2, host.Audio.PlaysOf("button click").Count);

        // The slider's right end is the thickest fog.
        var slider = host.World.Ui.RectOf(s.Hud.Slider.Object);
        // The drag is let go 20 past the right edge, so the next check also needs the slider to
        // stop at MaxValue.
        host.Drag(new Vector2(slider.X + 2f, slider.Center.Y), new Vector2(slider.X + slider.Width + 20f, slider.Center.Y));
        Assert.Equal(s.Hud.Slider.MaxValue, host.World.Render.FogDensity);

        // The immediate-mode button, laid out for 1280 x 720 from the top left.
        host.Tap(new Vector2(214f + 8f + 117f, 720f - (560f + 58f + 18f)));
        // The tap went to (339, 84): the layout puts the button's middle 636 down from the top,
        // and the pointer's y counts from the bottom, so it is 720 - 636.
        Assert.Equal(1, s.Gui.ShakeClicks);
        Assert.True(s.Shake.Enabled);

        // A click on the map sends the walker to the point under it.
        var map = s.Map.Area;
        var point = new Vector2(map.X + map.Width * 0.8f, map.Y + map.Height * 0.9f);
        // The walker may have planned paths before this, so the tap is judged by the difference of
        // exactly one.
        var planned = s.Walker.PathsPlanned;
        host.Tap(point);
        Assert.Equal(planned + 1, s.Walker.PathsPlanned);
        var agent = s.Walker.Object.GetBehaviour<NavAgent>()!;
        var target = s.Map.ToWorld(point);
        // The last corner is where the path ends; half a unit is allowed between it and the tapped
        // spot.
        Assert.True(Vector3.Distance(agent.Path.Corners[^1], target) < 0.5f, $"the walker heads for {agent.Path.Corners[^1]}, not {target}");
        // ToScreen has to undo ToWorld, here for x to two decimals.
        Assert.Equal(point.X, s.Map.ToScreen(target).X, 2);

        // Left alone, the list scrolls itself.
        var content = s.Hud.List.Content!.GetBehaviour<UiRect>()!;
        // Read only now, after the other widgets were used, so that the change measured comes from
        // the idle second alone.
        var before = content.AnchoredPosition.Y;
        host.RunSeconds(1f);
        Assert.NotEqual(before, content.AnchoredPosition.Y);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}

/*
 * Checks the short-lived visual marks of the engine and the renderer values they rely on.
 * DecalPool and TracerPool are tried alone for their limits and refusals, then through
 * EffectsSystem.Of(world), where a headless host advances them in scaled time. The other tests
 * cover RendererFade, which drives the Opacity of renderers over frames, colours set by property
 * name, and the clamped fill of WorldBar.
 */
using System.Numerics;

namespace Ridgeline.Engine.Tests;

public class EffectsMarksTests
{
    [Fact]
    public void Decals_sit_on_the_surface_facing_out_and_the_oldest_is_recycled_when_full()
    {
        var pool = new DecalPool(3);
        for (var i = 0; i < 5; i++)
            Assert.True(pool.Add(new Vector3(i, 0, 0), new Vector3(0, 2, 0), 0.2f, Color.Black));
        Assert.Equal(3, pool.Count);
        // Five decals go into three places, so those at x = 0 and 1 were overwritten, and Items
        // lists the rest from oldest to newest.
        Assert.Equal([2f, 3f, 4f], pool.Items.ToArray().Select(d => d.Position.X));
        var d = pool.Items[0];
        // The normal was given with length 2. The lift is still one SurfaceOffset, so the normal
        // is scaled to unit length before it is used.
        Assert.Equal(DecalPool.SurfaceOffset, d.Position.Y, 5);
        Assert.Equal(Vector3.UnitY, d.Normal);
        // A decal faces along its local +z, so turning +z by its rotation must give the surface
        // normal.
        var facing = Vector3.Transform(Vector3.UnitZ, d.Rotation);
        Assert.True(Vector3.Distance(facing, Vector3.UnitY) < 1e-4f, $"the decal faces {facing}");
    }

    /// <summary>
    /// Each row spoils one input: a zero normal, a NaN in the normal, a zero size, a negative size
    /// and a zero lifetime.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.2f, 10f)]
    [InlineData(0f, 1f, float.NaN, 0.2f, 10f)]
    [InlineData(0f, 1f, 0f, 0f, 10f)]
    [InlineData(0f, 1f, 0f, -1f, 10f)]
    [InlineData(0f, 1f, 0f, 0.2f, 0f)]
    public void Unusable_decals_are_refused_softly(float nx, float ny, float nz, float size, float lifetime)
    {
        var pool = new DecalPool();
        Assert.False(pool.Add(Vector3.Zero, new Vector3(nx, ny, nz), size, Color.Black, lifetime));
        Assert.Equal(0, pool.Count);
    }

    /// <summary>
    /// Alpha is the time left divided by FadeSeconds, capped at 1. At age 9.5 of 10 with a
    /// one-second fade that is 0.5; at 8.5 the ratio of 1.5 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(8.5f, 1f)]
    [InlineData(9.5f, 0.5f)]
    [InlineData(9.9f, 0.1f)]
    public void Decals_fade_over_their_last_seconds(float age, float alpha)
        => Assert.Equal(alpha, new Decal { Color = Color.Black, Age = age, Lifetime = 10f, FadeSeconds = 1f }.Alpha, 4);

    [Fact]
    public void Decals_and_tracers_age_in_scaled_time_and_go_with_the_scene()
    {
        var host = Kit.Host(0.1f);
        var w = host.World;
        w.RegisterScene("a", _ => { });
        w.RegisterScene("b", _ => { });
        w.LoadSceneNow("a");
        var fx = EffectsSystem.Of(w);
        fx.Decals.Add(Vector3.Zero, Vector3.UnitY, 0.2f, Color.Black, lifetime: 1f, fadeSeconds: 0.5f);
        fx.Tracers.Add(Vector3.Zero, new Vector3(0, 0, 50), Color.White, seconds: 0.5f);
        host.RunFrames(3);
        // Three frames of 0.1 s use 0.3 of the tracer's 0.5 s, which leaves 0.4 of its life as
        // alpha.
        Assert.Equal(0.4f, fx.Tracers.Items[0].Alpha, 3);
        // Fifty frames would be 5 s, far beyond both lifetimes, so the marks survive only if they
        // age in scaled time.
        w.Time.TimeScale = 0f;
        host.RunFrames(50);
        Assert.Equal((1, 1), (fx.Decals.Count, fx.Tracers.Count));
        w.Time.TimeScale = 1f;
        host.RunFrames(3);
        // The scaled age is now 0.6 s. The tracer's 0.5 s are over, while the decal has 0.4 s left
        // of a 0.5 s fade, hence the alpha of 0.8.
        Assert.Equal((1, 0), (fx.Decals.Count, fx.Tracers.Count));
        Assert.Equal(0.8f, fx.Decals.Items[0].Alpha, 3);
        w.LoadScene("b");
        host.RunFrames(1);
        Assert.Equal(0, fx.Decals.Count);
    }

    [Fact]
    public void Tracers_refuse_a_zero_length_and_recycle_the_oldest()
    {
        var pool = new TracerPool(2);
        // A tracer needs two different, finite ends; refused ones return false and take no place
        // in the pool.
        Assert.False(pool.Add(Vector3.One, Vector3.One, Color.White));
        Assert.False(pool.Add(Vector3.Zero, new Vector3(float.NaN, 0, 0), Color.White));
        for (var i = 1; i <= 3; i++) Assert.True(pool.Add(Vector3.Zero, new Vector3(i, 0, 0), Color.White));
        Assert.Equal([2f, 3f], pool.Items.ToArray().Select(t => t.To.X));
    }

    [Fact]
    public void A_fade_drives_its_renderers_opacity_and_can_switch_the_object_off()
    {
        var host = Kit.Host(0.1f);
        var w = host.World;
        var root = w.CreateObject("body");
        var own = root.AddBehaviour(new MeshRenderer { Color = new Color(1, 1, 1, 0.8f) });
        var child = w.CreateObject("arm", root).AddBehaviour(new MeshRenderer());
        // The fade sits on the root but also reaches the renderer on the child object, which is
        // why both are watched.
        var fade = root.AddBehaviour(new RendererFade { DeactivateWhenFaded = true });
        fade.FadeOut(1f);
        host.RunFrames(5);
        Assert.Equal(0.5f, child.Opacity, 3);
        // The drawn alpha is the renderer's own alpha times its opacity: 0.8 * 0.5.
        Assert.Equal(0.4f, own.DrawnAlpha, 3);
        // The colour the game set is kept.
        Assert.Equal(0.8f, own.Color.A);
        // Ten frames now make up the full second, so the opacity reaches 0 and the fade switches
        // its object off.
        host.RunFrames(5);
        Assert.Equal(0f, child.Opacity);
        Assert.False(root.ActiveSelf);

        // The finished fade left the object off, so it is switched on before fading in. A duration
        // of 0 applies at once, without a frame being run.
        root.SetActive(true);
        fade.FadeIn(0f);
        Assert.Equal(1f, own.Opacity);
    }

    [Fact]
    public void Emission_is_set_and_read_by_property_name()
    {
        var r = new MeshRenderer();
        r.SetColor("_EmissionColor", Color.Red);
        Assert.Equal(Color.Red, r.EmissionColor);
        Assert.Equal(Color.Red, r.GetColor(MeshRenderer.EmissionColorProperty));
        r.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, r.Color);
        // Setting an unknown name throws and the message lists a name that would work, whereas
        // HasColor only answers false.
        var e = Assert.Throws<ArgumentException>(() => r.SetColor("_Glow", Color.Red));
        Assert.Contains("_EmissionColor", e.Message);
        Assert.False(r.HasColor("_Glow"));
    }

    /// <summary>
    /// Clamping happens in DrawnFill alone, so Fill still gives back 1.3 or NaN as it was set. NaN
    /// is drawn as an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.3f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void A_world_bar_keeps_its_fill_as_given_and_draws_it_clamped(float fill, float drawn)
    {
        var bar = new WorldBar { Fill = fill };
        Assert.Equal(drawn, bar.DrawnFill);
        Assert.Equal(3f, bar.Width);
        Assert.Equal(fill, bar.Fill);
    }
}

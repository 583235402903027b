/*
 * Tests the particle effects in a headless world, from their static settings to their life in a
 * running scene. A first theory holds the recipes in EffectPresets.All to sane ranges; the other
 * tests spawn effects, advance the host by frames or seconds, and then look at particles, decals
 * and whether objects were destroyed. Each test that needs a world makes its own through Host(),
 * so no particles or decals carry over between tests.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content.Tests;

public class EffectContentTests
{
    public static TheoryData<string> Recipes => [.. EffectPresets.All.Select(r => r.Name)];

    /// <summary>
    /// Single throws when a name is missing or used twice, so recipe names must stay unique.
    /// </summary>
    private static EffectRecipe Recipe(string name) => EffectPresets.All.Single(r => r.Name == name);

    /// <summary>
    /// A coarse frame of 0.05 s keeps long runs cheap: 12 seconds take 240 frames. The fixed seed
    /// makes the random spread of particles repeatable.
    /// </summary>
    private static HeadlessHost Host() => new(new HeadlessOptions { FrameTime = 0.05f, Seed = 3 });

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_effect_has_sane_settings(string name)
    {
        var recipe = Recipe(name);
        var emitters = recipe.MakeEmitters();
        Assert.NotEmpty(emitters);
        foreach (var e in emitters)
        {
            Assert.InRange(e.Lifetime, 0.03f, 6f);
            Assert.InRange(e.Speed, 0f, 40f);
            Assert.InRange(e.Spread, 0f, 180f);
            Assert.InRange(e.StartSize, 0.005f, 12f);
            Assert.InRange(e.EndSize, 0.005f, 12f);
            Assert.InRange(e.Gravity, -5f, 20f);
            Assert.InRange(e.Drag, 0f, 10f);
            // A layer may burst, emit at a rate, or do both, but one of the two must be above
            // zero.
            Assert.True(e.Burst >= 0 && e.Rate >= 0f && (e.Burst > 0 || e.Rate > 0f), "A layer that emits nothing.");
            // Room for the burst and everything the rate keeps alive, and no more than a cheap budget.
            Assert.InRange(e.MaxParticles, e.Burst + (int)(e.Rate * e.Lifetime), 400);
            foreach (var c in new[] { e.StartColor, e.EndColor })
                Assert.All(new[] { c.R, c.G, c.B, c.A }, v => Assert.InRange(v, 0f, 1f));
            Assert.True(e.StartColor.A > 0.2f, "A layer that starts invisible.");
            // A one-shot stops emitting by itself; only looping effects run until stopped.
            if (!recipe.Looping && e.Rate > 0f) Assert.InRange(e.Duration, 0.01f, 10f);
        }
        // A duration of zero or less means emission without an end, so a looping effect needs at
        // least one such layer with a rate to keep it burning.
        if (recipe.Looping) Assert.Contains(emitters, e => e.Rate > 0f && e.Duration <= 0f);
    }

    [Fact]
    public void There_are_eight_blood_variants_and_any_number_picks_one()
    {
        var names = Enumerable.Range(0, EffectPresets.BloodVariants).Select(i => EffectPresets.Blood(i).Name).ToList();
        Assert.Equal(8, names.Distinct().Count());
        // The index wraps round the eight variants in both directions: -1 gives 7 and 10 gives 2.
        // A bare % would leave -1 negative in C#, so callers can pass any number only while this
        // holds.
        Assert.Same(EffectPresets.Blood(7), EffectPresets.Blood(-1));
        Assert.Same(EffectPresets.Blood(2), EffectPresets.Blood(10));
    }

    [Theory]
    [InlineData("explosion_large")]
    [InlineData("muzzle_flash")]
    [InlineData("blood_4")]
    public void A_one_shot_fires_where_it_is_put_and_removes_itself_when_done(string name)
    {
        var host = Host();
        var at = new Vector3(3f, 1f, 20f);
        var fx = EffectPresets.Spawn(host.World, Recipe(name), at, Vector3.UnitX)!;
        Assert.Equal(at, fx.Transform.Position);
        // The effect's forward axis is turned along the direction passed to Spawn.
        Assert.Equal(1f, Vector3.Dot(fx.Transform.Forward, Vector3.UnitX), 3);
        host.RunFrames(1);
        var emitters = fx.GetBehavioursInChildren<ParticleEmitter>();
        Assert.True(emitters.Sum(e => e.ParticleCount) > 0);
        // After a single 0.05 s frame the particles must still be near the spawn point, which
        // shows they start there and not at the world's origin.
        Assert.All(emitters, e => Assert.All(e.Particles.ToArray(), p => Assert.True(Vector3.Distance(p.Position, at) < 3f)));
        // Nothing calls Stop here, so the object has to notice by itself that its emitters are
        // done.
        host.RunSeconds(12f);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Wreck_fire_burns_until_stopped_then_dies_out_and_goes()
    {
        var host = Host();
        var wreck = host.World.CreateObject("wreck");
        wreck.Transform.Rotation = Rotation.Euler(0f, 0f, 90f); // lying on its side: flames still rise
        var fire = EffectPresets.AttachWreckFire(host.World, wreck, new Vector3(0f, 1f, 0f));
        // The fire's forward must point to world up even though its parent is rolled by 90
        // degrees, so the parent's rotation may not simply be inherited.
        Assert.Equal(1f, fire.Transform.Forward.Y, 3);
        // Longer than the 10 s a one-shot layer may emit, so a fire still playing here is a
        // looping one.
        host.RunSeconds(15f);
        Assert.False(fire.IsDestroyed);
        Assert.True(fire.GetBehavioursInChildren<ParticleEmitter>().All(e => e.IsPlaying));
        EffectPresets.Stop(fire);
        // Stop ends emission but lets live particles finish. The longest lifetime the settings
        // allow is 6 s, and after that the fire object goes while the wreck it hung on stays.
        host.RunSeconds(6f);
        Assert.True(fire.IsDestroyed);
        Assert.False(wreck.IsDestroyed);
    }

    [Fact]
    public void The_golden_trail_is_left_behind_the_moving_bullet()
    {
        var host = Host();
        var bullet = host.World.CreateObject("golden_bullet");
        var trail = EffectPresets.AttachGoldenTrail(host.World, bullet);
        Assert.Equal(-1f, Vector3.Dot(trail.Transform.Forward, bullet.Transform.Forward), 3);
        // Ten moves of 2 units make a path of 20. Particles that were carried along with the
        // bullet would stay bunched, so a spread above 10 shows they are left in world space.
        for (var i = 0; i < 10; i++)
        {
            bullet.Transform.Position += new Vector3(0f, 0f, 2f);
            host.RunFrames(1);
        }
        var streak = trail.Find("streak")!.GetBehaviour<ParticleEmitter>()!;
        var zs = streak.Particles.ToArray().Select(p => p.Position.Z).ToList();
        // Particles lie along the path it flew, not bunched on the bullet.
        Assert.True(zs.Max() - zs.Min() > 10f, $"The trail spans only {zs.Max() - zs.Min()} units.");
    }

    [Theory]
    [InlineData(HitSurface.Terrain, "fx_dust", 1)]
    [InlineData(HitSurface.Metal, "fx_sparks", 1)]
    [InlineData(HitSurface.Wood, "fx_splinters", 1)]
    [InlineData(HitSurface.Flesh, "fx_blood_", 0)]
    public void An_impact_sprays_what_suits_the_surface_and_marks_all_but_flesh(HitSurface surface, string spray, int holes)
    {
        var host = Host();
        var fx = EffectPresets.Impact(host.World, new Vector3(0f, 0f, 5f), -Vector3.UnitZ, surface)!;
        // Only the start of the name is compared, because blood effects end in a variant number.
        Assert.StartsWith(spray, fx.Name);
        var decals = EffectsSystem.Of(host.World).Decals;
        Assert.Equal(holes, decals.Count);
        // The hole must face back along the surface normal. Flesh leaves no decal, so there is no
        // first item to read.
        if (holes > 0) Assert.Equal(-Vector3.UnitZ, decals.Items[0].Normal);
    }

    [Fact]
    public void Odd_points_and_directions_are_handled_softly()
    {
        var host = Host();
        // A point that is not a number yields null instead of an effect.
        Assert.Null(EffectPresets.Spawn(host.World, EffectPresets.Dust, new Vector3(float.NaN, 0f, 0f), Vector3.UnitY));
        // A zero direction cannot be normalised, so Spawn falls back to straight up. A bullet hole
        // has no such fallback: it is refused and the decal count stays at zero.
        var up = EffectPresets.Spawn(host.World, EffectPresets.Dust, Vector3.Zero, Vector3.Zero)!;
        Assert.Equal(1f, up.Transform.Forward.Y, 3);
        Assert.False(EffectPresets.BulletHole(host.World, Vector3.Zero, Vector3.Zero));
        Assert.Equal(0, EffectsSystem.Of(host.World).Decals.Count);
        EffectPresets.Stop(null);
    }

    [Fact]
    public void A_large_blast_leaves_a_wider_scorch_than_a_small_one()
    {
        var host = Host();
        EffectPresets.SpawnExplosion(host.World, Vector3.Zero, large: false);
        EffectPresets.SpawnExplosion(host.World, new Vector3(20f, 0f, 0f), large: true);
        // Decals are listed in the order they were placed, so index 0 is the small blast and index
        // 1 the large one.
        var marks = EffectsSystem.Of(host.World).Decals.Items.ToArray();
        Assert.Equal(2, marks.Length);
        Assert.True(marks[1].Size > marks[0].Size * 2f);
        Assert.All(marks, m => Assert.Equal(Vector3.UnitY, m.Normal));
    }
}

using Ridgeline.Bench;
using Ridgeline.Engine;

namespace Ridgeline.Tests;

public class BenchSceneTests
{
    [Fact]
    public void The_bench_scene_holds_the_load_it_claims_and_runs_without_a_fault()
    {
        var host = new HeadlessHost();
        BenchScene.Register(host.World);
        host.World.LoadSceneNow(BenchScene.Name);
        host.RunFrames(120);

        Assert.Equal(BenchScene.Colliders, PhysicsWorld.Of(host.World).ColliderCount);
        var players = host.World.FindObjectsOfType<ClipPlayer>();
        Assert.Equal(BenchScene.Figures, players.Count);
        Assert.All(players, p => Assert.True(p.IsPlaying()));
        var rays = host.World.FindObjectOfType<BenchScene.RayStorm>()!;
        // Every ray is aimed down into the scene, so each one finds a collider.
        Assert.Equal(BenchScene.RaysPerFrame, rays.Hits);
        // Two seconds of frames: a burst at the start and at every quarter second up to the last frame, each one
        // alive for up to a second.
        var bursts = host.World.FindObjectOfType<BenchScene.Bursts>()!;
        Assert.Equal(2 * BenchScene.BurstsPerSecond + 1, bursts.Fired);
        var live = EffectsSystem.Of(host.World).Emitters.Sum(e => e.ParticleCount);
        Assert.InRange(live, BenchScene.ParticlesPerBurst, BenchScene.BurstsPerSecond * BenchScene.ParticlesPerBurst);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }
}

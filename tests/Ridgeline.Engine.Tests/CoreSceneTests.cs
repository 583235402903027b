namespace Ridgeline.Engine.Tests;

public class CoreSceneTests
{
    /// <summary>Counts its callbacks; its OnCreate may keep its object across loads.</summary>
    private sealed class Keeper : Behaviour
    {
        public bool KeepInCreate;
        public int Creates, Activates, Firsts, Ticks, Deactivates, Destroys;

        protected internal override void OnCreate()
        {
            Creates++;
            if (KeepInCreate) World.KeepAcrossLoads(Object);
        }

        protected internal override void OnActivate() => Activates++;
        protected internal override void FirstTick() => Firsts++;
        protected internal override void Tick() => Ticks++;
        protected internal override void OnDeactivate() => Deactivates++;
        protected internal override void OnDestroyed() => Destroys++;
    }

    private static void Load(HeadlessHost host, string how, string scene)
    {
        var world = host.World;
        switch (how)
        {
            case "now":
                world.LoadSceneNow(scene);
                break;
            case "load":
                Assert.True(world.LoadScene(scene));
                host.RunFrames(1);
                break;
            case "async":
                var op = world.LoadSceneAsync(scene)!;
                op.AllowActivation = true;
                host.RunUntil(() => op.IsDone, 1f, $"the background load of \"{scene}\"");
                break;
        }
        Assert.Equal(scene, world.ActiveSceneName);
    }

    [Theory]
    [InlineData("in OnCreate", "now")]
    [InlineData("in OnCreate", "load")]
    [InlineData("in OnCreate", "async")]
    [InlineData("by the builder", "now")]
    [InlineData("by the builder", "load")]
    [InlineData("by the builder", "async")]
    [InlineData("child, by the builder", "async")]
    public void An_object_kept_while_its_scene_is_built_lives_on_like_one_kept_from_a_running_scene(string who, string how)
    {
        var host = Kit.Host();
        var world = host.World;
        Keeper? keeper = null;
        world.RegisterScene("start", w =>
        {
            var holder = w.CreateObject("holder");
            var target = holder;
            if (who.StartsWith("child", StringComparison.Ordinal)) target = w.CreateObject("part", holder);
            keeper = target.AddBehaviour(new Keeper { KeepInCreate = who == "in OnCreate" });
            if (who != "in OnCreate") w.KeepAcrossLoads(target);
        });
        world.RegisterScene("next", w => w.CreateObject("scenery"));

        Load(host, how, "start");
        var first = keeper!;
        var holder = first.Object.Root;
        host.RunFrames(3);
        Assert.Equal(3, first.Ticks);
        Load(host, how, "next");
        Load(host, how, "next"); // a reload: the kept object is still not torn down

        Assert.True(EngineObject.Exists(holder));
        Assert.True(holder.KeepsAcrossLoads && first.Object.ActiveInHierarchy);
        Assert.Equal(new[] { holder }, world.PersistentScene.RootObjects);
        Assert.Equal((1, 1, 1, 0, 0), (first.Creates, first.Activates, first.Firsts, first.Deactivates, first.Destroys));

        var before = first.Ticks;
        host.RunFrames(5);
        Assert.Equal(before + 5, first.Ticks);
        Assert.Same(first, world.FindObjectOfType<Keeper>());
    }

    [Fact]
    public void Keeping_is_idempotent_keeps_the_root_of_a_child_and_refuses_templates_and_destroyed_objects()
    {
        var host = Kit.Host();
        var world = host.World;
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        var keeper = child.AddBehaviour<Keeper>();

        world.KeepAcrossLoads(child);
        world.KeepAcrossLoads(child);
        world.KeepAcrossLoads(root);

        Assert.Equal(new[] { root }, world.PersistentScene.RootObjects);
        Assert.Same(root, child.Parent);
        Assert.True(child.KeepsAcrossLoads);
        Assert.Empty(host.Log.Lines);
        Assert.Equal((1, 1, 0), (keeper.Creates, keeper.Activates, keeper.Deactivates));

        var template = world.CreateTemplate("template");
        Assert.Contains("copy it", Assert.Throws<InvalidOperationException>(() => world.KeepAcrossLoads(template)).Message);
        var gone = world.CreateObject("gone");
        world.DestroyNow(gone);
        Assert.Contains("Exists", Assert.Throws<InvalidOperationException>(() => world.KeepAcrossLoads(gone)).Message);
        Assert.DoesNotContain(gone, world.PersistentScene.RootObjects);
    }

    [Fact]
    public void An_object_kept_in_a_staged_scene_that_is_never_switched_in_goes_with_that_scene()
    {
        var host = Kit.Host();
        var world = host.World;
        Keeper? staged = null;
        world.RegisterScene("first", w => staged = w.CreateObject("kept").AddBehaviour<Keeper>());
        world.RegisterScene("second", _ => { });
        world.KeepAcrossLoads(world.CreateObject("anchor")); // running scene: moves at once

        var op = world.LoadSceneAsync("first")!;
        host.RunFrames(1);
        world.KeepAcrossLoads(staged!.Object);
        Assert.False(staged.Object.KeepsAcrossLoads);
        world.LoadScene("second"); // replaces the held-back load
        host.RunFrames(3);

        Assert.Equal("second", world.ActiveSceneName);
        Assert.False(op.IsDone);
        Assert.Equal(new[] { "anchor" }, world.PersistentScene.RootObjects.Select(o => o.Name));
        Assert.Equal(0, staged.Creates);
    }
}

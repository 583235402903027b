/*
 * Checks how a level looks once it is built in a test world. One test puts a mission's look on an
 * object and compares the world's render settings with it. The other builds each level as a
 * template and counts its renderers, which must stay few because props are merged, while each prop
 * keeps an object with its tag and collider.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

public class LevelLookTests
{
    [Theory]
    [InlineData(MissionKit.Desert)]
    [InlineData(MissionKit.Snow)]
    [InlineData(MissionKit.Harbour)]
    public void A_level_root_sets_its_missions_sky_and_fog_when_created(MissionKit kit)
    {
        var look = MissionLook.For(kit);
        using var game = new GameFixture();
        game.World.CreateObject("scene").AddBehaviour(SceneLook.From(look));
        // No frame has run since the behaviour was added, so creating it must be enough to set the
        // sky and fog.
        Assert.Equal(look.FogColor, game.World.Render.FogColor);
        Assert.Equal(look.FogDensity, game.World.Render.FogDensity);
        Assert.Equal(look.SkyTop, game.World.Render.SkyTop);
        Assert.Equal(look.Ambient, game.World.Render.Ambient);
    }

    [Fact]
    public void The_desert_levels_draw_a_few_merged_meshes_and_keep_every_prop_with_its_collider_and_tag()
    {
        using var game = new GameFixture();
        for (var level = 1; level <= EnvironmentBuilder.LevelCount; level++)
        {
            var env = EnvironmentBuilder.Build(game.World, level, asTemplate: true);
            var data = env.GetBehaviour<LevelSource>()!.Level!;
            // The shared ground and hills, and the merged props; what takes shots keeps its own renderers.
            var renderers = env.GetBehavioursInChildren<MeshRenderer>(includeInactive: true)
                .Where(r => (data.FindProp(r.Object.Name) is not { } p || (p.Hittable is null && p.Prop != KitCatalog.ExplosiveBarrel))
                    && (r.Object.Transform.Parent is not { } up || data.FindProp(up.Object.Name) is not { Prop: KitCatalog.ExplosiveBarrel })).ToList();
            // Hittable props, explosive barrels and the barrels' direct children were left out
            // above, because they keep renderers of their own. The message lists object and mesh
            // names to show which prop escaped merging.
            Assert.True(renderers.Count is >= 3 and <= 5, $"level {level}: " + string.Join(", ", renderers.Select(r => r.Object.Name + "/" + r.Mesh?.Name)));
            Assert.Contains(renderers, r => r.Mesh == DesertKit.Terrain.Mesh);
            var tagged = 0;
            for (var k = 0; k < env.ChildCount; k++)
            {
                var child = env.GetChild(k);
                if (child.Tag is KitTags.Blocker or KitTags.Wood or KitTags.Sand)
                {
                    // Merging may take a prop's renderer but not its collider, which cover and
                    // shots rely on.
                    tagged++;
                    Assert.NotEmpty(child.GetBehaviours<BoxCollider>());
                }
            }
            Assert.True(tagged >= 20, $"level {level} has only {tagged} props");
            Assert.NotNull(env.Find("Terrain"));
            Assert.NotNull(env.Find("Sun")?.GetBehaviour<Light>());
        }
    }
}

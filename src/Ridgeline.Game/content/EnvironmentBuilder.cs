using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>
/// Builds the environment of a level: the root tagged "env" with its level data and look, the sun, the ground
/// and the props of the desert kit. Until the route data arrives the layout is made from the level number.
/// </summary>
public static class EnvironmentBuilder
{
    public const int LevelCount = 4;

    /// <summary>Builds the environment as a template (to be copied by the level starter) or straight into the scene.</summary>
    public static SceneObject Build(World world, int level, bool asTemplate)
    {
        var root = asTemplate ? world.CreateTemplate("environment_" + level) : world.CreateObject("environment_" + level);
        root.Tag = GameTags.env;
        root.AddBehaviour(new array_start_pos { rot_x_limits = new Vector3(-60f, 60f, 0f) });
        // Later levels of the desert move on towards evening.
        var evening = (level - 1) / 4f;
        var look = DesertKit.Look with
        {
            SkyTop = Color.Lerp(DesertKit.Look.SkyTop, Color.FromHex("#6E5A8C"), evening),
            SkyHorizon = Color.Lerp(DesertKit.Look.SkyHorizon, Color.FromHex("#F0B98A"), evening),
            FogColor = Color.Lerp(DesertKit.Look.FogColor, Color.FromHex("#E8B48C"), evening),
            FogDensity = 0.0045f + 0.0008f * level,
            SunPitch = 42f + 4f * level,
            SunYaw = -35f + 18f * level,
        };
        root.AddBehaviour(look.ToSceneLook());
        look.AddSun(world, root);

        DesertKit.Terrain.Place(world, root, Vector3.Zero, 0f, "Terrain");
        DesertKit.Ridges.Place(world, root, Vector3.Zero, 0f, "Ridges");

        var random = new GameRandom(1000 + level);
        // The outpost: a street of houses in front of the player, walls, cover and palms.
        var houses = 4 + level;
        for (var i = 0; i < houses; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * random.Range(9f, 22f);
            var z = 38f + i * random.Range(9f, 14f);
            var house = random.Chance(0.35f) ? DesertKit.TallHouse : DesertKit.House;
            house.Place(world, root, DesertKit.Ground(x, z), random.Range(-12f, 12f), "House_" + i);
        }
        for (var i = 0; i < 3; i++)
            DesertKit.Wall.Place(world, root, DesertKit.Ground(random.Range(-18f, 18f), 30f + i * 22f), random.Range(-20f, 20f), "Wall_" + i);
        for (var i = 0; i < 6 + level; i++)
            DesertKit.Crate.Place(world, root, DesertKit.Ground(random.Range(-14f, 14f), random.Range(22f, 90f)), random.Range(0f, 90f), "Crate_" + i);
        for (var i = 0; i < 3 + level / 2; i++)
            DesertKit.Sandbags.Place(world, root, DesertKit.Ground(random.Range(-10f, 10f), random.Range(18f, 70f)), random.Range(-25f, 25f), "Sandbags_" + i);
        for (var i = 0; i < 8; i++)
        {
            var x = random.Range(-45f, 45f);
            if (MathF.Abs(x) < 6f) x += 12f * MathF.Sign(x == 0 ? 1 : x);
            DesertKit.Palm.Place(world, root, DesertKit.Ground(x, random.Range(25f, 130f)), random.Range(0f, 360f), "Palm_" + i);
        }
        DesertKit.Watchtower.Place(world, root, DesertKit.Ground(level % 2 == 0 ? -24f : 26f, 70f + 6f * level), 12f, "Watchtower");
        // The props never move: draw them as a few merged meshes; their objects keep the colliders and tags. The
        // ground is one mesh already, shared by every level, so it stays out of the merge.
        StaticBatcher.Combine(root, r => r.Mesh != DesertKit.Terrain.Mesh && r.Mesh != DesertKit.Ridges.Mesh);
        return root;
    }
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>
/// Builds the environment of a level: the root tagged "env" with its level data and look, the sun, the ground
/// and the props. Until the route data arrives the layout is made from the level number.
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
        root.AddBehaviour(new SceneLook
        {
            SkyTop = Color.Lerp(Color.FromHex("#3F78C0"), Color.FromHex("#6E5A8C"), (level - 1) / 4f),
            SkyHorizon = Color.Lerp(Color.FromHex("#EAD9B5"), Color.FromHex("#F0B98A"), (level - 1) / 4f),
            FogColor = Color.Lerp(Color.FromHex("#E4D3B0"), Color.FromHex("#E8B48C"), (level - 1) / 4f),
            FogDensity = 0.0045f + 0.0008f * level,
            Ambient = Color.FromHex("#77706A"),
        });

        var sun = world.CreateObject("Sun", root);
        sun.Transform.LocalRotation = Rotation.Euler(42f + 4f * level, -35f + 18f * level, 0f);
        sun.AddBehaviour(new Light { Color = Color.FromHex("#FFF1D6"), Intensity = 1.05f });

        Prop(world, root, "Terrain", DesertKit.Terrain, Vector3.Zero, 0f, "terrain");
        Prop(world, root, "Ridges", DesertKit.Ridges, Vector3.Zero, 0f, "terrain");

        var random = new GameRandom(1000 + level);
        // The outpost: a street of houses in front of the player, walls, cover and palms.
        var houses = 4 + level;
        for (var i = 0; i < houses; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * random.Range(9f, 22f);
            var z = 38f + i * random.Range(9f, 14f);
            var mesh = random.Chance(0.35f) ? DesertKit.TallHouse : DesertKit.House;
            Prop(world, root, "House_" + i, mesh, Ground(x, z), random.Range(-12f, 12f), "blocker");
        }
        for (var i = 0; i < 3; i++)
            Prop(world, root, "Wall_" + i, DesertKit.Wall, Ground(random.Range(-18f, 18f), 30f + i * 22f), random.Range(-20f, 20f), "blocker");
        for (var i = 0; i < 6 + level; i++)
            Prop(world, root, "Crate_" + i, DesertKit.Crate, Ground(random.Range(-14f, 14f), random.Range(22f, 90f)), random.Range(0f, 90f), "wood");
        for (var i = 0; i < 3 + level / 2; i++)
            Prop(world, root, "Sandbags_" + i, DesertKit.Sandbags, Ground(random.Range(-10f, 10f), random.Range(18f, 70f)), random.Range(-25f, 25f), "sand");
        for (var i = 0; i < 8; i++)
        {
            var x = random.Range(-45f, 45f);
            if (MathF.Abs(x) < 6f) x += 12f * MathF.Sign(x == 0 ? 1 : x);
            Prop(world, root, "Palm_" + i, DesertKit.Palm, Ground(x, random.Range(25f, 130f)), random.Range(0f, 360f), "wood");
        }
        Prop(world, root, "Watchtower", DesertKit.Watchtower, Ground(level % 2 == 0 ? -24f : 26f, 70f + 6f * level), 12f, "wood");
        return root;
    }

    private static Vector3 Ground(float x, float z) => new(x, DesertKit.DuneHeight(x, z) - 0.05f, z);

    private static void Prop(World world, SceneObject parent, string name, Mesh mesh, Vector3 position, float yaw, string tag)
    {
        var obj = world.CreateObject(name, parent);
        obj.Tag = tag;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        obj.AddBehaviour(new MeshRenderer { Mesh = mesh });
    }
}

using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Bench;

/// <summary>How much a level puts in the world at its start: the mesh renderers that can be drawn and the live objects.</summary>
public readonly record struct LevelLoad(int Level, int Renderers, int Objects);

/// <summary>Picks the level the level bench plays for "busiest": the shipped level with the most to draw at its start.</summary>
public static class BusiestLevel
{
    /// <summary>
    /// The level with the most renderers; of those alike, the one with the most live objects; of those alike,
    /// the lowest number. Null when there is none.
    /// </summary>
    public static LevelLoad? Choose(IReadOnlyList<LevelLoad> loads)
    {
        LevelLoad? best = null;
        for (var i = 0; i < loads.Count; i++)
        {
            var l = loads[i];
            if (best is not { } b
                || l.Renderers > b.Renderers
                || (l.Renderers == b.Renderers && (l.Objects > b.Objects || (l.Objects == b.Objects && l.Level < b.Level))))
                best = l;
        }
        return best;
    }

    /// <summary>Builds every shipped level's environment headless, each in a fresh world, and counts what it holds.</summary>
    public static List<LevelLoad> MeasureShipped()
    {
        var loads = new List<LevelLoad>();
        for (var level = 1; level <= EnvironmentBuilder.LevelCount; level++) loads.Add(Measure(level));
        return loads;
    }

    /// <summary>One level's environment, built into the scene as the level starter copies it, counted after one frame.</summary>
    public static LevelLoad Measure(int level)
    {
        var world = AutoplayRunnerWorld();
        EnvironmentBuilder.Build(world, level, asTemplate: false);
        world.Step(1f / 60f);
        var renderers = 0;
        var behaviours = world.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is MeshRenderer { IsActiveAndEnabled: true, Mesh: { Indices.Length: > 0 } }) renderers++;
        return new LevelLoad(level, renderers, LiveObjects.Count(world));
    }

    private static World AutoplayRunnerWorld()
    {
        GameStatics.ResetAll();
        return Autoplay.AutoplayRunner.NewWorld(1, Autoplay.AutoplayRunner.QuietLog(), HostStart.Platform(headless: true, developmentBuild: false), audio: null);
    }
}

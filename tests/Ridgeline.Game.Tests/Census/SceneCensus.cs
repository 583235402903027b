using System.Collections;
using System.Reflection;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests.Census;

/// <summary>
/// Builds the start-up, menu and gameplay scenes (the gameplay scene once per level) in the headless host and
/// gathers the tags their objects carry: every object of the scene, active or not, and every template or other
/// object a behaviour's field holds, with its whole hierarchy.
/// </summary>
public static class SceneCensus
{
    /// <summary>Tag to the places that carry it ("1 level 3: environment_3(Clone)/route/stop_2").</summary>
    public static Dictionary<string, List<string>> CarriedTags()
    {
        var carried = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        Visit(SceneNames.Startup, null, carried);
        Visit(SceneNames.MainMenu, null, carried);
        for (var level = 1; level <= EnvironmentBuilder.LevelCount; level++) Visit(SceneNames.Gameplay, level, carried);
        return carried;
    }

    private static void Visit(string scene, int? level, Dictionary<string, List<string>> carried)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        if (level is { } n) GameManager.level_no = n;
        game.World.LoadSceneNow(scene);
        // The first frames make what first ticks make (the level's copies, the player's weapons).
        game.Host.RunFrames(3);
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var label = level is null ? scene : $"{scene} level {level}";
        foreach (var root in game.World.ActiveScene.RootObjects.Concat(game.World.PersistentScene.RootObjects))
            Walk(root, label, seen, carried);
    }

    private static void Walk(SceneObject obj, string label, HashSet<SceneObject> seen, Dictionary<string, List<string>> carried)
    {
        if (!seen.Add(obj)) return;
        if (!carried.TryGetValue(obj.Tag, out var places)) carried[obj.Tag] = places = [];
        if (places.Count < 3) places.Add($"{label}: {PathOf(obj)}");
        for (var i = 0; i < obj.ChildCount; i++) Walk(obj.GetChild(i), label, seen, carried);
        foreach (var behaviour in obj.Behaviours)
            foreach (var held in HeldObjects(behaviour))
                Walk(Top(held), label, seen, carried);
    }

    /// <summary>The scene objects a behaviour's fields refer to: objects, behaviours, transforms, and arrays or lists of them.</summary>
    private static IEnumerable<SceneObject> HeldObjects(Behaviour behaviour)
    {
        for (var type = behaviour.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var value = field.GetValue(behaviour);
                if (value is string or null) continue;
                if (value is IEnumerable list)
                {
                    foreach (var item in list)
                        if (ObjectOf(item) is { } o) yield return o;
                }
                else if (ObjectOf(value) is { } o) yield return o;
            }
    }

    private static SceneObject? ObjectOf(object? value) => value switch
    {
        SceneObject o when EngineObject.Exists(o) => o,
        Behaviour b when EngineObject.Exists(b) => b.Object,
        Transform t => t.Object,
        _ => null,
    };

    private static SceneObject Top(SceneObject obj)
    {
        while (obj.Transform.Parent is { } parent) obj = parent.Object;
        return obj;
    }

    private static string PathOf(SceneObject obj)
        => obj.Transform.Parent is { } parent ? PathOf(parent.Object) + "/" + obj.Name : obj.Name;
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Finds a menu panel that another builder adds to the scene, shown or hidden.</summary>
public static class MenuPanels
{
    /// <summary>The first object of the scene with that name, active or not, or null.</summary>
    public static SceneObject? Named(World world, string name)
    {
        foreach (var root in world.ActiveScene.RootObjects)
        {
            var found = ByName(root, name);
            if (EngineObject.Exists(found)) return found;
        }
        return null;
    }

    /// <summary>The first object of the scene with that tag, active or not, or null.</summary>
    public static SceneObject? Tagged(World world, string tag)
    {
        foreach (var root in world.ActiveScene.RootObjects)
        {
            var found = ByTag(root, tag);
            if (EngineObject.Exists(found)) return found;
        }
        return null;
    }

    private static SceneObject? ByName(SceneObject obj, string name)
    {
        if (obj.Name == name) return obj;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var found = ByName(obj.GetChild(i), name);
            if (EngineObject.Exists(found)) return found;
        }
        return null;
    }

    private static SceneObject? ByTag(SceneObject obj, string tag)
    {
        if (obj.CompareTag(tag)) return obj;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var found = ByTag(obj.GetChild(i), tag);
            if (EngineObject.Exists(found)) return found;
        }
        return null;
    }
}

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
            var found = Search(root, name, byTag: false);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first object of the scene with that tag, active or not, or null.</summary>
    public static SceneObject? Tagged(World world, string tag)
    {
        foreach (var root in world.ActiveScene.RootObjects)
        {
            var found = Search(root, tag, byTag: true);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? Search(SceneObject obj, string key, bool byTag)
    {
        if (byTag ? obj.CompareTag(key) : obj.Name == key) return obj;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var found = Search(obj.GetChild(i), key, byTag);
            if (found is not null) return found;
        }
        return null;
    }
}

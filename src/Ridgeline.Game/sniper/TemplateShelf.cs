using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The game's templates that code loads by name ("Blood/Blood3", "Bullet/Bullet"), kept on one object of the
/// scene. A name that is not on the shelf loads nothing.
/// </summary>
public sealed class TemplateShelf : Behaviour
{
    public List<SceneObject?> templates = new();

    /// <summary>The template named <paramref name="name"/>, or null.</summary>
    public SceneObject? Get(string name)
    {
        for (var i = 0; i < templates.Count; i++)
        {
            var t = templates[i];
            if (Exists(t) && t.Name == name) return t;
        }
        return null;
    }

    /// <summary>The template named <paramref name="name"/> on the scene's shelf, or null when there is none.</summary>
    public static SceneObject? Load(World world, string name) => world.FindObjectOfType<TemplateShelf>()?.Get(name);
}

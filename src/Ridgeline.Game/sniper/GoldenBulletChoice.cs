using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game;

/// <summary>
/// Holds both golden-bullet templates of the gameplay scene and hands the rifle the one the level asks for in
/// its file ("golden_bullet"). A missing template gives the other one, so a level never loses its golden bullet
/// to a missing variant.
/// </summary>
public sealed class GoldenBulletChoice : Behaviour
{
    public SceneObject? plain;
    public SceneObject? xray;

    public SceneObject? TemplateFor(GoldenBulletKind kind)
    {
        var first = kind == GoldenBulletKind.Xray ? xray : plain;
        var other = kind == GoldenBulletKind.Xray ? plain : xray;
        return Exists(first) ? first : Exists(other) ? other : null;
    }

    /// <summary>The template for a level's data; the plain one when there is none.</summary>
    public SceneObject? TemplateFor(LevelData? level) => TemplateFor(level?.GoldenBullet ?? GoldenBulletKind.Plain);

    /// <summary>The template for a shipped level by number; a level whose file can't be read plays as level 1.</summary>
    public SceneObject? TemplateFor(int levelNumber)
    {
        var catalog = LevelCatalog.Shipped;
        if (catalog.TryLoad(levelNumber, out var level, out _) || catalog.TryLoad(1, out level, out _)) return TemplateFor(level);
        return TemplateFor(GoldenBulletKind.Plain);
    }

    /// <summary>The template for the level being played: the one the environment was built from, else <see cref="GameManager.level_no"/>.</summary>
    public SceneObject? TemplateForPlayedLevel()
    {
        var env = World.FindWithTag(GameTags.env);
        if ((Exists(env) ? env.GetBehaviour<LevelSource>() : null) is { Level: { } level }) return TemplateFor(level);
        return TemplateFor(GameManager.level_no);
    }
}

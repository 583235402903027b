using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>What the gallery rows of the models share: playing a clip on the built model.</summary>
public static class ModelEntries
{
    /// <summary>
    /// Plays <paramref name="clip"/> from the start on the model's clip player, or the model's first clip when none
    /// is named. A model without a player, or without that clip, is left as it is.
    /// </summary>
    public static void PlayClip(SceneObject built, string? clip)
    {
        var player = built.GetBehaviour<ClipPlayer>();
        if (!EngineObject.Exists(player) || player.Clips.Count == 0) return;
        var name = clip ?? player.Clips[0].Name;
        if (player.HasClip(name)) player.Restart(name);
    }

    /// <summary>Plays <paramref name="clip"/> (or the first of <paramref name="clips"/>) from its start on a person's clip player.</summary>
    public static void PlayPersonClip(SceneObject built, string? clip, IReadOnlyList<string> clips)
    {
        if (!EngineObject.Exists(built) || built.GetBehaviour<ClipPlayer>() is not { } player) return;
        var name = clip ?? (clips.Count > 0 ? clips[0] : null);
        if (name is not null) player.Restart(name);
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>What the gallery entries of the models share: playing a clip on the built model.</summary>
public static class ModelEntries
{
    /// <summary>
    /// Plays <paramref name="clip"/> from the start on the model's clip player, or the model's first clip when none
    /// is named. A model without a player, or without that clip, is left as it is.
    /// </summary>
    public static void PlayClip(SceneObject built, string? clip)
    {
        var player = built.GetBehaviour<ClipPlayer>();
        if (player is null || player.Clips.Count == 0) return;
        var name = clip ?? player.Clips[0].Name;
        if (player.HasClip(name)) player.Restart(name);
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>What the people entries of the gallery share: plays a clip by name from its start on the model's clip player.</summary>
public abstract class PersonGalleryEntry : IGalleryEntry
{
    public abstract string Name { get; }

    public GalleryKind Kind => GalleryKind.Model;

    public virtual MissionKit Kit => MissionKit.Desert;

    public abstract SceneObject Build(World world);

    public abstract IReadOnlyList<string> Clips { get; }

    public virtual float ViewDistance => 5f;

    public void Play(SceneObject built, string? clip)
    {
        if (!EngineObject.Exists(built) || built.GetBehaviour<ClipPlayer>() is not { } player) return;
        var name = clip ?? (Clips.Count > 0 ? Clips[0] : null);
        if (name is not null) player.Restart(name);
    }
}

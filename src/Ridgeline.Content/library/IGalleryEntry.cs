using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// One thing the content library makes, as the gallery shows it. The library's own entries are the rows of
/// <see cref="ContentLibrary.Entries"/>; the gallery may show a few more of its own beside them.
/// </summary>
public interface IGalleryEntry
{
    /// <summary>Shown on screen and used to pick the entry from the command line ("soldier", "sniper_shot").</summary>
    string Name { get; }

    GalleryKind Kind { get; }

    /// <summary>Whose light, fog and sky it is shown in.</summary>
    MissionKit Kit => MissionKit.Desert;

    /// <summary>
    /// Makes what the entry shows as a live object at the origin, facing +z (a model, a kit's props, an effect's
    /// emitter, or an object whose <see cref="AudioSource"/> holds the sound). Called once per visit.
    /// </summary>
    SceneObject Build(World world);

    /// <summary>The clips the built object's <see cref="ClipPlayer"/> (or animator states) can play, in a useful order.</summary>
    IReadOnlyList<string> Clips => [];

    /// <summary>Starts the entry's action on the built object: plays a clip by name, fires an effect, or plays its sound.</summary>
    void Play(SceneObject built, string? clip) { }

    /// <summary>A good distance for the gallery's camera to look from, in units.</summary>
    float ViewDistance => 6f;
}

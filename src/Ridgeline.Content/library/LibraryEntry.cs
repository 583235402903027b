using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// One row of the content library: its name and kind, how to make it, its clips and what playing one does.
/// The kinds' usual rows are made by <see cref="ContentLibrary"/>'s helpers.
/// </summary>
public sealed class LibraryEntry : IGalleryEntry
{
    public required string Name { get; init; }

    public required GalleryKind Kind { get; init; }

    public MissionKit Kit { get; init; } = MissionKit.Desert;

    /// <summary>Makes the entry's object at the origin.</summary>
    public required Func<World, SceneObject> Make { get; init; }

    public IReadOnlyList<string> Clips { get; init; } = [];

    /// <summary>What playing a clip (null: the first) does to the made object; nothing by default.</summary>
    public Action<SceneObject, string?>? OnPlay { get; init; }

    public float ViewDistance { get; init; } = 6f;

    /// <summary>The voice lines the entry plays, for a voice entry; empty otherwise.</summary>
    public IReadOnlyList<VoiceLine> Lines { get; init; } = [];

    /// <summary>
    /// Makes the row's data ahead of time, off the main thread and without a world (a sound's samples, a kit's
    /// meshes), so that nothing waits for it later; null where there is nothing to make ahead.
    /// </summary>
    public Action? Warm { get; init; }

    public SceneObject Build(World world) => Make(world);

    public void Play(SceneObject built, string? clip) => OnPlay?.Invoke(built, clip);

    public override string ToString() => $"{Kind} {Name}";
}

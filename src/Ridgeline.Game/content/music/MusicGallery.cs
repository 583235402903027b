using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>A tune as the gallery plays it: an object whose <see cref="AudioSource"/> holds the rendered clip, looping if the tune loops.</summary>
public abstract class MusicEntry : IGalleryEntry
{
    protected MusicEntry(string name, MissionKit kit)
    {
        Name = name;
        Kit = kit;
    }

    public string Name { get; }

    public GalleryKind Kind => GalleryKind.Music;

    public MissionKit Kit { get; }

    public SceneObject Build(World world)
    {
        // The first visit starts every tune rendering, so the next ones are ready when they are visited.
        MusicLibrary.RenderAllInBackground();
        var obj = world.CreateObject("music_" + Name);
        obj.AddBehaviour(new AudioSource { Clip = MusicLibrary.Get(Name), Loop = MusicLibrary.IsLoop(Name) });
        return obj;
    }

    public void Play(SceneObject built, string? clip) => built.GetBehaviour<AudioSource>()?.Play();
}

public sealed class MenuThemeMusic() : MusicEntry("menu_theme", MissionKit.Desert);
public sealed class DesertPlayMusic() : MusicEntry("desert_play", MissionKit.Desert);
public sealed class DesertTenseMusic() : MusicEntry("desert_tense", MissionKit.Desert);
public sealed class DesertEndMusic() : MusicEntry("desert_end", MissionKit.Desert);
public sealed class SnowPlayMusic() : MusicEntry("snow_play", MissionKit.Snow);
public sealed class SnowTenseMusic() : MusicEntry("snow_tense", MissionKit.Snow);
public sealed class SnowEndMusic() : MusicEntry("snow_end", MissionKit.Snow);
public sealed class HarbourPlayMusic() : MusicEntry("harbour_play", MissionKit.Harbour);
public sealed class HarbourTenseMusic() : MusicEntry("harbour_tense", MissionKit.Harbour);
public sealed class HarbourEndMusic() : MusicEntry("harbour_end", MissionKit.Harbour);

using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>The three kinds of music each mission has.</summary>
public enum MusicMood
{
    /// <summary>While the player is at work: loops.</summary>
    Play,
    /// <summary>The start of a level, pause and shop: a tense, sparse loop.</summary>
    Tense,
    /// <summary>A short cue when the level ends; does not loop.</summary>
    End,
}

/// <summary>
/// The game's music, composed in code: a menu theme, and for each mission a play loop, a tense loop and an end
/// cue. Each tune is rendered to a stereo clip once per process, on first use (read back from <see cref="Cache"/>
/// when the game keeps one); <see cref="RenderInBackground"/> prepares the tunes a scene will play on worker
/// threads so that it does not wait for them. Rendering is deterministic.
/// </summary>
public static class MusicLibrary
{
    public const string MenuTheme = "menu_theme";

    private sealed record Entry(Func<Song> Compose, Lazy<AudioClip> Clip)
    {
        /// <summary>1 once a background render of this tune was asked for by <see cref="TryGetRendered"/>.</summary>
        public int Started;
    }

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static Task? _background;

    static MusicLibrary()
    {
        Add(MenuTheme, Menu);
        Add(NameOf(MissionKit.Desert, MusicMood.Play), DesertPlay);
        Add(NameOf(MissionKit.Desert, MusicMood.Tense), DesertTense);
        Add(NameOf(MissionKit.Desert, MusicMood.End), DesertEnd);
        Add(NameOf(MissionKit.Snow, MusicMood.Play), SnowPlay);
        Add(NameOf(MissionKit.Snow, MusicMood.Tense), SnowTense);
        Add(NameOf(MissionKit.Snow, MusicMood.End), SnowEnd);
        Add(NameOf(MissionKit.Harbour, MusicMood.Play), HarbourPlay);
        Add(NameOf(MissionKit.Harbour, MusicMood.Tense), HarbourTense);
        Add(NameOf(MissionKit.Harbour, MusicMood.End), HarbourEnd);
        Names = [.. Entries.Keys];
    }

    /// <summary>Every tune's name: "menu_theme", then "desert_play", "desert_tense", "desert_end" and so on.</summary>
    public static IReadOnlyList<string> Names { get; }

    /// <summary>The name of a mission's tune, such as "snow_tense".</summary>
    public static string NameOf(MissionKit kit, MusicMood mood) => $"{kit.ToString().ToLowerInvariant()}_{mood.ToString().ToLowerInvariant()}";

    /// <summary>The mission a tune belongs to (the desert for the menu theme), whose light the gallery plays it in.</summary>
    public static MissionKit KitOf(string name)
    {
        foreach (var kit in Enum.GetValues<MissionKit>())
            if (name.StartsWith(kit.ToString().ToLowerInvariant() + "_", StringComparison.Ordinal)) return kit;
        return MissionKit.Desert;
    }

    /// <summary>The rendered tune (made now if it has not been yet). An unknown name throws, listing the tunes there are.</summary>
    public static AudioClip Get(string name) => Find(name).Clip.Value;

    public static AudioClip Get(MissionKit kit, MusicMood mood) => Get(NameOf(kit, mood));

    /// <summary>
    /// The tune when it is rendered already; otherwise false at once, with its render started on a worker thread
    /// (once), so a player asks again on a later frame instead of waiting for it. An unknown name throws.
    /// </summary>
    public static bool TryGetRendered(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        var entry = Find(name);
        if (entry.Clip.IsValueCreated)
        {
            clip = entry.Clip.Value;
            return true;
        }
        clip = null;
        if (Interlocked.Exchange(ref entry.Started, 1) == 0) Task.Run(() => _ = entry.Clip.Value);
        return false;
    }

    /// <summary>True for tunes that loop; end cues do not.</summary>
    public static bool IsLoop(string name) => Find(name).Compose().Loop;

    /// <summary>The tune as written, before rendering.</summary>
    public static Song Score(string name) => Find(name).Compose();

    /// <summary>
    /// Starts rendering every tune on worker threads (once; later calls return the same task). A tune asked for
    /// while it is being rendered waits for that render; none is rendered twice.
    /// </summary>
    public static Task RenderAllInBackground()
    {
        lock (Entries)
        {
            return _background ??= RenderInBackground(Names);
        }
    }

    /// <summary>
    /// Starts preparing the named tunes on worker threads (each is made once; one asked for meanwhile waits for
    /// its own render). An unknown name throws at once, listing the tunes there are.
    /// </summary>
    public static Task RenderInBackground(IEnumerable<string> names)
    {
        var entries = names.Select(Find).ToArray();
        // Tunes render independently, so they share the machine's cores.
        return Task.Run(() => Parallel.ForEach(entries, e => _ = e.Clip.Value));
    }

    private static Entry Find(string name)
        => name is not null && Entries.TryGetValue(name, out var e) ? e
            : throw new KeyNotFoundException($"There is no tune named \"{name}\"; the tunes are: {string.Join(", ", Names)}.");

    private static void Add(string name, Func<string, Song> compose)
        => Entries.Add(name, new Entry(() => compose(name), new Lazy<AudioClip>(() => Cache is { } cache
            ? cache.GetOrRender(name, () => Render(name, compose))
            : Render(name, compose))));

    private static AudioClip Render(string name, Func<string, Song> compose) => new(name, compose(name).Render(), Dsp.Rate, 2);

    /// <summary>
    /// Where rendered tunes are kept between starts; null (the default, as in tests) renders each tune in every
    /// process. The game sets it before any tune is asked for.
    /// </summary>
    public static MusicCache? Cache { get; set; }

    private static string Rest(int bars) => new('.', bars * 16);

    /// <summary>A hit on the first step of every so many bars.</summary>
    private static string EveryBars(int bars) => "9" + new string('.', bars * 16 - 1);

    // ------------------------------------------------------------------ menu

    /// <summary>A slow, proud march in E minor: war drums, a snare, pads and a brass tune.</summary>
    private static Song Menu(string name) => new Song(name, 120f, 8, loop: true) { ReverbMix = 0.35f }
        .Chords("Em", "C", "G", "D", "Em", "C", "Am", "B7")
        .Drum(Instrument.War, EveryBars(4), 0.9f)
        .Drum(Instrument.Kick, "9.......6.9.....", 0.8f)
        .Drum(Instrument.Snare, "....7.......7.35", 0.45f, 0.15f)
        .Drum(Instrument.HatClosed, "..3...3...3...33", 0.5f, -0.3f)
        .HeldChords(Instrument.Pad, 3, 0.32f)
        .ChordPattern(Instrument.Bass, 2, "1-----1-5---1-8-", 0.6f)
        .Melody(Instrument.Brass, "E4:6 G4:2 B4:8 C5:6 B4:2 G4:4 E4:4 D4:6 G4:2 B4:6 A4:2 F#4:8 A4:4 D5:4 " +
                             "E5:6 D5:2 B4:8 C5:4 E5:4 G5:8 A4:4 C5:4 E5:4 D5:4 D#5:8 B4:8", 0.42f, 0.1f);

    // ------------------------------------------------------------------ desert

    private static readonly string[] DesertChords = ["D", "Eb", "D", "Cm", "D", "Eb", "Gm", "D"];

    /// <summary>Hand drums and a reed over a bright, exotic mode on D.</summary>
    private static Song DesertPlay(string name) => new Song(name, 118f, 8, loop: true)
        .Chords(DesertChords)
        .Drum(Instrument.Doum, "9..5..9.....5...", 0.8f, -0.2f)
        .Drum(Instrument.Tek, "..5..5..6.5..55.", 0.45f, 0.3f)
        .Drum(Instrument.Kick, "9.......9.......", 0.6f)
        .Drum(Instrument.HatClosed, "..3...3...3...3.", 0.4f, 0.4f)
        .HeldChords(Instrument.Pad, 3, 0.2f)
        .ChordPattern(Instrument.Bass, 2, "1--1--5-1---8-1-", 0.55f)
        .Melody(Instrument.Reed, "D5:2 Eb5:2 F#5:4 G5:2 F#5:2 Eb5:4 D5:4 r:2 Eb5:2 G5:4 F#5:4 A5:6 G5:2 F#5:4 Eb5:4 D5:8 C5:4 Bb4:4 " +
                            "D5:2 F#5:2 A5:4 Bb5:4 A5:4 G5:4 F#5:4 Eb5:4 G5:4 F#5:4 G5:2 F#5:2 Eb5:4 D5:4 D5:12 r:4", 0.4f, -0.1f);

    private static Song DesertTense(string name) => new Song(name, 96f, 4, loop: true) { ReverbMix = 0.35f }
        .Chords("D", "Eb", "D", "Eb")
        .Add(new Note(Instrument.Drone, 0, 64, Song.Midi("D2"), 0.5f, 0f))
        .Drum(Instrument.War, "9.......5.....5.", 0.8f)
        .Drum(Instrument.Tek, "....3.......3..3", 0.35f, 0.3f)
        .ChordPattern(Instrument.Strings, 3, "1.1.1.1.1.1.1.1.", 0.22f, -0.2f)
        .Melody(Instrument.Reed, "r:16 r:8 Eb5:4 D5:4 r:16 r:8 F#5:4 Eb5:4", 0.3f);

    private static Song DesertEnd(string name) => new Song(name, 90f, 2, loop: false) { ReverbMix = 0.4f, TailSeconds = 2.5f }
        .Chords("Eb", "D")
        .HeldChords(Instrument.Pad, 3, 0.3f)
        .Drum(Instrument.War, "9...............", 0.9f)
        .Drum(Instrument.Crash, Rest(1) + "9" + new string('.', 15), 0.5f)
        .ChordPattern(Instrument.Bass, 2, "1---------------", 0.5f)
        .Melody(Instrument.Reed, "G5:4 F#5:4 Eb5:8 D5:16", 0.45f);

    // ------------------------------------------------------------------ snow

    /// <summary>Cold bells and a plucked arpeggio in A minor over a steady beat.</summary>
    private static Song SnowPlay(string name) => new Song(name, 124f, 8, loop: true) { ReverbMix = 0.4f }
        .Chords("Am", "F", "C", "G", "Am", "F", "Dm", "E")
        .Drum(Instrument.Kick, "9.....7.9.......", 0.75f)
        .Drum(Instrument.Snare, "....8.......8...", 0.4f, 0.1f)
        .Drum(Instrument.HatClosed, "3.2.3.2.3.2.3.2.", 0.4f, -0.4f)
        .HeldChords(Instrument.Pad, 3, 0.22f)
        .ChordPattern(Instrument.Bass, 2, "1-------1---5---", 0.55f)
        .ChordPattern(Instrument.Pluck, 4, "1.3.5.8.5.3.1.3.", 0.16f, 0.35f)
        .Melody(Instrument.Bell, "E5:4 A5:4 B5:4 C6:4 A5:8 F5:4 C5:4 G5:4 E5:4 C5:4 E5:4 D5:8 B4:4 D5:4 " +
                            "E5:4 A5:4 C6:4 B5:4 A5:4 F5:4 A5:4 C6:4 D6:8 C6:4 A5:4 G#5:8 B5:8", 0.32f, -0.15f);

    private static Song SnowTense(string name) => new Song(name, 90f, 4, loop: true) { ReverbMix = 0.45f }
        .Chords("Am", "F", "Am", "E")
        .Add(new Note(Instrument.Drone, 0, 64, Song.Midi("A1"), 0.5f, 0f))
        .Drum(Instrument.War, "9...............", 0.7f)
        .Drum(Instrument.HatClosed, "..2...2...2...2.", 0.35f, 0.3f)
        .ChordPattern(Instrument.Strings, 3, "1..1..1.1..1..1.", 0.22f, -0.2f)
        .Melody(Instrument.Bell, "E5:8 r:8 F5:8 r:8 E5:8 r:8 G#5:8 r:8", 0.28f, 0.2f);

    private static Song SnowEnd(string name) => new Song(name, 80f, 3, loop: false) { ReverbMix = 0.45f, TailSeconds = 3f }
        .Chords("F", "E", "Am")
        .HeldChords(Instrument.Pad, 3, 0.3f)
        .Drum(Instrument.War, "9...............", 0.7f)
        .Drum(Instrument.Crash, Rest(2) + "9" + new string('.', 15), 0.45f)
        .ChordPattern(Instrument.Bass, 2, "1---------------", 0.5f)
        .Melody(Instrument.Bell, "A5:4 G5:4 F5:8 E5:8 G#5:8 A5:16", 0.4f);

    // ------------------------------------------------------------------ harbour

    /// <summary>A driving four-to-the-floor beat with a synth lead over a falling minor cadence.</summary>
    private static Song HarbourPlay(string name) => new Song(name, 128f, 8, loop: true)
        .Chords("Em", "D", "C", "B7")
        .Drum(Instrument.Kick, "9...9...9...9...", 0.8f)
        .Drum(Instrument.Snare, "....9.......9..4", 0.45f, 0.1f)
        .Drum(Instrument.HatClosed, "3.5.3.5.3.5.3.5.", 0.4f, -0.35f)
        .Drum(Instrument.HatOpen, "..............4.", 0.3f, 0.35f)
        .HeldChords(Instrument.Pad, 3, 0.18f)
        .ChordPattern(Instrument.Bass, 2, "1.1.8.1.1.1.8.1.", 0.55f)
        .Melody(Instrument.Lead, "B4:4 E5:4 G5:4 B5:4 A5:6 F#5:2 D5:8 G5:4 E5:4 C5:4 E5:4 D#5:8 F#5:4 B5:4 " +
                            "B5:4 A5:2 G5:2 E5:8 F#5:4 A5:4 D6:8 E6:4 D6:4 C6:4 B5:4 A5:4 F#5:4 D#5:8", 0.3f, 0.1f);

    private static Song HarbourTense(string name) => new Song(name, 112f, 4, loop: true) { ReverbMix = 0.35f }
        .Chords("Em", "C", "Em", "B7")
        .Add(new Note(Instrument.Drone, 0, 64, Song.Midi("E2"), 0.5f, 0f))
        .Drum(Instrument.Kick, "9.......9.....5.", 0.7f)
        .Drum(Instrument.War, EveryBars(2), 0.7f)
        .Drum(Instrument.HatClosed, "2.2.2.2.2.2.2.2.", 0.3f, 0.3f)
        .ChordPattern(Instrument.Strings, 3, "1.1.1.1.1.1.1.1.", 0.2f, -0.2f)
        .Melody(Instrument.Brass, "r:16 r:16 r:16 r:8 B4:8", 0.3f);

    private static Song HarbourEnd(string name) => new Song(name, 100f, 3, loop: false) { ReverbMix = 0.35f, TailSeconds = 2.5f }
        .Chords("C", "B7", "Em")
        .HeldChords(Instrument.Pad, 3, 0.3f)
        .Drum(Instrument.Kick, "9.......9.......", 0.7f, fromBar: 0, bars: 2)
        .Drum(Instrument.War, "9...............", 0.7f)
        .Drum(Instrument.Crash, Rest(2) + "9" + new string('.', 15), 0.5f)
        .ChordPattern(Instrument.Bass, 2, "1---------------", 0.5f)
        .Melody(Instrument.Brass, "G5:4 E5:4 C5:8 D#5:8 F#5:8 E5:16", 0.4f);
}

/*
 * Keeps a table from plain names to lazily synthesised clips, filled once by the static
 * constructor and only read after that. Each entry pairs a recipe from SoundRecipes with a loop
 * flag, and the recipe does not run until something asks for its clip. Get, Impact and MakeAll all
 * end at the same Lazy value, so later requests for a name share one AudioClip. The first request
 * pays for the synthesis on the calling thread, which is why MakeAll exists to pay for it up
 * front.
 */
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Every sound effect of the game, synthesised in code at 44100 Hz, each made once per process on first use and
/// found by a plain name ("sniper_shot", "impact_metal"). The constants name them for code; <see cref="Names"/>
/// lists them all. Loops (rotor, engine, heartbeat, the golden round's flight) repeat without a seam.
/// </summary>
public static class SoundLibrary
{
    /// <summary>
    /// These values are the table's keys and are compiled into the code that uses them, so after
    /// changing one, rebuild the callers as well.
    /// </summary>
    public const string SniperShot = "sniper_shot";
    public const string BoltStart = "bolt_start";
    public const string BoltEnd = "bolt_end";
    public const string ReloadStart = "reload_start";
    public const string ReloadEnd = "reload_end";
    public const string ShellDrop1 = "shell_drop_1";
    public const string ShellDrop2 = "shell_drop_2";
    public const string ShellDrop3 = "shell_drop_3";
    public const string EnemyBurst1 = "enemy_burst_1";
    public const string EnemyBurst2 = "enemy_burst_2";
    public const string BulletWhiz = "bullet_whiz";
    public const string ImpactFlesh = "impact_flesh";
    public const string ImpactDirt = "impact_dirt";
    public const string ImpactMetal = "impact_metal";
    public const string ImpactWood = "impact_wood";
    public const string ExplosionSmall = "boom_small";
    public const string ExplosionLarge = "boom_large";
    public const string HelicopterRotor = "helicopter_rotor";
    public const string HumveeEngine = "humvee_engine";
    public const string JetFlyBy = "jet_flyby";
    public const string AirStrikeBombs = "air_strike_bombs";
    public const string UiClick = "ui_click";
    public const string UiLock = "ui_lock";
    public const string SliderTick = "slider_tick";
    public const string ScopeZoom = "scope_zoom";
    public const string Heartbeat = "heartbeat";
    public const string GoldenFire = "golden_fire";
    public const string GoldenFlight = "golden_flight";
    public const string GoldenHit = "golden_hit";
    public const string Scream1 = "scream_1";
    public const string Scream2 = "scream_2";
    public const string CivilianCry = "civilian_cry";

    /// <summary>
    /// Loop sits outside the Lazy so that IsLoop can answer without synthesising anything.
    /// </summary>
    private sealed record Entry(Lazy<AudioClip> Clip, bool Loop);

    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Heartbeat" does not find "heartbeat".
    /// </summary>
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    static SoundLibrary()
    {
        Add(SniperShot, SoundRecipes.SniperShot);
        Add(BoltStart, SoundRecipes.BoltStart);
        Add(BoltEnd, SoundRecipes.BoltEnd);
        Add(ReloadStart, SoundRecipes.ReloadStart);
        Add(ReloadEnd, SoundRecipes.ReloadEnd);
        // The argument stretches the first bounce gap: 0.13 s, 0.155 s and 0.18 s for 0, 1 and 2.
        Add(ShellDrop1, () => SoundRecipes.ShellDrop(0));
        Add(ShellDrop2, () => SoundRecipes.ShellDrop(1));
        Add(ShellDrop3, () => SoundRecipes.ShellDrop(2));
        // Arguments are rounds and seed. Round r uses seed + r, so the bursts draw on 301 to 303
        // and 311 to 315 and share no shot.
        Add(EnemyBurst1, () => SoundRecipes.EnemyBurst(3, 301));
        Add(EnemyBurst2, () => SoundRecipes.EnemyBurst(5, 311));
        Add(BulletWhiz, SoundRecipes.BulletWhiz);
        Add(ImpactFlesh, SoundRecipes.ImpactFlesh);
        Add(ImpactDirt, SoundRecipes.ImpactDirt);
        Add(ImpactMetal, SoundRecipes.ImpactMetal);
        Add(ImpactWood, SoundRecipes.ImpactWood);
        Add(ExplosionSmall, () => SoundRecipes.Explosion(large: false));
        Add(ExplosionLarge, () => SoundRecipes.Explosion(large: true));
        // The flag here only feeds IsLoop; the recipe itself must join the ends and call Finish
        // with loop: true, so keep the two in agreement.
        Add(HelicopterRotor, SoundRecipes.HelicopterRotor, loop: true);
        Add(HumveeEngine, SoundRecipes.HumveeEngine, loop: true);
        Add(JetFlyBy, SoundRecipes.JetFlyBy);
        Add(AirStrikeBombs, SoundRecipes.AirStrikeBombs);
        Add(UiClick, SoundRecipes.UiClick);
        Add(UiLock, SoundRecipes.UiLock);
        Add(SliderTick, SoundRecipes.SliderTick);
        Add(ScopeZoom, SoundRecipes.ScopeZoom);
        Add(Heartbeat, SoundRecipes.Heartbeat, loop: true);
        Add(GoldenFire, SoundRecipes.GoldenFire);
        Add(GoldenFlight, SoundRecipes.GoldenFlight, loop: true);
        Add(GoldenHit, SoundRecipes.GoldenHit);
        // Arguments are length in seconds, peak pitch in Hz and seed.
        Add(Scream1, () => SoundRecipes.Scream(1.1f, 880f, 401));
        Add(Scream2, () => SoundRecipes.Scream(0.9f, 1040f, 409));
        Add(CivilianCry, SoundRecipes.CivilianCry);
        // A snapshot of the keys, so it must follow the last Add; a sound added below it would
        // play but be missing from Names.
        Names = [.. Entries.Keys];
    }

    /// <summary>Every sound's name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; }

    /// <summary>The sound of that name, made on first use. An unknown name throws, listing the names there are.</summary>
    public static AudioClip Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        throw new KeyNotFoundException($"There is no sound named \"{name}\"; the sounds are: {string.Join(", ", Names)}.");
    }

    public static bool TryGet(string? name, [NotNullWhen(true)] out AudioClip? clip)
    {
        // A null or unknown name gives false, while an exception inside a recipe passes through to
        // the caller.
        clip = name is not null && Entries.TryGetValue(name, out var e) ? e.Clip.Value : null;
        return clip is not null;
    }

    /// <summary>True for the sounds made to loop.</summary>
    public static bool IsLoop(string name) => Entries.TryGetValue(name, out var e) && e.Loop;

    /// <summary>An impact for what was hit.</summary>
    public static AudioClip Impact(HitSurface surface) => Get(surface switch
    {
        HitSurface.Flesh => ImpactFlesh,
        HitSurface.Metal => ImpactMetal,
        HitSurface.Wood => ImpactWood,
        _ => ImpactDirt,
    });

    /// <summary>Makes every sound now (for a loading screen), rather than on first use.</summary>
    public static void MakeAll()
    {
        foreach (var e in Entries.Values) _ = e.Clip.Value;
    }

    /// <summary>
    /// A duplicate name throws here, inside the static constructor, which makes the whole class
    /// unusable. Lazy's default mode lets one thread run the recipe while others wait, and it also
    /// remembers an exception, so a failed recipe is not retried.
    /// </summary>
    private static void Add(string name, Func<float[]> make, bool loop = false)
        => Entries.Add(name, new Entry(new Lazy<AudioClip>(() => new AudioClip(name, make(), Dsp.Rate)), loop));
}

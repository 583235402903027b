/*
 * Holds the fixed table of voice lines in static fields that fill from top to bottom: first the
 * single lines, then the lists that group them, then the list of all of them, and last the
 * dictionary built from that list. This order matters, because each step reads fields set by the
 * one before. Callers take a line straight from its field, pick from a group, look it up by key
 * with Find, or by a number of enemies with MenLeftLine. VoiceLibrary and VoiceRadio use Find to
 * turn a key back into its line. No field is assigned again after the class is initialised, so the
 * lookups take no lock.
 */
namespace Ridgeline.Content;

/// <summary>
/// Every voice line the game has. The keys and texts are the ones tools/voice/make-voices.sh speaks; a line
/// added here needs a line there (and a run of the script), or the voice tests fail.
/// </summary>
public static class VoiceLines
{
    /// <summary>Where the voice files are, relative to the folder the game runs from.</summary>
    public const string Folder = "content/voice";

    /// <summary>
    /// The key also names the file: "chatter_1" becomes "chatter_1.ogg" in the voice folder, so
    /// renaming a key means renaming its file. A line that gives no kind is a Radio line, the
    /// default of the record.
    /// </summary>
    public static readonly VoiceLine Chatter1 = new("chatter_1", "Command to sniper, hold your position.");
    public static readonly VoiceLine Chatter2 = new("chatter_2", "Keep your eyes open.");
    public static readonly VoiceLine Chatter3 = new("chatter_3", "Radio check, over.");

    /// <summary>
    /// Here the number in the key is the count that is spoken, and it must equal the line's
    /// position in MenLeft. MenLeftLine(3) returns MenLeft[3], which says "Three men left."
    /// </summary>
    public static readonly VoiceLine MenLeft0 = new("men_left_0", "No hostiles left.");
    public static readonly VoiceLine MenLeft1 = new("men_left_1", "One man left.");
    public static readonly VoiceLine MenLeft2 = new("men_left_2", "Two men left.");
    public static readonly VoiceLine MenLeft3 = new("men_left_3", "Three men left.");
    public static readonly VoiceLine MenLeft4 = new("men_left_4", "Four men left.");
    public static readonly VoiceLine MenLeft5 = new("men_left_5", "Five men left.");
    public static readonly VoiceLine MenLeft6 = new("men_left_6", "Six men left.");

    /// <summary>
    /// Keys ending in _1 and _2 are different wordings for one event and are gathered into a list
    /// further down. The lines without a number, such as Headshot or BeenSpotted, belong to no
    /// group and are reached by field or by key.
    /// </summary>
    public static readonly VoiceLine DontWasteBullets1 = new("dont_waste_bullets_1", "Don't waste bullets, soldier.");
    public static readonly VoiceLine DontWasteBullets2 = new("dont_waste_bullets_2", "Make every round count.");
    public static readonly VoiceLine GoldenShot1 = new("golden_shot_1", "Golden shot!");
    public static readonly VoiceLine GoldenShot2 = new("golden_shot_2", "Golden bullet loaded. Make it count.");
    public static readonly VoiceLine Headshot = new("headshot", "Headshot!");
    public static readonly VoiceLine AimForTheHead = new("aim_for_the_head", "Aim for the head.");
    public static readonly VoiceLine MissionAccomplished1 = new("mission_accomplished_1", "Mission accomplished.");
    public static readonly VoiceLine MissionAccomplished2 = new("mission_accomplished_2", "Good work, sniper. The area is secure.");
    public static readonly VoiceLine MissionFailed1 = new("mission_failed_1", "Mission failed.");
    public static readonly VoiceLine MissionFailed2 = new("mission_failed_2", "We lost the position. Pull back.");
    public static readonly VoiceLine TryAgainSoldier = new("try_again_soldier", "Try again, soldier.");
    public static readonly VoiceLine TrySomeOtherTime = new("try_some_other_time", "Try some other time.");
    public static readonly VoiceLine NotGoodEnough = new("not_good_enough", "You're not good enough.");
    public static readonly VoiceLine NotFitForThisJob = new("not_fit_for_this_job", "You're not fit for this job.");
    public static readonly VoiceLine BeenSpotted = new("been_spotted", "You've been spotted!");
    public static readonly VoiceLine AirStrikeInbound = new("air_strike_inbound", "Air strike inbound!");
    /// <summary>
    /// The number in these keys is the length of the streak, not a choice of wording, so the three
    /// are not interchangeable as the golden shot lines are.
    /// </summary>
    public static readonly VoiceLine Streak3 = new("streak_3", "Three down. Keep it up.");
    public static readonly VoiceLine Streak5 = new("streak_5", "Five in a row. Outstanding shooting.");
    public static readonly VoiceLine Streak10 = new("streak_10", "Ten kills without a miss. Legendary work, sniper.");

    /// <summary>
    /// These four stand in no group list; their place in All is what lets Find reach them.
    /// </summary>
    public static readonly VoiceLine KillThemAll = new("kill_them_all", "Kill them all!");
    public static readonly VoiceLine OpenFire = new("open_fire", "Open fire!");
    public static readonly VoiceLine RequestingAirSupport = new("requesting_air_support", "Requesting air support!");
    public static readonly VoiceLine UnderHeavyFire = new("under_heavy_fire", "We're under heavy fire!");

    public static readonly VoiceLine IncomingWave1 = new("incoming_wave_1", "Incoming wave! Get ready.");
    public static readonly VoiceLine IncomingWave2 = new("incoming_wave_2", "Enemy reinforcements incoming!");

    /// <summary>
    /// The kind has to be given here, since leaving it out would make the cry a Radio line.
    /// </summary>
    public static readonly VoiceLine DeathCry1 = new("death_cry_1", "Aagh!", VoiceKind.Cry);
    public static readonly VoiceLine DeathCry2 = new("death_cry_2", "Ugh!", VoiceKind.Cry);
    public static readonly VoiceLine DeathCry3 = new("death_cry_3", "Nooo!", VoiceKind.Cry);

    /// <summary>
    /// The text in brackets describes the music, as there are no spoken words. The kind is given
    /// for the same reason as for the cries.
    /// </summary>
    public static readonly VoiceLine StingerLose = new("stinger_lose", "(losing stinger)", VoiceKind.Stinger);
    public static readonly VoiceLine StingerWin = new("stinger_win", "(winning stinger)", VoiceKind.Stinger);

    /// <summary>Radio chatter for quiet moments.</summary>
    public static readonly IReadOnlyList<VoiceLine> Chatter = [Chatter1, Chatter2, Chatter3];

    /// <summary>The count-down of enemies, indexed by how many are left (0 to 6).</summary>
    public static readonly IReadOnlyList<VoiceLine> MenLeft = [MenLeft0, MenLeft1, MenLeft2, MenLeft3, MenLeft4, MenLeft5, MenLeft6];

    /// <summary>
    /// The groups hold the same objects as the fields above, not copies. They must stay below those
    /// fields: static fields are set in the order they are written, so a list moved above its lines
    /// would be filled with nulls.
    /// </summary>
    public static readonly IReadOnlyList<VoiceLine> DontWasteBullets = [DontWasteBullets1, DontWasteBullets2];
    public static readonly IReadOnlyList<VoiceLine> GoldenShot = [GoldenShot1, GoldenShot2];
    public static readonly IReadOnlyList<VoiceLine> MissionAccomplished = [MissionAccomplished1, MissionAccomplished2];
    public static readonly IReadOnlyList<VoiceLine> MissionFailed = [MissionFailed1, MissionFailed2];
    public static readonly IReadOnlyList<VoiceLine> IncomingWave = [IncomingWave1, IncomingWave2];
    /// <summary>
    /// The only group whose lines are of kind Cry; the lines in the other groups are all Radio.
    /// </summary>
    public static readonly IReadOnlyList<VoiceLine> DeathCries = [DeathCry1, DeathCry2, DeathCry3];

    /// <summary>Praise for kills in a row without a miss: three, five and ten.</summary>
    public static readonly IReadOnlyList<VoiceLine> KillStreak = [Streak3, Streak5, Streak10];

    /// <summary>Every line, in the order above.</summary>
    public static readonly IReadOnlyList<VoiceLine> All =
    [
        Chatter1, Chatter2, Chatter3,
        MenLeft0, MenLeft1, MenLeft2, MenLeft3, MenLeft4, MenLeft5, MenLeft6,
        DontWasteBullets1, DontWasteBullets2, GoldenShot1, GoldenShot2, Headshot, AimForTheHead,
        MissionAccomplished1, MissionAccomplished2, MissionFailed1, MissionFailed2,
        TryAgainSoldier, TrySomeOtherTime, NotGoodEnough, NotFitForThisJob, BeenSpotted, AirStrikeInbound,
        Streak3, Streak5, Streak10,
        KillThemAll, OpenFire, RequestingAirSupport, UnderHeavyFire,
        IncomingWave1, IncomingWave2,
        DeathCry1, DeathCry2, DeathCry3,
        StingerLose, StingerWin,
    ];

    /// <summary>
    /// Must stay below All, which it reads while the class is being initialised. Two lines with the
    /// same key make ToDictionary throw, and the whole class then fails at its first use. A line
    /// left out of All still works through its field, but Find returns null for its key and
    /// VoiceLibrary reports that key as unknown. Keys match by exact case, so "Headshot" does not
    /// find "headshot".
    /// </summary>
    private static readonly Dictionary<string, VoiceLine> ByKey = All.ToDictionary(l => l.Key, StringComparer.Ordinal);

    /// <summary>The line with this key, or null when there is none.</summary>
    public static VoiceLine? Find(string? key) => key is not null && ByKey.TryGetValue(key, out var line) ? line : null;

    /// <summary>The count-down line for this many enemies; null for more than six (nothing is said) or fewer than none.</summary>
    public static VoiceLine? MenLeftLine(int count) => count >= 0 && count < MenLeft.Count ? MenLeft[count] : null;
}

using Ridgeline.Game;
using Ridgeline.Game.Levels;
using Ridgeline.TestSupport;

namespace Ridgeline.Fuzz;

/// <summary>The valid inputs the near-valid generators start from: the shipped files and small made ones.</summary>
public static class Samples
{
    private static string[]? _levels;

    /// <summary>The shipped level files (those beside the game's files).</summary>
    public static IReadOnlyList<string> Levels => _levels ??= ReadLevels();

    private static string[] ReadLevels()
    {
        var dir = LevelCatalog.ShippedDirectory;
        var files = Directory.Exists(dir) ? Directory.GetFiles(dir, "level_*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) throw new InvalidOperationException($"No level files in {dir} to start the level fuzzing from; build the game first.");
        return [.. files.Select(File.ReadAllText)];
    }

    /// <summary>The shipped language files.</summary>
    public static IReadOnlyList<string> Languages => [.. LanguageFile.Shipped.Select(f => f.Text).Where(t => t.Length > 0)];

    /// <summary>A remote ad order file with every key, and one with two networks.</summary>
    public static readonly string[] OrderFiles =
    [
        """
        {"bannerMediation":0,"interstitialMediation":1,"rewardedMediation":0,"advertisers":[
         {"advertiser":0,"advertiserName":"Admob",
          "bannerSettings":{"adType":1,"orderAndroid":1,"orderiOS":1,"orderWindows":1,"weightAndroid":50,"weightiOS":50,"weightWindows":50,"percentAndroid":0,"percentiOS":0,"percentWindows":0},
          "interstitialSettings":{"adType":2,"orderAndroid":1,"orderiOS":1,"orderWindows":1,"weightAndroid":70,"weightiOS":70,"weightWindows":70,"percentAndroid":0,"percentiOS":0,"percentWindows":0},
          "rewardedSettings":{"adType":3,"orderAndroid":1,"orderiOS":1,"orderWindows":1,"weightAndroid":50,"weightiOS":50,"weightWindows":50,"percentAndroid":0,"percentiOS":0,"percentWindows":0}}]}
        """,
        """
        {"bannerMediation":1,"interstitialMediation":0,"rewardedMediation":1,"advertisers":[
         {"advertiser":0,"advertiserName":"Admob","bannerSettings":{"adType":1,"orderWindows":1,"weightWindows":50},"interstitialSettings":{"adType":2,"orderWindows":1,"weightWindows":70}},
         {"advertiser":4,"advertiserName":"Nimbo","bannerSettings":{"adType":1,"orderWindows":2,"weightWindows":50},"rewardedSettings":{"adType":3,"orderWindows":2,"weightWindows":50}}]}
        """,
    ];

    /// <summary>Settings files of the form the game writes.</summary>
    public static readonly string[] SettingsFiles =
    [
        """{"version":1,"settings":{"coins":{"int":10},"mouse_sensitivity":{"float":1.5},"which_country":{"string":"Germany"}}}""",
        """{"version":1,"settings":{"a":{"float":-0.0},"b":{"float":"NaN"},"c":{"string":"\u00e9\"\\\n"},"d":{"int":-2147483648}}}""",
        """{"version":1,"settings":{}}""",
    ];

    /// <summary>
    /// A real 4 x 3 RGBA PNG, the header of one wider than the size cap, and JPEG headers with and without a scan (what
    /// the size reader looks at).
    /// </summary>
    public static IReadOnlyList<byte[]> Pictures => _pictures ??=
    [
        TestPictures.Png(4, 3, static (x, y) => [(byte)(x * 40), (byte)(y * 40), 200, 255]), TestPictures.PngHeaderOnly(50_000, 1),
        TestPictures.JpegHeaderOnly(16, 9, withScan: true), TestPictures.JpegHeaderOnly(640, 480, withScan: false),
    ];

    private static byte[][]? _pictures;
}

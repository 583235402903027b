using System.IO.Compression;
using Ridgeline.Game;
using Ridgeline.Game.Levels;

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
    public static IReadOnlyList<byte[]> Pictures => _pictures ??= [Png(4, 3), PngHeader(50_000, 1), JpegHeader(16, 9, withScan: true), JpegHeader(640, 480, withScan: false)];

    private static byte[] PngHeader(uint width, uint height)
    {
        var png = Png(1, 1)[..33];
        Big32(png, 16, width);
        Big32(png, 20, height);
        return png;
    }

    private static byte[][]? _pictures;

    private static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < width; x++) raw.Write([(byte)(x * 40), (byte)(y * 40), 200, 255]);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        Big32(header, 0, (uint)width);
        Big32(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] JpegHeader(int width, int height, bool withScan)
    {
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0 };
        b.AddRange([0xFF, 0xC0, 0x00, 0x11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1]);
        if (withScan) b.AddRange([0xFF, 0xDA, 0x00, 0x0C, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0, 0x12, 0x34]);
        b.AddRange([0xFF, 0xD9]);
        return [.. b];
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        Big32(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var x in head.AsSpan(4).ToArray().Concat(data))
        {
            crc ^= x;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        var tail = new byte[4];
        Big32(tail, 0, ~crc);
        s.Write(tail);
    }

    private static void Big32(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}

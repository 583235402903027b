/*
 * Finds one regular and one bold font file when constructed, then turns them into Raylib fonts on
 * demand, one per face and load size. The constructor searches by operating system, on Linux
 * asking fontconfig before trying fixed paths. Get answers from the dictionary or loads, filters
 * and stores the font, so the cost of a size falls on its first use. Dispose unloads what was
 * stored, and like Get it calls Raylib.
 */
using System.Diagnostics;
using System.Text;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The interface fonts: a TrueType regular and bold face found on the machine, loaded at each pixel size drawn
/// (rounded, see <see cref="UiGeometry.FontLoadSize"/>) and kept. Falls back to Raylib's built-in font.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] Codepoints = [.. FontGlyphs.Codepoints];
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly Dictionary<int, Font> _fonts = new();

    public FontCache(Log log)
    {
        _regularPath = FindFont("DejaVuSans", "DejaVuSans.ttf", ["segoeui.ttf", "arial.ttf"], ["Arial.ttf", "Helvetica.ttc"]);
        // Without a bold file the regular one serves both faces, so bold text still draws, only at
        // regular weight.
        _boldPath = FindFont("DejaVuSans:bold", "DejaVuSans-Bold.ttf", ["segoeuib.ttf", "arialbd.ttf"], ["Arial Bold.ttf"]) ?? _regularPath;
        if (_regularPath is null) log.Warning("No TrueType font found; the interface uses the built-in bitmap font.");
    }

    public bool HasTrueType => _regularPath is not null;

    public Font Get(bool bold, float pixels)
    {
        var path = bold ? _boldPath : _regularPath;
        if (path is null) return Raylib.GetFontDefault();
        var size = UiGeometry.FontLoadSize(pixels);
        // Packs face and size into one int with the face in the lowest bit: size 20 gives 40 for
        // regular and 41 for bold, so no two pairs collide.
        var key = (size << 1) | (bold ? 1 : 0);
        if (_fonts.TryGetValue(key, out var font)) return font;
        fixed (int* cps = Codepoints)
        {
            // Raylib reads the path as a C string, hence the added zero byte; both arrays stay
            // pinned for the native call.
            var bytes = Encoding.UTF8.GetBytes(path + "\0");
            fixed (byte* p = bytes) font = Raylib.LoadFontEx((sbyte*)p, size, cps, Codepoints.Length);
        }
        if (!Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // The built-in font is stored too when loading failed, so a bad file is not read again on
        // each call.
        _fonts[key] = font;
        return font;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        // The built-in font belongs to Raylib and may sit under several keys; its texture id tells
        // it apart, and it is not unloaded here.
        foreach (var (_, f) in _fonts)
            if (f.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    private static string? FindFont(string pattern, string linuxFile, string[] windowsFiles, string[] macFiles)
    {
        if (OperatingSystem.IsWindows())
        {
            var dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return FirstExisting(windowsFiles.Select(f => Path.Combine(dir, f)));
        }
        if (OperatingSystem.IsMacOS())
            return FirstExisting(macFiles.SelectMany(f => new[] { Path.Combine("/System/Library/Fonts/Supplemental", f), Path.Combine("/Library/Fonts", f), Path.Combine("/System/Library/Fonts", f) }));
        var matched = FcMatch(pattern);
        // fc-match names its closest font even when the pattern is not installed, so the result
        // can be another family; anything but a .ttf gives way to the fixed paths.
        if (matched is not null && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return matched;
        return FirstExisting([Path.Combine("/usr/share/fonts/truetype/dejavu", linuxFile), Path.Combine("/usr/share/fonts/TTF", linuxFile), Path.Combine("/usr/share/fonts/dejavu", linuxFile)]);
    }

    private static string? FirstExisting(IEnumerable<string> paths)
    {
        // Order is preference: the first path that exists wins, and later ones are not tested.
        foreach (var p in paths)
            if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Asks fontconfig for the file of a font pattern; null when fontconfig is missing or slow.</summary>
    private static string? FcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            // Reading starts before the wait, so that the two-second limit applies rather than a
            // blocking read.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            var file = output.Result.Trim();
            return process.ExitCode == 0 && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

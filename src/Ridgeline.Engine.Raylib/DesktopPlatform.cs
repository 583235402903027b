using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The machine the desktop game runs on. Addresses go to the system browser as one program argument, never
/// through a shell; failures are logged and never reach the game.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private static readonly TimeSpan ReachabilityCacheTime = TimeSpan.FromSeconds(2);
    private readonly Stopwatch _sinceReachabilityCheck = new();
    private bool _reachable;
    private readonly string _packageId = "";

    /// <summary>Where refusals and failures are written; the desktop host sets it to the world's log when it is unset.</summary>
    public Log? Log { get; set; }

    /// <summary>The game's package id, given by the executable.</summary>
    public required string PackageId
    {
        get => _packageId;
        init => _packageId = PackageIds.Checked(value, nameof(PackageId));
    }

    /// <summary>The desktop build reports the Windows player on every operating system, never the editor.</summary>
    public PlatformKind Kind => PlatformKind.WindowsPlayer;

    /// <summary>Whether the game runs as a development build: the executable says so, never the build configuration.</summary>
    public bool IsDevelopmentBuild { get; init; }

    /// <summary>True when any network interface other than loopback is up (checked at most every two seconds).</summary>
    public bool IsInternetReachable
    {
        get
        {
            if (!_sinceReachabilityCheck.IsRunning || _sinceReachabilityCheck.Elapsed > ReachabilityCacheTime)
            {
                try
                {
                    _reachable = NetworkInterface.GetIsNetworkAvailable();
                }
                catch (NetworkInformationException)
                {
                    _reachable = false;
                }
                _sinceReachabilityCheck.Restart();
            }
            return _reachable;
        }
    }

    public DateTime UtcNow => DateTime.UtcNow;

    /// <summary>The system clipboard, through the window (before the window opens it reads as empty and keeps nothing).</summary>
    public string ClipboardText
    {
        get => Raylib_cs.Raylib.IsWindowReady() ? Raylib_cs.Raylib.GetClipboardText_() ?? "" : "";
        set
        {
            if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.SetClipboardText(value ?? "");
        }
    }

    /// <summary>Set once the game asked to quit.</summary>
    public bool QuitCalled { get; private set; }

    public void OpenUrl(string url)
    {
        var start = UrlLauncher.StartInfoFor(url, UrlLauncher.CurrentSystem());
        if (start is null)
        {
            Write(LogLevel.Warning, $"Not opening \"{url}\": only absolute http and https addresses are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Write(LogLevel.Warning, $"Could not open \"{url}\" in the browser: {ex.Message}");
        }
    }

    public void OnQuit() => QuitCalled = true;

    private void Write(LogLevel level, string text)
    {
        if (Log is { } log) log.Write(level, text);
        else Console.Error.WriteLine($"{level}: {text}");
    }
}

/// <summary>Which program opens an address on each system, and with what arguments.</summary>
internal static class UrlLauncher
{
    public static OSPlatform CurrentSystem() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>
    /// How to open the address, or null when it is not an absolute http or https address. The address is passed
    /// in its normalised, escaped form, so spaces, quotes and control characters never reach the program raw.
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(string? url, OSPlatform system)
    {
        if (!UrlPolicy.IsOpenable(url) || !Uri.TryCreate(url!.Trim(), UriKind.Absolute, out var uri)) return null;
        var address = uri.AbsoluteUri;
        if (system == OSPlatform.Windows)
            return new ProcessStartInfo(address) { UseShellExecute = true };
        var start = new ProcessStartInfo(system == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}

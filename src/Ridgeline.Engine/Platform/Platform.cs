namespace Ridgeline.Engine;

public enum PlatformKind
{
    Android,
    IPhone,
    WindowsEditor,
    WindowsPlayer,
    Other,
}

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>The game's own package id (the cross-promotion code compares store links with it).</summary>
    public const string GamePackageId = "com.ridgeline.sniper";

    PlatformKind Kind { get; }
    bool IsDevelopmentBuild { get; }
    bool IsInternetReachable { get; }
    /// <summary>Now, in UTC; calendar dates taken from it are Gregorian.</summary>
    DateTime UtcNow { get; }
    string PackageId => GamePackageId;
    /// <summary>The system clipboard's text ("" when it holds none or cannot be read).</summary>
    string ClipboardText { get; set; }
    /// <summary>Opens an absolute http or https address in the browser; anything else is refused and logged by the caller.</summary>
    void OpenUrl(string url);
    void OnQuit();
}

/// <summary>Which addresses may be handed to the browser.</summary>
public static class UrlPolicy
{
    public static bool IsOpenable(string? url) => OutsideText.IsWebAddress(url);
}

/// <summary>A platform that records what the game asked of it (tests and headless runs).</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _opened = new();

    public PlatformKind Kind { get; set; } = PlatformKind.WindowsPlayer;
    public bool IsDevelopmentBuild { get; set; }
    public bool IsInternetReachable { get; set; }
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public string PackageId { get; set; } = IPlatform.GamePackageId;

    public string ClipboardText
    {
        get => _clipboard;
        set => _clipboard = value ?? "";
    }

    private string _clipboard = "";
    public IReadOnlyList<string> OpenedUrls => _opened;
    public bool QuitCalled { get; private set; }

    public void OpenUrl(string url)
    {
        if (UrlPolicy.IsOpenable(url)) _opened.Add(url);
    }

    public void OnQuit() => QuitCalled = true;
}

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
    PlatformKind Kind { get; }
    bool IsDevelopmentBuild { get; }
    bool IsInternetReachable { get; }
    /// <summary>Now, in UTC; calendar dates taken from it are Gregorian.</summary>
    DateTime UtcNow { get; }
    /// <summary>
    /// The game's own package id, which the executable gives the platform (the game's links and the
    /// cross-promotion code compare store links with it).
    /// </summary>
    string PackageId { get; }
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

/// <summary>What a game's package id may be.</summary>
public static class PackageIds
{
    /// <summary>
    /// The id when it is one (A-Z, a-z, 0-9, '.' and '_', such as "com.example.game"); otherwise an exception
    /// that says what to pass.
    /// </summary>
    public static string Checked(string? id, string paramName)
    {
        if (string.IsNullOrWhiteSpace(id))
            throw new ArgumentException("Give the platform the game's package id, such as \"com.example.game\"; the executable knows it.", paramName);
        if (!OutsideText.IsSafePackageId(id))
            throw new ArgumentException($"\"{id}\" is not a package id; use only A-Z, a-z, 0-9, '.' and '_', such as \"com.example.game\".", paramName);
        return id;
    }
}

/// <summary>A platform that records what the game asked of it (tests and headless runs).</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _opened = new();

    public PlatformKind Kind { get; set; } = PlatformKind.WindowsPlayer;
    public bool IsDevelopmentBuild { get; set; }
    public bool IsInternetReachable { get; set; }
    public DateTime UtcNow { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private string? _packageId;

    /// <summary>The game's package id; reading it before it was set is refused, since only the executable knows it.</summary>
    public string PackageId
    {
        get => _packageId ?? throw new InvalidOperationException("This headless platform was given no package id; set HeadlessPlatform.PackageId to the game's own, such as \"com.example.game\".");
        set => _packageId = PackageIds.Checked(value, nameof(value));
    }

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

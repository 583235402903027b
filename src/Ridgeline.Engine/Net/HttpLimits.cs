namespace Ridgeline.Engine;

/// <summary>The limits every download of the game is held to.</summary>
public static class HttpLimits
{
    /// <summary>A request that has not finished in this time ends as a network error.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    public const int MaxRedirects = 5;

    public const int MaxTextBytes = 256 * 1024;

    public const int MaxPictureBytes = 8 * 1024 * 1024;

    /// <summary>The widest and tallest picture accepted, read from its header before it is decoded.</summary>
    public const int MaxPictureSide = 4096;

    /// <summary>
    /// True when a request may go to the address: an http or https address that passes
    /// <see cref="OutsideText.IsWebAddress"/>, or, with <paramref name="trustedFile"/>, a file: address.
    /// </summary>
    public static bool IsRequestable(string? url, bool trustedFile, out Uri? uri)
    {
        uri = null;
        if (OutsideText.IsWebAddress(url)) return Uri.TryCreate(url, UriKind.Absolute, out uri);
        return trustedFile
               && url is not null
               && url.StartsWith("file:", StringComparison.OrdinalIgnoreCase)
               && Uri.TryCreate(url, UriKind.Absolute, out uri)
               && uri.IsFile;
    }

    internal static string RefusedMessage(string? url, bool trustedFile)
        => trustedFile
            ? $"Refused to request \"{Shown(url)}\": only http, https and file: addresses can be requested."
            : $"Refused to request \"{Shown(url)}\": only absolute http and https addresses without spaces or control characters can be requested.";

    /// <summary>An address as it may appear in a log line: cleaned and shortened.</summary>
    internal static string Shown(string? url) => OutsideText.CleanDisplayName(url, 200);
}

using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Promo;

/// <summary>The command line of <c>promo-server</c>, and the game's <c>--promo-server URL</c>.</summary>
internal static class PromoServerArguments
{
    /// <summary>The longest server address taken.</summary>
    public const int MaxUrlLength = 2048;

    /// <summary>args[0] is "promo-server": then --root DIR (a folder) and an optional --port N (0 to 65535, 0 = a free port).</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions { Command = LaunchCommand.PromoServer };
        error = "";
        string? root = null;
        var port = 0;
        for (var i = 1; i < args.Count; i++)
        {
            var a = args[i];
            var hasValue = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            switch (a)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--root" when hasValue:
                    root = args[++i];
                    break;
                case "--port" when hasValue:
                    var text = args[++i];
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                        return Fail($"--port takes a whole number from 0 (a free port) to 65535, not {OutsideQuote.Quote(text)}.", out error);
                    break;
                case "--root" or "--port":
                    return Fail($"{a} needs a value.", out error);
                default:
                    return Fail($"promo-server takes only --root DIR and --port N, not {OutsideQuote.Quote(a)}.", out error);
            }
        }
        if (options.Help) return true;
        if (root is null || root.Trim().Length == 0) return Fail("promo-server needs --root DIR, the folder of the tree to serve.", out error);
        if (!Directory.Exists(root)) return Fail($"--root {OutsideQuote.Quote(root)} is not a folder.", out error);
        options = options with { PromoRoot = root, PromoPort = port };
        return true;
    }

    /// <summary>
    /// An absolute http or https address with a host, without spaces or control characters, of at most
    /// <see cref="MaxUrlLength"/> characters; anything else is a <see cref="FormatException"/> that says what is taken.
    /// </summary>
    public static Uri ParseServer(string text)
    {
        if (text.Length <= MaxUrlLength
            && OutsideText.IsWebAddress(text)
            && Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0
            && uri.UserInfo.Length == 0)
            return uri;
        throw new FormatException($"--promo-server takes an http or https address such as http://127.0.0.1:5000/, not {OutsideQuote.Quote(text)}.");
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}

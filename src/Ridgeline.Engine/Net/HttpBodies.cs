using System.Text;

namespace Ridgeline.Engine;

/// <summary>Turning downloaded bytes into text.</summary>
public static class HttpBodies
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static int CapFor(HttpRequestKind kind) => kind == HttpRequestKind.Text ? HttpLimits.MaxTextBytes : HttpLimits.MaxPictureBytes;

    /// <summary>The bytes as UTF-8 without a leading byte-order mark; a broken sequence becomes U+FFFD.</summary>
    public static string ToText(ReadOnlySpan<byte> body)
    {
        if (body.Length >= 3 && body[0] == 0xEF && body[1] == 0xBB && body[2] == 0xBF) body = body[3..];
        return Utf8.GetString(body);
    }

    internal static string TooLarge(HttpRequestKind kind) => $"The response is larger than {CapFor(kind)} bytes, the most a {(kind == HttpRequestKind.Text ? "text" : "picture")} request takes.";
}

using StbImageSharp;

namespace Ridgeline.Engine;

public enum PictureFormat
{
    Unknown,
    Png,
    Jpeg,
}

/// <summary>
/// Decodes downloaded JPEG and PNG pictures in managed code. The format comes from the bytes, never from the address
/// or a header of the response; the size is read from the picture's own header and checked before any pixel is
/// decoded. Slow for big pictures: call it off the main thread.
/// </summary>
public static class PictureDecoder
{
    // The decoder has process-wide settings; decoding one picture at a time keeps it safe whatever its internals.
    private static readonly Lock DecodeLock = new();

    public static PictureFormat Sniff(ReadOnlySpan<byte> bytes)
    {
        ReadOnlySpan<byte> pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (bytes.StartsWith(pngSignature)) return PictureFormat.Png;
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF) return PictureFormat.Jpeg;
        return PictureFormat.Unknown;
    }

    /// <summary>Reads the size from the header of a PNG or JPEG without decoding it.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out PictureFormat format, out int width, out int height, out string error)
    {
        width = height = 0;
        format = Sniff(bytes);
        var ok = format switch
        {
            PictureFormat.Png => TryReadPngSize(bytes, out width, out height),
            PictureFormat.Jpeg => TryReadJpegSize(bytes, out width, out height),
            _ => false,
        };
        error = ok ? ""
            : format == PictureFormat.Unknown ? "The picture is neither a PNG nor a JPEG."
            : $"The {format} picture has a broken header.";
        return ok;
    }

    private static bool TryReadPngSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        // The signature, then the IHDR chunk: length 13, type, width and height (big-endian).
        if (b.Length < 33 || ReadBig32(b, 8) != 13 || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        var w = ReadBig32(b, 16);
        var h = ReadBig32(b, 20);
        if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    private static bool TryReadJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        var ok = TryReadJpegFrame(b, out var w, out var h);
        if (ok) (width, height) = (w, h);
        return ok;
    }

    private static bool TryReadJpegFrame(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i < b.Length)
        {
            if (b[i] != 0xFF) return false;
            while (i < b.Length && b[i] == 0xFF) i++; // fill bytes
            if (i >= b.Length) return false;
            var marker = b[i++];
            if (marker is 0x01 or >= 0xD0 and <= 0xD8) continue; // markers without a length
            // The first scan ends the header: sound only with a frame header before it.
            if (marker == 0xDA) return width > 0 && height > 0;
            if (marker == 0xD9) return false;
            if (i + 2 > b.Length) return false;
            var length = (b[i] << 8) | b[i + 1];
            if (length < 2 || i + length > b.Length) return false;
            var isFrame = marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC);
            if (isFrame)
            {
                if (length < 8 || width > 0) return false; // one frame header only
                height = (b[i + 3] << 8) | b[i + 4];
                width = (b[i + 5] << 8) | b[i + 6];
                if (width == 0 || height == 0) return false;
            }
            i += length;
        }
        return false;
    }

    private static uint ReadBig32(ReadOnlySpan<byte> b, int at) => ((uint)b[at] << 24) | ((uint)b[at + 1] << 16) | ((uint)b[at + 2] << 8) | b[at + 3];

    /// <summary>
    /// Decodes a PNG or JPEG of at most <see cref="HttpLimits.MaxPictureSide"/> pixels a side to RGBA. Anything else,
    /// or a picture that fails to decode, gives false and a sentence in <paramref name="error"/>; it never throws.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out Picture? picture, out string error)
    {
        picture = null;
        ArgumentNullException.ThrowIfNull(bytes);
        if (!TryReadSize(bytes, out var format, out var width, out var height, out error)) return false;
        if (width > HttpLimits.MaxPictureSide || height > HttpLimits.MaxPictureSide)
        {
            error = $"The picture is {width} x {height} pixels; at most {HttpLimits.MaxPictureSide} x {HttpLimits.MaxPictureSide} is accepted.";
            return false;
        }
        ImageResult result;
        try
        {
            lock (DecodeLock) result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex)
        {
            error = $"The {format} picture couldn't be decoded: {ex.Message}";
            return false;
        }
        if (result is null || result.Width != width || result.Height != height || result.Data is null || result.Data.LongLength != (long)width * height * 4)
        {
            error = $"The {format} picture couldn't be decoded: its pixels don't match its {width} x {height} header.";
            return false;
        }
        picture = new Picture(width, height, result.Data);
        return true;
    }
}

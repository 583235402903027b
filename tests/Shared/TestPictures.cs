using System.IO.Compression;

namespace Ridgeline.TestSupport;

/// <summary>Small PNG and JPEG byte streams for the picture tests: real pictures, and headers with nothing behind them.</summary>
internal static class TestPictures
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>A real RGBA PNG of the size whose pixel (x, y) is <paramref name="pixel"/>(x, y), four bytes.</summary>
    public static byte[] Png(int width, int height, Func<int, int, byte[]> pixel, CompressionLevel level = CompressionLevel.Optimal)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++) raw.Write(pixel(x, y));
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, level, leaveOpen: true)) raw.WriteTo(z);
        var png = Header((uint)width, (uint)height);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Only the signature and the header chunk of a PNG of the size: enough to read the size, nothing to decode.</summary>
    public static byte[] PngHeaderOnly(uint width, uint height) => Header(width, height).ToArray();

    /// <summary>
    /// A JPEG start with an APP0 segment, a frame header of the given size and the start of a scan, but no tables
    /// and no picture data; without the scan it is a header cut short.
    /// </summary>
    public static byte[] JpegHeaderOnly(int width, int height, byte frameMarker = 0xC0, bool withScan = true)
    {
        var b = new List<byte> { 0xFF, 0xD8 };
        b.AddRange([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        b.AddRange([0xFF, 0xFF, frameMarker, 0x00, 0x11, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3,
            1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1]);
        if (withScan) b.AddRange([0xFF, 0xDA, 0x00, 0x0C, 3, 1, 0x00, 2, 0x11, 3, 0x11, 0, 63, 0, 0x12, 0x34]);
        b.AddRange([0xFF, 0xD9]);
        return b.ToArray();
    }

    private static MemoryStream Header(uint width, uint height)
    {
        var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        Big32(header, 0, width);
        Big32(header, 4, height);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        return png;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        var length = new byte[4];
        Big32(length, 0, (uint)data.Length);
        s.Write(length);
        s.Write(typed);
        var crc = new byte[4];
        Big32(crc, 0, Crc32(typed));
        s.Write(crc);
    }

    private static void Big32(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var d in data)
        {
            crc ^= d;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}

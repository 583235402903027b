using System.IO.Compression;

namespace Ridgeline.Engine.Tests;

/// <summary>Makes small PNG and JPEG byte streams for the picture tests.</summary>
internal static class NetPictureKit
{
    /// <summary>A real RGBA PNG whose pixel (x, y) is (x * 40, y * 40, 200, 255 - x).</summary>
    public static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (var x = 0; x < width; x++)
            {
                var p = PixelAt(x, y);
                raw.Write(p);
            }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig32(header, 0, (uint)width);
        WriteBig32(header, 4, (uint)height);
        header[8] = 8; // bits per sample
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static byte[] PixelAt(int x, int y) => [(byte)(x * 40), (byte)(y * 40), 200, (byte)(255 - x)];

    /// <summary>Only the signature and the header chunk: enough to read the size, nothing to decode.</summary>
    public static byte[] PngHeaderOnly(uint width, uint height)
    {
        var png = Png(1, 1);
        WriteBig32(png, 16, width);
        WriteBig32(png, 20, height);
        return png[..33];
    }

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

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBig32(head, 0, (uint)data.Length);
        for (var i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        var crcInput = new byte[4 + data.Length];
        Array.Copy(head, 4, crcInput, 0, 4);
        data.CopyTo(crcInput, 4);
        var crc = new byte[4];
        WriteBig32(crc, 0, Crc32(crcInput));
        s.Write(crc);
    }

    private static void WriteBig32(byte[] b, int at, uint v)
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

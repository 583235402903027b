using System.IO.Compression;

namespace Ridgeline.Game.Tests.CrossPromotion;

/// <summary>Small real PNG pictures, and headers of pictures too big to take, for the cross-promotion tests.</summary>
internal static class PromoPictures
{
    /// <summary>A grey RGBA PNG of the size.</summary>
    public static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (var x = 0; x < width; x++) raw.Write([128, 128, 128, 255]);
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        return Assemble(width, height, packed.ToArray());
    }

    /// <summary>The signature and header of a PNG of the size, with no pixels: the size is all a reader can take from it.</summary>
    public static byte[] PngHeader(int width, int height) => Assemble(width, height, null);

    private static byte[] Assemble(int width, int height, byte[]? pixels)
    {
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        Big32(header, 0, (uint)width);
        Big32(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        if (pixels is null) return png.ToArray();
        Chunk(png, "IDAT", pixels);
        Chunk(png, "IEND", []);
        return png.ToArray();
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
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}

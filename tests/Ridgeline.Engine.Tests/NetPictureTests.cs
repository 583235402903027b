/*
 * Checks that PictureDecoder reads PNG and JPEG sizes from the header, decodes sound PNGs to RGBA,
 * and refuses other input with a useful message. NetPictureKit builds the inputs in memory, often
 * as headers without pixel data, so a huge claimed size costs nothing to test. TryReadSize is
 * tested on its own, while the refusals go through TryDecode, which has to report header faults as
 * well as decoding faults.
 */
namespace Ridgeline.Engine.Tests;

public class NetPictureTests
{
    [Fact]
    public void A_png_decodes_to_rgba_rows_from_the_top()
    {
        Assert.True(PictureDecoder.TryDecode(NetPictureKit.Png(3, 2), out var picture, out var error), error);
        Assert.Equal((3, 2), (picture!.Width, picture.Height));
        for (var y = 0; y < 2; y++)
            for (var x = 0; x < 3; x++)
                Assert.Equal(NetPictureKit.PixelAt(x, y), picture.Rgba.AsSpan((y * 3 + x) * 4, 4).ToArray());
    }

    /// <summary>
    /// None of these inputs can be decoded, so passing shows that the size comes from the header
    /// alone.
    /// </summary>
    public static TheoryData<string, byte[], PictureFormat, int, int> Headers => new()
    {
        { "png", NetPictureKit.PngHeaderOnly(640, 480), PictureFormat.Png, 640, 480 },
        { "baseline jpeg", NetPictureKit.JpegHeaderOnly(300, 200), PictureFormat.Jpeg, 300, 200 },
        { "progressive jpeg", NetPictureKit.JpegHeaderOnly(4096, 17, 0xC2), PictureFormat.Jpeg, 4096, 17 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_size_is_read_from_the_header(string what, byte[] bytes, PictureFormat format, int width, int height)
    {
        Assert.True(PictureDecoder.TryReadSize(bytes, out var f, out var w, out var h, out var error), $"{what}: {error}");
        Assert.Equal((format, width, height), (f, w, h));
    }

    /// <summary>
    /// The third value is a part of the message that must appear. 4097 is one past the limit of
    /// 4096. The PNG cut to 20 bytes ends after its width, before its height. The 8 x 8 header is
    /// valid and within the limit, so it gets past the size check and fails in decoding.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "png too wide", NetPictureKit.PngHeaderOnly(4097, 10), "4097 x 10" },
        { "png too tall", NetPictureKit.PngHeaderOnly(10, 100_000), "10 x 100000" },
        { "png of huge claimed size", NetPictureKit.PngHeaderOnly(0x7FFFFFFF, 0x7FFFFFFF), "at most 4096" },
        { "png of zero width", NetPictureKit.PngHeaderOnly(0, 10), "broken header" },
        { "png header cut short", NetPictureKit.Png(2, 2)[..20], "broken header" },
        { "png with pixel data missing", NetPictureKit.PngHeaderOnly(8, 8), "couldn't be decoded" },
        { "jpeg too wide", NetPictureKit.JpegHeaderOnly(5000, 10), "5000 x 10" },
        { "jpeg of zero height", NetPictureKit.JpegHeaderOnly(10, 0), "broken header" },
        { "jpeg with no scan", NetPictureKit.JpegHeaderOnly(8, 8, withScan: false), "broken header" },
        { "jpeg scan before its frame", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02, 0xFF, 0xD9], "broken header" },
        { "jpeg with no frame", [0xFF, 0xD8, 0xFF, 0xD9], "broken header" },
        { "gif", "GIF89a\x01\x00\x01\x00"u8.ToArray(), "neither a PNG nor a JPEG" },
        { "bmp", [0x42, 0x4D, 0, 0, 0, 0], "neither a PNG nor a JPEG" },
        { "text", "<html>not found</html>"u8.ToArray(), "neither a PNG nor a JPEG" },
        { "nothing", [], "neither a PNG nor a JPEG" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_sound_png_or_jpeg_within_the_size_limit_is_an_error(string what, byte[] bytes, string errorPart)
    {
        Assert.False(PictureDecoder.TryDecode(bytes, out var picture, out var error), what);
        Assert.Null(picture);
        Assert.Contains(errorPart, error);
    }

    [Fact]
    public void A_picture_at_the_size_limit_decodes()
    {
        // The limit is inclusive, and a height of 1 keeps the picture small.
        Assert.True(PictureDecoder.TryDecode(NetPictureKit.Png(4096, 1), out var picture, out var error), error);
        Assert.Equal(4096, picture!.Width);
    }
}

/*
 * Checks the two steps from a request target to a file, and the content type it is sent with.
 * TrySplit works on text alone: it turns the target into decoded names plus a flag for a trailing
 * slash, or refuses it. Locate then looks those names up under a root folder and returns a path,
 * or null when there is no plain file to serve. The tests that touch the disk each work on their
 * own PromoTree copy, since one of them adds links to it.
 */
using Ridgeline.Promo;

namespace Ridgeline.Tests.Promo;

public class PromoPathsTests
{
    /// <summary>
    /// A query is cut off, a trailing slash makes the target a folder, and "/" alone is the root
    /// folder with no names. Escapes are decoded after the split, so "a%20b" is one name with a
    /// space in it.
    /// </summary>
    [Theory]
    [InlineData("/global/inst/1.jpg", "global|inst|1.jpg", false)]
    [InlineData("/global/com.example.alpha/icon-1.html?v=2", "global|com.example.alpha|icon-1.html", false)]
    [InlineData("/geo/json/", "geo|json", true)]
    [InlineData("/", "", true)]
    [InlineData("/a%20b/c", "a b|c", false)]
    [InlineData("/%252e%252e/x", "%2e%2e|x", false)] // decoded once only: a literal name, never a step up
    public void Plain_paths_split_into_their_names(string target, string names, bool folder)
    {
        Assert.True(PromoPaths.TrySplit(target, out var parts, out var isFolder));
        // An attribute can't hold a list of its own here as simply as one string, so the names are
        // compared joined: "geo|json" stands for geo, then json.
        Assert.Equal(names, string.Join('|', parts));
        Assert.Equal(folder, isFolder);
    }

    /// <summary>
    /// A refusal covers the whole target; it is not cleaned up and used. Besides steps up, plain or
    /// escaped, that goes for escaped separators, empty names, names that start with a dot or a
    /// space, colons and control characters.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("global/inst/1.jpg")]
    [InlineData("http://127.0.0.1/global/inst/1.jpg")]
    [InlineData("/../etc/passwd")]
    [InlineData("/global/../../etc/passwd")]
    [InlineData("/global/./inst/1.jpg")]
    [InlineData("/%2e%2e/etc/passwd")]
    [InlineData("/global/%2E%2E/%2e%2e/x")]
    [InlineData("/global%2f..%2f..%2fx")]
    [InlineData("/global/..%5c..%5cx")]
    [InlineData("/global\\inst")]
    [InlineData("/global//inst/1.jpg")]
    [InlineData("/.git/config")]
    [InlineData("/global/inst/%00.jpg")]
    [InlineData("/global/inst/1.jpg%0d%0aSet-Cookie:x")]
    [InlineData("/c:/windows/win.ini")]
    [InlineData("/global/ inst")]
    public void Paths_that_could_leave_the_tree_are_refused(string target)
        => Assert.False(PromoPaths.TrySplit(target, out _, out _));

    [Fact]
    public void Refuses_overlong_paths()
    {
        // The leading slash counts towards the limit: one slash and MaxPathLength - 1 letters just
        // fit, and one letter more does not.
        Assert.True(PromoPaths.TrySplit("/" + new string('a', PromoPaths.MaxPathLength - 1), out _, out _));
        Assert.False(PromoPaths.TrySplit("/" + new string('a', PromoPaths.MaxPathLength), out _, out _));
    }

    [Fact]
    public void Locates_only_plain_files_inside_the_root()
    {
        using var tree = new PromoTree();
        var outside = Path.Combine(Path.GetTempPath(), "ridgeline-promo-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            // The file behind both links really exists, so a null below comes from the link and
            // not from a missing file.
            File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
            File.CreateSymbolicLink(Path.Combine(tree.Root, "global", "link.html"), Path.Combine(outside, "secret.txt"));
            Directory.CreateSymbolicLink(Path.Combine(tree.Root, "global", "out"), outside);

            Assert.Equal(Path.Combine(tree.Root, "global", "inst", "1.jpg"), PromoPaths.Locate(tree.Root, ["global", "inst", "1.jpg"], folder: false));
            // A folder is answered by its index.json, if it has one.
            Assert.Equal(Path.Combine(tree.Root, "geo", "json", "index.json"), PromoPaths.Locate(tree.Root, ["geo", "json"], folder: true));
            Assert.Null(PromoPaths.Locate(tree.Root, ["global", "link.html"], folder: false));
            Assert.Null(PromoPaths.Locate(tree.Root, ["global", "out", "secret.txt"], folder: false));
            Assert.Null(PromoPaths.Locate(tree.Root, ["global", "inst"], folder: false)); // a folder is not a file
            Assert.Null(PromoPaths.Locate(tree.Root, ["global", "inst"], folder: true)); // and has no listing
            Assert.Null(PromoPaths.Locate(tree.Root, ["global", "inst", "1.jpg"], folder: true));
            Assert.Null(PromoPaths.Locate(tree.Root, ["global", "missing.html"], folder: false));
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// Builds 20,000 targets from awkward pieces and checks each one that gets through, first its
    /// names and then the file found.
    /// </summary>
    [Fact]
    public void No_mix_of_dots_slashes_and_escapes_ever_locates_a_file_outside_the_tree()
    {
        using var tree = new PromoTree();
        string[] pieces = ["/", "..", ".", "%2e", "%2E", "%2f", "%5c", "\\", "%25", "%00", "%c0%ae", "global", "inst", "1.jpg", "icon-1.html", "geo", "json", "a", "?", "#", ":", " "];
        string[] prefixes = ["", "/global", "/global/inst", "/geo/json", "/global/com.example.alpha"];
        // The fixed seed repeats the same targets on each run, so a failure can be reproduced.
        var random = new Random(19);
        // The separator at the end keeps a neighbour folder whose name merely begins like the
        // root's from passing the check.
        var root = Path.GetFullPath(tree.Root) + Path.DirectorySeparatorChar;
        var found = 0;
        for (var i = 0; i < 20_000; i++)
        {
            // Next(0, 6) gives zero to five pieces. With none, "/geo/json" becomes "/geo/json/",
            // which leads to its index.json.
            var target = prefixes[random.Next(prefixes.Length)] + "/" + string.Concat(Enumerable.Range(0, random.Next(0, 6)).Select(_ => pieces[random.Next(pieces.Length)]));
            if (!PromoPaths.TrySplit(target, out var parts, out var folder)) continue;
            Assert.All(parts, p => Assert.True(p is not ("" or "." or "..") && !p.Contains('/') && !p.Contains('\\'), target));
            if (PromoPaths.Locate(tree.Root, parts, folder) is not { } file) continue;
            Assert.StartsWith(root, Path.GetFullPath(file));
            found++;
        }
        Assert.True(found > 0); // the mix does reach real files of the tree
    }

    /// <summary>
    /// For a picture name the first bytes decide, so a PNG named 1.jpg is sent as image/png. An
    /// .html file goes out as plain text.
    /// </summary>
    [Theory]
    [InlineData("links.html", new byte[] { 0x61 }, "text/plain; charset=utf-8")]
    [InlineData("adorder.json", new byte[] { 0x7B }, "application/json; charset=utf-8")]
    [InlineData("1.jpg", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, "image/png")]
    [InlineData("1.jpg", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, "image/jpeg")]
    [InlineData("1.png", new byte[] { 0x3C, 0x68 }, "application/octet-stream")] // not a picture, whatever its name
    [InlineData("run.sh", new byte[] { 0x23 }, "application/octet-stream")]
    public void Content_types_follow_the_extension_and_the_pictures_bytes(string file, byte[] head, string expected)
        => Assert.Equal(expected, PromoPaths.ContentType(file, head));
}

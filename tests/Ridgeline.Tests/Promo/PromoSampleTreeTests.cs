/*
 * Checks the sample files themselves, without a server, by following them as linked data. Each
 * tree's links.html gives icon ids, each id leads to a package folder, and that folder must hold a
 * record and an icon. The larger pictures, the country answer and the ad order are checked by
 * fixed paths.
 */
using System.Text.Json;
using Ridgeline.Engine;

namespace Ridgeline.Tests.Promo;

/// <summary>The committed sample tree holds what the game asks for, under the game's own package id.</summary>
public class PromoSampleTreeTests
{
    private const string Store = "https://store.test/store/apps/details?id=";

    [Theory]
    [InlineData("regional")]
    [InlineData("global")]
    public void Each_tree_lists_games_with_records_icons_links_and_pictures(string kind)
    {
        var s = Path.Combine(PromoTree.Sample, kind);
        var ids = File.ReadAllText(Path.Combine(s, Product.PackageId, "links.html")).Split(',');
        Assert.True(ids.Length >= 5);
        Assert.Contains("icon-1-" + Product.PackageId, ids); // the game itself, to be left out
        foreach (var id in ids)
        {
            Assert.StartsWith("icon-1-", id);
            // "icon-1-com.example.alpha" leaves "com.example.alpha", which is also the folder's
            // name.
            var package = id["icon-1-".Length..];
            var record = File.ReadAllText(Path.Combine(s, package, "icon-1.html")).Split(',');
            // The record is split at commas, so a title with a comma in it would fail here.
            Assert.Equal(2, record.Length);
            Assert.Equal(Store + package, record[0]);
            Assert.NotEmpty(record[1]);
            AssertPicture(Path.Combine(s, package, "icon-1.jpg"), 128, 128);
        }
        // The spelling "potrait" is the folder's real name on disk, so it has to stay as it is.
        foreach (var (folder, w, h) in new[] { ("inst", 1280, 720), (Path.Combine("potrait", "inst"), 720, 1280) })
        {
            var links = File.ReadAllText(Path.Combine(s, folder, "inst_links.html")).Split(',');
            Assert.Equal(8, links.Length);
            Assert.All(links, l => Assert.StartsWith(Store, l));
            Assert.Single(links, l => l == Store + Product.PackageId);
            for (var k = 1; k <= 8; k++) AssertPicture(Path.Combine(s, folder, $"{k}.jpg"), w, h);
        }
    }

    [Fact]
    public void The_country_answers_and_the_ad_order_are_there()
    {
        var germany = File.ReadAllText(Path.Combine(PromoTree.Sample, "geo", "json", "index.json"));
        // The opening brace is token 0, followed by key, value, key, value, so token 4 is the
        // second pair's value. Another pair in front, or a space after a colon, would shift it.
        Assert.Equal("Germany", germany.Split([',', ':', '"'], StringSplitOptions.RemoveEmptyEntries)[4]);
        using var order = JsonDocument.Parse(File.ReadAllText(Path.Combine(PromoTree.Sample, "ads", "adorder.json")));
        var advertisers = order.RootElement.GetProperty("advertisers").EnumerateArray().Select(a => a.GetProperty("advertiser").GetInt32());
        Assert.Equal([0, 4], advertisers);
    }

    private static void AssertPicture(string file, int width, int height)
    {
        Assert.True(PictureDecoder.TryReadSize(File.ReadAllBytes(file), out _, out var w, out var h, out var error), file + ": " + error);
        Assert.Equal((width, height), (w, h));
    }
}

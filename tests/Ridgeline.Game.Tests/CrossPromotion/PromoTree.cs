using System.Text;

namespace Ridgeline.Game.Tests.CrossPromotion;

/// <summary>
/// A small cross-promotion tree as the servers serve it (paths under the base address, without the leading '/'):
/// the global server's native game list, records and icons, the house-interstitial links and pictures, and the
/// country look-up. Tests change entries to make a server misbehave.
/// </summary>
internal static class PromoTree
{
    public const string Store = "https://store.test/store/apps/details?id=";
    public static readonly string[] Games = ["alpha", "bravo", "charlie", "delta", "echo", "foxtrot", "golf", "hotel"];

    public static string InstLink(int picture) => Store + "com.example." + Games[picture - 1];

    public static string NativeList(string separator = ",")
        => string.Join(separator, Games[..5].Select(g => "icon-1-com.example." + g));

    public static Dictionary<string, byte[]> Make(string packageId, string listSeparator = ",", string recordSeparator = ",", string end = "")
    {
        var tree = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["geo/json/"] = Text("{\"country_code\":\"DE\",\"country_name\":\"Germany\",\"region\":\"BE\"}"),
            [$"global/{packageId}/links.html"] = Text(NativeList(listSeparator) + end),
            ["global/inst/inst_links.html"] = Text(string.Join(",", Enumerable.Range(1, 8).Select(InstLink)) + end),
        };
        foreach (var g in Games[..5])
        {
            tree[$"global/com.example.{g}/icon-1.html"] = Text(Store + "com.example." + g + recordSeparator + char.ToUpperInvariant(g[0]) + g[1..] + " Strike" + end);
            tree[$"global/com.example.{g}/icon-1.jpg"] = PromoPictures.Png(4, 4);
        }
        for (var k = 1; k <= 8; k++) tree[$"global/inst/{k}.jpg"] = PromoPictures.Png(16, 9);
        return tree;
    }

    public static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}

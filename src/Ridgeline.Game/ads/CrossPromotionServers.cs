using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The cross-promotion addresses, all made from one base address stored in "promo_server": the regional server at
/// base + "regional/", the global one at base + "global/", and the country look-up at base + "geo" (asked at
/// "/json/"). No base, an empty one or one that is not a plain http or https address means offline.
/// </summary>
public sealed record CrossPromotionServers(string Regional, string Global, string Country)
{
    /// <summary>
    /// The servers under the base address, or null (offline) when the text is empty or not an absolute http or
    /// https address without a query, a fragment, whitespace or control characters. A missing trailing '/' is added.
    /// </summary>
    public static CrossPromotionServers? FromBase(string? baseAddress)
    {
        if (string.IsNullOrEmpty(baseAddress) || !OutsideText.IsWebAddress(baseAddress)) return null;
        if (baseAddress.IndexOfAny(['?', '#']) >= 0) return null;
        var root = baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/";
        return new CrossPromotionServers(root + "regional/", root + "global/", root + "geo");
    }

    /// <summary>The server of an account kind.</summary>
    public string For(account_nature nature) => nature == account_nature.local_account ? Regional : Global;
}

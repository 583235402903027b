namespace Ridgeline.Fuzz;

// The shape of the remote ad order file, as plain config classes for the JSON config reader: the reader is fed
// order files until the game's own order classes exist, and they then take this one's place in the catalog.
#pragma warning disable CA1051 // the reader fills public fields by their names in the file
public sealed class OrderFileShape
{
    public int bannerMediation;
    public int interstitialMediation;
    public int rewardedMediation;
    public List<OrderEntryShape> advertisers = new();
}

public sealed class OrderEntryShape
{
    public int advertiser;
    public string advertiserName = "";
    public OrderSettingsShape bannerSettings = new();
    public OrderSettingsShape interstitialSettings = new();
    public OrderSettingsShape rewardedSettings = new();
}

public sealed class OrderSettingsShape
{
    public int adType;
    public int orderAndroid, orderiOS, orderWindows;
    public int weightAndroid, weightiOS, weightWindows;
    public float percentAndroid, percentiOS, percentWindows;
}
#pragma warning restore CA1051

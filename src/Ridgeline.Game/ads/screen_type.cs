namespace Ridgeline.Game;

/// <summary>Which picture folder the house interstitial uses ("inst/" or "potrait/inst/", spelt as the servers spell it).</summary>
public enum screen_type
{
    landscape = 0,
    potrait = 1,
}

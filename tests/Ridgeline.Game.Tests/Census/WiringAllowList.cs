namespace Ridgeline.Game.Tests.Census;

/// <summary>
/// The one list of wiring that is not checked, each entry with its reason. An entry whose receiver or carrier
/// is built goes from here in the same change.
/// </summary>
public static class WiringAllowList
{
    public static readonly AllowEntry[] Entries =
    [
    ];
}

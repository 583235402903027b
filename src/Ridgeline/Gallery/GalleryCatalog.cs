using Ridgeline.Content;
using Ridgeline.Game;

namespace Ridgeline.Gallery;

/// <summary>
/// What the gallery shows: the content library's rows, and the game's golden shot, bullet-time shot and street scare beside them
/// (they need the game's own behaviours, so their entries live with them), sorted by kind, then by name.
/// </summary>
internal static class GalleryCatalog
{
    /// <summary>The entries, with a golden shot of their own (it keeps the templates it made in the world it was shown in).</summary>
    public static IReadOnlyList<IGalleryEntry> All() => Sorted([.. ContentLibrary.Entries, new GoldenBulletShotEntry(), new BulletTimeShotEntry(), new StreetScareEntry()]);

    /// <summary>The index of the entry with this name, or -1.</summary>
    public static int IndexOf(IReadOnlyList<IGalleryEntry> entries, string name)
    {
        for (var i = 0; i < entries.Count; i++)
            if (string.Equals(entries[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static IGalleryEntry[] Sorted(IGalleryEntry[] entries)
    {
        Array.Sort(entries, (a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }
}

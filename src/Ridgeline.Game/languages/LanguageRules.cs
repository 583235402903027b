namespace Ridgeline.Game;

/// <summary>Which language file a stored number reads, and which language button shows as chosen.</summary>
public static class LanguageRules
{
    /// <summary>
    /// The place of the file to read for the stored number: the number itself when a file is there, else the
    /// first file (0), or -1 when there are no files at all.
    /// </summary>
    public static int FilePlace(int stored, int fileCount)
    {
        if (fileCount <= 0) return -1;
        return stored >= 0 && stored < fileCount ? stored : 0;
    }

    /// <summary>
    /// Whether the button of language <paramref name="button"/> shows as the chosen one while file
    /// <paramref name="current"/> is read: place 0 is the default English, shown on the English button (place 1).
    /// </summary>
    public static bool ShowsChosen(int button, int current) => button == (current == 0 ? 1 : current);
}

namespace Ridgeline.Game;

/// <summary>A language file as the manager is given it: a name to report it by, and its text.</summary>
public sealed record LanguageFile(string Name, string Text)
{
    /// <summary>
    /// The files that ship with the game, in the manager's order: the place of a file in this list is the number
    /// stored in "language_selected" and the file's "ID". Place 0 is the language used before the player ever
    /// chose one, and place 1 is the same language (English): the menu marks the first visit by storing 1.
    /// </summary>
    public static readonly string[] ShippedNames = ["english_default.xml", "english.xml", "espanol.xml", "francais.xml", "deutsch.xml"];

    private static IReadOnlyList<LanguageFile>? _shipped;

    /// <summary>The shipped files, read once from the game's own resources; a missing one has an empty text.</summary>
    public static IReadOnlyList<LanguageFile> Shipped => _shipped ??= ReadShipped();

    private static LanguageFile[] ReadShipped()
    {
        var assembly = typeof(LanguageFile).Assembly;
        var files = new LanguageFile[ShippedNames.Length];
        for (var i = 0; i < files.Length; i++)
        {
            using var stream = assembly.GetManifestResourceStream("languages/" + ShippedNames[i]);
            var text = "";
            if (stream is not null)
            {
                using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
                text = reader.ReadToEnd();
            }
            files[i] = new LanguageFile(ShippedNames[i], text);
        }
        return files;
    }
}

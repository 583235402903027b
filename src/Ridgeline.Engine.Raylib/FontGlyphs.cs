namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The characters the interface fonts are loaded with: printable ASCII, Latin-1 (the accented letters of the
/// western European languages, ¿ and ¡), the few other letters of French (Œ, œ, Ÿ) and the punctuation, arrows
/// and marks the interface uses. A character outside the list draws as a question mark.
/// </summary>
public static class FontGlyphs
{
    private static readonly int[] List = Build();
    private static readonly HashSet<int> Set = [.. List];

    public static IReadOnlyList<int> Codepoints => List;

    /// <summary>Whether every character of <paramref name="text"/> is drawn (line breaks and tabs count as drawn).</summary>
    public static bool Covers(string text, out int missing)
    {
        missing = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            if (c is '\n' or '\r' or '\t' || Set.Contains(c)) continue;
            missing = c;
            return false;
        }
        return true;
    }

    private static int[] Build()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c); // Latin-1
        list.AddRange([0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }
}

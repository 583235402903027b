using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// One language file read: its id, its name and its texts by key. The file is XML with a root "Language"
/// carrying "ID" (a whole number, its place in the manager's list) and "LANG" (the language's name); each child
/// carries a "key" attribute (the label's authored text) and holds the translated text.
/// </summary>
public sealed class LanguageTable
{
    public const string RootName = "Language";
    public const string IdAttribute = "ID";
    public const string NameAttribute = "LANG";
    public const string KeyAttribute = "key";

    public LanguageTable(int id, string name, Dictionary<string, string> texts, int keyless, int repeated)
    {
        Id = id;
        Name = name;
        Texts = texts;
        Keyless = keyless;
        Repeated = repeated;
    }

    public int Id { get; }
    public string Name { get; }
    public IReadOnlyDictionary<string, string> Texts { get; }
    /// <summary>Children without a "key" attribute, left out.</summary>
    public int Keyless { get; }
    /// <summary>Children whose key came earlier in the file: the first text of a key is the one kept.</summary>
    public int Repeated { get; }

    /// <summary>
    /// Reads a language file. A file that is not well-formed XML, has another root, or has no whole-number "ID"
    /// is refused with a sentence saying why (its texts are not used at all); children without a key are left
    /// out and the first text of a repeated key wins.
    /// </summary>
    public static bool TryRead(string? text, out LanguageTable? table, out string error)
    {
        table = null;
        if (!SimpleXml.TryParse(text, out var root, out error)) return false;
        if (root!.Name != RootName)
        {
            error = $"the root element is <{OutsideQuote.Excerpt(root.Name)}>, not <{RootName}>";
            return false;
        }
        var idText = root.Attribute(IdAttribute);
        if (idText is null || !int.TryParse(idText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
        {
            error = idText is null ? $"<{RootName}> has no {IdAttribute}" : $"{IdAttribute} {OutsideQuote.Quote(idText)} is not a whole number";
            return false;
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        int keyless = 0, repeated = 0;
        foreach (var child in root.Children)
        {
            var key = child.Attribute(KeyAttribute);
            if (key is null) keyless++;
            else if (!texts.TryAdd(key, child.Text)) repeated++;
        }
        table = new LanguageTable(id, root.Attribute(NameAttribute, "")!, texts, keyless, repeated);
        return true;
    }
}

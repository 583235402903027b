using System.Text;
using System.Xml;

namespace Ridgeline.Engine;

/// <summary>One element of a document read by <see cref="SimpleXml"/>.</summary>
public sealed class XmlEntry
{
    private readonly Dictionary<string, string> _attributes;
    private readonly List<XmlEntry> _children = new();

    internal XmlEntry(string name, Dictionary<string, string> attributes)
    {
        Name = name;
        _attributes = attributes;
    }

    public string Name { get; }

    /// <summary>The attributes by exact name, values with their entities decoded.</summary>
    public IReadOnlyDictionary<string, string> Attributes => _attributes;

    /// <summary>All the text inside the element, its children's included, entities decoded; "" when there is none.</summary>
    public string Text { get; internal set; } = "";

    public IReadOnlyList<XmlEntry> Children => _children;

    internal void AddChild(XmlEntry child) => _children.Add(child);

    /// <summary>The attribute's value, or <paramref name="fallback"/> when the element has none of that name.</summary>
    public string? Attribute(string name, string? fallback = null) => _attributes.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>The first child of that name, or null.</summary>
    public XmlEntry? Child(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    public override string ToString() => $"<{Name}> ({_children.Count} children)";
}

/// <summary>
/// Reads small XML files (language tables and the like) into a tree of <see cref="XmlEntry"/>. A leading byte-order
/// mark is removed; document type declarations are refused and nothing outside the text is ever loaded, so an
/// entity can't reach a file or the network or blow up in size. Malformed text is a failure with a message, not an
/// exception.
/// </summary>
public static class SimpleXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        MaxCharactersFromEntities = 1024,
        CloseInput = true,
    };

    public static bool TryParse(string? text, out XmlEntry? root, out string error)
    {
        root = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "The XML text is empty.";
            return false;
        }
        if (text[0] == '\uFEFF') text = text[1..];
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            root = Read(reader);
            return true;
        }
        catch (XmlException ex)
        {
            // The reader's message quotes names from the text whole, however long; it is cut to a short excerpt,
            // and the place it ends with is given first.
            var message = ex.Message;
            var place = $" Line {ex.LineNumber}, position {ex.LinePosition}.";
            if (message.EndsWith(place, StringComparison.Ordinal)) message = message[..^place.Length];
            error = ex.LineNumber > 0
                ? $"Malformed XML at line {ex.LineNumber}, column {ex.LinePosition}: {OutsideQuote.Excerpt(message)}"
                : $"Malformed XML: {OutsideQuote.Excerpt(message)}";
            return false;
        }
    }

    private static XmlEntry Read(XmlReader reader)
    {
        XmlEntry? root = null;
        var open = new Stack<(XmlEntry Entry, StringBuilder Text)>();
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Element:
                {
                    var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
                    var empty = reader.IsEmptyElement;
                    if (reader.MoveToFirstAttribute())
                    {
                        do attributes[reader.Name] = reader.Value;
                        while (reader.MoveToNextAttribute());
                        reader.MoveToElement();
                    }
                    var entry = new XmlEntry(reader.Name, attributes);
                    if (open.Count > 0) open.Peek().Entry.AddChild(entry);
                    else root = entry;
                    if (!empty) open.Push((entry, new StringBuilder()));
                    break;
                }
                case XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace or XmlNodeType.Whitespace:
                    if (open.Count > 0) open.Peek().Text.Append(reader.Value);
                    break;
                case XmlNodeType.EndElement:
                {
                    var (entry, sb) = open.Pop();
                    entry.Text = sb.ToString();
                    if (open.Count > 0) open.Peek().Text.Append(entry.Text);
                    break;
                }
            }
        }
        return root ?? throw new XmlException("The document has no root element.");
    }
}

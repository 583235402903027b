/*
 * Turns valid JSON samples into near-valid ones for the fuzz tests. Edited draws a sample and a
 * list of Edit records, and Apply parses the sample, lets Collect gather the tree's nodes and
 * strings afresh before each edit, changes the tree in place and writes it out. The edits carry
 * only numbers that are reduced to fit the tree at hand, so a list of edits can be applied to any
 * sample and gives the same text each time.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace Ridgeline.Fuzz;

/// <summary>
/// Near-valid JSON: a valid sample read as a tree and edited where it means something to the reader (a value
/// swapped for an extreme number, another type or another part of the file; a key dropped, repeated or added; an
/// array emptied or grown), then written out again. Text edits alone rarely get past the first bracket.
/// </summary>
public static class JsonEdits
{
    /// <summary>
    /// Node and Other are raw draws, taken modulo the size of the list they index, so no value is
    /// out of range. What Other picks depends on Kind: a second node, a value, a key or a string.
    /// </summary>
    public readonly record struct Edit(int Kind, uint Node, uint Other);

    /// <summary>
    /// Factories rather than ready nodes, because a JsonNode can have only one parent and a shared
    /// instance would throw on its second use. The numbers sit at type limits: 2147483648 is one
    /// past int.MaxValue, and 3.4e38 fits a float while 3.5e38 does not.
    /// </summary>
    private static readonly Func<JsonNode?>[] Values =
    [
        () => 0, () => -1, () => 1, () => 2, () => int.MaxValue, () => int.MinValue, () => 2147483648L, () => long.MinValue,
        () => 1e300, () => -1e300, () => 1e-300, () => 0.5, () => -0.0, () => 3.4e38, () => 3.5e38,
        () => "", () => "x", () => "NaN", () => "../x", () => new string('a', 300), () => "\u0000\uFFFF\uD800",
        () => true, () => false, () => null, () => new JsonArray(), () => new JsonObject(),
        () => new JsonArray(0, 0), () => new JsonArray(1, 2, 3), () => new JsonArray(-1e9, 1e9),
    ];

    private static readonly string[] ExtraKeys = ["", "id", "next", "x", "version", "kind", "__proto__", "Id", "advertiser"];

    private static readonly JsonSerializerOptions Writer = new() { WriteIndented = false };

    /// <summary>One of the samples with up to <paramref name="maxEdits"/> tree edits.</summary>
    public static Gen<string> Edited(IReadOnlyList<string> samples, int maxEdits = 4)
    {
        if (samples.Count == 0) throw new ArgumentException("Give at least one valid sample to edit.", nameof(samples));
        var edit = Gen.Select(Gen.Int[0, 7], Gen.UInt, Gen.UInt, (k, n, o) => new Edit(k, n, o));
        // At least one edit is drawn, but an edit can find nothing to do, so the result may still
        // be a valid file.
        return Gen.Select(Gen.Int[0, samples.Count - 1], edit.Array[1, maxEdits], (s, edits) => Apply(samples[s], edits));
    }

    public static string Apply(string sample, IReadOnlyList<Edit> edits)
    {
        var root = JsonNode.Parse(sample, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Parse gives a null reference for the JSON text null, which leaves no tree to edit.
        if (root is null) return sample;
        var strings = new List<string>();
        foreach (var e in edits)
        {
            // Gathered again for each edit, since the one before may have detached or added nodes.
            // The root is in the list each time, so the modulo below never divides by zero.
            var nodes = new List<JsonNode>();
            strings.Clear();
            Collect(root, nodes, strings);
            var node = nodes[(int)(e.Node % (uint)nodes.Count)];
            var other = nodes[(int)(e.Other % (uint)nodes.Count)];
            var parent = node.Parent;
            switch (e.Kind)
            {
                case 0:
                case 1:
                    // Two kinds share this case, which makes a swapped value twice as likely. With
                    // 29 values, an Other of 33 picks index 4, int.MaxValue.
                    Replace(node, Values[e.Other % (uint)Values.Length]());
                    break;
                case 2:
                    if (parent is JsonObject po) po.Remove(node.GetPropertyName());
                    else if (parent is JsonArray pa) pa.Remove(node);
                    break;
                case 3:
                    // In an array the element is doubled by putting a copy ahead of it. Elsewhere
                    // the node becomes a copy of the other one; the clone is needed because a node
                    // that already has a parent cannot be attached again.
                    if (parent is JsonArray grow) grow.Insert(grow.IndexOf(node), node.DeepClone());
                    else Replace(node, other.DeepClone());
                    break;
                case 4:
                    // Skipped when the other node is the same one or lies inside this one.
                    if (!ReferenceEquals(node, other) && !IsAncestor(node, other)) Replace(node, other.DeepClone());
                    break;
                case 5:
                    if (node is JsonObject o)
                    {
                        // An even Other reuses a string from the tree, key or value alike: 6 with
                        // four strings gives 6 / 2 % 4 = 3, the last. An odd one takes an extra
                        // key: 7 gives "Id". A key already present has its value overwritten.
                        var key = e.Other % 2 == 0 && strings.Count > 0 ? strings[(int)(e.Other / 2 % (uint)strings.Count)] : ExtraKeys[e.Other % (uint)ExtraKeys.Length];
                        o[key] = Values[e.Other % (uint)Values.Length]();
                    }
                    break;
                case 6:
                    if (node is JsonArray a)
                    {
                        // The count grows inside the loop, so the index can move: with Other 5 and
                        // two elements it copies index 1, then 2 (the copy just added), then 1.
                        if (e.Other % 2 == 0) a.Clear();
                        else if (a.Count > 0) for (var i = 0; i < 3; i++) a.Add(a[(int)(e.Other % (uint)a.Count)]?.DeepClone());
                    }
                    break;
                default:
                    // A string moved to where another string stood: ids that point at the wrong thing.
                    if (strings.Count > 0 && node is JsonValue v && v.TryGetValue<string>(out _))
                        Replace(node, strings[(int)(e.Other % (uint)strings.Count)]);
                    break;
            }
        }
        return root.ToJsonString(Writer);
    }

    /// <summary>
    /// Walks depth first, parents before children. A JSON null is a null reference here, so it is
    /// never picked as a node, though its key still counts as a string.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> nodes, List<string> strings)
    {
        nodes.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o)
                {
                    strings.Add(key);
                    if (child is not null) Collect(child, nodes, strings);
                }
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child is not null) Collect(child, nodes, strings);
                break;
            case JsonValue v when v.TryGetValue<string>(out var s):
                strings.Add(s);
                break;
        }
    }

    /// <summary>
    /// Starts from the parent, so a node is not its own ancestor.
    /// </summary>
    private static bool IsAncestor(JsonNode node, JsonNode of)
    {
        for (var p = of.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, node)) return true;
        return false;
    }

    /// <summary>
    /// The root has no parent and is left as it is. The new node must not have a parent yet, which
    /// is why callers pass fresh values or clones.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[a.IndexOf(node)] = with; break;
        }
    }
}

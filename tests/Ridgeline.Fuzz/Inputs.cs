using System.Text;
using CsCheck;

namespace Ridgeline.Fuzz;

/// <summary>
/// Generators shared by the targets: random text and bytes, and near-valid inputs made by editing valid samples.
/// Every generator shrinks through CsCheck: fewer edits, shorter texts, smaller numbers.
/// </summary>
public static class Inputs
{
    /// <summary>Any character at all, surrogate halves and control characters included.</summary>
    private static readonly Gen<char> AnyChar = Gen.Char[char.MinValue, char.MaxValue];

    /// <summary>
    /// Random text: any characters, or only the given syntax characters with digits and spaces (which reach further
    /// into a parser), or random bytes read as UTF-8 the way a download is.
    /// </summary>
    public static Gen<string> Text(string syntax, int maxLength = 300)
    {
        var syntaxChar = Gen.Char[syntax + "0123456789 \t\r\n-+.eE"];
        return Gen.Frequency(
            (2, Gen.String[AnyChar, 0, maxLength]),
            (4, Gen.String[syntaxChar, 0, maxLength]),
            (2, Bytes(maxLength).Select(b => Ridgeline.Engine.HttpBodies.ToText(b))));
    }

    public static Gen<byte[]> Bytes(int maxLength) => Gen.Byte.Array[0, maxLength];

    /// <summary>One edit of a text or byte string; where it lands is a share of the length at the time.</summary>
    public readonly record struct Edit(int Kind, uint At, int Length, int Token, char Char);

    private static Gen<Edit> EditGen(int tokens) => Gen.Select(Gen.Int[0, 6], Gen.UInt, Gen.Int[0, 48], Gen.Int[0, Math.Max(0, tokens - 1)], AnyChar,
        (k, at, len, t, c) => new Edit(k, at, len, t, c));

    /// <summary>A valid sample with up to <paramref name="maxEdits"/> edits: cuts, inserted tokens, repeats, truncation, stray characters.</summary>
    public static Gen<string> Mutated(IReadOnlyList<string> samples, IReadOnlyList<string> tokens, int maxEdits = 6)
    {
        if (samples.Count == 0) throw new ArgumentException("Give at least one valid sample to edit.", nameof(samples));
        if (tokens.Count == 0) throw new ArgumentException("Give at least one token to insert.", nameof(tokens));
        return Gen.Select(Gen.Int[0, samples.Count - 1], EditGen(tokens.Count).Array[0, maxEdits],
            (s, edits) => Apply(samples[s], edits, tokens));
    }

    public static string Apply(string sample, IReadOnlyList<Edit> edits, IReadOnlyList<string> tokens)
    {
        var sb = new StringBuilder(sample);
        foreach (var e in edits)
        {
            var at = (int)(e.At % (uint)(sb.Length + 1));
            var len = Math.Min(e.Length, sb.Length - at);
            switch (e.Kind)
            {
                case 0: sb.Remove(at, len); break;
                case 1: sb.Insert(at, tokens[e.Token]); break;
                case 2: sb.Remove(at, len).Insert(at, tokens[e.Token]); break;
                case 3: sb.Insert(at, sb.ToString(at, len)); break;
                case 4: sb.Length = at; break;
                case 5: if (at < sb.Length) sb[at] = e.Char; break;
                default: sb.Insert(at, e.Char); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Byte strings: random, or a valid sample with edits (cuts, flipped bytes, repeats, truncation).</summary>
    public static Gen<byte[]> MutatedBytes(IReadOnlyList<byte[]> samples, int maxEdits = 6)
    {
        if (samples.Count == 0) throw new ArgumentException("Give at least one valid sample to edit.", nameof(samples));
        var edited = Gen.Select(Gen.Int[0, samples.Count - 1], EditGen(1).Array[0, maxEdits], (s, edits) => ApplyBytes(samples[s], edits));
        return Gen.Frequency((1, Bytes(200)), (4, edited));
    }

    public static byte[] ApplyBytes(byte[] sample, IReadOnlyList<Edit> edits)
    {
        var b = new List<byte>(sample);
        foreach (var e in edits)
        {
            var at = (int)(e.At % (uint)(b.Count + 1));
            var len = Math.Min(e.Length, b.Count - at);
            switch (e.Kind)
            {
                case 0: b.RemoveRange(at, len); break;
                case 1 or 5: if (at < b.Count) b[at] = (byte)e.Char; break;
                case 2: if (at < b.Count) b[at] = (byte)(e.Char >> 8); break;
                case 3: b.InsertRange(at, b.GetRange(at, len)); break;
                case 4: b.RemoveRange(at, b.Count - at); break;
                default: b.Insert(at, (byte)e.Char); break;
            }
        }
        return b.ToArray();
    }
}

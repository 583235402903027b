using System.Text;

namespace Ridgeline.Engine.Tests;

public class DataOutsideQuoteTests
{
    public static TheoryData<string, string> Quotes => new()
    {
        { "", "\"\"" },
        { "250", "\"250\"" },
        { new string('a', 80), "\"" + new string('a', 80) + "\"" },
        { new string('a', 81), "\"" + new string('a', 80) + "\"..." },
        { new string('a', 5_000_000), "\"" + new string('a', 80) + "\"..." },
        // Nothing in a quote can break the line or end the quote early.
        { "two\nlines\r\tand \"quotes\" \\ \u0000\u001b\u2028", "\"two\\nlines\\r\\tand \\\"quotes\\\" \\\\ \\u0000\\u001B\\u2028\"" },
        // A pair of surrogates at the cut stays whole: it is left out rather than split.
        { new string('a', 79) + "🎯" + "b", "\"" + new string('a', 79) + "\"..." },
        { "Côte d'Ivoire 日本語", "\"Côte d'Ivoire 日本語\"" },
        // Escapes count as what they show: a file of zero bytes still quotes as 80 characters.
        { new string('\u0000', 500), "\"" + string.Concat(Enumerable.Repeat("\\u0000", 14)) + "\"..." },
    };

    [Theory]
    [MemberData(nameof(Quotes))]
    public void Outside_text_is_quoted_short_and_on_one_line(string text, string quoted)
    {
        Assert.Equal(quoted, OutsideQuote.Quote(text));
        Assert.Equal(quoted, OutsideQuote.Quote(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Bytes_that_are_not_text_and_huge_inputs_still_give_a_short_quote()
    {
        Assert.Equal("\"a\uFFFDb\"", OutsideQuote.Quote([(byte)'a', 0xFF, (byte)'b']));
        var huge = new byte[50 * 1024 * 1024];
        huge.AsSpan().Fill((byte)'n');
        Assert.Equal(new string('n', 80) + "...", OutsideQuote.Excerpt(huge));
        Assert.Equal("3000000000", OutsideQuote.Excerpt("3000000000"));
    }

    [Theory]
    [InlineData("abc", 0, 1, 1)]
    [InlineData("abc", 2, 1, 3)]
    [InlineData("ab\ncd", 3, 2, 1)]
    [InlineData("ab\ncd", 5, 2, 3)]
    [InlineData("é日x", 5, 1, 3)] // columns count characters: é is two bytes, 日 three
    [InlineData("a\r\nb", 3, 2, 1)]
    [InlineData("abc", 99, 1, 4)] // past the end: the end
    public void A_place_is_given_as_line_and_column(string text, int offset, int line, int column)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.Equal((line, column), OutsideQuote.Position(utf8, offset));
        Assert.Equal($"line {line}, column {column}", OutsideQuote.At(utf8, offset));
    }

    [Fact]
    public void A_lone_half_of_a_character_pair_is_found_and_a_whole_pair_is_not()
    {
        Assert.Equal(-1, OutsideQuote.IndexOfLoneSurrogate("ab\uD83D\uDE00c"));
        Assert.Equal(-1, OutsideQuote.IndexOfLoneSurrogate(""));
        Assert.Equal(2, OutsideQuote.IndexOfLoneSurrogate("ab\uD83Dc"));   // a high half before an ordinary character
        Assert.Equal(3, OutsideQuote.IndexOfLoneSurrogate("abc\uD83D"));   // a high half at the end
        Assert.Equal(0, OutsideQuote.IndexOfLoneSurrogate("\uDE00\uD83D"));  // a low half first, then a high half
        Assert.Equal(0, OutsideQuote.IndexOfLoneSurrogate("\uD83D\uD83D\uDE00")); // two high halves: the first stands alone
    }
}

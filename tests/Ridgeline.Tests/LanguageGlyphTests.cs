using Ridgeline.Engine.RaylibHost;
using Ridgeline.Game;

namespace Ridgeline.Tests;

public class LanguageGlyphTests
{
    [Fact]
    public void The_interface_font_draws_every_character_of_every_shipped_language()
    {
        foreach (var file in LanguageFile.Shipped)
        {
            Assert.True(LanguageTable.TryRead(file.Text, out var table, out var error), $"{file.Name}: {error}");
            foreach (var text in table!.Texts.Values.Append(table.Name))
                Assert.True(FontGlyphs.Covers(text, out var missing), $"{file.Name}: U+{missing:X4} of \"{text}\" is not loaded with the font");
        }
    }

    [Theory]
    [InlineData("MISIÓN ¿SÍ? ¡YA!", true)]
    [InlineData("ŒIL PRÄZISION ß", true)]
    [InlineData("Ελληνικά", false)]
    [InlineData("العربية", false)]
    public void The_font_list_takes_the_western_letters_and_no_others(string text, bool covered)
        => Assert.Equal(covered, FontGlyphs.Covers(text, out _));
}

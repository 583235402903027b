/*
 * Checks that the numbered rifle pictures all differ and have a clear corner, and that a number
 * out of range gets the first.
 */
namespace Ridgeline.Content.Tests;

public class RifleIconTests
{
    [Fact]
    public void Each_rifle_has_its_own_picture_on_a_clear_background_and_an_unknown_one_gets_the_first()
    {
        var pictures = Enumerable.Range(1, RifleIcons.Count).Select(RifleIcons.Of).ToList();
        for (var a = 0; a < pictures.Count; a++)
        {
            Assert.Equal(0, pictures[a].Pixels[3]); // the top left corner is clear
            for (var b = a + 1; b < pictures.Count; b++)
                Assert.False(pictures[a].Pixels.AsSpan().SequenceEqual(pictures[b].Pixels), $"rifles {a + 1} and {b + 1} look the same");
        }
        // Numbers start at 1, so 0 is just below the range; the fallback must be the same object,
        // not an equal copy.
        Assert.Same(RifleIcons.Of(1), RifleIcons.Of(0));
        Assert.Same(RifleIcons.Of(1), RifleIcons.Of(99));
    }
}

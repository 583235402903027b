using Ridgeline.Bench;

namespace Ridgeline.Tests;

public class BusiestLevelTests
{
    // Each case: the levels as "number:renderers:objects", and the level expected.
    [Theory]
    [InlineData("1:6:52 2:7:68 3:6:74", 2)]          // most renderers wins, though another has more objects
    [InlineData("4:7:85 10:7:229 9:7:85", 10)]       // renderers alike: the most live objects
    [InlineData("9:7:85 4:7:85", 4)]                 // both alike: the lowest number, whatever the order
    [InlineData("5:0:0", 5)]                         // one level, even an empty one
    public void The_busiest_level_has_the_most_to_draw_then_the_most_objects(string levels, int expected)
    {
        var loads = levels.Split(' ').Select(l => l.Split(':').Select(int.Parse).ToArray()).Select(p => new LevelLoad(p[0], p[1], p[2])).ToList();
        Assert.Equal(expected, BusiestLevel.Choose(loads)?.Level);
    }

    [Fact]
    public void No_levels_give_no_choice()
        => Assert.Null(BusiestLevel.Choose([]));

    [Fact]
    public void A_shipped_level_is_built_and_counted()
    {
        var load = BusiestLevel.Measure(1);
        Assert.Equal(1, load.Level);
        Assert.True(load.Renderers > 0, "level 1's environment draws nothing");
        // Every renderer sits on a live object, and the root, the sun and the route hold none.
        Assert.True(load.Objects > load.Renderers, $"{load.Objects} objects for {load.Renderers} renderers");
    }
}

namespace Ridgeline.Tests;

public class LevelCheckTests
{
    [Fact]
    public void The_shipped_levels_keep_every_rule()
    {
        var output = new StringWriter();
        Assert.Equal(0, LevelCheck.Run([], output));
        Assert.Matches(@"^\d+ levels: every rule kept", output.ToString());
    }

    [Fact]
    public void A_broken_file_gives_a_line_per_broken_rule_and_exit_2()
    {
        var dir = Directory.CreateTempSubdirectory("ridgeline-check-");
        try
        {
            var unreadable = Path.Combine(dir.FullName, "level_008.json");
            File.WriteAllText(unreadable, """{ "version": 1, "kit": "desert", "route": { "stops": [ { "id": "a", "position": [0, 3, 0], "moveDelay": 1e6 } ] } }""");
            // Reads, but no stop has enemies, so it can never be won.
            var unwinnable = Path.Combine(dir.FullName, "level_009.json");
            File.WriteAllText(unwinnable, """{ "version": 1, "kit": "desert", "route": { "stops": [ { "id": "a", "position": [0, 3, 0] } ] } }""");
            var output = new StringWriter();
            Assert.Equal(LevelCheck.ExitBroken, LevelCheck.Run([unreadable, unwinnable], output));
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains(lines, l => l.StartsWith("level_008.json:1:", StringComparison.Ordinal) && l.Contains("moveDelay") && l.Contains("0 to 600"));
            Assert.Contains(lines, l => l.StartsWith("level_009.json: NoEnemies", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("every rule kept"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

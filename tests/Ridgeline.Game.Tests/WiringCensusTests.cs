/*
 * Checks that names used as plain strings in the game lead somewhere: tags to objects that carry
 * them, messages to methods that handle them, and stop functions in level files to methods of the
 * rail controller. SourceCensus reads the C# sources found through RepositoryRoot, SceneCensus
 * supplies the tags the scenes carry, and WiringCensus compares the two, less the entries of the
 * allow list. The last test feeds the same path a faulty class to prove that the census can fail.
 */
using System.Reflection;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;
using Ridgeline.Game.Tests.Census;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class WiringCensusTests
{
    /// <summary>
    /// Climbs from the folder the tests run in to the nearest parent that holds the solution file.
    /// Running out of parents throws, since the census has no sources to read outside the
    /// repository.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ridgeline.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The census reads the sources: run the tests from inside the repository.");
    }

    [Fact]
    public void Every_tag_looked_up_is_carried_and_every_message_sent_is_handled_or_allowed_with_its_reason()
    {
        var source = SourceCensus.Read(RepositoryRoot());
        // An empty problem list is the pass. It would also be empty if the reader found nothing at
        // all, which is why two known names are looked for afterwards.
        var problems = WiringCensus.Problems(source, SceneCensus.CarriedTags(), WiringAllowList.Entries);
        Assert.True(problems.Count == 0, "The wiring census found:\n" + string.Join("\n", problems));
        // The census reads what it should: the lookups and sends of the game are there to check.
        Assert.Contains(source.TagLookups, t => t.Tag == GameTags.ingamegui);
        Assert.Contains(source.Sends, s => s.Name == nameof(GameManager.player_won));
    }

    [Fact]
    public void Held_scene_objects_and_behaviours_are_tested_with_exists()
    {
        var source = SourceCensus.Read(RepositoryRoot());
        // The failure text lists the place and expression of each bare test, so the spot can be
        // found without running the census by hand.
        Assert.True(source.BareNullTests.Count == 0,
            $"{source.BareNullTests.Count} bare null tests of held scene objects or behaviours read a destroyed one as alive; test them with Exists:\n"
            + string.Join("\n", source.BareNullTests.Select(t => $"{t.Place}: {t.Expression}")));
    }

    [Fact]
    public void Every_function_a_level_file_names_for_a_stop_is_a_method_of_the_rail_controller()
    {
        for (var level = 1; level <= EnvironmentBuilder.LevelCount; level++)
        {
            Assert.True(LevelCatalog.Shipped.TryLoad(level, out var data, out var error), error?.ToString());
            // A level without a route, or with no stops, adds nothing to check and passes.
            foreach (var stop in data.Route?.Stops ?? [])
                foreach (var function in stop.specialFunctions)
                    Assert.True(typeof(TKFGameController).GetMethod(function, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not null,
                        $"level {level}, stop {stop.Id}: the rail controller has no method \"{function}\"");
        }
    }

    [Fact]
    public void A_lookup_or_send_added_without_a_carrier_or_handler_is_caught()
    {
        var root = RepositoryRoot();
        var game = SourceCensus.SourcesOf(root, "Ridgeline.Game");
        // The probe exists only in this in-memory list. Its calls cover a literal tag, a literal
        // message, a send without a required receiver, a name held in a constant, a delayed call
        // by name, and a tag joined from two strings and passed through a helper's parameter.
        game.Add(("Ridgeline.Game/census_probe.cs", """
            using Ridgeline.Engine;
            namespace Ridgeline.Game;
            public sealed class census_probe : Behaviour
            {
                private const string Loose = "census_probe_loose";
                protected override void Tick()
                {
                    var target = World.FindWithTag("census_probe_tag");
                    Send(target, "census_probe_message");
                    Send(target, nameof(GameManager.player_won), null, requireReceiver: false);
                    Send(target, Loose);
                    Invoke("census_probe_missing", 1f);
                    Pass(GameTags.ingamegui + "_suffix");
                }
                private void Pass(string tag) => World.FindWithTag(tag);
            }
            """));
        var source = SourceCensus.Read(SourceCensus.SourcesOf(root, "Ridgeline.Content"), game);
        var problems = WiringCensus.Problems(source, SceneCensus.CarriedTags(), WiringAllowList.Entries);
        // Each assertion looks for one expected complaint among the problems, so further entries
        // in the list do not disturb the test. The joined tag must be reported whole, as
        // "ingamegui_suffix".
        Assert.Contains(problems, p => p.Contains("\"census_probe_tag\" is looked up"));
        Assert.Contains(problems, p => p.Contains("\"census_probe_message\" is sent, but no behaviour"));
        Assert.Contains(problems, p => p.Contains("census_probe") && p.Contains("\"player_won\" is sent without a required receiver"));
        Assert.Contains(problems, p => p.Contains("\"census_probe_missing\" is called by name"));
        Assert.Contains(problems, p => p.Contains("\"ingamegui_suffix\" is looked up"));
        Assert.Contains(problems, p => p.Contains("\"census_probe_loose\" is sent"));
    }
}

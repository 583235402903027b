/*
 * Checks the ways to look things up: objects in a world by name, tag or behaviour type, children
 * of an object by relative path, and behaviours on an object's children and parents. Scenario
 * builds one world with an object for each state that matters, such as inactive, destroyed, kept
 * across loads or staged. Ask turns a query written as text into a call, and Names turns the
 * result into a line of object names, so that expected results can be written as strings in the
 * test rows. World lookups skip inactive objects, whereas a path from a parent finds them.
 */
namespace Ridgeline.Engine.Tests;

public class CoreFindTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Every object is tagged "t" and carries a marker. The running scene holds, in order: root1 (with an
    /// inactive "hidden" that has "under_hidden", then "child"), an inactive "off_root", "doomed" (destroy
    /// asked for this frame), "gone" (destroyed at once) and "disabled" (its marker switched off). "kept" was
    /// kept across loads before all of them; a template "tmpl" and a staged scene's "staged" never count.
    /// </summary>
    private static HeadlessHost Scenario()
    {
        var host = Kit.Host();
        var world = host.World;
        world.RegisterScene("staging", w => Make(w, "staged"));
        var kept = Make(world, "kept");
        world.KeepAcrossLoads(kept);
        // The frame that follows lets the load get as far as building "staged". The scene is never
        // switched to, so its object exists without belonging to the running scene.
        world.LoadSceneAsync("staging");
        host.RunFrames(1);

        var root1 = Make(world, "root1");
        var hidden = Make(world, "hidden", root1);
        // Active by its own flag but under an inactive parent. Its separate tag lets the
        // "FindWithTag h" row ask for it alone.
        Make(world, "under_hidden", hidden).Tag = "h";
        hidden.SetActive(false);
        Make(world, "child", root1);
        Make(world, "off_root").SetActive(false);
        world.Destroy(Make(world, "doomed"));
        world.DestroyNow(Make(world, "gone"));
        // Only the behaviour is switched off, not the object. A search by type still returns it,
        // because what counts is whether the object is active.
        Make(world, "disabled").GetBehaviour<Marker>()!.Enabled = false;
        var template = world.CreateTemplate("tmpl");
        template.Tag = "t";
        template.AddBehaviour<Marker>();
        return host;
    }

    /// <summary>
    /// Makes what the scenario's finds look for: the same tag and a Marker on each object, so that
    /// searches by tag and by type can be expected to give the same names.
    /// </summary>
    private static SceneObject Make(World world, string name, SceneObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Tag = "t";
        o.AddBehaviour<Marker>();
        return o;
    }

    /// <summary>
    /// Nulls are dropped and an empty result becomes "-", so a single find that returns null and a
    /// search with no hits read the same in the rows.
    /// </summary>
    private static string Names(IEnumerable<SceneObject?> found)
    {
        var names = found.Where(o => o is not null).Select(o => o!.Name).ToList();
        return names.Count == 0 ? "-" : string.Join(" ", names);
    }

    /// <summary>
    /// Splits at the first space: "Find child" calls Find with "child". Without a space the
    /// argument is "t", so "CountWithTag" counts the tag that Make gives.
    /// </summary>
    private static string Ask(World world, string query)
    {
        var (what, arg) = query.IndexOf(' ') is var i and > 0 ? (query[..i], query[(i + 1)..]) : (query, "t");
        return what switch
        {
            "FindAllWithTag" => Names(world.FindAllWithTag(arg)),
            "FindWithTag" => Names(new[] { world.FindWithTag(arg) }),
            "CountWithTag" => world.CountWithTag(arg).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "FindObjectsOfType" => Names(world.FindObjectsOfType<Marker>().Select(m => m.Object)),
            "FindObjectOfType" => Names(new[] { world.FindObjectOfType<Marker>()?.Object }),
            "Find" => Names(new[] { world.Find(arg) }),
            _ => throw new ArgumentException(query),
        };
    }

    /// <summary>
    /// The second value is the answer straight after the scenario, the third the answer one frame
    /// later. Only "doomed" accounts for the difference, as in the count going from 5 to 4. "kept"
    /// was created first and still comes last.
    /// </summary>
    [Theory]
    [InlineData("FindAllWithTag", "root1 child doomed disabled kept", "root1 child disabled kept")]
    [InlineData("FindWithTag", "root1", "root1")]
    [InlineData("FindWithTag h", "-", "-")]
    [InlineData("CountWithTag", "5", "4")]
    [InlineData("FindObjectsOfType", "root1 child doomed disabled kept", "root1 child disabled kept")]
    [InlineData("FindObjectOfType", "root1", "root1")]
    [InlineData("Find child", "child", "child")]
    [InlineData("Find doomed", "doomed", "-")]
    [InlineData("Find kept", "kept", "kept")]
    [InlineData("Find under_hidden", "-", "-")]
    [InlineData("Find off_root", "-", "-")]
    [InlineData("Find gone", "-", "-")]
    [InlineData("Find tmpl", "-", "-")]
    [InlineData("Find staged", "-", "-")]
    public void Finds_see_active_objects_in_hierarchy_order_kept_ones_last_and_pending_destroys_until_the_frame_ends(
        string query, string now, string afterTheFrame)
    {
        var host = Scenario();

        Assert.Equal(now, Ask(host.World, query));
        host.RunFrames(1);
        Assert.Equal(afterTheFrame, Ask(host.World, query));
    }

    [Fact]
    public void A_retag_or_an_activation_shows_in_the_next_find_in_the_same_frame()
    {
        var host = Kit.Host();
        var world = host.World;
        var soldier = world.CreateObject("soldier");
        soldier.Tag = "enemy_soldier";
        var hidden = world.CreateObject("reserve");
        hidden.Tag = "enemy_soldier";
        hidden.SetActive(false);
        var seen = new List<string>();
        // Recorded before the counter and so ticked before it. The counter then searches in the
        // same frame and must see both changes, which a list of tags refreshed once per frame
        // would miss.
        world.Record(new Journal(), "killer").TickDo = _ =>
        {
            soldier.Tag = "dead_soldier";
            hidden.SetActive(true);
        };
        world.Record(new Journal(), "counter").TickDo = x =>
            seen.Add($"{Names(x.World.FindAllWithTag("enemy_soldier"))}/{x.FindWithTag("dead_soldier")?.Name}");

        host.RunFrames(1);

        // "reserve" now answers for the enemy tag and "soldier" for the dead one.
        Assert.Equal("reserve/soldier", Assert.Single(seen));
        Assert.Throws<ArgumentNullException>(() => soldier.Tag = null!);
    }

    /// <summary>
    /// Paths with an empty part, such as "barrel/", "/barrel" or the empty string, give null; they
    /// neither throw nor fall back to "barrel" or to the object itself.
    /// </summary>
    [Theory]
    [InlineData("barrel", "barrel")]
    [InlineData("barrel/muzzle", "muzzle")]
    [InlineData("hidden/inside", "inside")] // a path finds inactive children too
    [InlineData("muzzle", "-")]              // only direct children by a bare name
    [InlineData("barrel/nothing", "-")]
    [InlineData("barrel/", "-")]
    [InlineData("/barrel", "-")]
    [InlineData("", "-")]
    [InlineData("twin", "twin#2")]           // a destroyed child is skipped for a living one of the same name
    public void A_child_is_found_by_name_or_relative_path(string path, string expected)
    {
        var world = Kit.Host().World;
        var gun = world.CreateObject("gun");
        var barrel = world.CreateObject("barrel", gun);
        world.CreateObject("muzzle", barrel);
        var hidden = world.CreateObject("hidden", gun);
        world.CreateObject("inside", hidden);
        hidden.SetActive(false);
        var twin = world.CreateObject("twin", gun);
        // Both children have the same name, so the tag is what tells the living one from the
        // destroyed one in the result.
        world.CreateObject("twin", gun).Tag = "twin#2";
        world.DestroyNow(twin);

        var found = gun.Find(path);

        Assert.Equal(expected, found is null ? "-" : found.Name == "twin" ? found.Tag : found.Name);
    }

    [Theory]
    [InlineData("in children", "child")]
    [InlineData("in children, inactive too", "hidden")]
    [InlineData("all in children", "child")]
    [InlineData("all in children, inactive too", "hidden child")]
    [InlineData("in parents", "holder")]
    [InlineData("in children of an object under an inactive parent", "-")]
    [InlineData("all in children of an object under an inactive parent", "-")]
    [InlineData("all in children of a template", "t.child")]
    [InlineData("all in children, inactive too, added to a list", "kept hidden child")]
    [InlineData("all in children of an object under an inactive parent, added to a list", "kept")]
    public void Behaviours_are_found_on_an_object_its_children_or_its_parents(string query, string expected)
    {
        var world = Kit.Host().World;
        var holder = world.CreateObject("holder");
        // Only the holder has a Sight. The search from "leaf" therefore has to climb past "child",
        // which has none, to find it.
        holder.AddBehaviour<Sight>();
        var hidden = world.CreateObject("hidden", holder);
        hidden.AddBehaviour<Marker>();
        hidden.SetActive(false);
        var child = world.CreateObject("child", holder);
        child.AddBehaviour<Marker>();
        var leaf = world.CreateObject("leaf", child);
        var off = world.CreateObject("off");
        var under = world.CreateObject("under", off);
        under.AddBehaviour<Marker>();
        // "under" stays active by its own flag, but its parent now makes it inactive in the
        // hierarchy. A search from it that leaves out inactive objects finds nothing, not even its
        // own Marker.
        off.SetActive(false);
        var template = world.CreateTemplate("t");
        var templateHidden = world.CreateObject("t.hidden", template);
        templateHidden.AddBehaviour<Marker>();
        // Inside a template the children's own flags decide: "t.child" is found although the
        // template is not part of the running scene, and this one is left out.
        templateHidden.SetActive(false);
        world.CreateObject("t.child", template).AddBehaviour<Marker>();

        // The template row has no arm of its own and falls to the last one, so a mistyped query
        // would also end up there.
        var found = query switch
        {
            "in children" => new[] { holder.GetBehaviourInChildren<Marker>()?.Object },
            "in children, inactive too" => new[] { holder.GetBehaviourInChildren<Marker>(includeInactive: true)?.Object },
            "all in children" => holder.GetBehavioursInChildren<Marker>().Select(m => m.Object).ToArray(),
            "all in children, inactive too" => holder.GetBehavioursInChildren<Marker>(includeInactive: true).Select(m => m.Object).ToArray(),
            "in parents" => new[] { leaf.GetBehaviourInParents<Sight>()?.Object },
            "in children of an object under an inactive parent" => new[] { under.GetBehaviourInChildren<Marker>()?.Object },
            "all in children of an object under an inactive parent" => under.GetBehavioursInChildren<Marker>().Select(m => m.Object).ToArray(),
            "all in children, inactive too, added to a list" => Added(holder, includeInactive: true),
            "all in children of an object under an inactive parent, added to a list" => Added(under, includeInactive: false),
            _ => template.GetBehavioursInChildren<Marker>().Select(m => m.Object).ToArray(),
        };
        // The list keeps what it held: found ones are added after it.
        SceneObject?[] Added(SceneObject from, bool includeInactive)
        {
            // Starts with one marker in the list. A search without hits must still give "kept",
            // which shows that the list is added to and not cleared.
            var into = new List<Marker> { world.CreateObject("kept").AddBehaviour<Marker>() };
            from.GetBehavioursInChildren(into, includeInactive);
            return into.Select(m => m.Object).ToArray();
        }

        Assert.Equal(expected, Names(found));
    }

    /// <summary>
    /// A second type beside Marker, so that a search by type has something it must not mix up.
    /// </summary>
    private sealed class Sight : Behaviour
    {
    }
}

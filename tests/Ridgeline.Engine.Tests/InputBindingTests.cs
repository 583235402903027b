/*
 * Covers KeyBindings, the table that ties named actions to keys, and how Input reads a button
 * through it. Tests build a fresh table, change it with Rebind, then read keys by action index or
 * press keys on a host. Saving and loading go through stored settings under a prefix plus the
 * action's id. Throughout, no two actions may share a key, and a reserved key may not be given to
 * an action; Key.None stands for no key and may repeat.
 */
namespace Ridgeline.Engine.Tests;

public class InputBindingTests
{
    /// <summary>
    /// The order matters, since Rebind and KeyAt address actions by index: fire is 0, heal 1, bomb
    /// 2 and spare 3. Spare starts without a key.
    /// </summary>
    private static readonly KeyAction[] Actions =
    [
        new("fire", "Shoot", Key.Space, PadButton.RightTrigger),
        new("heal", "Heal", Key.H, PadButton.North),
        new("bomb", "Bomb", Key.B),
        new("spare", "Spare", Key.None),
    ];

    /// <summary>
    /// Maps a key that may not be bound to the reason, which ReservedReason hands back.
    /// </summary>
    private static readonly Dictionary<Key, string> Reserved = new() { [Key.Escape] = "kept for going back" };

    /// <summary>
    /// A new table for each call keeps one test's rebinding out of the next.
    /// </summary>
    private static KeyBindings Table() => new(Actions, Reserved);

    [Fact]
    public void A_rebound_action_follows_its_new_key_and_no_longer_its_old_one()
    {
        var host = Kit.Host();
        var input = host.Input;
        input.Bindings = Table();

        host.Key("space", true);
        host.RunFrames(1);
        Assert.True(input.GetButtonDown("Shoot"));
        host.Key("space", false);
        host.RunFrames(1);
        Assert.True(input.GetButtonUp("Shoot"));

        Assert.Equal(RebindOutcome.Bound, input.Bindings.Rebind(0, Key.F, out _));
        host.Key("space", true);
        // Space is pressed anew after the rebind, so a table that only added F would still report
        // Shoot here.
        host.RunFrames(1);
        Assert.False(input.GetButton("Shoot"));
        host.Key("space", false);
        input.FeedKeyPress("f"); // a quick press counts as well
        host.RunFrames(1);
        Assert.True(input.GetButtonDown("Shoot"));
        host.RunFrames(1);
        // No release is fed: a quick press comes up by itself in the next frame.
        Assert.True(input.GetButtonUp("Shoot"));

        // The pad button presses it too, and a button the host feeds by that name still counts on its own.
        input.FeedPadButton(PadButton.RightTrigger, true);
        host.RunFrames(1);
        Assert.True(input.GetButtonDown("Shoot"));
        Assert.True(input.GetPadButton(PadButton.RightTrigger));
        input.FeedPadButton(PadButton.RightTrigger, false);
        host.Button("Shoot", true);
        host.RunFrames(1);
        Assert.True(input.GetButton("Shoot"));
        host.Button("Shoot", false);
        host.RunFrames(1);
        Assert.False(input.GetButton("Shoot"));
    }

    [Fact]
    public void A_taken_key_swaps_a_reserved_one_is_refused_and_reset_brings_the_defaults_back()
    {
        var table = Table();
        Assert.Equal(RebindOutcome.Swapped, table.Rebind(0, Key.H, out var other));
        // H belonged to heal, index 1, so heal receives fire's old Space and its index comes out
        // as the other party.
        Assert.Equal(1, other);
        Assert.Equal((Key.H, Key.Space), (table.KeyAt(0), table.KeyAt(1)));

        var version = table.Version;
        Assert.Equal(RebindOutcome.Refused, table.Rebind(2, Key.Escape, out other));
        // A refusal reports -1 as the other action and leaves both the key and the version as they
        // were.
        Assert.Equal((-1, Key.B, version), (other, table.KeyAt(2), table.Version));
        Assert.Equal("kept for going back", table.ReservedReason(Key.Escape));
        Assert.Equal(RebindOutcome.Unchanged, table.Rebind(2, Key.B, out _));

        // A key swapped onto an action without one leaves the other with none.
        Assert.Equal(RebindOutcome.Swapped, table.Rebind(3, Key.B, out other));
        Assert.Equal((2, Key.None, Key.B), (other, table.KeyAt(2), table.KeyAt(3)));

        table.ResetToDefaults();
        Assert.Equal([Key.Space, Key.H, Key.B, Key.None], Enumerable.Range(0, table.Count).Select(table.KeyAt));
    }

    [Fact]
    public void Stored_keys_survive_a_restart()
    {
        using var temp = new SettingsTempFolder();
        var file = SettingsFile.Open(temp.Root, new Log());
        var table = Table();
        // This swaps, so heal moves to Space as well: the two calls change three actions, and all
        // three must be stored.
        table.Rebind(0, Key.H, out _);
        table.Rebind(2, Key.F5, out _);
        table.Save(file.Settings, "key_");
        Assert.True(file.SaveIfDirty());

        // Opening the folder a second time gives settings read from what was saved, not the object
        // written to above.
        var reopened = SettingsFile.Open(temp.Root, new Log());
        var again = Table();
        again.Load(reopened.Settings, "key_");
        Assert.Equal([Key.H, Key.Space, Key.F5, Key.None], Enumerable.Range(0, again.Count).Select(again.KeyAt));
        // Keys are stored by name under the prefix and the action's id, so the place in the table
        // does not matter to the file.
        Assert.Equal("F5", reopened.Settings.GetString("key_bomb"));
    }

    /// <summary>
    /// Each case has a label, entries as id=value, and the keys expected by index. In "shared key"
    /// fire takes B, so bomb can have neither its stored B nor its default, which is also B, and
    /// ends with none. In the last case bomb's default is still free.
    /// </summary>
    public static TheoryData<string, string[], Key[]> DamagedStores => new()
    {
        // Nothing stored: the defaults.
        { "nothing", [], [Key.Space, Key.H, Key.B, Key.None] },
        // An unknown name, a reserved key and a number keep the default; "" is no key.
        { "odd values", ["fire=warp", "heal=Escape", "bomb=", "spare=#7"], [Key.Space, Key.H, Key.None, Key.None] },
        // Two actions stored with one key (a hand-edited file): the first keeps it, the second its default.
        { "shared key", ["fire=B", "bomb=B"], [Key.B, Key.H, Key.None, Key.None] },
        { "shared key, default free", ["heal=G", "bomb=G"], [Key.Space, Key.G, Key.B, Key.None] },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void Loading_never_gives_two_actions_one_key_or_an_action_a_reserved_key(string what, string[] stored, Key[] expected)
    {
        var settings = new StoredSettings();
        foreach (var entry in stored)
        {
            var (id, value) = (entry[..entry.IndexOf('=')], entry[(entry.IndexOf('=') + 1)..]);
            // "#7" marks an entry stored as a number, to check that a value of the wrong type
            // leaves the default in place.
            if (value == "#7") settings.SetInt("key_" + id, 7);
            else settings.SetString("key_" + id, value);
        }
        var table = Table();
        table.Load(settings, "key_");
        // The label is the failure message, so a failing case can be told from the others.
        Assert.True(expected.SequenceEqual(Enumerable.Range(0, table.Count).Select(table.KeyAt)), what);
    }

    [Fact]
    public void A_table_with_clashing_defaults_is_a_mistake()
    {
        // Three clashes, each refused on construction: one key for two actions, a default that is
        // reserved, and one id used twice with different keys.
        Assert.Throws<ArgumentException>(() => new KeyBindings([new("a", "A", Key.Q), new("b", "B", Key.Q)]));
        Assert.Throws<ArgumentException>(() => new KeyBindings([new("a", "A", Key.Escape)], Reserved));
        Assert.Throws<ArgumentException>(() => new KeyBindings([new("a", "A", Key.Q), new("a", "B", Key.W)]));
    }
}

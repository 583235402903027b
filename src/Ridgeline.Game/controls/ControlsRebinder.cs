using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The controls panel: lists every action with its key and its gamepad button; a click on an action's key
/// waits for the next key pressed and gives it to the action. A key another action has is swapped (that action
/// takes the old key, and the panel says which); a key kept for the window or the menus is refused (and the
/// panel says why); Escape (or the gamepad's B) cancels the wait, and without a wait it closes the panel, as BACK does. RESET
/// DEFAULTS gives every action its first key again. Every change is stored at once ("key_" + action).
/// </summary>
public sealed class ControlsRebinder : Behaviour
{
    public const string Hint = "Click an action's key, then press the new key.";
    /// <summary>The waiting action's key button.</summary>
    public const string PressKey = "PRESS A KEY";

    /// <summary>The label on each action's key button, in the table's order.</summary>
    public UiText?[] key_labels = [];
    /// <summary>The image of each action's key button (lit while it waits for a key).</summary>
    public UiImage?[] key_images = [];
    public UiText? status;

    /// <summary>The action waiting for a key, or -1.</summary>
    public int Waiting { get; private set; } = -1;

    // The frame a wait began in sees the press that began it (Enter, a click): keys count from the next one.
    private bool _armed;

    private KeyBindings Table => Input.Bindings ?? GameControls.Install(World);

    /// <summary>Shows the panel with the current keys.</summary>
    public void open()
    {
        Object.SetActive(true);
        Waiting = -1;
        Say(Language_Changer_Manager.TextIn(World, Hint));
        Refresh();
    }

    /// <summary>BACK: ends a wait, else closes the panel.</summary>
    public void back_pressed()
    {
        if (Waiting >= 0)
        {
            Cancel();
            return;
        }
        Object.SetActive(false);
    }

    /// <summary>A click on an action's key: waits for the key to give it.</summary>
    public void pick(int index)
    {
        if ((uint)index >= (uint)Table.Count) return;
        Waiting = index;
        _armed = false;
        Say("Press a key for " + GameControls.LabelAt(index) + ". ESCAPE cancels.");
        Refresh();
    }

    public void reset_pressed()
    {
        Waiting = -1;
        var table = Table;
        table.ResetToDefaults();
        table.Save(Settings, SettingsKeys.KeyPrefix);
        Say("Every action has its first key again.");
        Refresh();
    }

    protected override void OnDeactivate() => Waiting = -1;

    /// <summary>The button Escape and the gamepad's B press on the desktop.</summary>
    public const string CancelButton = "Cancel";

    // Late, so that whatever else reads Escape this frame (the pause) still sees the panel open.
    protected override void LateTick()
    {
        var input = Input;
        var cancel = input.GetKeyDown(Key.Escape) || input.GetButtonDown(CancelButton);
        if (Waiting < 0)
        {
            if (cancel) Object.SetActive(false);
            return;
        }
        if (!_armed)
        {
            _armed = true;
            return;
        }
        if (cancel)
        {
            Cancel();
            return;
        }
        for (var k = 1; k < KeyNames.Count; k++)
        {
            var key = (Key)k;
            if (!input.GetKeyDown(key)) continue;
            Give(key);
            return;
        }
    }

    private void Cancel()
    {
        var index = Waiting;
        Waiting = -1;
        Say(GameControls.LabelAt(index) + " keeps " + GameControls.KeyLabel(Table.KeyAt(index)) + ".");
        Refresh();
    }

    private void Give(Key key)
    {
        var table = Table;
        var index = Waiting;
        var old = table.KeyAt(index);
        var outcome = table.Rebind(index, key, out var other);
        var label = GameControls.LabelAt(index);
        var name = GameControls.KeyLabel(key);
        if (outcome == RebindOutcome.Refused)
        {
            // Still waiting: the player may press another key.
            Say(name + " cannot be used: " + (table.ReservedReason(key) ?? "it is no key") + ". Press another key, or ESCAPE.");
            return;
        }
        Waiting = -1;
        Say(outcome switch
        {
            RebindOutcome.Unchanged => label + " stays on " + name + ".",
            RebindOutcome.Swapped => label + " is on " + name + " now; " + GameControls.LabelAt(other) + " took " + GameControls.KeyLabel(old) + ".",
            _ => label + " is on " + name + " now.",
        });
        table.Save(Settings, SettingsKeys.KeyPrefix);
        Refresh();
    }

    private void Say(string text)
    {
        if (Exists(status)) status.Text = text;
    }

    /// <summary>Writes every action's key on its button; the waiting one reads "PRESS A KEY" and is lit.</summary>
    private void Refresh()
    {
        var table = Table;
        for (var i = 0; i < key_labels.Length && i < table.Count; i++)
        {
            if (Exists(key_labels[i])) key_labels[i]!.Text = i == Waiting ? Language_Changer_Manager.TextIn(World, PressKey) : GameControls.KeyLabel(table.KeyAt(i));
            if (i < key_images.Length && Exists(key_images[i])) key_images[i]!.Color = i == Waiting ? Scenes.Palette.Accent : Scenes.Palette.PanelLight;
        }
        for (var i = 0; i < key_labels.Length && i < table.Count; i++)
            if (Exists(key_labels[i])) key_labels[i]!.Color = i == Waiting ? Scenes.Palette.Ink : Scenes.Palette.Text;
    }
}

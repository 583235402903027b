using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The player's actions with their default keys (the keys the game always had) and gamepad buttons, the keys
/// kept for the window and the menus, and the stored table ("key_" + id) that the input reads every frame.
/// </summary>
public static class GameControls
{
    /// <summary>One action as the controls panel lists it.</summary>
    public readonly record struct Entry(KeyAction Action, string Label);

    public static readonly Entry[] Entries =
    [
        new(new("fire", ControlsNames.Fire, Key.Space, PadButton.RightTrigger), "FIRE"),
        new(new("rail_fire", ControlsNames.RailFire, Key.LeftControl, PadButton.RightTrigger), "RAIL FIRE"),
        new(new("scope", ControlsNames.Scope, Key.Z, PadButton.LeftTrigger), "SCOPE"),
        new(new("zoom_in", ControlsNames.ZoomIn, Key.V, PadButton.DpadUp), "ZOOM IN"),
        new(new("zoom_out", ControlsNames.ZoomOut, Key.C, PadButton.DpadDown), "ZOOM OUT"),
        new(new("reload", ControlsNames.Reload, Key.R, PadButton.West), "RELOAD"),
        new(new("rocket", ControlsNames.Rocket, Key.G, PadButton.RightBumper), "ROCKET"),
        new(new("air_strike", ControlsNames.AirStrike, Key.B, PadButton.DpadRight), "AIR STRIKE"),
        new(new("med_kit", ControlsNames.MedKit, Key.H, PadButton.North), "MED KIT"),
        new(new("shield", ControlsNames.Shield, Key.X, PadButton.LeftBumper), "SHIELD"),
        new(new("cover", ControlsNames.Cover, Key.LeftShift, PadButton.LeftTrigger), "COVER"),
        new(new("use_item", ControlsNames.UseItem, Key.E, PadButton.DpadLeft), "USE ITEM"),
        new(new("next_item", ControlsNames.NextItem, Key.Q, PadButton.Back), "NEXT ITEM"),
        new(new("pause", ControlsNames.Pause, Key.P, PadButton.Start), "PAUSE"),
    ];

    /// <summary>Keys no action may have, and why (the panel says so when one is pressed).</summary>
    public static readonly IReadOnlyDictionary<Key, string> Reserved = new Dictionary<Key, string>
    {
        [Key.Escape] = "ESCAPE goes back and pauses",
        [Key.Enter] = "ENTER clicks in the menus",
        [Key.Up] = "the arrows move through the menus",
        [Key.Down] = "the arrows move through the menus",
        [Key.Left] = "the arrows move through the menus",
        [Key.Right] = "the arrows move through the menus",
        [Key.F11] = "F11 switches full screen",
        [Key.F3] = "F3 shows the frame times",
        [Key.F12] = "F12 takes a screenshot",
        [Key.LeftAlt] = "ALT belongs to the window",
        [Key.RightAlt] = "ALT belongs to the window",
    };

    /// <summary>A fresh table with every default key.</summary>
    public static KeyBindings NewTable()
    {
        var actions = new KeyAction[Entries.Length];
        for (var i = 0; i < actions.Length; i++) actions[i] = Entries[i].Action;
        return new KeyBindings(actions, Reserved);
    }

    /// <summary>Gives the world's input the game's table, with the stored keys; returns it.</summary>
    public static KeyBindings Install(World world)
    {
        var table = world.Input.Bindings ??= NewTable();
        table.Load(world.Settings, SettingsKeys.KeyPrefix);
        return table;
    }

    /// <summary>The label of the action at an index of the table.</summary>
    public static string LabelAt(int index) => (uint)index < (uint)Entries.Length ? Entries[index].Label : "";

    /// <summary>A key's name as the panel shows it: "SPACE", "LEFT CTRL", "F5", "-" for none.</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>A gamepad button's name as the panel shows it.</summary>
    public static string PadLabel(PadButton button) => button switch
    {
        PadButton.None => "",
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        PadButton.DpadUp => "D-UP",
        PadButton.DpadDown => "D-DOWN",
        PadButton.DpadLeft => "D-LEFT",
        PadButton.DpadRight => "D-RIGHT",
        PadButton.Start => "START",
        PadButton.Back => "BACK",
        _ => button.ToString().ToUpperInvariant(),
    };
}

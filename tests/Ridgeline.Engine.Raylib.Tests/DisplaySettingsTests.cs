using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class DisplaySettingsTests
{
    private static readonly DisplaySettingKeys Keys = new() { Width = "w", Height = "h", Fullscreen = "fs", VSync = "vs", FrameCap = "cap" };
    private static readonly DisplayMode Given = new(1280, 720, Fullscreen: false, VSync: true, FrameCap: 0);

    private static StoredSettings Stored(params (string Key, int Value)[] values)
    {
        var settings = new StoredSettings();
        foreach (var (key, value) in values) settings.SetInt(key, value);
        return settings;
    }

    [Theory]
    [InlineData(null, true)]   // nothing stored: as the options say
    [InlineData(1, true)]
    [InlineData(0, false)]     // only a stored 0 turns the smoothed edges off
    [InlineData(7, true)]      // a value edited by hand is no 0
    public void A_stored_zero_turns_the_smoothed_edges_off_and_nothing_else_does(int? stored, bool allowed)
    {
        var keys = Keys with { Multisample = "aa" };
        var settings = stored is { } v ? Stored(("aa", v)) : new StoredSettings();
        Assert.Equal(allowed, keys.MultisampleAllowed(settings));
        Assert.True(Keys.MultisampleAllowed(Stored(("aa", 0))), "without a key the settings say nothing");
    }

    [Fact]
    public void Nothing_stored_keeps_what_the_host_was_given()
        => Assert.Equal(Given, DisplayMode.Read(new StoredSettings(), Keys, Given));

    [Fact]
    public void Every_stored_part_is_read()
        => Assert.Equal(new DisplayMode(800, 600, true, false, 144),
            DisplayMode.Read(Stored(("w", 800), ("h", 600), ("fs", 1), ("vs", 0), ("cap", 144)), Keys, Given));

    [Theory]
    // a stored value the host does not take falls back to what it was given, part by part
    [InlineData("w", 800)]    // a width without a height
    [InlineData("w", 100)]    // too small (with the height below)
    [InlineData("fs", 2)]     // neither on nor off
    [InlineData("vs", -1)]
    [InlineData("cap", -5)]   // no cap below none
    public void A_value_the_host_does_not_take_falls_back_to_the_given_one(string key, int value)
    {
        var settings = Stored((key, value));
        if (key == "w" && value == 100) settings.SetInt("h", 600);
        Assert.Equal(Given, DisplayMode.Read(settings, Keys, Given));
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(5000, 1000)]
    public void A_frame_cap_is_kept_between_10_and_1000(int stored, int read)
        => Assert.Equal(read, DisplayMode.Read(Stored(("cap", stored)), Keys, Given).FrameCap);

    [Theory]
    // window, monitor -> fitted
    [InlineData(2560, 1440, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]  // a monitor with no size reported
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    public void The_window_is_kept_within_its_monitor(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight)
        => Assert.Equal((fittedWidth, fittedHeight), DisplayMode.Fit(width, height, monitorWidth, monitorHeight));

    [Theory]
    [InlineData(0, 144, 144)]
    [InlineData(0, 0, 60)]
    [InlineData(30, 144, 30)]
    public void The_loop_aims_for_the_cap_or_else_the_monitors_rate(int cap, int refresh, int fps)
        => Assert.Equal(fps, DisplayMode.TargetFps(cap, refresh));
}

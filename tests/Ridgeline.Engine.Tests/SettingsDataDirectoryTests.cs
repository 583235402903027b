/*
 * Checks how DataDirectory.Resolve chooses a game's data folder. The platform, the environment
 * lookup, the home folder and the app data folder are all passed in, so the rules of every listed
 * platform can be tested on whichever system runs the tests. A bad name is refused first, then an
 * override wins, and only without one do the platform's rules apply.
 */
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Tests;

public class SettingsDataDirectoryTests
{
    /// <summary>
    /// Made absolute for the running system, because an XDG path that is not absolute is ignored.
    /// </summary>
    private static readonly string Home = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "rl-home"));
    private static readonly string AppData = Path.Combine(Home, "AppData", "Roaming");
    private static readonly string Xdg = Path.Combine(Home, "xdg-data");
    private const string Name = "MyGame";

    /// <summary>
    /// The Unix rows expect the name in lower case, while macOS and Windows keep it as given.
    /// </summary>
    public static TheoryData<string, OSPlatform, string?, string> Platforms => new()
    {
        { "linux, XDG set", OSPlatform.Linux, Xdg, Path.Combine(Xdg, "mygame") },
        { "linux, XDG unset", OSPlatform.Linux, null, Path.Combine(Home, ".local", "share", "mygame") },
        { "linux, XDG empty", OSPlatform.Linux, "", Path.Combine(Home, ".local", "share", "mygame") },
        { "linux, XDG relative", OSPlatform.Linux, "relative/data", Path.Combine(Home, ".local", "share", "mygame") },
        { "other unix follows linux", OSPlatform.FreeBSD, Xdg, Path.Combine(Xdg, "mygame") },
        { "macOS ignores XDG", OSPlatform.OSX, Xdg, Path.Combine(Home, "Library", "Application Support", "MyGame") },
        { "windows", OSPlatform.Windows, Xdg, Path.Combine(AppData, "MyGame") },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Each_platform_has_its_own_data_folder(string platformCase, OSPlatform platform, string? xdgDataHome, string expected)
    {
        string? GetEnv(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        // The case name is passed as the message, so a failure tells which row broke.
        Assert.True(expected == DataDirectory.Resolve(null, Name, platform, GetEnv, Home, AppData), platformCase);
    }

    [Fact]
    public void An_override_wins_and_is_made_absolute()
    {
        // Answers every variable with a usable path, so the override has to beat a real
        // alternative.
        string? GetEnv(string name) => Xdg;

        Assert.Equal(Path.GetFullPath("my-data"), DataDirectory.Resolve("my-data", Name, OSPlatform.Linux, GetEnv, Home, AppData));
        Assert.Equal(Path.Combine(Home, "b"), DataDirectory.Resolve(Path.Combine(Home, "a", "..", "b"), Name, OSPlatform.Windows, GetEnv, Home, AppData));
        // A blank override is an error, not the same as having none.
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(" ", Name, OSPlatform.Linux, GetEnv, Home, AppData));
    }

    [Fact]
    public void No_home_folder_asks_for_an_override()
    {
        // Linux has neither an XDG path nor a home folder here, and the app data folder is not
        // used in their place.
        var e = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, Name, OSPlatform.Linux, _ => null, "", AppData));
        Assert.Contains("override", e.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("My/Game")]
    [InlineData("My\\Game")]
    [InlineData("..")]
    [InlineData("Game.")]
    [InlineData(" Game")]
    [InlineData("C:Game")]
    [InlineData("Ga\nme")]
    public void A_folder_name_that_is_not_one_plain_name_is_refused_even_with_an_override(string? name)
    {
        foreach (var over in new[] { null, "my-data" })
        {
            // Linux itself would allow a backslash, a colon or a trailing dot, but the name has to
            // work on each platform's terms. The message check makes sure that the name was
            // refused, not the override.
            var e = Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(over, name!, OSPlatform.Linux, _ => null, Home, AppData));
            Assert.Contains("product name", e.Message);
        }
    }
}

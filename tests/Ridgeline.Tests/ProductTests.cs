using System.Runtime.InteropServices;
using Ridgeline.Engine;

namespace Ridgeline.Tests;

public class ProductTests
{
    private const string Home = "/home/player";
    private const string AppData = "/appdata";

    /// <summary>Stored progress must be found where earlier builds put it.</summary>
    [Theory]
    [InlineData("linux", null, "/home/player/.local/share/ridgeline")]
    [InlineData("linux", "/xdg", "/xdg/ridgeline")]
    [InlineData("osx", null, "/home/player/Library/Application Support/Ridgeline")]
    [InlineData("windows", null, "/appdata/Ridgeline")]
    public void The_data_folder_is_where_earlier_builds_kept_it(string system, string? xdg, string expected)
    {
        var platform = system switch { "osx" => OSPlatform.OSX, "windows" => OSPlatform.Windows, _ => OSPlatform.Linux };
        var folder = DataDirectory.Resolve(null, Product.DataFolderName, platform, n => n == "XDG_DATA_HOME" ? xdg : null, Home, AppData);
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }
}

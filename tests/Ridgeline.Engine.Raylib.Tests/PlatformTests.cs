/*
 * Checks the desktop host's handling of web addresses, package ids and window titles without
 * opening a window. Address tests read the start info built for a named platform, so one machine
 * covers Linux, macOS and Windows and no browser starts. The remaining tests give bad values to
 * the platform and the host and look for a log line or an exception that names the problem.
 */
using System.Runtime.InteropServices;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("http://example.com/a b")]
    [InlineData("https://example.com/?q=1;rm -rf ~&x=`id`$(id)")]
    [InlineData("https://example.com/\nfile:///etc/passwd")]
    public void Only_http_and_https_addresses_without_whitespace_or_control_characters_are_opened(string? url)
    {
        // Null means refused. The address with "rm -rf" falls here because of its spaces; a
        // similar one without spaces is accepted and escaped in the next test.
        Assert.Null(UrlLauncher.StartInfoFor(url, OSPlatform.Linux));
        Assert.Null(UrlLauncher.StartInfoFor(url, OSPlatform.Windows));
    }

    [Theory]
    [InlineData("https://example.com/page", "https://example.com/page")]
    [InlineData("https://example.com/?q=1;rm&x=`id`$(id)", "https://example.com/?q=1;rm&x=%60id%60$(id)")]
    [InlineData("https://example.com/\"quoted\"", "https://example.com/%22quoted%22")]
    public void Addresses_go_to_the_browser_as_one_escaped_argument(string url, string passed)
    {
        var linux = UrlLauncher.StartInfoFor(url, OSPlatform.Linux)!;
        Assert.Equal("xdg-open", linux.FileName);
        Assert.False(linux.UseShellExecute);
        // The address must stay a single list entry, with Arguments empty, so characters left
        // unescaped such as ";" and "$(" cannot split it.
        Assert.Equal([passed], linux.ArgumentList);
        Assert.Equal("", linux.Arguments);

        var mac = UrlLauncher.StartInfoFor(url, OSPlatform.OSX)!;
        Assert.Equal("open", mac.FileName);
        Assert.Equal([passed], mac.ArgumentList);

        // On Windows the address itself is the file name and the shell picks the browser, so no
        // argument may be present.
        var windows = UrlLauncher.StartInfoFor(url, OSPlatform.Windows)!;
        Assert.Equal(passed, windows.FileName);
        Assert.True(windows.UseShellExecute);
        Assert.Empty(windows.ArgumentList);
    }

    [Fact]
    public void A_refused_address_is_logged_and_never_thrown()
    {
        var log = new Log();
        var platform = new DesktopPlatform { Log = log, PackageId = "com.example.game" };
        platform.OpenUrl("file:///etc/passwd");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("file:///etc/passwd", StringComparison.Ordinal));
        Assert.Equal(PlatformKind.WindowsPlayer, platform.Kind);
    }
}

public class ProductWordsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("com.example/game")]
    public void The_desktop_platform_refuses_a_package_id_that_is_not_one(string id)
    {
        var e = Assert.Throws<ArgumentException>(() => new DesktopPlatform { PackageId = id });
        Assert.Contains("com.example.game", e.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void The_desktop_host_opens_no_window_without_a_title(string title)
    {
        var world = new World(new WorldOptions { Log = new Log() });
        // A blank title must surface as an exception, not as one of the exit codes Run returns.
        var e = Assert.Throws<ArgumentException>(() => DesktopHost.Run(world, new DesktopOptions { Title = title }, _ => { }));
        Assert.Contains("DesktopOptions.Title", e.Message);
    }
}

using System.Diagnostics;
using System.Runtime.InteropServices;
using Ridgeline.Promo;

namespace Ridgeline.Tests.Promo;

public class PromoCommandLineTests
{
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Promo_server_reads_its_root_and_port()
    {
        var root = PromoTree.Sample;
        Assert.True(CommandLine.TryParse(["promo-server", "--root", root, "--port", "5123"], out var o, out var error), error);
        Assert.Equal((LaunchCommand.PromoServer, root, 5123), (o.Command, o.PromoRoot, o.PromoPort));
        Assert.True(CommandLine.TryParse(["promo-server", "--root", root], out o, out error), error);
        Assert.Equal(0, o.PromoPort); // a free port
    }

    [Theory]
    [InlineData("promo-server")]
    [InlineData("promo-server --port 5000")]
    [InlineData("promo-server --root")]
    [InlineData("promo-server --root /no/such/folder")]
    [InlineData("promo-server --root ROOT --port 65536")]
    [InlineData("promo-server --root ROOT --port -1")]
    [InlineData("promo-server --root ROOT --port http")]
    [InlineData("promo-server --root ROOT --host 0.0.0.0")] // there is no way to ask for another address
    [InlineData("promo-server --root ROOT --data-dir /tmp/x")]
    public void Promo_server_refuses_a_bad_command_line(string line)
    {
        Assert.False(CommandLine.TryParse(Split(line.Replace("ROOT", PromoTree.Sample, StringComparison.Ordinal)), out _, out var error));
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5123/")]
    [InlineData("https://promo.example.com/base/")]
    [InlineData("HTTP://127.0.0.1:5123")]
    public void The_game_takes_an_http_or_https_promo_server(string url)
    {
        Assert.True(CommandLine.TryParse(["--promo-server", url], out var o, out var error), error);
        Assert.Equal(new Uri(url), o.PromoServer);
        Assert.True(CommandLine.TryParse([], out o, out _));
        Assert.Null(o.PromoServer); // offline unless asked
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("127.0.0.1:5123")]
    [InlineData("http://")]
    [InlineData("http:\\\\127.0.0.1\\")]
    [InlineData("http://user:secret@127.0.0.1/")]
    [InlineData("http://127.0.0.1/a b")]
    [InlineData("http://127.0.0.1/\r\nx")]
    public void The_game_refuses_any_other_promo_server(string url)
    {
        Assert.False(CommandLine.TryParse(["--promo-server", url], out _, out var error));
        Assert.Contains("--promo-server takes an http or https address", error);
    }

    [Fact]
    public void Promo_server_goes_with_playing_the_game_only()
    {
        Assert.False(CommandLine.TryParse(["bench", "--promo-server", "http://127.0.0.1/"], out _, out _));
        Assert.False(CommandLine.TryParse(["--promo-server"], out _, out _));
    }

    [Fact]
    public void The_promo_server_is_kept_in_the_settings_for_later_starts_until_off_forgets_it()
    {
        using var dir = new TempDataDir();
        static string Stored(TempDataDir d) => System.Text.Json.JsonDocument.Parse(File.ReadAllText(d.Settings))
            .RootElement.GetProperty("settings").TryGetProperty("promo_server", out var v) ? v.GetProperty("string").GetString() ?? "" : "(none)";
        // Port 9 on loopback refuses: the game starts offline all the same.
        var r = GameProcess.Run("--headless", "--frames", "2", "--data-dir", dir.Path, "--promo-server", "http://127.0.0.1:9/");
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.Equal("http://127.0.0.1:9/", Stored(dir));
        r = GameProcess.Run("--headless", "--frames", "2", "--data-dir", dir.Path);
        Assert.Equal("http://127.0.0.1:9/", Stored(dir));
        r = GameProcess.Run("--headless", "--frames", "2", "--data-dir", dir.Path, "--promo-server", CommandLine.PromoServerOff);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.Equal("", Stored(dir));
        Assert.True(CommandLine.TryParse(["--promo-server", "off"], out var o, out _) && o.PromoServerCleared && o.PromoServer is null);
    }

    [Fact]
    public void A_bad_promo_server_exits_with_2_and_says_why()
    {
        var result = GameProcess.Wait(GameProcess.Start(["--promo-server", "file:///etc/passwd"]));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--promo-server takes an http or https address", result.Err);
    }

    [SkippableFact]
    public void The_command_prints_its_address_serves_and_stops_cleanly_on_a_signal()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The stop signal is sent the POSIX way.");
        using var tree = new PromoTree();
        using var process = GameProcess.Start(["promo-server", "--root", tree.Root]);
        try
        {
            var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
            Assert.NotNull(line);
            var at = line.IndexOf(" at http://127.0.0.1:", StringComparison.Ordinal);
            Assert.True(at > 0, line);
            var url = new Uri(line[(at + 4)..]);
            using (var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) })
                Assert.StartsWith("icon-1-com.example.alpha,", http.GetStringAsync(new Uri(url, $"global/{Product.PackageId}/links.html")).GetAwaiter().GetResult());
            Assert.Equal(0, Kill(process.Id, 15)); // SIGTERM, handled as Ctrl+C is
            Assert.True(process.WaitForExit(20_000), "The server did not stop on the signal.");
            Assert.Equal(0, process.ExitCode);
            Assert.Contains("Stopped.", process.StandardOutput.ReadToEnd());
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}

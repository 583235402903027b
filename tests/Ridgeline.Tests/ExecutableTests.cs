/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * two output streams and the settings file it leaves behind. Tests that need a data folder make
 * their own TempDataDir, pass it with --data-dir, and afterwards read the folder as raw text or
 * through SettingsFile. No state passes from one test to another. The exit codes pinned here are 0
 * for a good run, 2 for a bad option, 3 for no display and 4 for a failed last save.
 */
using Ridgeline.Engine;

namespace Ridgeline.Tests;

public class ExecutableTests
{
    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        var r = GameProcess.Run("--help");
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--data-dir", "--window", "--fullscreen", "--level", "--seed", "--screenshot", "--after", "--headless", "--frames", "--dev" })
            Assert.Contains(option, r.Out);
    }

    [Fact]
    public void A_headless_run_that_could_not_save_says_so_and_exits_4()
    {
        using var dir = new TempDataDir();
        // A plain file stands where a parent folder is needed, so "blocker/data" cannot be created
        // whatever rights the user running the tests has. The save therefore fails without any
        // change to permissions.
        var blocker = System.IO.Path.Combine(dir.Path, "blocker");
        File.WriteAllText(blocker, "");
        var r = GameProcess.Run("--headless", "--frames", "30", "--data-dir", System.IO.Path.Combine(blocker, "data"));
        Assert.True(r.ExitCode == 4, $"exit {r.ExitCode}: {r.Err}");
        Assert.Contains("the last save of the settings", r.Err);
        // The help text names the same code, so changing the number means changing both.
        Assert.Contains("4 when the last save", GameProcess.Run("--help").Out);
    }

    [Fact]
    public void A_bad_option_gives_one_line_and_exit_code_2()
    {
        var r = GameProcess.Run("--level", "zero");
        Assert.Equal(2, r.ExitCode);
        // Dropping empty pieces removes the one after the final newline. A stack trace or a usage
        // text would leave more than one line and fail here.
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--level", r.Err);
        Assert.Equal("", r.Out);
    }

    [Fact]
    public void Without_a_display_the_window_start_says_so_in_one_line_and_touches_nothing()
    {
        using var dir = new TempDataDir();
        // The start info is built by hand because the child's environment must change before it
        // starts. UseShellExecute has to be false for that, and for redirecting the streams.
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProcess.Dll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir.Path);
        // Environment is the child's own copy of the variables, so removing these two leaves the
        // test process's display in place for the window tests.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        var r = GameProcess.Wait(System.Diagnostics.Process.Start(info)!);
        Assert.Equal(3, r.ExitCode);
        Assert.Equal("", r.Out);
        Assert.Equal(["ridgeline: no display found; run with --headless or under xvfb-run."], r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The display check has to come before the first write of the settings, or a failed start
        // would leave a file here.
        Assert.False(File.Exists(dir.Settings));
    }

    [Fact]
    public void A_headless_level_runs_its_frames_and_exits_0()
    {
        using var dir = new TempDataDir();
        var r = GameProcess.Run("--headless", "--frames", "600", "--level", "1", "--seed", "1", "--data-dir", dir.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.True(File.Exists(dir.Settings));
    }

    /// <summary>A player build is chosen by --dev alone, in Debug and Release builds alike, headless and in the window.</summary>
    [SkippableTheory]
    [InlineData(false, false, 10)]
    [InlineData(true, false, 999999)]
    [InlineData(false, true, 10)]
    [InlineData(true, true, 999999)]
    public void A_first_run_stores_the_testing_coins_only_with_dev(bool dev, bool window, int coins)
    {
        // Only the window rows are skipped without a display; the headless rows still run.
        Skip.If(window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display: the window case needs one. Run the tests under xvfb-run -a (as .ci/run does).");
        using var dir = new TempDataDir();
        // Both forms end by themselves, one after its screenshot and the other after 60 frames, so
        // waiting for the process is enough.
        string[] run = window
            ? ["--data-dir", dir.Path, "--screenshot", System.IO.Path.Combine(dir.Path, "shot.png"), "--after", "0.5"]
            : ["--headless", "--frames", "60", "--data-dir", dir.Path];
        var r = GameProcess.Run(dev ? [.. run, "--dev"] : run);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        // The fallback of -1 differs from both expected amounts, so a key that was not stored
        // fails the test in every row.
        Assert.Equal(coins, OpenSettings(dir.Path).Settings.GetInt("total_coins", -1));
    }

    [Fact]
    public void A_second_launch_leaves_the_first_launchs_settings_as_they_were()
    {
        using var dir = new TempDataDir();
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "300", "--data-dir", dir.Path).ExitCode);
        var first = File.ReadAllText(dir.Settings);
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "300", "--data-dir", dir.Path).ExitCode);
        // Comparing the raw text also catches changes that loading would hide, such as a new order
        // of keys.
        Assert.Equal(first, File.ReadAllText(dir.Settings));
    }

    [Fact]
    public void A_garbage_settings_file_is_kept_aside_with_one_warning_and_the_game_starts()
    {
        using var dir = new TempDataDir();
        // The text begins as a JSON object and breaks at the value of level_no, so reading fails
        // part of the way through. Keep the space after \x01: C# takes up to four hex digits
        // there.
        File.WriteAllText(dir.Settings, "{\"coins\": 12, \"level_no\": \x01 not json at all");
        var r = GameProcess.Run("--headless", "--frames", "200", "--data-dir", dir.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        // The end of the kept file's name varies, hence the pattern. Single then proves that just
        // one copy was made.
        var kept = Directory.GetFiles(dir.Path, "settings.json.damaged-*");
        var file = Assert.Single(kept);
        Assert.Contains("not json at all", File.ReadAllText(file));
        var warning = Assert.Single(r.Err.Split('\n'), l => l.Contains("damaged", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(Path.GetFileName(file), warning);
        Assert.False(OpenSettings(dir.Path).WasFirstRun);
    }

    [Fact]
    public void A_run_killed_at_any_moment_leaves_a_settings_file_that_loads()
    {
        using var dir = new TempDataDir();
        // The last waits outlast a slow start on a busy machine, so some run always gets to write its settings.
        foreach (var ms in new[] { 0, 40, 120, 250, 400, 700, 1100, 2500, 5000 })
        {
            // The frame count is far beyond what five seconds allow, so the kill ends the run. All
            // rounds share one folder, so later runs also start from whatever a killed one left.
            using var p = GameProcess.Start(["--headless", "--frames", "100000000", "--level", "2", "--data-dir", dir.Path]);
            Thread.Sleep(ms);
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            // A run killed before its first save may leave no file; the check after the loop makes
            // sure this was not so for all of them.
            if (!File.Exists(dir.Settings)) continue;
            var log = new Log();
            var file = SettingsFile.Open(dir.Path, log);
            // Opening a damaged file would set it aside and fill this property, so null means that
            // the file loaded whole.
            Assert.True(file.DamagedFileKeptAs is null, $"killed after {ms} ms: {string.Join(" | ", log.Lines)}");
        }
        Assert.True(File.Exists(dir.Settings), "no run lived long enough to write its settings");
    }

    /// <summary>
    /// Reads the folder afresh, so the values are those the game process put on disk.
    /// </summary>
    private static SettingsFile OpenSettings(string dir) => SettingsFile.Open(dir, new Log());
}

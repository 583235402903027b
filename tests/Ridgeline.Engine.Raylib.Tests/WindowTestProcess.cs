using System.Diagnostics;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Engine.Raylib.Tests;

/// <summary>Runs only in an ordinary test run with a display: the window tests then run in a process of their own.</summary>
public sealed class WindowProcessFactAttribute : FactAttribute
{
    public WindowProcessFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(DisplayFactAttribute.OptIn) == "1")
            Skip = "This run is the window tests' own process.";
        else if (!DisplayProbe.CanOpenWindow())
            Skip = "No display: run the tests under xvfb-run to check the desktop host's real pixels.";
    }
}

public class WindowTestProcess
{
    /// <summary>Tries a run again when its test process died (the virtual screen's OpenGL now and then crashes).</summary>
    private const int Attempts = 3;

    [WindowProcessFact]
    public void The_window_tests_pass_in_a_test_process_of_their_own()
    {
        // A crash while a window is set up takes only that process down; this test then reports it.
        var assembly = typeof(WindowTestProcess).Assembly.Location;
        string output = "";
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var (code, text) = RunWindowTests(assembly);
            output = text;
            if (code == 0 && text.Contains("Passed!", StringComparison.Ordinal)) return;
            var crashed = text.Contains("aborted", StringComparison.OrdinalIgnoreCase) || text.Contains("crashed", StringComparison.OrdinalIgnoreCase);
            if (!crashed) break;
        }
        Assert.Fail("The window tests failed in their own process:\n" + output);
    }

    private static (int Code, string Output) RunWindowTests(string assembly)
    {
        // The window tests press keys and the mouse: on a virtual screen shared with other test processes' windows
        // those may lie over this one and take the keyboard, so where a virtual screen can be started the window
        // tests get one of their own.
        var ownScreen = OnPath("xvfb-run");
        var start = new ProcessStartInfo(ownScreen ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (ownScreen)
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(arg);
        foreach (var arg in new[] { "test", assembly, "--filter", "FullyQualifiedName!~" + nameof(WindowTestProcess) }) start.ArgumentList.Add(arg);
        start.Environment[DisplayFactAttribute.OptIn] = "1";
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The window tests did not finish within five minutes.\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}

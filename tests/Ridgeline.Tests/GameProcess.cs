using System.Diagnostics;

namespace Ridgeline.Tests;

/// <summary>Runs the built game as its own process, the way a player or a script starts it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Out, string Err);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "ridgeline.dll");

    public static Process Start(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null)
    {
        var info = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            foreach (var a in wrapperArgs ?? []) info.ArgumentList.Add(a);
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("The game process did not start.");
    }

    /// <summary>Runs the game to its end while holding the virtual screen (it may open a window).</summary>
    public static Result Run(params string[] args)
    {
        using var screen = Ridgeline.TestSupport.ScreenLock.Take();
        var result = Wait(Start(args));
        // The virtual screen's software OpenGL now and then refuses a window although a display is there (the
        // game exits with its "no display" code before it starts), or Raylib crashes while it sets the window up
        // (killed by a signal: 128 + its number); such a run is tried again.
        for (var attempt = 0; attempt < 3 && WindowSetUpFailed(result.ExitCode) && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")); attempt++)
        {
            Thread.Sleep(300);
            result = Wait(Start(args));
        }
        return result;
    }

    private static bool WindowSetUpFailed(int exitCode) => exitCode is 3 or 134 or 139;

    public static Result Wait(Process p, int timeoutSeconds = 120)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeoutSeconds} s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A fresh data folder per test, removed afterwards.</summary>
internal sealed class TempDataDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("ridgeline-exe-").FullName;

    public string Settings => System.IO.Path.Combine(Path, "settings.json");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}

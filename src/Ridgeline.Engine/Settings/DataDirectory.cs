using System.Runtime.InteropServices;

namespace Ridgeline.Engine;

/// <summary>Where the game keeps its data (settings and the like) on each platform.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The data folder: <paramref name="overrideDirectory"/> made absolute when given; otherwise
    /// <c>$XDG_DATA_HOME/ridgeline</c> (when set to an absolute path) or <c>~/.local/share/ridgeline</c> on Linux
    /// and other Unix systems, <c>~/Library/Application Support/Ridgeline</c> on macOS, and
    /// <c>%APPDATA%\Ridgeline</c> on Windows. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideDirectory) =>
        Resolve(
            overrideDirectory,
            CurrentPlatform(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// <see cref="Resolve(string?)"/> for a given platform and environment, so it can be checked without touching
    /// the real one.
    /// </summary>
    /// <param name="platform">Windows, OSX, or anything else for the Linux rules.</param>
    /// <param name="getEnvironmentVariable">Looks up an environment variable; null when it is not set.</param>
    /// <param name="homeDirectory">The user's home folder.</param>
    /// <param name="applicationDataDirectory">The Windows roaming application data folder (%APPDATA%).</param>
    /// <exception cref="ArgumentException"><paramref name="overrideDirectory"/> is empty.</exception>
    /// <exception cref="InvalidOperationException">The platform's folder is unknown (no home folder).</exception>
    public static string Resolve(
        string? overrideDirectory,
        OSPlatform platform,
        Func<string, string?> getEnvironmentVariable,
        string homeDirectory,
        string applicationDataDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);

        if (overrideDirectory is not null)
        {
            if (string.IsNullOrWhiteSpace(overrideDirectory))
                throw new ArgumentException("The data folder override is empty; pass a folder, or null to use the platform's data folder.", nameof(overrideDirectory));
            return Path.GetFullPath(overrideDirectory);
        }

        if (platform == OSPlatform.Windows)
        {
            if (string.IsNullOrEmpty(applicationDataDirectory))
                throw new InvalidOperationException("The application data folder (%APPDATA%) is unknown; pass a data folder override.");
            return Path.Combine(applicationDataDirectory, "Ridgeline");
        }

        if (platform != OSPlatform.OSX)
        {
            var xdg = getEnvironmentVariable("XDG_DATA_HOME");
            // Relative values are to be ignored, as if the variable were not set.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
                return Path.Combine(xdg, "ridgeline");
        }

        if (string.IsNullOrEmpty(homeDirectory))
            throw new InvalidOperationException("The home folder is unknown (is HOME set?); pass a data folder override.");

        return platform == OSPlatform.OSX
            ? Path.Combine(homeDirectory, "Library", "Application Support", "Ridgeline")
            : Path.Combine(homeDirectory, ".local", "share", "ridgeline");
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}

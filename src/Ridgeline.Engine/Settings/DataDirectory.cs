using System.Runtime.InteropServices;

namespace Ridgeline.Engine;

/// <summary>Where a game keeps its data (settings and the like) on each platform.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The data folder: <paramref name="overrideDirectory"/> made absolute when given; otherwise the folder named
    /// <paramref name="folderName"/> in the platform's per-user data folder: <c>$XDG_DATA_HOME/name</c> (when set to
    /// an absolute path) or <c>~/.local/share/name</c> on Linux and other Unix systems, with the name in lower case
    /// as is the custom there; <c>~/Library/Application Support/Name</c> on macOS, and <c>%APPDATA%\Name</c> on
    /// Windows. The folder is not created here.
    /// </summary>
    /// <param name="folderName">The game's folder name (the executable passes its product name).</param>
    public static string Resolve(string? overrideDirectory, string folderName) =>
        Resolve(
            overrideDirectory,
            folderName,
            CurrentPlatform(),
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// <see cref="Resolve(string?, string)"/> for a given platform and environment, so it can be checked without
    /// touching the real one.
    /// </summary>
    /// <param name="platform">Windows, OSX, or anything else for the Linux rules.</param>
    /// <param name="getEnvironmentVariable">Looks up an environment variable; null when it is not set.</param>
    /// <param name="homeDirectory">The user's home folder.</param>
    /// <param name="applicationDataDirectory">The Windows roaming application data folder (%APPDATA%).</param>
    /// <exception cref="ArgumentException"><paramref name="overrideDirectory"/> is empty, or <paramref name="folderName"/>
    /// is not one plain folder name.</exception>
    /// <exception cref="InvalidOperationException">The platform's folder is unknown (no home folder).</exception>
    public static string Resolve(
        string? overrideDirectory,
        string folderName,
        OSPlatform platform,
        Func<string, string?> getEnvironmentVariable,
        string homeDirectory,
        string applicationDataDirectory)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        CheckFolderName(folderName);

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
            return Path.Combine(applicationDataDirectory, folderName);
        }

        var unixName = folderName.ToLowerInvariant();
        if (platform != OSPlatform.OSX)
        {
            var xdg = getEnvironmentVariable("XDG_DATA_HOME");
            // Relative values are to be ignored, as if the variable were not set.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
                return Path.Combine(xdg, unixName);
        }

        if (string.IsNullOrEmpty(homeDirectory))
            throw new InvalidOperationException("The home folder is unknown (is HOME set?); pass a data folder override.");

        return platform == OSPlatform.OSX
            ? Path.Combine(homeDirectory, "Library", "Application Support", folderName)
            : Path.Combine(homeDirectory, ".local", "share", unixName);
    }

    /// <summary>
    /// The name must be one folder that is the same on every system: not blank, no separators, no characters Windows
    /// refuses in a name, no space at either end and no dot at the end (so neither "." nor "..").
    /// </summary>
    private static void CheckFolderName(string? folderName)
    {
        if (string.IsNullOrWhiteSpace(folderName))
            throw new ArgumentException("The data folder has no name; pass the game's product name, such as \"MyGame\".", nameof(folderName));
        if (folderName.Trim() != folderName || folderName.EndsWith('.')
            || folderName.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0 || folderName.Any(char.IsControl))
            throw new ArgumentException($"The data folder name \"{folderName}\" is not one plain folder name; pass the game's product name, such as \"MyGame\", without separators or the characters : * ? \" < > |.", nameof(folderName));
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}

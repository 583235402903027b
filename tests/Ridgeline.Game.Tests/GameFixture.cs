/*
 * Builds the world that the tests run in: static game values are reset, a headless platform and
 * host are created, and the game is registered with the host's world. No scene is loaded here, so
 * a test applies its settings and statics first and then loads the one it needs. Because those
 * statics are shared by the whole process, tests are not run in parallel and disposal resets them
 * again.
 */
using Ridgeline.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Ridgeline.Game.Tests;

/// <summary>A headless world with the game's scenes registered and every class-wide value reset.</summary>
public sealed class GameFixture : IDisposable
{
    /// <summary>The package id the fixture's platform is given (the executable gives the real one).</summary>
    public const string PackageId = "com.example.game";

    public GameFixture(int seed = 7, string? dataDirectory = null, bool developmentBuild = false, bool rethrow = true, StoredSettings? settings = null, float frameTime = 1f / 60f)
    {
        GameStatics.ResetAll();
        Platform = new HeadlessPlatform { IsDevelopmentBuild = developmentBuild, PackageId = PackageId };
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = seed,
            DataDirectory = dataDirectory,
            Settings = settings,
            Platform = Platform,
            RethrowExceptions = rethrow,
            FrameTime = frameTime,
        });
        // Registration needs the world, so it follows the host's creation.
        RidgelineGame.Register(Host.World);
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatform Platform { get; }
    public World World => Host.World;
    public StoredSettings Settings => World.Settings;
    public Log Log => World.Log;

    /// <summary>
    /// Throwing here names the missing object, where a null would fail later and less clearly.
    /// </summary>
    public SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");

    public T Only<T>() where T : class => World.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public static string NewTempDirectory()
    {
        // A fresh GUID keeps the directories of separate tests and runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "ridgeline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
    }
}

namespace Ridgeline.TestSupport;

/// <summary>
/// One window at a time on the virtual screen, across every test process: the test projects run side by side,
/// and two programs setting up their OpenGL windows at once on the same virtual screen now and then lose one
/// of them. Held through a lock on a file in the temporary folder, so it also covers the game processes the
/// tests start.
/// </summary>
internal sealed class ScreenLock : IDisposable
{
    private static readonly string LockPath = Path.Combine(Path.GetTempPath(), "ridgeline-virtual-screen.lock");
    private readonly FileStream _file;

    private ScreenLock(FileStream file) => _file = file;

    /// <summary>Waits (at most <paramref name="timeoutSeconds"/>) until no other test holds the screen.</summary>
    public static ScreenLock Take(int timeoutSeconds = 300)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (true)
        {
            try
            {
                return new ScreenLock(new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }

    public void Dispose() => _file.Dispose();
}

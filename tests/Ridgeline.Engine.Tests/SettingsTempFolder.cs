namespace Ridgeline.Engine.Tests;

/// <summary>A fresh folder per test under the system temp folder, deleted with everything in it afterwards.</summary>
internal sealed class SettingsTempFolder : IDisposable
{
    public SettingsTempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "ridgeline-settings-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover folder in temp is harmless; never fail a test over clean-up.
        }
    }
}

/// <summary>A clock that always says the same time, for predictable names of kept damaged files.</summary>
internal sealed class SettingsFixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}

/// <summary>A clock whose time moves only when told, for the pause between save retries.</summary>
internal sealed class SettingsSteppedClock(DateTimeOffset now) : TimeProvider
{
    private long _ticks;

    public override DateTimeOffset GetUtcNow() => now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => _ticks;

    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}

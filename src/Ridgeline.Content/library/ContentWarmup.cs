using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Makes the library's data (the rows' sounds and kit meshes, the interface pictures, the voice lines) on worker threads while
/// the start-up screen shows, so that nothing waits for it later. The tunes are not among them: each is made
/// when a scene first asks for it, since a rendered tune holds megabytes. Each piece is made once per process, whoever asks first; one
/// asked for on the main thread meanwhile waits for that piece alone.
/// </summary>
public static class ContentWarmup
{
    private static readonly object Gate = new();

    // What a warmed line has to say goes to the error stream, as the game's own log would put it.
    private static readonly Log Warnings = new() { Sink = line => { if (line.Level >= LogLevel.Warning) Console.Error.WriteLine(line.ToString()); } };
    private static Task? _task;

    /// <summary>Starts the work once per process; later calls return the same task.</summary>
    public static Task StartInBackground()
    {
        lock (Gate)
        {
            return _task ??= Task.WhenAll(
                Task.Run(() => Parallel.ForEach(ContentLibrary.Entries, entry => entry.Warm?.Invoke())),
                Task.Run(() => Parallel.ForEach(HudImages.All.Concat(HurtImages.All).Concat(RifleIcons.All), picture => picture.Get())),
                // A line that cannot be read reports itself when the game asks for it (it is kept as silent).
                Task.Run(() => Parallel.ForEach(VoiceLines.All, line => VoiceLibrary.Shared.Get(line, Warnings))));
        }
    }
}

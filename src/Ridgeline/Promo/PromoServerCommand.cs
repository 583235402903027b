/*
 * Runs the promo server in the foreground and turns its outcome into a process exit code. Ctrl+C
 * and SIGTERM both cancel one token, which Serve passes to the server's start and then waits on.
 * Cancelling that token ends the wait, and the server is disposed before Serve returns 0.
 */
using System.Runtime.InteropServices;

namespace Ridgeline.Promo;

/// <summary>Runs <c>ridgeline promo-server --root DIR [--port N]</c> until Ctrl+C (or SIGTERM).</summary>
internal static class PromoServerCommand
{
    public const int ExitCannotServe = 1;

    public static int Run(string root, int port, TextWriter output, TextWriter errors)
    {
        // Declared before the SIGTERM registration so that it is disposed after it; by then the
        // finally block has also removed the Ctrl+C handler.
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true; // stop cleanly rather than be killed
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Cancel();
        });
        try
        {
            return Serve(root, port, output, errors, stop.Token).GetAwaiter().GetResult();
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    private static async Task<int> Serve(string root, int port, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        PromoServer server;
        try
        {
            // A signal during start-up surfaces here as a cancellation and gives exit code 1, not
            // 0. A port such as 70000 also ends here, as an ArgumentException.
            server = await PromoServer.StartAsync(root, port, log: output, cancel: stop).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is IOException or DirectoryNotFoundException or ArgumentException or OperationCanceledException)
        {
            errors.WriteLine("ridgeline: the promo server cannot start: " + ex.Message);
            return ExitCannotServe;
        }
        // Leaving this block stops the server, giving running requests up to five seconds, so
        // "Stopped." prints only afterwards.
        await using (server.ConfigureAwait(false))
        {
            output.WriteLine($"Serving {server.Root} at {server.Url}");
            output.WriteLine($"Analytics events: POST {new Uri(server.Url, PromoServer.EventsPath)} -> {server.EventsFile}");
            output.WriteLine("Press Ctrl+C to stop.");
            try
            {
                // The delay has no end of its own, so the cancellation caught below is the normal
                // way out.
                await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
            output.WriteLine("Stopping.");
        }
        output.WriteLine("Stopped.");
        return 0;
    }
}

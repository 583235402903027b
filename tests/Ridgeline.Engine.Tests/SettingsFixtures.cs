using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Tests;

/// <summary>Things that can stand where a settings file should be.</summary>
internal static class SettingsFixtures
{
    /// <summary>
    /// Makes <paramref name="kind"/> at <paramref name="path"/>: "folder", "named pipe", "socket", "link to a device"
    /// or "link to a folder" (the folder made at <paramref name="elsewhere"/>). Dispose closes what stays open.
    /// </summary>
    public static IDisposable MakeWrongKind(string kind, string path, string elsewhere)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "a file in the folder");
                return Nothing.Instance;
            case "named pipe":
                if (MakeFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}.");
                return Nothing.Instance;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return Nothing.Instance;
            case "link to a folder":
                Directory.CreateDirectory(elsewhere);
                File.CreateSymbolicLink(path, elsewhere);
                return Nothing.Instance;
            default:
                throw new ArgumentException($"No fixture for {kind}.", nameof(kind));
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    private sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();

        public void Dispose()
        {
        }
    }
}

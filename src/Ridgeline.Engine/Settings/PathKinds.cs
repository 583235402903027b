using System.Runtime.InteropServices;

namespace Ridgeline.Engine;

/// <summary>Looks up the <see cref="PathKind"/> of a path.</summary>
internal static class PathKinds
{
    // The file type bits of a mode as the runtime's own native layer reports them, the same on every Unix.
    private const int TypeMask = 0xF000;
    private const int FifoType = 0x1000;
    private const int CharDeviceType = 0x2000;
    private const int FolderType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int FileType = 0x8000;
    private const int SocketType = 0xC000;

    private static bool _nativeMissing;

    /// <summary>
    /// The kind of what is at <paramref name="path"/>, following links. On Unix it asks the system (stat); where
    /// that cannot be asked, anything of length 0 that is not a folder is <see cref="PathKind.Other"/>, which is
    /// all a pipe, a device or a socket can look like from here, and is never worth opening.
    /// </summary>
    public static PathKind Of(string path)
    {
        if (!OperatingSystem.IsWindows() && !_nativeMissing)
        {
            try
            {
                return Stat(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _nativeMissing = true;
            }
        }

        if (Directory.Exists(path)) return PathKind.Folder;
        var info = new FileInfo(path);
        if (!info.Exists) return PathKind.Missing;
        try
        {
            return OperatingSystem.IsWindows() || info.Length > 0 ? PathKind.File : PathKind.Other;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PathKind.Missing;
        }
    }

    /// <summary>How a message names a kind: "a named pipe".</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.Pipe => "a named pipe",
        PathKind.Device => "a device",
        PathKind.Socket => "a socket",
        PathKind.File => "a file",
        PathKind.Missing => "nothing",
        _ => "not a regular file",
    };

    private static PathKind Stat(string path)
    {
        // The runtime's status record; only the mode (the second 32-bit field) is read, the rest is room to spare.
        var status = new byte[256];
        if (SystemNativeStat(path, status) != 0)
        {
            // Nothing there (ENOENT, ENOTDIR, the same numbers on Linux and macOS); anything else, such as a folder
            // that may not be searched, is left for the read to report.
            return Marshal.GetLastPInvokeError() is 2 or 20 ? PathKind.Missing : PathKind.File;
        }
        return (BitConverter.ToInt32(status, 4) & TypeMask) switch
        {
            FileType => PathKind.File,
            FolderType => PathKind.Folder,
            FifoType => PathKind.Pipe,
            CharDeviceType or BlockDeviceType => PathKind.Device,
            SocketType => PathKind.Socket,
            _ => PathKind.Other,
        };
    }

    // The stat call of the runtime's own native library, which every .NET runtime on Unix ships and which
    // reports the mode in one layout on every Unix and processor.
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);
}

namespace Ridgeline.Promo;

/// <summary>
/// Which file of the promo tree a request asks for. The request's path is outside input: it is taken as the
/// client sent it (before any clean-up of dot segments by the server), decoded once, and refused whole when any
/// part of it could step outside the tree or name something that is not a plain file of it.
/// </summary>
public static class PromoPaths
{
    /// <summary>The longest request path taken, in characters as sent.</summary>
    public const int MaxPathLength = 1024;

    /// <summary>Files served for a folder's address ("/geo/json/"), in this order; a folder is never listed.</summary>
    public static readonly string[] IndexFiles = ["index.json", "index.html"];

    /// <summary>
    /// Splits a request target ("/global/inst/1.jpg?x=1") into the names of its path. False for anything but a
    /// plain path under the root: no "." or ".." part (also percent-encoded), no empty part ("//"), no part that
    /// starts with "." (hidden files), no backslash, colon or control character, nothing longer than
    /// <see cref="MaxPathLength"/>. <paramref name="folder"/> is true when the path ends with "/" (or is "/").
    /// </summary>
    public static bool TrySplit(string? target, out string[] parts, out bool folder)
    {
        parts = [];
        folder = false;
        if (string.IsNullOrEmpty(target) || target[0] != '/') return false;
        var query = target.IndexOfAny(['?', '#']);
        var raw = query < 0 ? target : target[..query];
        if (raw.Length > MaxPathLength) return false;
        string path;
        try
        {
            path = Uri.UnescapeDataString(raw);
        }
        catch (UriFormatException)
        {
            return false;
        }
        foreach (var c in path)
            if (char.IsControl(c) || c is '\\' or ':' or '\u2028' or '\u2029' or '\uFFFD') return false;
        folder = path.EndsWith('/');
        if (path.Length == 1) return true; // "/", the root's folder address
        var names = path[1..(folder ? ^1 : ^0)].Split('/');
        foreach (var name in names)
            if (name.Length == 0 || name[0] == '.' || name.Trim().Length != name.Length) return false;
        parts = names;
        return true;
    }

    /// <summary>
    /// The full path of the plain file the parts name under the root, or null: every folder on the way must be a
    /// real folder and the file a real file, none of them a link, and the result inside the root.
    /// </summary>
    public static string? Locate(string root, IReadOnlyList<string> parts, bool folder)
    {
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var current = rootFull;
        for (var i = 0; i < parts.Count; i++)
        {
            current = Path.Join(current, parts[i]);
            var last = i == parts.Count - 1 && !folder;
            if (last) return IsPlainFile(current) && Inside(rootFull, current) ? current : null;
            if (!IsPlainFolder(current)) return null;
        }
        foreach (var index in IndexFiles)
        {
            var file = Path.Join(current, index);
            if (IsPlainFile(file) && Inside(rootFull, file)) return file;
        }
        return null;
    }

    /// <summary>The content type a file is served with: text for the tree's lists and records, the picture's own kind from its bytes.</summary>
    public static string ContentType(string file, ReadOnlySpan<byte> head)
    {
        switch (Path.GetExtension(file).ToLowerInvariant())
        {
            // The lists and records carry the extension .html but hold plain text; they are never served as a page.
            case ".html" or ".htm" or ".txt":
                return "text/plain; charset=utf-8";
            case ".json":
                return "application/json; charset=utf-8";
            case ".jpg" or ".jpeg" or ".png":
                return Engine.PictureDecoder.Sniff(head) switch
                {
                    Engine.PictureFormat.Png => "image/png",
                    Engine.PictureFormat.Jpeg => "image/jpeg",
                    _ => "application/octet-stream",
                };
            default:
                return "application/octet-stream";
        }
    }

    internal static bool IsPlainFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && (info.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Directory | FileAttributes.Device)) == 0;
    }

    internal static bool IsPlainFolder(string path)
    {
        var info = new DirectoryInfo(path);
        return info.Exists && (info.Attributes & FileAttributes.ReparsePoint) == 0;
    }

    private static bool Inside(string rootFull, string path)
        => Path.GetFullPath(path).StartsWith(rootFull + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}

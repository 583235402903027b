using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The interface's pictures on the GPU: each <see cref="UiTexture"/> is uploaded the first time it is drawn and
/// again when its pixels change; one that has not been drawn for a while is freed.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;
    private readonly Dictionary<UiTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiTexture> _scratch = new();
    private long _frame;

    /// <summary>Counts frames; call once per drawn frame.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 120 != 0 || _entries.Count == 0) return;
        _scratch.Clear();
        foreach (var (key, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _scratch.Add(key);
        foreach (var key in _scratch)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
        }
        _scratch.Clear();
    }

    /// <summary>The GPU texture of a picture, uploading it when new or changed.</summary>
    public Texture2D Get(UiTexture picture)
    {
        if (_entries.TryGetValue(picture, out var e) && e.Version == picture.Version)
        {
            _entries[picture] = e with { LastUsed = _frame };
            return e.Texture;
        }
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _entries[picture] = new Entry(texture, picture.Version, _frame);
        return texture;
    }

    public int Count => _entries.Count;

    public void Dispose()
    {
        foreach (var (_, e) in _entries) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version, long LastUsed);
}

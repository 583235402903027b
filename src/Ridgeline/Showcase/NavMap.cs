using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// A map of the navigation grid drawn into a screen texture in the bottom-left corner: open and blocked cells,
/// the current path, and a dot for the walker on the canvas above it. A click on the map sends the walker there.
/// The picture is only redrawn when a new path is planned.
/// </summary>
internal sealed class NavMap : Behaviour
{
    private const int PixelsPerCell = 3;

    public NavGrid? Grid;
    public Patrol? Walker;
    public UiRect? Dot;
    /// <summary>The map's height in canvas units; it scales with the window as the canvas does.</summary>
    public float ReferenceHeight = 176f;
    public Vector2 Margin = new(16f, 16f);

    private ScreenTexture? _screen;
    private UiTexture? _texture;
    private byte[] _base = [];
    private byte[] _pixels = [];
    private int _width;
    private int _height;

    public int Redraws { get; private set; }

    /// <summary>The screen rectangle the map covers now.</summary>
    public ScreenRect Area => Exists(_screen) ? _screen.Area : default;

    protected override void OnCreate()
    {
        var screen = Object.GetBehaviour<ScreenTexture>();
        _screen = Exists(screen) ? screen : Object.AddBehaviour(new ScreenTexture());
        if (Grid is null) return;
        _width = Grid.Width * PixelsPerCell;
        _height = Grid.Depth * PixelsPerCell;
        _base = new byte[_width * _height * 4];
        for (var cz = 0; cz < Grid.Depth; cz++)
            for (var cx = 0; cx < Grid.Width; cx++)
            {
                var open = Grid.IsWalkable(cx, cz);
                var c = open ? new Color(0.20f, 0.19f, 0.17f, 0.92f) : new Color(0.78f, 0.50f, 0.26f, 0.95f);
                // A faint grid: the first row and column of each cell a shade lighter.
                for (var py = 0; py < PixelsPerCell; py++)
                    for (var px = 0; px < PixelsPerCell; px++)
                    {
                        var edge = open && (px == 0 || py == 0);
                        Put(_base, cx * PixelsPerCell + px, Row(cz) * PixelsPerCell + py, edge ? c * 1.25f : c);
                    }
            }
        _pixels = (byte[])_base.Clone();
        _texture = new UiTexture(_pixels, _width, _height, "navigation map");
        _screen.Texture = _texture;
    }

    // Texture rows run from the top: the far edge of the grid (largest z) comes first.
    private int Row(int cellZ) => Grid!.Depth - 1 - cellZ;

    protected override void LateTick()
    {
        if (!Exists(_screen) || _texture is null || Grid is null) return;
        var scale = ShowcaseHud.UnitFor(World.Screen);
        var h = ReferenceHeight * scale;
        var w = h * _width / _height;
        _screen.Area = new ScreenRect(Margin.X * scale, Margin.Y * scale, w, h);

        if (Exists(Walker) && Exists(Dot)) Dot.SetScreenPosition(ToScreen(Walker.Transform.Position));

        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && _screen.HitTest(touch.Position) && Exists(Walker)) Walker.GoTo(ToWorld(touch.Position));
        }
    }

    /// <summary>The screen point over a world position.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var a = Area;
        var u = (world.X - Grid!.MinX) / (Grid.MaxX - Grid.MinX);
        var v = (world.Z - Grid.MinZ) / (Grid.MaxZ - Grid.MinZ);
        return new Vector2(a.X + u * a.Width, a.Y + v * a.Height);
    }

    /// <summary>The world position (on the ground) under a screen point of the map.</summary>
    public Vector3 ToWorld(Vector2 screen)
    {
        var a = Area;
        var x = Grid!.MinX + (screen.X - a.X) / a.Width * (Grid.MaxX - Grid.MinX);
        var z = Grid.MinZ + (screen.Y - a.Y) / a.Height * (Grid.MaxZ - Grid.MinZ);
        return new Vector3(x, Grid.HeightAt(x, z), z);
    }

    /// <summary>Draws the path over a fresh copy of the grid picture.</summary>
    public void ShowPath(ReadOnlySpan<Vector3> corners)
    {
        if (_texture is null || Grid is null) return;
        Buffer.BlockCopy(_base, 0, _pixels, 0, _base.Length);
        var line = new Color(0.3f, 0.95f, 1f);
        for (var i = 1; i < corners.Length; i++) Line(Pixel(corners[i - 1]), Pixel(corners[i]), line);
        if (corners.Length > 0)
        {
            var end = Pixel(corners[^1]);
            for (var dy = -3; dy <= 3; dy++)
                for (var dx = -3; dx <= 3; dx++)
                    if (dx * dx + dy * dy <= 9) Put(_pixels, end.X + dx, end.Y + dy, new Color(1f, 0.85f, 0.3f));
        }
        _texture.SetPixels(_pixels, _width, _height);
        Redraws++;
    }

    private (int X, int Y) Pixel(Vector3 world)
    {
        var x = (world.X - Grid!.MinX) / Grid.CellSize * PixelsPerCell;
        var y = (Grid.MaxZ - world.Z) / Grid.CellSize * PixelsPerCell;
        return ((int)MathF.Floor(x), (int)MathF.Floor(y));
    }

    private void Line((int X, int Y) a, (int X, int Y) b, Color c)
    {
        int x = a.X, y = a.Y;
        int dx = Math.Abs(b.X - x), dy = -Math.Abs(b.Y - y);
        int sx = x < b.X ? 1 : -1, sy = y < b.Y ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            for (var oy = 0; oy < 2; oy++)
                for (var ox = 0; ox < 2; ox++) Put(_pixels, x + ox, y + oy, c);
            if (x == b.X && y == b.Y) break;
            var e2 = 2 * err;
            if (e2 >= dy) { err += dy; x += sx; }
            if (e2 <= dx) { err += dx; y += sy; }
        }
    }

    private void Put(byte[] into, int x, int y, Color c)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        var i = (y * _width + x) * 4;
        into[i] = Byte(c.R);
        into[i + 1] = Byte(c.G);
        into[i + 2] = Byte(c.B);
        into[i + 3] = Byte(c.A);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

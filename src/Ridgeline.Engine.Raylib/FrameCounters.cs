namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// What the desktop host drew in one frame: draw calls and triangles for the world (every camera's view: the
/// main view, the gun's view and the scope's when it is on) and for the interface, and how many views were drawn.
/// A world draw call is one mesh, decal, sky or batch of effects sent to the GPU; an interface draw is one shape,
/// picture or text run handed to Raylib's batch, which joins neighbours of the same texture into fewer GPU calls.
/// </summary>
public readonly record struct FrameCounters(int WorldDrawCalls, int WorldTriangles, int UiDraws, int UiTriangles, int Views)
{
    public int DrawCalls => WorldDrawCalls + UiDraws;
    public int Triangles => WorldTriangles + UiTriangles;
}

/// <summary>The running sums of the frame being drawn: plain integers the renderers add to, reset at the frame's start.</summary>
internal sealed class FrameTally
{
    // Raylib's own segment counts for the shapes the interface draws.
    public const int CircleTriangles = 36;
    public const int EllipseTriangles = 36;

    public int WorldDrawCalls;
    public int WorldTriangles;
    public int UiDraws;
    public int UiTriangles;
    public int Views;

    public void Reset()
    {
        WorldDrawCalls = 0;
        WorldTriangles = 0;
        UiDraws = 0;
        UiTriangles = 0;
        Views = 0;
    }

    public void World(int triangles)
    {
        WorldDrawCalls++;
        WorldTriangles += triangles;
    }

    public void Ui(int triangles)
    {
        UiDraws++;
        UiTriangles += triangles;
    }

    public FrameCounters Snapshot() => new(WorldDrawCalls, WorldTriangles, UiDraws, UiTriangles, Views);

    /// <summary>Triangles of a rounded rectangle drawn with <paramref name="segments"/> per corner: four fans and five quads.</summary>
    public static int RoundedRectangleTriangles(int segments) => 4 * Math.Max(1, segments) + 5 * 2;

    /// <summary>Two triangles for every glyph that shows: spaces, tabs and line breaks draw nothing; a multi-byte character is one glyph.</summary>
    public static int TextTriangles(ReadOnlySpan<byte> utf8)
    {
        var glyphs = 0;
        for (var i = 0; i < utf8.Length; i++)
        {
            var b = utf8[i];
            if (b == 0) break;
            if (b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r') continue;
            if ((b & 0xC0) == 0x80) continue; // a continuation byte belongs to the glyph before it
            glyphs++;
        }
        return glyphs * 2;
    }
}

using System.Numerics;
using Raylib_cs;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Streams the effects of one camera through Raylib's vertex batch, a few draw calls for all of them: particles
/// (soft round quads or small cubes), tracers and world bars. Their vertices change every frame anyway (they
/// move, age or turn to the camera), so streaming them is the upload they need and no more. Depth is tested
/// but not written, and both faces are drawn.
/// </summary>
internal sealed class EffectsPass : IDisposable
{
    private readonly Shader _shader;
    private readonly Texture2D _soft;
    private readonly int _locViewPosition, _locFogColor, _locFogDensity, _locFogScale;
    private readonly FrameTally _tally;
    private uint _groupTexture;
    private float _groupFog = -1f;
    // Quads streamed since the batch was last sent: one draw call for them when it is.
    private int _pendingQuads;

    public EffectsPass(FrameTally tally)
    {
        _tally = tally;
        _shader = Raylib.LoadShaderFromMemory(Shaders.EffectVertex, Shaders.EffectFragment);
        _locViewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _locFogScale = Raylib.GetShaderLocation(_shader, "fogScale");
        // White all over, only the alpha falls off, so edges never darken what they cover.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    public bool Ready => Raylib.IsShaderValid(_shader) && _soft.Id != 0;

    /// <param name="eye">The camera's draw position, engine space.</param>
    /// <param name="right">The camera's right axis, engine space.</param>
    /// <param name="up">The camera's up axis, engine space.</param>
    /// <param name="showsDefault">Whether the camera shows the default layer, where tracers live.</param>
    public void Draw(EffectsSystem fx, Camera camera, Vector3 eye, Vector3 right, Vector3 up, bool showsDefault, RenderSettings render, float fogDensity)
    {
        var emitters = fx.Emitters;
        var bars = fx.Bars;
        var tracers = fx.Tracers.Items;
        if (emitters.Count == 0 && bars.Count == 0 && tracers.Length == 0) return;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _locViewPosition, ViewMath.ToRaylib(eye), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, new Vector3(render.FogColor.R, render.FogColor.G, render.FogColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogDensity, fogDensity, ShaderUniformDataType.Float);
        _groupTexture = uint.MaxValue;
        _groupFog = -1f;

        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector3> q2 = stackalloc Vector3[4];
        // Soft quads, fogged ones first, then cubes, tracers and bars on the plain white texture.
        for (var pass = 0; pass < 4; pass++)
        {
            for (var i = 0; i < emitters.Count; i++)
            {
                var e = emitters[i];
                if (!camera.ShowsLayer(e.Object.Layer) || e.ParticleCount == 0) continue;
                var quad = e.Shape == ParticleShape.Quad;
                if (quad != pass < 2 || e.Fogged != (pass % 2 == 0)) continue;
                Group(quad ? _soft.Id : 0u, e.Fogged);
                var particles = e.Particles;
                for (var k = 0; k < particles.Length; k++)
                {
                    ref readonly var p = ref particles[k];
                    var life = p.Life;
                    var c = e.ColorAt(life);
                    var half = e.SizeAt(life) * p.SizeScale * 0.5f;
                    if (half <= 0f || c.A <= 0.002f) continue;
                    if (quad)
                    {
                        EffectGeometry.Billboard(p.Position, right, up, half, q);
                        Quad(q, c, 1f, 1f);
                    }
                    else
                    {
                        Cube(p.Position, half, c, q);
                    }
                }
            }
        }

        if (showsDefault && tracers.Length > 0)
        {
            Group(0u, true);
            for (var i = 0; i < tracers.Length; i++)
            {
                ref readonly var t = ref tracers[i];
                var alpha = t.Alpha;
                if (alpha <= 0.002f || !EffectGeometry.Streak(t.From, t.To, eye, t.Width, q)) continue;
                // Faint at the tail, full at the head.
                Quad(q, t.Color.WithAlpha(alpha), 0.15f, 1f);
            }
        }

        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < bars.Count; i++)
            {
                var b = bars[i];
                if (b.Fogged != (pass == 0) || !camera.ShowsLayer(b.Object.Layer)) continue;
                if (!(b.Width > 0f) || !(b.Height > 0f) || !float.IsFinite(b.Width + b.Height)) continue;
                var center = b.Center;
                var toward = eye - center;
                toward = toward.LengthSquared() > 1e-12f ? Vector3.Normalize(toward) : -Vector3.Cross(right, up);
                Group(0u, b.Fogged);
                EffectGeometry.Bar(center, right, up, toward, b.Width, b.Height, b.DrawnFill, q, q2);
                Quad(q, b.BackColor, 1f, 1f);
                if (b.DrawnFill > 0f) Quad(q2, b.FillColor, 1f, 1f);
            }

        Flush();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    /// <summary>Starts a run of quads with one texture and fog setting; a change flushes what was streamed before it.</summary>
    private void Group(uint texture, bool fogged)
    {
        var fog = fogged ? 1f : 0f;
        if (texture == _groupTexture && fog == _groupFog) return;
        Flush();
        if (fog != _groupFog)
        {
            Raylib.SetShaderValue(_shader, _locFogScale, fog, ShaderUniformDataType.Float);
            _groupFog = fog;
        }
        Rlgl.SetTexture(texture);
        _groupTexture = texture;
    }

    private void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (_pendingQuads == 0) return;
        _tally.World(_pendingQuads * 2);
        _pendingQuads = 0;
    }

    /// <summary>One quad, corners as <see cref="EffectGeometry"/> gives them; the alpha runs from the first edge's share to the second's.</summary>
    private void Quad(ReadOnlySpan<Vector3> corners, Color color, float startShare, float endShare)
    {
        var r = ColorBytes.Channel(color.R);
        var g = ColorBytes.Channel(color.G);
        var b = ColorBytes.Channel(color.B);
        var a0 = ColorBytes.Channel(color.A * startShare);
        var a1 = ColorBytes.Channel(color.A * endShare);
        // A full batch is sent on its own, which is one draw call more.
        if (Rlgl.CheckRenderBatchLimit(4)) Flush();
        _pendingQuads++;
        Rlgl.Begin(DrawMode.Quads);
        Corner(corners[0], r, g, b, a0, 0f, 0f);
        Corner(corners[1], r, g, b, a0, 0f, 1f);
        Corner(corners[2], r, g, b, a1, 1f, 1f);
        Corner(corners[3], r, g, b, a1, 1f, 0f);
        Rlgl.End();
    }

    private static void Corner(Vector3 engine, byte r, byte g, byte b, byte a, float u, float v)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(engine.X, engine.Y, -engine.Z);
    }

    /// <summary>An axis-aligned cube, its top brightest and its sides a little darker so it reads as solid.</summary>
    private void Cube(Vector3 c, float h, Color color, Span<Vector3> q)
    {
        var top = color;
        var side = color * 0.8f;
        var low = color * 0.6f;
        Face(q, c, h, 0, top);
        Face(q, c, h, 1, low);
        Face(q, c, h, 2, side);
        Face(q, c, h, 3, side);
        Face(q, c, h, 4, side);
        Face(q, c, h, 5, side);
    }

    private void Face(Span<Vector3> q, Vector3 c, float h, int face, Color color)
    {
        Vector3 n, a, b;
        switch (face)
        {
            case 0: n = Vector3.UnitY; a = Vector3.UnitX; b = Vector3.UnitZ; break;
            case 1: n = -Vector3.UnitY; a = Vector3.UnitX; b = Vector3.UnitZ; break;
            case 2: n = Vector3.UnitX; a = Vector3.UnitY; b = Vector3.UnitZ; break;
            case 3: n = -Vector3.UnitX; a = Vector3.UnitY; b = Vector3.UnitZ; break;
            case 4: n = Vector3.UnitZ; a = Vector3.UnitX; b = Vector3.UnitY; break;
            default: n = -Vector3.UnitZ; a = Vector3.UnitX; b = Vector3.UnitY; break;
        }
        EffectGeometry.Billboard(c + n * h, a, b, h, q);
        Quad(q, color, 1f, 1f);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_soft);
        Raylib.UnloadShader(_shader);
    }
}

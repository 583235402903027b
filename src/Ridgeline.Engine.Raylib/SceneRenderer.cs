using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Draws the world's cameras, lowest depth first: the sky (or a depth-only clear), then every active mesh
/// renderer the camera shows and can see, lit by one directional light and fogged. Meshes are uploaded once
/// and kept while renderers use them.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Meshes no renderer has pointed at for this many frames are freed.
    private const int MeshKeepFrames = 600;
    private const int SweepEveryFrames = 300;

    // Used when a scene has no directional light, so shapes still read.
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));
    private static readonly Vector3 FallbackLightColor = new(0.55f, 0.55f, 0.55f);

    private readonly Dictionary<int, CachedMesh> _meshes = new();
    private readonly List<int> _sweep = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly Shader _lit;
    private readonly Shader _sky;
    private Material _material;
    private readonly int _locViewPosition, _locLightDirection, _locLightColor, _locAmbient, _locFogColor, _locFogDensity, _locUnlit;
    private readonly int _locSkyResolution, _locSkyRight, _locSkyUp, _locSkyForward, _locSkyTan, _locSkyTop, _locSkyHorizon, _locSkyFog, _locSkyFogAmount;
    private long _frame;
    private int _lastUnlit = -1;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_lit, "matModel");
        _lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_lit, "matNormal");
        _locViewPosition = Raylib.GetShaderLocation(_lit, "viewPosition");
        _locLightDirection = Raylib.GetShaderLocation(_lit, "lightDirection");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambientColor");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_lit, "fogDensity");
        _locUnlit = Raylib.GetShaderLocation(_lit, "unlit");

        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _locSkyResolution = Raylib.GetShaderLocation(_sky, "resolution");
        _locSkyRight = Raylib.GetShaderLocation(_sky, "cameraRight");
        _locSkyUp = Raylib.GetShaderLocation(_sky, "cameraUp");
        _locSkyForward = Raylib.GetShaderLocation(_sky, "cameraForward");
        _locSkyTan = Raylib.GetShaderLocation(_sky, "tanHalfFov");
        _locSkyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _locSkyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _locSkyFog = Raylib.GetShaderLocation(_sky, "fogColor");
        _locSkyFogAmount = Raylib.GetShaderLocation(_sky, "fogAmount");

        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
    }

    /// <summary>True when both programs compiled; without them the 3D view is only the sky colour.</summary>
    public bool ShadersReady => Raylib.IsShaderValid(_lit) && Raylib.IsShaderValid(_sky);

    public void Draw(World world, int width, int height)
    {
        _frame++;
        var render = world.Render;
        world.GetCameras(_cameras);
        GatherRenderers(world, out var lightDirection, out var lightColor);
        if (_cameras.Count == 0 || !ShadersReady)
        {
            Raylib.ClearBackground(ColorBytes.ToRaylib(render.SkyHorizon));
            SweepMeshes();
            return;
        }
        for (var c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            var fov = ViewMath.FieldOfView(camera.FieldOfView);
            var (near, far) = ViewMath.ClipPlanes(camera.NearClip, camera.FarClip);
            var aspect = width / (float)Math.Max(1, height);
            var tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);

            if (camera.ClearDepthOnly) ClearDepth();
            else if (camera.ClearToSky) DrawSky(camera, render, width, height, tan, aspect);

            var t = camera.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var view = new Camera3D(ViewMath.ToRaylib(position), ViewMath.ToRaylib(position + t.Forward), ViewMath.ToRaylib(t.Up), fov, CameraProjection.Perspective);
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(view);
            // Both sides are drawn: content may be wound either way, and the shader lights the side facing the eye.
            Rlgl.DisableBackfaceCulling();
            SetLighting(render, ViewMath.ToRaylib(position), lightDirection, lightColor);

            var toCamera = Quaternion.Inverse(rotation);
            _transparent.Clear();
            for (var i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (!camera.ShowsLayer(r.Object.Layer)) continue;
                var mesh = r.Mesh!;
                var world2 = r.Transform.LocalToWorld;
                var (center, radius) = ViewMath.BoundingSphere(mesh.BoundsMin, mesh.BoundsMax, world2);
                var local = Vector3.Transform(center - position, toCamera);
                if (!ViewMath.SphereInView(local, radius, tan, aspect, near, far)) continue;
                if (r.Color.A < 0.999f)
                {
                    _transparent.Add(r);
                    continue;
                }
                DrawRenderer(r, world2);
            }
            for (var i = 0; i < _transparent.Count; i++) DrawRenderer(_transparent[i], _transparent[i].Transform.LocalToWorld);
            Raylib.EndMode3D();
            Rlgl.EnableBackfaceCulling();
        }
        SweepMeshes();
    }

    private void GatherRenderers(World world, out Vector3 lightDirection, out Vector3 lightColor)
    {
        _renderers.Clear();
        Light? sun = null;
        var behaviours = world.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            switch (behaviours[i])
            {
                case MeshRenderer r when r.IsActiveAndEnabled && r.Mesh is { } m && m.Indices.Length > 0:
                    _renderers.Add(r);
                    if (_meshes.TryGetValue(m.Id, out var cached)) cached.LastUsedFrame = _frame;
                    break;
                case Light { Kind: LightKind.Directional } l when l.IsActiveAndEnabled:
                    if (sun is null || l.Intensity > sun.Intensity) sun = l;
                    break;
            }
        }
        if (sun is null)
        {
            lightDirection = FallbackLightDirection;
            lightColor = FallbackLightColor;
            return;
        }
        var d = sun.Direction;
        lightDirection = d.LengthSquared() > 1e-12f ? ViewMath.ToRaylib(Vector3.Normalize(d)) : FallbackLightDirection;
        var k = float.IsFinite(sun.Intensity) ? Math.Max(0f, sun.Intensity) : 1f;
        lightColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * k;
    }

    private void SetLighting(RenderSettings render, Vector3 viewPosition, Vector3 lightDirection, Vector3 lightColor)
    {
        Raylib.SetShaderValue(_lit, _locViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, Rgb(render.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, Rgb(render.FogColor), ShaderUniformDataType.Vec3);
        var density = render.Fog && float.IsFinite(render.FogDensity) ? Math.Max(0f, render.FogDensity) : 0f;
        Raylib.SetShaderValue(_lit, _locFogDensity, density, ShaderUniformDataType.Float);
        _lastUnlit = -1;
    }

    private void DrawRenderer(MeshRenderer r, Matrix4x4 localToWorld)
    {
        var mesh = Upload(r.Mesh!);
        if (mesh is null) return;
        var unlit = r.Unlit ? 1 : 0;
        if (unlit != _lastUnlit)
        {
            Raylib.SetShaderValue(_lit, _locUnlit, unlit, ShaderUniformDataType.Int);
            _lastUnlit = unlit;
        }
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(r.Color);
        Raylib.DrawMesh(mesh.Value, _material, ViewMath.ToRaylibModel(localToWorld));
    }

    private RlMesh? Upload(Mesh source)
    {
        if (_meshes.TryGetValue(source.Id, out var cached))
        {
            cached.LastUsedFrame = _frame;
            return cached.Mesh;
        }
        var count = MeshConversion.VertexCount(source);
        var mesh = new RlMesh
        {
            VertexCount = count,
            TriangleCount = count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };
        MeshConversion.Expand(source, new Span<float>(mesh.Vertices, count * 3), new Span<float>(mesh.Normals, count * 3), new Span<byte>(mesh.Colors, count * 4));
        Raylib.UploadMesh(ref mesh, false);
        _meshes[source.Id] = new CachedMesh(mesh) { LastUsedFrame = _frame };
        return mesh;
    }

    private void SweepMeshes()
    {
        if (_frame % SweepEveryFrames != 0) return;
        _sweep.Clear();
        foreach (var (id, m) in _meshes)
            if (_frame - m.LastUsedFrame > MeshKeepFrames) _sweep.Add(id);
        foreach (var id in _sweep)
            if (_meshes.Remove(id, out var m)) Raylib.UnloadMesh(m.Mesh);
    }

    private void DrawSky(Camera camera, RenderSettings render, int width, int height, float tan, float aspect)
    {
        Raylib.ClearBackground(ColorBytes.ToRaylib(render.SkyHorizon));
        var t = camera.Transform;
        // The shader sees framebuffer pixels, which outnumber window pixels on high-density screens.
        Raylib.SetShaderValue(_sky, _locSkyResolution, new Vector2(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight())), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _locSkyRight, t.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyUp, t.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyForward, t.Forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyTan, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _locSkyTop, Rgb(render.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyHorizon, Rgb(render.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyFog, Rgb(render.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyFogAmount, render.Fog ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_sky);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
    }

    private static void ClearDepth()
    {
        // A clear honours the colour mask, so this clears depth and keeps the picture.
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var (_, m) in _meshes) Raylib.UnloadMesh(m.Mesh);
        _meshes.Clear();
        // The material only borrows the shader; its maps are the one thing it owns.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
    }

    private sealed class CachedMesh(RlMesh mesh)
    {
        public RlMesh Mesh { get; } = mesh;
        public long LastUsedFrame { get; set; }
    }
}

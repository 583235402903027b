/*
 * Renders a world's 3D view through Raylib, one Draw call a frame. GatherRenderers first lists the
 * drawable renderers and picks the light; then each shown camera goes through Clear, SetLighting,
 * solid meshes with depth writes on, and blended passes with them off. Draws share one material
 * and one lit shader, so colour and surface values are set just before a draw, and the last values
 * sent are remembered to skip repeats. Uploaded meshes are cached by mesh id and stamped with the
 * frame number, which SweepMeshes reads to free idle ones. Construction, drawing and disposal need
 * the window's GL context.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// Draws the world's cameras, lowest depth first, each from its draw pose (shake included): its clear (sky,
/// colour, depth only or nothing), then every active mesh renderer the camera shows and can see, lit by one
/// directional light and fogged, outward faces only; then decals, the see-through renderers back to front, and
/// the streamed effects (particles, tracers, world bars). Meshes are uploaded once and kept while renderers use
/// them; per frame only the effects' vertices and the shader values change.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Meshes no renderer has pointed at for this many frames are freed.
    private const int MeshKeepFrames = 600;
    /// <summary>
    /// Sweeps run on frame numbers divisible by 300, so an idle mesh goes at the first such frame
    /// more than 600 after its last use: last used at frame 100, it survives frame 600 (500 idle)
    /// and goes at 900 (800 idle).
    /// </summary>
    private const int SweepEveryFrames = 300;

    // Used when a scene has no directional light, so shapes still read.
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));
    private static readonly Vector3 FallbackLightColor = new(0.55f, 0.55f, 0.55f);

    /// <summary>
    /// Keyed by the engine mesh's id, not by its contents: a mesh edited under the same id keeps
    /// drawing the buffers uploaded first.
    /// </summary>
    private readonly Dictionary<int, CachedMesh> _meshes = new();
    /// <summary>
    /// These lists are kept between frames so that refilling them stops allocating once they have
    /// grown. The renderer list is filled once a frame, but the transparent one once per camera,
    /// since its distances are measured from that camera.
    /// </summary>
    private readonly List<int> _sweep = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly Shader _lit;
    private readonly Shader _sky;
    /// <summary>
    /// Shared by meshes and decals; its albedo colour is rewritten before each draw, so no draw may
    /// count on the colour left by another.
    /// </summary>
    private Material _material;
    private readonly int _locViewPosition, _locLightDirection, _locLightColor, _locAmbient, _locFogColor, _locFogDensity, _locUnlit, _locEmission, _locShape;
    private readonly int _locSkyResolution, _locSkyRight, _locSkyUp, _locSkyForward, _locSkyTan, _locSkyTop, _locSkyHorizon, _locSkyFog, _locSkyFogAmount;
    private readonly EffectsPass _effects;
    private readonly FrameTally _tally;
    private RlMesh _decalQuad;
    private long _frame;
    /// <summary>
    /// Surface values last sent to the lit shader. The starting values match nothing SetSurface is
    /// given (-1 is neither 0 nor 1, and NaN equals nothing), so the first call sends all three.
    /// </summary>
    private int _lastUnlit = -1;
    private int _lastShape = -1;
    private Vector3 _lastEmission = new(float.NaN);
    /// <summary>
    /// Mirrors GL's culling switch, which Raylib turns on at start. Culling changed without going
    /// through SetCulling would leave this stale and make it skip a needed switch.
    /// </summary>
    private bool _cullingOn = true;

    /// <summary>
    /// Needs an open window, since shaders and buffers are created in its GL context. A caller that
    /// wants to read the draw counts passes its own tally; otherwise a private one takes them.
    /// </summary>
    public SceneRenderer(FrameTally? tally = null)
    {
        _tally = tally ?? new FrameTally();
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // DrawMesh fills the model and normal matrices itself from these slots, which is why no
        // code here sets them per draw.
        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_lit, "matModel");
        _lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_lit, "matNormal");
        _locViewPosition = Raylib.GetShaderLocation(_lit, "viewPosition");
        _locLightDirection = Raylib.GetShaderLocation(_lit, "lightDirection");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambientColor");
        _locFogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_lit, "fogDensity");
        _locUnlit = Raylib.GetShaderLocation(_lit, "unlit");
        _locEmission = Raylib.GetShaderLocation(_lit, "emission");
        _locShape = Raylib.GetShaderLocation(_lit, "shape");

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
        _effects = new EffectsPass(_tally);
        _decalQuad = UploadDecalQuad();
    }

    /// <summary>True when the programs compiled; without them the 3D view is only the sky colour.</summary>
    public bool ShadersReady => Raylib.IsShaderValid(_lit) && Raylib.IsShaderValid(_sky) && _effects.Ready;

    /// <summary>
    /// Width and height are the window's size, not the framebuffer's; they give the aspect ratio
    /// and the sky rectangle.
    /// </summary>
    public void Draw(World world, int width, int height)
    {
        _frame++;
        var render = world.Render;
        Camera.GetDrawOrder(world, _cameras);
        // Runs before the early return below, so meshes in use are stamped and stay cached even on
        // frames that draw no view.
        GatherRenderers(world, out var lightDirection, out var lightColor);
        var fx = world.GetSystem<EffectsSystem>();
        if (_cameras.Count == 0 || !ShadersReady)
        {
            // Without this clear the previous picture would remain on screen, as no camera gets to
            // clear it. The sweep still runs so idle meshes are freed in this state too.
            Raylib.ClearBackground(ColorBytes.ToRaylib(render.SkyHorizon));
            SweepMeshes();
            return;
        }
        // A height of 0 is taken as 1, which keeps the aspect finite.
        var aspect = width / (float)Math.Max(1, height);
        // Fog switched off, or a density that is negative or not finite, becomes 0, so the shader
        // needs no separate fog switch.
        var fogDensity = render.Fog && float.IsFinite(render.FogDensity) ? Math.Max(0f, render.FogDensity) : 0f;
        // Cameras sorted before this index are skipped altogether: they are neither cleared, drawn
        // nor counted as views.
        var firstShown = ViewMath.FirstShownView(_cameras);
        for (var c = firstShown; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            var fov = ViewMath.FieldOfView(camera.FieldOfView);
            var (near, far) = ViewMath.ClipPlanes(camera.NearClip, camera.FarClip);
            // Half the view's height at distance 1. At 60 degrees it is tan 30°, about 0.577; a
            // 16:9 window makes the half width about 1.026. Culling and the sky both use it.
            var tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
            var pose = camera.DrawPose;
            var position = pose.Position;
            var rotation = pose.Rotation;
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var up = Vector3.Transform(Vector3.UnitY, rotation);
            var right = Vector3.Transform(Vector3.UnitX, rotation);

            _tally.Views++;
            // Comes before BeginMode3D because the sky is a 2D rectangle in window coordinates.
            Clear(camera, c == firstShown, render, width, height, tan, aspect, right, up, forward);

            var view = new Camera3D(ViewMath.ToRaylib(position), ViewMath.ToRaylib(position + forward), ViewMath.ToRaylib(up), fov, CameraProjection.Perspective);
            // Must precede BeginMode3D, which builds the projection from the clip planes set at
            // that moment.
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(view);
            SetCulling(true);
            SetLighting(render, ViewMath.ToRaylib(position), lightDirection, lightColor, fogDensity);

            // Undoes the camera's rotation, so a centre moved by it has the view direction as z.
            // Culling works in engine space, before anything is mirrored for Raylib.
            var toCamera = Quaternion.Inverse(rotation);
            _transparent.Clear();
            for (var i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (!camera.ShowsLayer(r.Object.Layer)) continue;
                var alpha = r.DrawnAlpha;
                // 0.002 of 255 is about half a step, so what is skipped here would be all but
                // invisible.
                if (alpha <= 0.002f) continue;
                var mesh = r.Mesh!;
                var world2 = r.Transform.LocalToWorld;
                var (center, radius) = ViewMath.BoundingSphere(mesh.BoundsMin, mesh.BoundsMax, world2);
                var local = Vector3.Transform(center - position, toCamera);
                if (!ViewMath.SphereInView(local, radius, tan, aspect, near, far)) continue;
                // From 0.999 up the alpha byte rounds to 255 (0.999 × 255 is about 254.7), so such
                // a renderer is drawn as solid and writes depth. Anything lower waits until the
                // solid picture is complete.
                if (alpha < 0.999f)
                {
                    _transparent.Add((local.Z, r));
                    continue;
                }
                DrawRenderer(r, world2, alpha);
            }

            // Everything below blends over the solid picture and leaves depth alone.
            Rlgl.DisableDepthMask();
            var showsDefault = camera.ShowsLayer(Layers.Default);
            if (fx is not null && showsDefault) DrawDecals(fx.Decals);
            // Farthest first by depth along the view direction, measured at the bounding sphere's
            // centre. The sort is not stable, so renderers at equal depth may swap places.
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            for (var i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i].Renderer;
                DrawRenderer(r, r.Transform.LocalToWorld, r.DrawnAlpha);
            }
            if (fx is not null)
            {
                // Effects are visible from both sides, so no face may be dropped by its winding.
                SetCulling(false);
                _effects.Draw(fx, camera, position, right, up, showsDefault, render, fogDensity);
            }
            // Batched vertices are drawn with the state in force when they are flushed, so the
            // flush has to come while depth writes and culling are still off.
            Rlgl.DrawRenderBatchActive();
            // GL clears honour the depth mask: left off, the next camera's clear would leave the
            // old depth in place.
            Rlgl.EnableDepthMask();
            Raylib.EndMode3D();
        }
        // Leaves culling on for whatever is drawn after the world, whichever pass ran last.
        SetCulling(true);
        SweepMeshes();
    }

    /// <summary>
    /// Prepares the screen for one camera. Only the sky needs the camera's axes, which arrive in
    /// engine space, unmirrored.
    /// </summary>
    private void Clear(Camera camera, bool first, RenderSettings render, int width, int height, float tan, float aspect, Vector3 right, Vector3 up, Vector3 forward)
    {
        var mode = camera.ClearMode;
        // The first view has nothing below it to keep: what was on screen is last frame's picture.
        if (first && mode is CameraClearMode.DepthOnly or CameraClearMode.Nothing) mode = CameraClearMode.SolidColor;
        // Nothing has no case, so the picture and the depth of the cameras already drawn both
        // stay, and this camera's shapes can be hidden behind theirs.
        switch (mode)
        {
            case CameraClearMode.Sky:
                DrawSky(render, width, height, tan, aspect, right, up, forward);
                break;
            case CameraClearMode.SolidColor:
                // Reads the camera's own mode because the local one may have been replaced above:
                // a first camera set to DepthOnly or Nothing gets the horizon colour, not its
                // background colour.
                Raylib.ClearBackground(ColorBytes.ToRaylib(camera.ClearMode == CameraClearMode.SolidColor ? camera.BackgroundColor.WithAlpha(1f) : render.SkyHorizon));
                break;
            case CameraClearMode.DepthOnly:
                ClearDepth();
                break;
        }
    }

    /// <summary>
    /// Walks the behaviours once for both renderers and light. The light direction handed out is in
    /// Raylib's space, and the fallback direction is used as it stands, without conversion.
    /// </summary>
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
                    // Stamped here as well as when drawn, so a mesh that stays out of every
                    // camera's view is not freed and uploaded again.
                    if (_meshes.TryGetValue(m.Id, out var cached)) cached.LastUsedFrame = _frame;
                    break;
                case Light { Kind: LightKind.Directional } l when l.IsActiveAndEnabled:
                    // The strongest directional light wins; on a tie the one met first stays.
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
        // A direction of almost no length cannot be normalized without risking NaN, so the
        // fallback stands in while the light keeps its own colour.
        lightDirection = d.LengthSquared() > 1e-12f ? ViewMath.ToRaylib(Vector3.Normalize(d)) : FallbackLightDirection;
        // Negative intensity gives no light, and one that is not finite counts as 1.
        var k = float.IsFinite(sun.Intensity) ? Math.Max(0f, sun.Intensity) : 1f;
        lightColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * k;
    }

    /// <summary>
    /// Sends the values that hold for a whole camera pass, and must run before that camera's first
    /// draw because the view position differs per camera.
    /// </summary>
    private void SetLighting(RenderSettings render, Vector3 viewPosition, Vector3 lightDirection, Vector3 lightColor, float fogDensity)
    {
        Raylib.SetShaderValue(_lit, _locViewPosition, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, Rgb(render.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogColor, Rgb(render.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locFogDensity, fogDensity, ShaderUniformDataType.Float);
        // Forgets the remembered surface values, so the first draw of each view sends its own
        // again.
        _lastUnlit = -1;
        _lastShape = -1;
        _lastEmission = new Vector3(float.NaN);
    }

    /// <summary>
    /// Callers state what they need before drawing; GL is touched when that differs from the
    /// current state.
    /// </summary>
    private void SetCulling(bool on)
    {
        if (on == _cullingOn) return;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        _cullingOn = on;
    }

    /// <summary>
    /// Shape is 0 for meshes and 1 for decals, whose texture coordinates then matter. The values
    /// stay in the shader until changed, so every draw with the lit shader has to come after a call
    /// that suits it.
    /// </summary>
    private void SetSurface(int unlit, int shape, Vector3 emission)
    {
        if (unlit != _lastUnlit)
        {
            Raylib.SetShaderValue(_lit, _locUnlit, unlit, ShaderUniformDataType.Int);
            _lastUnlit = unlit;
        }
        if (shape != _lastShape)
        {
            Raylib.SetShaderValue(_lit, _locShape, shape, ShaderUniformDataType.Int);
            _lastShape = shape;
        }
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(_lit, _locEmission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
    }

    /// <summary>
    /// Draws a solid or see-through mesh alike; the caller decides by the depth mask and the order
    /// of calls. The first draw of a mesh also uploads it.
    /// </summary>
    private void DrawRenderer(MeshRenderer r, Matrix4x4 localToWorld, float alpha)
    {
        var mesh = Upload(r.Mesh!);
        if (mesh is null) return;
        SetSurface(r.Unlit ? 1 : 0, 0, Emission(r.EmissionColor));
        SetCulling(!r.DoubleSided);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(r.Color.WithAlpha(alpha));
        _tally.World(mesh.Value.TriangleCount);
        Raylib.DrawMesh(mesh.Value, _material, ViewMath.ToRaylibModel(localToWorld));
    }

    /// <summary>
    /// Expects depth writes to be off already. The surface is set once for the whole pool, as
    /// decals differ just in colour and placement.
    /// </summary>
    private void DrawDecals(DecalPool decals)
    {
        var items = decals.Items;
        if (items.Length == 0) return;
        SetCulling(true);
        SetSurface(0, 1, Vector3.Zero);
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var d = ref items[i];
            var alpha = d.Alpha;
            if (alpha <= 0.002f) continue;
            // System.Numerics multiplies row vectors, so the leftmost step applies first: scale,
            // then turn, then move. Another order would shear the mark or swing it around the
            // origin.
            var model = Matrix4x4.CreateScale(d.Size) * Matrix4x4.CreateFromQuaternion(d.Rotation) * Matrix4x4.CreateTranslation(d.Position);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(d.Color.WithAlpha(alpha));
            _tally.World(2);
            Raylib.DrawMesh(_decalQuad, _material, ViewMath.ToRaylibModel(model));
        }
    }

    /// <summary>
    /// The colour's alpha acts as the strength of the glow: (1, 0.5, 0) at alpha 0.5 gives (0.5,
    /// 0.25, 0). Channels may stay above 1.
    /// </summary>
    private static Vector3 Emission(Color c)
    {
        var e = new Vector3(c.R, c.G, c.B) * (float.IsFinite(c.A) ? Math.Clamp(c.A, 0f, 1f) : 0f);
        // The sum tests three channels at once, since a NaN or infinity in any of them makes it
        // not finite; then there is no glow.
        return float.IsFinite(e.X + e.Y + e.Z) ? Vector3.Max(e, Vector3.Zero) : Vector3.Zero;
    }

    /// <summary>
    /// Returns the cached buffers, or expands and uploads the mesh on first use. Memory comes from
    /// Raylib's allocator because DropCpuCopy, and UnloadMesh for the decal square, free it through
    /// Raylib.
    /// </summary>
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
            // Zeroed; the lit program reads texture coordinates, which only decals use.
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };
        MeshConversion.Expand(source, new Span<float>(mesh.Vertices, count * 3), new Span<float>(mesh.Normals, count * 3), new Span<byte>(mesh.Colors, count * 4));
        Raylib.UploadMesh(ref mesh, false);
        DropCpuCopy(ref mesh);
        // The cache stores a copy of the struct, so this has to follow DropCpuCopy; stored
        // earlier, it would keep freed pointers that UnloadMesh would free a second time.
        _meshes[source.Id] = new CachedMesh(mesh) { LastUsedFrame = _frame };
        return mesh;
    }

    /// <summary>
    /// Frees the vertex arrays a mesh was uploaded from: drawing reads the buffers on the GL side only, and the
    /// engine keeps its own mesh, so the copy would only double the memory of every mesh (the pointers are
    /// cleared, so unloading the mesh later frees nothing twice).
    /// </summary>
    private static void DropCpuCopy(ref RlMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    /// <summary>A unit square in the engine's x-y plane facing +z, with texture coordinates for the round mark.</summary>
    private static RlMesh UploadDecalQuad()
    {
        // Unlike cached meshes this one keeps its arrays, which UnloadMesh frees in Dispose. The x
        // and y of the normals are not written and rely on MemAlloc returning zeroed memory.
        var mesh = new RlMesh
        {
            VertexCount = 6,
            TriangleCount = 2,
            Vertices = (float*)Raylib.MemAlloc(6 * 3 * sizeof(float)),
            TexCoords = (float*)Raylib.MemAlloc(6 * 2 * sizeof(float)),
            Normals = (float*)Raylib.MemAlloc(6 * 3 * sizeof(float)),
            Colors = (byte*)Raylib.MemAlloc(6 * 4),
        };
        var quad = MeshConversion.DecalQuad;
        for (var i = 0; i < 6; i++)
        {
            var (p, uv) = quad[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Normals[i * 3 + 2] = -1f; // engine +z, mirrored
            for (var k = 0; k < 4; k++) mesh.Colors[i * 4 + k] = 255;
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void SweepMeshes()
    {
        if (_frame % SweepEveryFrames != 0) return;
        // Ids are gathered first and removed afterwards, so the dictionary is not changed while it
        // is being walked.
        _sweep.Clear();
        foreach (var (id, m) in _meshes)
            if (_frame - m.LastUsedFrame > MeshKeepFrames) _sweep.Add(id);
        foreach (var id in _sweep)
            if (_meshes.Remove(id, out var m)) Raylib.UnloadMesh(m.Mesh);
    }

    /// <summary>
    /// Clears colour and depth, then covers the window with one rectangle whose colour the sky
    /// shader works out from the camera's axes.
    /// </summary>
    private void DrawSky(RenderSettings render, int width, int height, float tan, float aspect, Vector3 right, Vector3 up, Vector3 forward)
    {
        Raylib.ClearBackground(ColorBytes.ToRaylib(render.SkyHorizon));
        // The shader sees framebuffer pixels, which outnumber window pixels on high-density screens.
        Raylib.SetShaderValue(_sky, _locSkyResolution, new Vector2(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight())), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _locSkyRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyForward, forward, ShaderUniformDataType.Vec3);
        // Half width and half height of the view at distance 1, from which a pixel's position can
        // be turned into a direction along the axes above.
        Raylib.SetShaderValue(_sky, _locSkyTan, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_sky, _locSkyTop, Rgb(render.SkyTop), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyHorizon, Rgb(render.SkyHorizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyFog, Rgb(render.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _locSkyFogAmount, render.Fog ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_sky);
        _tally.World(2);
        Raylib.DrawRectangle(0, 0, width, height, RlColor.White);
        Raylib.EndShaderMode();
    }

    private static void ClearDepth()
    {
        // A clear honours the colour mask, so this clears depth and keeps the picture.
        Rlgl.DrawRenderBatchActive();
        // The flush above has to come first: batched drawing sent while the colour mask is shut
        // would vanish. The mask is reopened right after, or nothing later would show.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Call once, while the window is still open, since the buffers and shaders belong to its GL
    /// context.
    /// </summary>
    public void Dispose()
    {
        foreach (var (_, m) in _meshes) Raylib.UnloadMesh(m.Mesh);
        _meshes.Clear();
        Raylib.UnloadMesh(_decalQuad);
        _effects.Dispose();
        // The material only borrows the shader; its maps are the one thing it owns.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_sky);
    }

    /// <summary>
    /// A class rather than a struct, so the frame stamp can be updated through a looked-up
    /// reference without writing back to the dictionary.
    /// </summary>
    private sealed class CachedMesh(RlMesh mesh)
    {
        public RlMesh Mesh { get; } = mesh;
        public long LastUsedFrame { get; set; }
    }
}

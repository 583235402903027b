/*
 * Times plain Raylib drawing of a list of meshes in a window of its own. Everything that can be
 * prepared is done before the loop: the shader's values are set once, each distinct mesh is
 * uploaded once, and matrices and colours are converted into arrays. The timed loop is then left
 * with little more than one draw call per item. Warm-up frames do the same work as measured ones,
 * but their times are dropped. What was loaded is released at the end, while the window still
 * exists.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Ridgeline.Engine.RaylibHost;

/// <summary>One mesh to draw at a fixed place, for the straight-through baseline.</summary>
public readonly record struct BaselineItem(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color);

/// <summary>
/// The benchmark's yardstick: the same meshes drawn through Raylib with the same lit shader, with no world, no
/// behaviours and no interface, so the cost of the engine around the drawing can be read off against it.
/// </summary>
public static unsafe class BaselineDraw
{
    /// <summary>
    /// Opens a window, draws <paramref name="items"/> from the given eye for <paramref name="warmup"/> frames
    /// and then <paramref name="frames"/> measured ones; returns their times in seconds, or null without a display.
    /// The window is titled <paramref name="title"/>.
    /// </summary>
    public static double[]? Run(string title, IReadOnlyList<BaselineItem> items, Vector3 eye, Vector3 forward, float fieldOfView,
        int width, int height, int warmup, int frames)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (string.IsNullOrWhiteSpace(title)) throw new ArgumentException("The window has no title; pass the game's name and what the window is for.", nameof(title));
        // A missing display gives null rather than an exception, so the caller can tell "cannot
        // measure here" from a wrong argument.
        if (!DisplayProbe.CanOpenWindow()) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is created, so the flag must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return null;
        // Zero means no frame cap; with one, Raylib would wait at the end of each frame and the
        // times would include that rest.
        Raylib.SetTargetFPS(0);

        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // DrawMesh sends the model and normal matrices of each draw through these two slots.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), Vector3.Normalize(new Vector3(-0.3f, -1f, -0.45f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(1f, 0.95f, 0.85f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), new Vector3(0.35f, 0.35f, 0.4f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), new Vector3(0.8f, 0.82f, 0.86f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogDensity"), 0.004f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "unlit"), 0, ShaderUniformDataType.Int);
        // The eye goes through the same conversion as the camera position below, so shader and
        // camera agree on where the viewer is.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPosition"), ViewMath.ToRaylib(eye), ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        // Keyed by mesh id, so a hundred items sharing one mesh cost one upload but still a
        // hundred draws.
        var uploaded = new Dictionary<int, RlMesh>();
        var meshes = new RlMesh[items.Count];
        var models = new Matrix4x4[items.Count];
        var colors = new Raylib_cs.Color[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var source = items[i].Mesh;
            if (!uploaded.TryGetValue(source.Id, out var mesh))
            {
                // The vertices are expanded without an index list, three to a triangle: 36
                // vertices make 12 triangles, with 432 bytes each for positions and normals and
                // 144 for colours. The memory comes from Raylib's allocator because UnloadMesh
                // frees it there.
                var count = MeshConversion.VertexCount(source);
                mesh = new RlMesh
                {
                    VertexCount = count,
                    TriangleCount = count / 3,
                    Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                    Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
                    Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
                };
                MeshConversion.Expand(source, new Span<float>(mesh.Vertices, count * 3), new Span<float>(mesh.Normals, count * 3), new Span<byte>(mesh.Colors, count * 4));
                // UploadMesh writes the GPU buffer ids into the struct, so the mesh is stored only
                // afterwards; a copy taken earlier would lack them.
                Raylib.UploadMesh(ref mesh, false);
                uploaded[source.Id] = mesh;
            }
            meshes[i] = mesh;
            models[i] = ViewMath.ToRaylibModel(items[i].LocalToWorld);
            colors[i] = ColorBytes.ToRaylib(items[i].Color);
        }

        var camera = new Camera3D(ViewMath.ToRaylib(eye), ViewMath.ToRaylib(eye + forward), Vector3.UnitY, ViewMath.FieldOfView(fieldOfView), CameraProjection.Perspective);
        var sky = new Raylib_cs.Color(170, 195, 225, 255);
        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        // With 60 warm-up and 300 measured frames, f runs from 0 to 359; frame 60 fills times[0]
        // and frame 359 fills times[299].
        for (var f = 0; f < warmup + frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < meshes.Length; i++)
            {
                // Maps is a pointer, so this write reaches the material handed to DrawMesh, and
                // one material serves every item.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = colors[i];
                Raylib.DrawMesh(meshes[i], material, models[i]);
            }
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            // Read after EndDrawing, so a frame's time includes presenting it and runs from the
            // end of the previous frame. Warm-up frames move the mark too, or the first measured
            // time would contain the whole warm-up.
            var now = Stopwatch.GetTimestamp();
            if (f >= warmup) times[f - warmup] = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
        }

        // Unloading goes through the dictionary, not the meshes array, whose repeated entries
        // share the same buffers and would be freed twice. It comes before CloseWindow, which ends
        // the graphics context.
        foreach (var (_, mesh) in uploaded) Raylib.UnloadMesh(mesh);
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return times;
    }
}

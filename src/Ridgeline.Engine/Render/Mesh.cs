/*
 * Checks the geometry arrays once in the constructor, assigns an id, measures a bounding box, and
 * then exposes the same arrays uncopied, so writing to an element later bypasses the checks and
 * leaves the bounds as they were.
 */
using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// Triangles with normals and vertex colours, in the object's local space. Meshes are made once (by the
/// content code) and shared by every renderer that draws them; the host uploads each mesh once.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices)
    {
        // The three arrays run in parallel: entry k of each describes vertex k.
        if (vertices.Length != normals.Length || vertices.Length != colors.Length)
            throw new ArgumentException($"Mesh \"{name}\" needs one normal and one colour per vertex ({vertices.Length} vertices, {normals.Length} normals, {colors.Length} colours).");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh \"{name}\" has {indices.Length} indices; give three per triangle.");
        // The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and
        // too-large indices.
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh \"{name}\" has index {i} beyond its {vertices.Length} vertices.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        // Atomic, so meshes built on different threads get different ids; a mesh refused above
        // uses none.
        Id = Interlocked.Increment(ref _nextId);
        if (vertices.Length > 0)
        {
            // Starting inside out lets the first vertex set both corners; an empty mesh skips this
            // and keeps zero bounds.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
    }

    public string Name { get; }
    public int Id { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Indices.Length / 3;
}

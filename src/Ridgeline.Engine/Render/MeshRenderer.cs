namespace Ridgeline.Engine;

/// <summary>Draws a mesh at its object's transform, tinted by <see cref="Color"/> (multiplied with vertex colours).</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Color Color = Color.White;
    /// <summary>Drawn without lighting or fog (sky props, effects).</summary>
    public bool Unlit;
}

using System.Numerics;

namespace Ridgeline.Engine;

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>A light the host shades with: a directional light shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    public Vector3 Direction => Transform.Forward;
}

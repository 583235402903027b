namespace Ridgeline.Engine;

/// <summary>
/// Draws a mesh at its object's transform, tinted by <see cref="Color"/> (multiplied with vertex colours), with
/// <see cref="EmissionColor"/> added as light of its own. A colour alpha, times <see cref="Opacity"/>, below 1 draws
/// it in the see-through pass, back to front. Meshes are lit on their outward faces only unless
/// <see cref="DoubleSided"/> is set.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The property name of <see cref="Color"/> for <see cref="SetColor"/> and <see cref="GetColor"/>.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The property name of <see cref="EmissionColor"/>.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    public Mesh? Mesh;
    public Color Color = Color.White;
    /// <summary>Light the surface gives off itself, added after lighting (black gives none).</summary>
    public Color EmissionColor = Color.Black;
    /// <summary>A fade factor multiplied with the colour's alpha (a <see cref="RendererFade"/> drives it).</summary>
    public float Opacity = 1f;
    /// <summary>Drawn without lighting or fog (sky props, effects).</summary>
    public bool Unlit;
    /// <summary>Draws the inner faces too (single sheets seen from both sides).</summary>
    public bool DoubleSided;

    /// <summary>The alpha the host draws with: the colour's alpha times the opacity, within 0 to 1.</summary>
    public float DrawnAlpha
    {
        get
        {
            var a = Color.A * Opacity;
            return float.IsNaN(a) ? 0f : Math.Clamp(a, 0f, 1f);
        }
    }

    /// <summary>Sets a colour property by name ("_Color" or "_EmissionColor").</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            default: throw UnknownProperty(property);
        }
    }

    /// <summary>Reads a colour property by name ("_Color" or "_EmissionColor").</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => throw UnknownProperty(property),
    };

    public bool HasColor(string property) => property is ColorProperty or EmissionColorProperty;

    private static ArgumentException UnknownProperty(string? property)
        => new($"A mesh renderer has no colour property \"{property}\"; use \"{ColorProperty}\" or \"{EmissionColorProperty}\".", nameof(property));
}

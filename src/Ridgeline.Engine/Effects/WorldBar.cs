using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A bar in the world above its object that always turns to face the camera (a health bar over a head): a back
/// and a fill that grows from the left. <see cref="Fill"/> keeps whatever the game sets; the host clamps it to
/// 0..1 when it draws. Drawn unlit, in the see-through pass, on its object's layer.
/// </summary>
public sealed class WorldBar : Behaviour
{
    /// <summary>The filled share, 0 to 1 (stored as given).</summary>
    public float Fill = 1f;
    /// <summary>Width in world units.</summary>
    public float Width = 3f;
    /// <summary>Height in world units.</summary>
    public float Height = 0.3f;
    /// <summary>Where the bar's centre sits, relative to the object's position, in world units.</summary>
    public Vector3 Offset;
    public Color FillColor = Color.FromBytes(70, 210, 80);
    public Color BackColor = Color.FromBytes(20, 20, 20, 170);
    /// <summary>Drawn with the scene's fog.</summary>
    public bool Fogged;

    private EffectsSystem? _system;

    /// <summary>The share the host draws: <see cref="Fill"/> clamped to 0..1 (NaN draws empty).</summary>
    public float DrawnFill => float.IsNaN(Fill) ? 0f : Math.Clamp(Fill, 0f, 1f);

    /// <summary>The bar's centre in world space.</summary>
    public Vector3 Center => Transform.Position + Offset;

    protected internal override void OnActivate()
    {
        _system = EffectsSystem.Of(World);
        _system.Join(this);
    }

    protected internal override void OnDeactivate() => _system?.Leave(this);

    protected internal override void OnDestroyed() => _system?.Leave(this);
}

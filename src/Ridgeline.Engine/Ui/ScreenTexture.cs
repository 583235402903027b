namespace Ridgeline.Engine;

/// <summary>
/// A textured rectangle placed straight in screen pixels (bottom left, y up), outside any canvas: an overlay or
/// an on-screen control that the game tests against the pointer itself with <see cref="HitTest"/>. The picture
/// (or a sprite name the host draws) can be swapped at any time; the colour tints it, alpha included.
/// Screen textures are drawn under the canvases, lower <see cref="Depth"/> first; they are no pointer targets
/// of the interface.
/// </summary>
public sealed class ScreenTexture : Behaviour
{
    public UiTexture? Texture;
    public string? Sprite;
    public Color Color = Color.White;
    /// <summary>The rectangle in screen pixels.</summary>
    public ScreenRect Area = new(0f, 0f, 100f, 100f);
    public int Depth;

    /// <summary>True when the point (bottom-left pixels) is inside, and the texture is showing.</summary>
    public bool HitTest(System.Numerics.Vector2 screenPoint) => IsActiveAndEnabled && Area.Contains(screenPoint);

    protected internal override void OnActivate() => World.Ui.Register(this);

    protected internal override void OnDeactivate() => World.Ui.Unregister(this);
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// A label on the canvas that names something in the 3D view: a dot on the thing's screen point, a short stem,
/// and a dark pill with the text above it. It follows its target every frame and hides while the target is
/// behind the camera or off the screen.
/// </summary>
internal sealed class Callout : Behaviour
{
    public Transform? Target;
    /// <summary>The world point named, when there is no target; with a target, an offset from it.</summary>
    public Vector3 Point;
    public Camera? Camera;
    /// <summary>Height of the stem, in canvas units; a negative lift hangs the label below the point.</summary>
    public float Lift = 30f;
    /// <summary>For a label on something that moves: the pill reaches right in the left part of the screen and left elsewhere.</summary>
    public bool FollowSide;
    public UiRect? Stem;
    public UiRect? Dot;
    public Canvas? Canvas;

    private readonly List<(UiImage? Image, UiText? Text, Color Color)> _parts = new();
    private bool _shown = true;

    public bool Shown => _shown;

    protected override void OnCreate()
    {
        Gather(Object);
        if (Exists(Stem)) Gather(Stem.Object);
        if (Exists(Dot)) Gather(Dot.Object);
    }

    private void Gather(SceneObject o)
    {
        foreach (var image in o.GetBehavioursInChildren<UiImage>(includeInactive: true)) _parts.Add((image, null, image.Color));
        foreach (var text in o.GetBehavioursInChildren<UiText>(includeInactive: true)) _parts.Add((null, text, text.Color));
    }

    protected override void LateTick()
    {
        var camera = Camera;
        if (!Exists(camera) || !camera.IsActiveAndEnabled || !Exists(Canvas)) { Show(false); return; }
        var world = Target is null ? Point : Target.Position + Point;
        var visible = camera.TryWorldToScreenPoint(world, out var s)
            && s.X >= 0f && s.Y >= 0f && s.X <= World.Screen.Width && s.Y <= World.Screen.Height;
        Show(visible);
        if (!visible) return;
        var unit = World.Ui.ScaleFor(Canvas);
        var at = new Vector2(s.X, s.Y);
        if (Exists(Dot)) Dot.SetScreenPosition(at);
        if (Exists(Stem)) Stem.SetScreenPosition(at);
        var pill = Object.GetBehaviour<UiRect>();
        if (Exists(pill))
        {
            if (FollowSide) pill.Pivot = pill.Pivot with { X = s.X < World.Screen.Width * 0.3f ? 0.05f : 0.95f };
            pill.SetScreenPosition(at + new Vector2(0f, Lift * unit));
        }
    }

    private void Show(bool shown)
    {
        if (shown == _shown) return;
        _shown = shown;
        for (var i = 0; i < _parts.Count; i++)
        {
            var (image, text, color) = _parts[i];
            var c = shown ? color : color.WithAlpha(0f);
            if (Exists(image)) image.Color = c;
            if (Exists(text)) text.Color = c;
        }
    }

    /// <summary>
    /// Makes a callout on the canvas; the pill is sized to its text and sits over the stem (<paramref name="side"/> 0),
    /// or reaches out to the right (1) or the left (-1) of it.
    /// </summary>
    public static Callout Create(World w, Canvas canvas, SceneObject under, string text, Color accent, Camera? camera,
        Transform? target, Vector3 point, float lift = 30f, int side = 0)
    {
        var stem = w.CreateObject("stem: " + text, under);
        var stemRect = stem.AddBehaviour(new UiRect());
        stemRect.Pivot = new Vector2(0.5f, lift < 0f ? 1f : 0f);
        stemRect.SizeDelta = new Vector2(2f, MathF.Abs(lift));
        stem.AddBehaviour(new UiImage { Color = accent.WithAlpha(0.85f), RaycastTarget = false });

        var dot = w.CreateObject("dot: " + text, under);
        var dotRect = dot.AddBehaviour(new UiRect());
        dotRect.SizeDelta = new Vector2(9f, 9f);
        dot.AddBehaviour(new UiImage { Color = accent, Shape = ImageShape.Circle, RaycastTarget = false });

        var pill = w.CreateObject("callout: " + text, under);
        var rect = pill.AddBehaviour(new UiRect());
        rect.Pivot = new Vector2(0.5f - 0.45f * Math.Sign(side), lift < 0f ? 1f : 0f);
        rect.SizeDelta = new Vector2(ShowcaseHud.TextWidth(text, 15f, bold: true) + 22f, 26f);
        pill.AddBehaviour(new UiImage { Color = new Color(0.05f, 0.06f, 0.08f, 0.82f), Shape = ImageShape.Rounded, RaycastTarget = false });
        var strip = w.CreateObject("accent", pill);
        strip.AddBehaviour(new UiRect { AnchorMin = new Vector2(0f, 0f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0f, 0.5f), SizeDelta = new Vector2(5f, -8f), AnchoredPosition = new Vector2(5f, 0f) });
        strip.AddBehaviour(new UiImage { Color = accent, Shape = ImageShape.Rounded, RaycastTarget = false });
        var label = w.CreateObject("text", pill);
        label.AddBehaviour(new UiRect().Fill()).AnchoredPosition = new Vector2(4f, 0f);
        label.AddBehaviour(new UiText { Text = text, FontSize = 15f, Bold = true, Color = new Color(0.96f, 0.96f, 0.94f) });

        return pill.AddBehaviour(new Callout { Target = target, Point = point, Camera = camera, Lift = lift, Stem = stemRect, Dot = dotRect, Canvas = canvas });
    }
}

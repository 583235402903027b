using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>
/// The marker for the soldier whose turn it is, while its targeting circle shows and the soldier is out of sight:
/// off the screen, behind the player, or (with the scope on) outside the lens. It sits at the screen's edge the way
/// to turn, on the game canvas over the scope's black, in the circle's own colour, so it reddens with the circle's
/// warning and flashes red and white while the circle blinks; the circle itself is not drawn meanwhile. Hidden whenever the soldier can be seen, and
/// outside play.
/// </summary>
public sealed class ThreatMarker : Behaviour
{
    /// <summary>The marker's length along its edge, in canvas units.</summary>
    public const float MarkerLength = 60f;
    /// <summary>A soldier this close to the screen's (or the lens's) rim, in canvas units, counts as out of sight: its circle would be cut.</summary>
    public const float SightMargin = 24f;
    /// <summary>While the circle blinks dim (below this strength) the marker flashes white instead, so it never goes out on the scope's black.</summary>
    public const float DimAlpha = 0.5f;
    public static readonly Color Flash = new(1f, 1f, 1f, 0.95f);
    /// <summary>The lens of the scope is this many canvas units across.</summary>
    public const float LensUnits = 720f;

    public UiImage? image;
    /// <summary>The canvas the marker is drawn on (for its units).</summary>
    public Canvas? canvas;

    private TKFGameController? _controller;
    private Camera? _camera;
    private UiImage? _circleImage;
    private TargetingCircle? _circleLook;
    private SceneObject? _circle;

    /// <summary>The marker shows this frame.</summary>
    public bool IsShowing => Exists(image) && image.Enabled;

    /// <summary>The way to turn the marker shows, in degrees clockwise from up; meaningful while it shows.</summary>
    public float Bearing { get; private set; }

    protected override void OnCreate() => Hide();

    protected override void LateTick()
    {
        if (!Exists(image) || !TryFindTarget(out var target))
        {
            Hide();
            return;
        }
        var camera = View();
        if (!Exists(camera))
        {
            Hide();
            return;
        }
        var scale = Exists(canvas) ? World.Ui.ScaleFor(canvas) : 1f;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var lens = Gun.Zooming ? MathF.Min(LensUnits / 2f * scale, screen.Y / 2f) : 0f;
        var local = Vector3.Transform(target - camera.Transform.Position, Quaternion.Inverse(camera.Transform.Rotation));
        var tan = MathF.Tan(Math.Clamp(float.IsFinite(camera.FieldOfView) ? camera.FieldOfView : 60f, 1f, 179f) * 0.5f * MathF.PI / 180f);
        if (!ThreatRules.TryTurnBearing(local, tan, screen, lens, SightMargin * scale, out var bearing))
        {
            Hide();
            return;
        }
        Bearing = bearing;
        var rect = image.GetBehaviour<UiRect>();
        if (Exists(rect))
        {
            var place = ThreatRules.PlaceOnEdge(bearing, screen / Math.Max(1e-6f, scale), MarkerLength);
            rect.AnchoredPosition = place.Centre;
            rect.LocalRotation = place.Rotation;
        }
        var colour = Exists(_circleImage) ? _circleImage.Color : TargetingCircle.Alarm;
        image.Color = colour.A >= DimAlpha ? colour : Flash;
        image.Enabled = true;
        // The marker takes over from the circle, which would be a sliver at the edge or over the scope's black.
        if (Exists(_circleLook)) _circleLook.ShownAtEdge = true;
    }

    /// <summary>The point the circle follows, while the circle shows in play.</summary>
    private bool TryFindTarget(out Vector3 target)
    {
        target = default;
        if (InGameGUI.Mode != InGameGUI.Playing || golden_effect_controller.is_golden_bullet) return false;
        if (!Exists(_controller)) _controller = World.FindWithTag(GameTags.env)?.GetBehaviour<TKFGameController>();
        var controller = _controller;
        if (!Exists(controller) || controller.isGameOver) return false;
        var circle = controller.targeter;
        var focus = controller.objToFocus;
        if (!Exists(circle) || !circle.ActiveInHierarchy || !Exists(focus)) return false;
        if (circle != _circle)
        {
            Hide();
            _circle = circle;
            _circleImage = circle.GetBehaviour<UiImage>();
            _circleLook = circle.GetBehaviour<TargetingCircle>();
        }
        target = focus.Transform.Position;
        return true;
    }

    private Camera? View()
    {
        if (!Exists(_camera) || !_camera.IsActiveAndEnabled) _camera = Camera.Main(World);
        return _camera;
    }

    private void Hide()
    {
        if (Exists(image)) image.Enabled = false;
        if (Exists(_circleLook)) _circleLook.ShownAtEdge = false;
    }
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On the player rig, beside the player's damage: each enemy shot that reaches the player shows a red arc at the
/// screen's edge towards where it was fired from, held a moment and then fading over about a second. An arc
/// follows the view while it shows (turning towards the shooter brings it round to the top), a second hit from
/// about the same way renews its arc, and hits from elsewhere take arcs of their own. Arcs show only in play.
/// </summary>
public sealed class HitArcs : Behaviour
{
    /// <summary>An arc's length along its edge, in canvas units.</summary>
    public const float ArcLength = 220f;

    public static readonly Color ArcColour = Color.FromHex("#FF3A2E");

    /// <summary>The arcs' images under the game canvas, each anchored at the canvas's bottom left.</summary>
    public List<UiImage?> arcs = new();
    /// <summary>The canvas the arcs are drawn on (for its units).</summary>
    public Canvas? canvas;

    private Vector3[] _from = [];
    private float[] _age = [];
    private Camera? _camera;

    /// <summary>The arcs showing now.</summary>
    public int Showing
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _age.Length; i++)
                if (float.IsFinite(_age[i])) n++;
            return n;
        }
    }

    protected override void OnCreate()
    {
        _from = new Vector3[arcs.Count];
        _age = new float[arcs.Count];
        for (var i = 0; i < _age.Length; i++) Clear(i);
    }

    /// <summary>The "ShowHitFrom" message of an enemy shot that reached the player.</summary>
    public void ShowHitFrom(enemy_bullet_mover bullet)
    {
        if (Exists(bullet)) ShowHit(bullet.FiredFrom);
    }

    /// <summary>Shows a hit fired from <paramref name="from"/>.</summary>
    public void ShowHit(Vector3 from)
    {
        if (_age.Length == 0 || !Exists(View())) return;
        var bearing = Bearing(from);
        var slot = -1;
        var oldest = -1;
        for (var i = 0; i < _age.Length; i++)
        {
            if (!float.IsFinite(_age[i]))
            {
                if (slot < 0) slot = i;
                continue;
            }
            if (MathF.Abs(Wrap(Bearing(_from[i]) - bearing)) <= ThreatRules.SameBearingDegrees)
            {
                slot = i;
                break;
            }
            if (oldest < 0 || _age[i] > _age[oldest]) oldest = i;
        }
        if (slot < 0) slot = oldest;
        _from[slot] = from;
        _age[slot] = 0f;
        Draw(slot);
    }

    protected override void LateTick()
    {
        var playing = InGameGUI.Mode == InGameGUI.Playing && !golden_effect_controller.is_golden_bullet;
        for (var i = 0; i < _age.Length; i++)
        {
            if (!float.IsFinite(_age[i])) continue;
            _age[i] += Time.DeltaTime;
            if (!playing || ThreatRules.HitStrength(_age[i]) <= 0f || !Exists(View()))
            {
                Clear(i);
                continue;
            }
            Draw(i);
        }
    }

    private void Draw(int i)
    {
        var image = arcs[i];
        var camera = View();
        if (!Exists(image) || !Exists(camera)) return;
        var rect = image.GetBehaviour<UiRect>();
        if (!Exists(rect)) return;
        var place = ThreatRules.PlaceOnEdge(Bearing(_from[i]), CanvasUnits(), ArcLength);
        rect.AnchoredPosition = place.Centre;
        rect.LocalRotation = place.Rotation;
        image.Color = ArcColour.WithAlpha(ThreatRules.HitStrength(_age[i]));
        image.Enabled = true;
    }

    private void Clear(int i)
    {
        _age[i] = float.PositiveInfinity;
        if (i < arcs.Count && Exists(arcs[i])) arcs[i]!.Enabled = false;
    }

    private float Bearing(Vector3 from)
    {
        var t = View()!.Transform;
        return ThreatRules.HitBearing(from, t.Position, t.Rotation);
    }

    private Camera? View()
    {
        if (!Exists(_camera) || !_camera.IsActiveAndEnabled) _camera = Camera.Main(World);
        return _camera;
    }

    private Vector2 CanvasUnits()
    {
        var scale = Exists(canvas) ? World.Ui.ScaleFor(canvas) : 1f;
        return new Vector2(World.Screen.Width, World.Screen.Height) / Math.Max(1e-6f, scale);
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}

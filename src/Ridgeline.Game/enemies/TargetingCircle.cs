using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using static Ridgeline.Content.Sketch;

namespace Ridgeline.Game;

/// <summary>
/// The targeting circle over the soldier whose turn it is: it turns and closes in for the warning time ("circle_rotating"),
/// then blinks ("circle_blinking"), and the soldier opens fire. Its state machine runs the warning; this behaviour
/// only draws what the state says. The warning is shorter on later levels.
/// </summary>
public sealed class TargetingCircle : Behaviour
{
    public const string ObjectName = "targeter";
    /// <summary>The length of the turning state; the animator's speed stretches it to the level's warning time.</summary>
    public const float RotatingSeconds = 3f;
    public const float BlinkSeconds = 0.4f;
    public const float Size = 92f;
    public const float Turns = 1.5f;

    public static readonly Color Calm = new(1f, 1f, 1f, 0.95f);
    public static readonly Color Alarm = Color.FromHex("#FF4A3D");

    public Animator? animator;
    public UiImage? image;
    public UiRect? rect;

    /// <summary>What the circle follows is behind the view, where it has no place; set by the rail controller as it places the circle.</summary>
    public bool BehindView { get; set; }
    /// <summary>The soldier is out of sight and the edge marker shows the way to it instead; set by the marker.</summary>
    public bool ShownAtEdge { get; set; }

    private static readonly Lazy<AnimatorController> Controller = new(BuildController);
    private static readonly Lazy<UiTexture> Picture = new(() => Draw(128).ToTexture("targeting_circle"));

    public static AnimatorController CircleController => Controller.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("targeting_circle");
        c.AddState(EnemyNames.circle_rotating, length: RotatingSeconds, loop: false);
        c.AddState(EnemyNames.circle_blinking, length: BlinkSeconds, loop: true);
        c.AddTransition(EnemyNames.circle_rotating, EnemyNames.circle_blinking).WithExitTime(1f);
        return c;
    }

    /// <summary>The ring with four gaps and four inward marks, white so the image's colour tints it.</summary>
    public static Sketch Draw(int size)
    {
        var c = new Vector2(size / 2f, size / 2f);
        var r = size * 0.4f;
        var ring = Ring(c, r, size * 0.05f);
        var gap = size * 0.09f;
        Shape gaps = Union(Box(c.X - gap, 0, c.X + gap, size), Box(0, c.Y - gap, size, c.Y + gap));
        var sketch = new Sketch(size, size);
        sketch.Fill(Grow(Subtract(ring, gaps), 1.5f), new Color(0f, 0f, 0f, 0.55f));
        sketch.Fill(Subtract(ring, gaps), Color.White);
        var tick = size * 0.16f;
        Shape ticks = Union(Union(Line(new Vector2(c.X, c.Y - r), new Vector2(c.X, c.Y - r + tick), size * 0.04f), Line(new Vector2(c.X, c.Y + r), new Vector2(c.X, c.Y + r - tick), size * 0.04f)),
            Union(Line(new Vector2(c.X - r, c.Y), new Vector2(c.X - r + tick, c.Y), size * 0.04f), Line(new Vector2(c.X + r, c.Y), new Vector2(c.X + r - tick, c.Y), size * 0.04f)));
        sketch.Fill(ticks, Color.White);
        sketch.Fill(Circle(c, size * 0.035f), Color.White);
        return sketch;
    }

    /// <summary>Builds the circle under the player's canvas, hidden, and hands it to the rail player as its target marker.</summary>
    public static SceneObject Build(World world, SceneObject canvas, Trackfire.TKFPlayer? player)
    {
        var obj = UiFactory.Node(world, canvas, ObjectName, Place.At(Place.Center, 0, 0, Size, Size));
        var image = obj.AddBehaviour(new UiImage { Texture = Picture.Value, Color = Calm, RaycastTarget = false, PreserveAspect = true });
        var animator = obj.AddBehaviour(new Animator { Controller = CircleController });
        obj.AddBehaviour(new TargetingCircle { animator = animator, image = image, rect = obj.GetBehaviour<UiRect>() });
        obj.SetActive(false);
        if (Exists(player)) player.targeter = obj;
        return obj;
    }

    protected override void OnCreate()
    {
        if (!Exists(animator)) animator = GetBehaviour<Animator>();
        if (!Exists(image)) image = GetBehaviour<UiImage>();
        if (!Exists(rect)) rect = GetBehaviour<UiRect>();
        if (Exists(animator)) animator.Speed = RotatingSeconds / EnemyRules.WarningSeconds(GameManager.level_no);
    }

    protected override void LateTick()
    {
        if (!Exists(animator) || !Exists(image) || !Exists(rect)) return;
        // Hidden, the circle still runs its warning: the soldier opens fire when it blinks, seen or not.
        image.Enabled = !BehindView && !ShownAtEdge;
        var state = animator.GetCurrentStateInfo();
        var (angle, scale, colour) = Look(state.IsName(EnemyNames.circle_blinking), state.NormalizedTime);
        rect.LocalRotation = angle;
        rect.LocalScale = new Vector2(scale, scale);
        image.Color = colour;
    }

    /// <summary>
    /// What the circle shows at a point of its states: while turning it closes in and reddens; blinking, it is
    /// shown and dimmed in turn, twice per blink period.
    /// </summary>
    public static (float Angle, float Scale, Color Colour) Look(bool blinking, float normalizedTime)
    {
        if (blinking)
        {
            var on = normalizedTime - MathF.Floor(normalizedTime) < 0.5f;
            return (0f, 1f, on ? Alarm : Alarm.WithAlpha(0.15f));
        }
        var t = Math.Clamp(normalizedTime, 0f, 1f);
        return (-360f * Turns * t, 1.6f - 0.6f * t, Color.Lerp(Calm, Alarm, t));
    }
}

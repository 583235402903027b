/*
 * Builds a small canvas of two counters and two gauges, then rewrites all four late in each frame
 * so that the interface has fresh work every time. Build makes the elements and keeps references
 * to them in the behaviour's fields, which LateTick reads. The hit counter takes its number from
 * the scene's RayStorm, so that must already be in the world when Build runs.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>The benchmark's HUD: counters and bars that change every frame, the way a level's HUD does.</summary>
internal sealed class Hud : Behaviour
{
    // Counters show numbers from a table made once, so changing them allocates nothing.
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public UiText? Hits;
    public UiText? Frame;
    public UiImage? Health;
    public UiImage? Reload;
    public BenchScene.RayStorm? Rays;

    public static void Build(World w)
    {
        var canvasObject = w.CreateObject("HUD");
        canvasObject.AddBehaviour(new Canvas());
        var hud = canvasObject.AddBehaviour(new Hud());
        // Looked up once, here; LateTick doesn't search again.
        hud.Rays = w.FindObjectOfType<BenchScene.RayStorm>();
        hud.Hits = Label(w, canvasObject, "hits", new Vector2(0, 1), new Vector2(120, -40));
        hud.Frame = Label(w, canvasObject, "frame", new Vector2(0, 1), new Vector2(120, -80));
        hud.Health = Bar(w, canvasObject, "health", new Vector2(0.5f, 0), new Vector2(0, 40), new Color(0.85f, 0.2f, 0.2f), FillMethod.Horizontal);
        hud.Reload = Bar(w, canvasObject, "reload", new Vector2(1, 0), new Vector2(-80, 80), new Color(0.95f, 0.75f, 0.2f), FillMethod.Radial);
    }

    private static UiText Label(World w, SceneObject canvas, string name, Vector2 anchor, Vector2 at)
    {
        var o = w.CreateObject(name, canvas);
        o.AddBehaviour(new UiRect()).At(anchor, at, new Vector2(200, 36));
        return o.AddBehaviour(new UiText { FontSize = 26f, Align = TextAlign.Left });
    }

    /// <summary>
    /// Makes two objects with the same rectangle and returns only the coloured one, so later fill
    /// changes leave the dark back as it was made.
    /// </summary>
    private static UiImage Bar(World w, SceneObject canvas, string name, Vector2 anchor, Vector2 at, Color color, FillMethod fill)
    {
        var back = w.CreateObject(name + " back", canvas);
        var size = fill == FillMethod.Radial ? new Vector2(90, 90) : new Vector2(400, 22);
        back.AddBehaviour(new UiRect()).At(anchor, at, size);
        back.AddBehaviour(new UiImage { Color = new Color(0f, 0f, 0f, 0.5f), Shape = fill == FillMethod.Radial ? ImageShape.Circle : ImageShape.Rounded });
        var o = w.CreateObject(name, canvas);
        o.AddBehaviour(new UiRect()).At(anchor, at, size);
        return o.AddBehaviour(new UiImage { Color = color, FillMethod = fill, Shape = fill == FillMethod.Radial ? ImageShape.Circle : ImageShape.Rounded });
    }

    protected override void LateTick()
    {
        // The clamp keeps the index inside the table: 1200 hits would show as 999.
        if (Exists(Hits) && Exists(Rays)) Hits.Text = Numbers[Math.Clamp(Rays.Hits, 0, Numbers.Length - 1)];
        // The remainder wraps the count into the table, so frame 1234 shows 234.
        if (Exists(Frame)) Frame.Text = Numbers[(int)(Time.FrameCount % Numbers.Length)];
        var t = (float)Time.Now;
        // Maps the sine's -1 to 1 onto 0 to 1: half full at time 0, full near 1.57 s.
        if (Exists(Health)) Health.FillAmount = 0.5f + 0.5f * MathF.Sin(t);
        // The fractional second: 2.25 s gives 0.25, and the gauge restarts at each whole second.
        if (Exists(Reload)) Reload.FillAmount = t % 1f;
    }
}

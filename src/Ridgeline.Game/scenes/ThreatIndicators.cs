using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using static Ridgeline.Content.Sketch;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// What tells the player where the danger is and which way to go, on the game canvas (over the scope's black):
/// the red arcs at the screen's edge towards fire that hit the player (<see cref="HitArcs"/>, on the rig), the
/// edge marker pointing the way to the soldier whose turn it is while it is out of sight
/// (<see cref="ThreatMarker"/>), and "CHOOSE YOUR ROUTE" at a fork (<see cref="ForkPrompt"/>).
/// <para>
/// The arcs and the marker run along four bands that keep clear of the screen's corners and the controls' row
/// (see <see cref="ThreatRules"/>); on the 1280 x 720 reference canvas: left x 4-32, y 220-560; right x 1248-1276,
/// y 344-628; top x 300-816, y 688-716; bottom x 300-740, y 120-148. The fork card is x 420-860, y 220-300.
/// None of them takes the pointer.
/// </para>
/// </summary>
public static class ThreatIndicators
{
    public const string HitArcsName = "hit_arcs";
    public const string MarkerName = "threat_marker";
    public const string ForkPromptName = "fork_prompt";
    public const string ForkCardName = "choose_route";
    public const string ForkTitle = "CHOOSE YOUR ROUTE";
    public const string ForkHint = "CLICK AN ARROW";
    public const int ArcCount = 4;

    /// <summary>The fork card: under the middle of the view, between the two signs.</summary>
    public static readonly Place ForkCard = Place.At(Place.Center, 0, -100, 440, 80);

    private static readonly Lazy<UiTexture> ArcPicture = new(() => DrawArc(440, 56).ToTexture("hit_arc"));
    private static readonly Lazy<UiTexture> MarkerPicture = new(() => DrawMarker(120, 56).ToTexture("threat_marker"));

    /// <summary>Builds the three under the canvas and puts the hit arcs on the rig.</summary>
    public static void Build(World world, SceneObject canvas, SceneObject rig)
    {
        var units = canvas.GetBehaviour<Canvas>();

        var arcsNode = UiFactory.Node(world, canvas, HitArcsName, Place.Fill());
        var arcs = new List<UiImage?>();
        for (var i = 0; i < ArcCount; i++)
        {
            var arc = EdgeImage(world, arcsNode, "arc_" + i, HitArcs.ArcLength, HitArcs.ArcColour, ArcPicture.Value);
            arcs.Add(arc);
        }
        rig.AddBehaviour(new HitArcs { arcs = arcs, canvas = units });

        var marker = EdgeImage(world, canvas, MarkerName, ThreatMarker.MarkerLength, TargetingCircle.Calm, MarkerPicture.Value);
        marker.Object.AddBehaviour(new ThreatMarker { image = marker, canvas = units });

        var prompt = UiFactory.Node(world, canvas, ForkPromptName, Place.Fill());
        var card = UiFactory.Image(world, prompt, ForkCardName, ForkCard, Palette.Panel, ImageShape.Rounded).Object;
        UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -8, 420, 44), ForkTitle, 34f, Palette.Accent, bold: true, translated: true);
        UiFactory.Text(world, card, "Hint", Place.At(Place.Bottom, 0, 6, 420, 24), ForkHint, 16f, Palette.TextMuted, bold: true, translated: true);
        prompt.AddBehaviour(new ForkPrompt { card = card });
    }

    /// <summary>An indicator image placed by its centre on the canvas's bottom-left units, hidden, taking no pointer.</summary>
    private static UiImage EdgeImage(World world, SceneObject parent, string name, float length, Color colour, UiTexture picture)
    {
        var image = UiFactory.Image(world, parent, name, Place.At(Place.BottomLeft, 0, 0, length, ThreatRules.BandDepth), colour);
        image.Object.GetBehaviour<UiRect>()!.Pivot = Place.Center;
        image.Texture = picture;
        image.RaycastTarget = false;
        image.Enabled = false;
        return image;
    }

    /// <summary>
    /// A curved stroke bowing towards the top (the screen's edge once turned), tapering to nothing at its ends:
    /// white, so the image's colour tints it, over a dark rim that keeps it apart from a red screen.
    /// </summary>
    public static Sketch DrawArc(int width, int height)
    {
        var sketch = new Sketch(width, height);
        var radius = width * 2.2f;
        var centre = new Vector2(width / 2f, height * 0.45f + radius);
        float Taper(Vector2 p)
        {
            var t = Math.Clamp(p.X / width, 0f, 1f);
            var end = Math.Clamp(MathF.Min(t, 1f - t) / 0.3f, 0f, 1f);
            return end * end * (3f - 2f * end);
        }
        sketch.Fill(Ring(centre, radius, height * 0.8f), p => new Color(0f, 0f, 0f, 0.5f * Taper(p)));
        sketch.Fill(Ring(centre, radius, height * 0.45f), p => Color.White.WithAlpha(Taper(p)));
        return sketch;
    }

    /// <summary>A bold arrowhead pointing up (at the screen's edge once turned) with a dark rim; white, so the image's colour tints it.</summary>
    public static Sketch DrawMarker(int width, int height)
    {
        var sketch = new Sketch(width, height);
        var head = Polygon(
            new Vector2(width / 2f, height * 0.08f),
            new Vector2(width * 0.94f, height * 0.9f),
            new Vector2(width / 2f, height * 0.72f),
            new Vector2(width * 0.06f, height * 0.9f));
        sketch.Fill(Grow(head, height * 0.06f), new Color(0f, 0f, 0f, 0.6f));
        sketch.Fill(head, Color.White);
        return sketch;
    }
}

/*
 * Creates the interface as one tree of scene objects under a canvas root, in a single call to
 * Build, and returns the pieces that other code needs to reach. The section builders run in
 * drawing order and store the texts and bars that change later in the shared HudAnimator, so its
 * fields are filled only once Build has returned. After that the code here runs again only through
 * the button and slider listeners, which write to the animator, the labels, the world's fog and
 * the sound source. Positions are hand-placed in canvas units, mostly through the small Text,
 * Image and Bar helpers, which turn a downward y into the canvas's upward one.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.RaylibHost;

namespace Ridgeline.Showcase;

/// <summary>
/// The showcase's screen-space interface: the title, the status of the things that do not show by themselves
/// (sound, camera shake), a panel with every widget, each one captioned, the map's caption and the crosshair
/// on the scanner's hit point. Canvas units are those of a 1280 x 720 screen.
/// </summary>
internal static class ShowcaseHud
{
    /// <summary>
    /// The panel colour is slightly transparent (alpha 0.86), so the scene shows through the title,
    /// the map caption and the widget panel, which share it.
    /// </summary>
    public static readonly Color Panel = new(0.055f, 0.065f, 0.085f, 0.86f);
    public static readonly Color Caption = new(0.66f, 0.70f, 0.76f);
    public static readonly Color Ink = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Accent = new(1f, 0.72f, 0.25f);
    public static readonly Color Cyan = new(0.3f, 0.9f, 1f);
    public static readonly Color Tile = new(0.18f, 0.2f, 0.24f, 0.95f);

    /// <summary>
    /// Clip names are the keys that tie a clip to its player: the same constant goes into the
    /// UiClip and into PlayOnActivate or Play, so a changed name must change on both sides.
    /// </summary>
    public const string SlideIn = "slide in";
    public const string Pulse = "pulse";
    public const string Pop = "pop";

    /// <summary>Pixels per canvas unit on this screen: the canvas's own scale for a 1280 x 720 reference.</summary>
    public static float UnitFor(Screen screen) => MathF.Sqrt(screen.Width / 1280f * (screen.Height / 720f));

    /// <summary>A width that holds the text at that size in the interface font, with a little to spare.</summary>
    public static float TextWidth(string text, float size, bool bold) => text.Length * size * (bold ? 0.6f : 0.54f) + size * 0.5f;

    /// <summary>
    /// Handles to the objects that stay of interest after the build. MapDot is the rectangle to
    /// move and Crosshair the image to place; neither gets a position in Build, only a size.
    /// Callouts is an empty, full-screen parent for labels that must lie under the panels.
    /// </summary>
    public sealed record Parts(
        Canvas Canvas, SceneObject Callouts, HudAnimator Animator, UiButton Button, UiSlider Slider,
        UiScrollRect List, UiRect MapDot, UiImage Crosshair);

    /// <summary>
    /// Needs w.Render.FogDensity to be set beforehand, because the slider copies it while the panel
    /// is built. The sound source may come later, since it is looked up only at a click. Each call
    /// creates another complete HUD, so one call per world is enough.
    /// </summary>
    public static Parts Build(World w)
    {
        var root = w.CreateObject("HUD");
        var canvas = root.AddBehaviour(new Canvas());
        var animator = root.AddBehaviour(new HudAnimator());

        // Callouts first, so the panels draw over them.
        var callouts = w.CreateObject("Callouts", root);
        callouts.AddBehaviour(new UiRect().Fill());

        // Created after the callouts and before the title, map caption and panel, so it draws over
        // the first and under the others. It ignores raycasts, or it could take clicks meant for
        // what lies beneath it.
        var crosshairObject = w.CreateObject("Crosshair", root);
        crosshairObject.AddBehaviour(new UiRect { SizeDelta = new Vector2(30f, 30f) });
        var crosshair = crosshairObject.AddBehaviour(new UiImage { Sprite = BuiltInSprites.Crosshair, Color = new Color(1f, 0.9f, 0.4f, 0.95f), RaycastTarget = false });

        BuildTitle(w, root, animator);
        var map = BuildMapCaption(w, root);
        var (button, slider, list) = BuildPanel(w, root, animator);
        // These two references are set here because the crosshair and the list are made outside
        // the animator's reach; the builders above have already filled in the counters, bars and
        // tile fills.
        animator.Crosshair = crosshair;
        animator.List = list;
        return new Parts(canvas, callouts, animator, button, slider, list, map, crosshair);
    }

    // ------------------------------------------------------------------ title and status

    private static void BuildTitle(World w, SceneObject root, HudAnimator animator)
    {
        // Anchored to the top-left corner, where the y axis points up, hence the negative y for 12
        // units below the edge. The last position key of the clip below repeats this resting place
        // and must be changed with it, or the title will settle somewhere else.
        var title = w.CreateObject("Title", root);
        title.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(14f, -12f), new Vector2(520f, 118f));
        title.AddBehaviour(new UiImage { Color = Panel, Shape = ImageShape.Rounded, RaycastTarget = false });
        Text(w, title, "RIDGELINE ENGINE SHOWCASE", 16f, 10f, 490f, 34f, 27f, Ink, bold: true);
        Text(w, title, "Every facility of the engine on one screen, each one labelled.", 16f, 42f, 490f, 22f, 15f, Caption);
        // The title starts at x = -560, which puts its 520-unit width wholly off the left edge,
        // overshoots to 24 at 0.55 s and settles back to 14 at 0.8 s. The alpha track ends at 0.5
        // s, so the title is opaque before it stops moving.
        var clip = new UiClip(SlideIn, 0.8f)
            .Track(UiClipChannel.AnchoredPosition, UiKey.Of(0f, new Vector2(-560f, -12f)), UiKey.Of(0.55f, new Vector2(24f, -12f)), UiKey.Of(0.8f, new Vector2(14f, -12f)))
            .Track(UiClipChannel.Alpha, UiKey.Of(0f, 0f), UiKey.Of(0.5f, 1f));
        title.AddBehaviour(new UiClipPlayer { PlayOnActivate = SlideIn }).Add(clip);

        // Sound: one-shot counters and a level that jumps at each play.
        Text(w, title, "SOUND", 16f, 72f, 70f, 18f, 13f, Caption, bold: true);
        // Only the front image of the bar is kept, as its fill is what shows the level; the same
        // holds for the shake countdown below.
        animator.SoundLevel = Bar(w, title, 74f, 76f, 90f, 10f, Cyan, FillMethod.Horizontal);
        animator.Bangs = Counter(w, title, "bangs", 176f, 70f);
        animator.Clicks = Counter(w, title, "clicks", 262f, 70f);
        animator.Thuds = Counter(w, title, "thuds", 348f, 70f);

        Text(w, title, "CAMERA SHAKE", 16f, 92f, 120f, 18f, 13f, Caption, bold: true);
        animator.ShakeCountdown = Bar(w, title, 126f, 96f, 90f, 10f, Accent, FillMethod.Horizontal);
        animator.ShakeState = Text(w, title, "every third burst", 226f, 90f, 280f, 22f, 13f, Caption);
    }

    /// <summary>
    /// Returns only the number, since the name beside it stays fixed. The number is right-aligned
    /// in a 30-unit box and the name starts 34 units in, so the gap between them stays at 4 units
    /// however many digits the number has.
    /// </summary>
    private static UiText Counter(World w, SceneObject parent, string name, float x, float y)
    {
        var value = Text(w, parent, "0", x, y, 30f, 22f, 15f, Ink, bold: true, align: TextAlign.Right);
        Text(w, parent, name, x + 34f, y, 60f, 22f, 13f, Caption);
        return value;
    }

    private static UiRect BuildMapCaption(World w, SceneObject root)
    {
        var caption = w.CreateObject("Map caption", root);
        caption.AddBehaviour(new UiRect()).At(new Vector2(0f, 0f), new Vector2(14f, 196f), new Vector2(190f, 40f));
        caption.AddBehaviour(new UiImage { Color = Panel, Shape = ImageShape.Rounded, RaycastTarget = false });
        Text(w, caption, "SCREEN TEXTURE", 10f, 3f, 180f, 18f, 13f, Cyan, bold: true);
        Text(w, caption, "nav grid map - click it", 10f, 19f, 180f, 18f, 13f, Caption);

        // The dot hangs from the root and not from the caption, so it can be moved over the map
        // independently. It comes after the caption and so draws above it, and the dark disc shows
        // as a rim round the green inner one to keep the dot visible on a light map.
        var dotObject = w.CreateObject("Map dot", root);
        var dot = dotObject.AddBehaviour(new UiRect { SizeDelta = new Vector2(12f, 12f) });
        dotObject.AddBehaviour(new UiImage { Color = new Color(0.02f, 0.02f, 0.03f), Shape = ImageShape.Circle, RaycastTarget = false });
        var inner = w.CreateObject("inner", dotObject);
        inner.AddBehaviour(new UiRect().Fill(2f));
        inner.AddBehaviour(new UiImage { Color = new Color(0.35f, 1f, 0.55f), Shape = ImageShape.Circle, RaycastTarget = false });
        return dot;
    }

    // ------------------------------------------------------------------ the widget panel

    private static (UiButton, UiSlider, UiScrollRect) BuildPanel(World w, SceneObject root, HudAnimator animator)
    {
        // At the reference height the panel fills the screen between its margins: 12 + 696 + 12 =
        // 720. Its background leaves RaycastTarget at the default, while the decorative images
        // inside turn it off so that they do not stand in front of the controls.
        var panel = w.CreateObject("Widgets", root);
        panel.AddBehaviour(new UiRect()).At(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(330f, 696f));
        panel.AddBehaviour(new UiImage { Color = Panel, Shape = ImageShape.Rounded });

        Text(w, panel, "INTERFACE WIDGETS", 16f, 12f, 220f, 28f, 19f, Ink, bold: true);
        // The badge spans x = 226 to 314 in a panel 330 wide. At its largest scale of 1.14 it
        // reaches about x = 320, so it still stays inside; a bigger scale or a move to the right
        // would use up the last 10 units.
        var badge = w.CreateObject("Badge", panel);
        // Pivoted on its middle, so the clip scales and turns it about its centre.
        badge.AddBehaviour(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0.5f, 0.5f), AnchoredPosition = new Vector2(270f, -26f), SizeDelta = new Vector2(88f, 24f) });
        badge.AddBehaviour(new UiImage { Color = Accent, Shape = ImageShape.Rounded, RaycastTarget = false });
        var badgeText = w.CreateObject("text", badge);
        badgeText.AddBehaviour(new UiRect().Fill());
        badgeText.AddBehaviour(new UiText { Text = "UI CLIP", FontSize = 13f, Bold = true, Color = new Color(0.1f, 0.07f, 0.02f) });
        // The keys describe one direction only. Ping-pong wrapping plays them forwards and then
        // backwards, so a full cycle takes 2.8 s and there is no jump from the last key to the
        // first.
        var pulse = new UiClip(Pulse, 1.4f, UiWrap.PingPong)
            .Track(UiClipChannel.Scale, UiKey.Of(0f, Vector2.One), UiKey.Of(1.4f, new Vector2(1.14f, 1.14f)))
            .Track(UiClipChannel.Rotation, UiKey.Of(0f, -3f), UiKey.Of(1.4f, 3f))
            .Track(UiClipChannel.Color, UiKey.Of(0f, Accent), UiKey.Of(1.4f, new Color(1f, 0.45f, 0.3f)));
        badge.AddBehaviour(new UiClipPlayer { PlayOnActivate = Pulse }).Add(pulse);

        // Images: the three fills over dim backs, a picture and a sprite.
        Caption_(w, panel, "IMAGES - fills, a picture, a sprite", 46f);
        var tiles = new (string Name, FillMethod Fill, Color Color)[]
        {
            ("horizontal", FillMethod.Horizontal, new Color(0.95f, 0.35f, 0.3f)),
            ("vertical", FillMethod.Vertical, new Color(0.35f, 0.85f, 0.4f)),
            ("radial", FillMethod.Radial, new Color(0.35f, 0.6f, 1f)),
        };
        // Tiles are 52 units wide at a step of 60, giving x = 16, 76 and 136; the picture at 196
        // and the sprite at 256 carry on the same row by hand. A fourth entry in the array would
        // land on the picture.
        for (var i = 0; i < tiles.Length; i++)
        {
            var x = 16f + i * 60f;
            // The dim back has the same place, size and shape as the fill and is created first, so
            // it shows wherever the fill does not reach. The radial tile is a circle in both
            // layers, or the corners of its back would stick out.
            var back = Image(w, panel, "back " + tiles[i].Name, x, 68f, 52f, 52f, Tile, tiles[i].Fill == FillMethod.Radial ? ImageShape.Circle : ImageShape.Rectangle);
            back.RaycastTarget = false;
            var fill = Image(w, panel, tiles[i].Name, x, 68f, 52f, 52f, tiles[i].Color, tiles[i].Fill == FillMethod.Radial ? ImageShape.Circle : ImageShape.Rectangle);
            fill.FillMethod = tiles[i].Fill;
            fill.RaycastTarget = false;
            // The list keeps the order of the array: horizontal, vertical, radial.
            animator.Fills.Add(fill);
            Text(w, panel, tiles[i].Name, x - 4f, 122f, 60f, 16f, 11f, Caption);
        }
        var picture = Image(w, panel, "picture", 196f, 68f, 52f, 52f, Color.White, ImageShape.Rectangle);
        picture.Texture = Emblem();
        picture.RaycastTarget = false;
        Text(w, panel, "picture", 192f, 122f, 60f, 16f, 11f, Caption);
        var sprite = Image(w, panel, "sprite", 256f, 68f, 52f, 52f, Cyan, ImageShape.Rectangle);
        sprite.Sprite = BuiltInSprites.Ring;
        sprite.RaycastTarget = false;
        // Centred on the ring: (52 - 24) / 2 = 14 units in from the ring's corner at (256, 68)
        // gives (270, 82).
        var plus = Image(w, panel, "sprite plus", 270f, 82f, 24f, 24f, Ink, ImageShape.Rectangle);
        plus.Sprite = BuiltInSprites.Plus;
        plus.RaycastTarget = false;
        Text(w, panel, "sprite", 252f, 122f, 60f, 16f, 11f, Caption);

        // A button with a click sound; its counter pops with a UI clip.
        Caption_(w, panel, "BUTTON - click sound, UI clip", 146f);
        var buttonObject = w.CreateObject("Click me", panel);
        buttonObject.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(16f, -168f), new Vector2(150f, 38f));
        buttonObject.AddBehaviour(new UiImage { Color = new Color(0.22f, 0.5f, 0.85f), Shape = ImageShape.Rounded });
        var button = buttonObject.AddBehaviour(new UiButton());
        var buttonText = w.CreateObject("text", buttonObject);
        buttonText.AddBehaviour(new UiRect().Fill());
        buttonText.AddBehaviour(new UiText { Text = "Click me", FontSize = 17f, Bold = true, Color = Ink });
        var counter = w.CreateObject("Click count", panel);
        counter.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(180f, -168f), new Vector2(130f, 38f));
        var count = counter.AddBehaviour(new UiText { Text = "0 clicks", FontSize = 17f, Color = Ink, Align = TextAlign.Left });
        // Both tracks end on the label's resting state, scale one and Ink, so nothing has to be
        // reset after the pop. The player has no PlayOnActivate and stays still until a click.
        var pop = new UiClip(Pop, 0.35f)
            .Track(UiClipChannel.Scale, UiKey.Of(0f, Vector2.One), UiKey.Of(0.1f, new Vector2(1.35f, 1.35f)), UiKey.Of(0.35f, Vector2.One))
            .Track(UiClipChannel.Color, UiKey.Of(0f, Accent), UiKey.Of(0.35f, Ink));
        var popper = counter.AddBehaviour(new UiClipPlayer()).Add(pop);
        animator.ClickCount = count;
        // The count lives on the animator and the label is written from it, with the singular for
        // exactly one: "1 click", then "2 clicks". The sound comes last because ShowcaseAudio.Of
        // throws when the world has no sound source, and by then the count and label are already
        // up to date.
        button.OnClick.AddListener(() =>
        {
            animator.ButtonClicks++;
            count.Text = HudAnimator.Number(animator.ButtonClicks) + (animator.ButtonClicks == 1 ? " click" : " clicks");
            popper.Play(Pop);
            ShowcaseAudio.Of(w).PlayClick();
        });

        // A slider that sets the fog.
        Caption_(w, panel, "SLIDER - fog density", 218f);
        var sliderObject = w.CreateObject("Fog slider", panel);
        sliderObject.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(16f, -242f), new Vector2(220f, 24f));
        var slider = sliderObject.AddBehaviour(new UiSlider { MinValue = 0f, MaxValue = 0.04f, FillColor = Cyan });
        var fogText = Text(w, panel, "", 246f, 242f, 70f, 24f, 15f, Ink, bold: true, align: TextAlign.Left);
        // Dragging writes straight to the world's fog. The text uses the invariant culture, so
        // 0.02 reads "0.020" with a point on every system.
        slider.OnValueChanged.AddListener(() =>
        {
            w.Render.FogDensity = slider.Value;
            fogText.Text = slider.Value.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
        });
        // Takes the starting value from the world without raising OnValueChanged, so the listener
        // does not run and the text has to be set separately on the next line. The fog is read
        // just this once; a later change made elsewhere does not move the slider through this
        // code.
        slider.SetValueWithoutNotify(w.Render.FogDensity);
        fogText.Text = w.Render.FogDensity.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);

        // A scroll list: a vertical layout of rows, each a horizontal layout of a swatch and a label.
        Caption_(w, panel, "SCROLL LIST - vertical + horizontal layouts", 280f);
        var view = w.CreateObject("List view", panel);
        view.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(16f, -302f), new Vector2(298f, 150f));
        view.AddBehaviour(new UiImage { Color = new Color(0.1f, 0.11f, 0.14f, 0.95f) });
        var list = view.AddBehaviour(new UiScrollRect { Vertical = true, Inertia = true });
        var content = w.CreateObject("List content", view);
        // Anchored along the view's top edge with its pivot there too, so the content is as wide
        // as the view and grows downwards. The 14 rows need 14 * 28 + 13 * 4 + 2 * 6 = 456 units
        // against a view of 150, which leaves plenty to scroll.
        content.AddBehaviour(new UiRect { AnchorMin = new Vector2(0f, 1f), AnchorMax = new Vector2(1f, 1f), Pivot = new Vector2(0.5f, 1f), SizeDelta = new Vector2(0f, 400f) });
        content.AddBehaviour(new UiVerticalLayout { Spacing = 4f, Padding = UiPadding.All(6f), StretchChildren = true, FitContent = true });
        list.Content = content;
        var entries = new[]
        {
            "Terrain, props, sun, fog", "Sky gradient", "Clip player: walk", "Animator: idle / wave",
            "Particles + bang", "Decals on the wall", "Tracers: ray and path", "Rigid bodies",
            "Path agent on a grid", "World bar", "Emission glow", "Renderer fade", "Camera shake", "Overlay camera",
        };
        for (var i = 0; i < entries.Length; i++)
        {
            var row = w.CreateObject("Row " + i, content);
            // The row width is the view's 298 less the padding of 6 on either side.
            row.AddBehaviour(new UiRect { SizeDelta = new Vector2(286f, 28f) });
            row.AddBehaviour(new UiImage { Color = i % 2 == 0 ? new Color(0.16f, 0.18f, 0.22f) : new Color(0.13f, 0.15f, 0.18f), RaycastTarget = false });
            row.AddBehaviour(new UiHorizontalLayout { Spacing = 10f, Padding = new UiPadding(6f, 6f, 4f, 4f), ChildAlignment = UiAlignment.MiddleLeft });
            var swatch = w.CreateObject("swatch", row);
            swatch.AddBehaviour(new UiRect { SizeDelta = new Vector2(18f, 18f) });
            swatch.AddBehaviour(new UiImage { Color = Palette(i), Shape = ImageShape.Rounded, RaycastTarget = false });
            var label = w.CreateObject("label", row);
            label.AddBehaviour(new UiRect { SizeDelta = new Vector2(240f, 20f) });
            label.AddBehaviour(new UiText { Text = entries[i], FontSize = 14f, Color = Ink, Align = TextAlign.Left });
        }

        // A grid of cells.
        Caption_(w, panel, "GRID LAYOUT - cells in index order", 462f);
        var grid = w.CreateObject("Grid", panel);
        grid.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(16f, -484f), new Vector2(298f, 82f));
        // Sized to fit its rectangle: seven cells take 7 * 36 + 6 * 7 = 294 of 298 units across,
        // and two rows take 2 * 36 + 8 = 80 of 82 down. More than 14 cells would need a third row
        // and run into the text section.
        grid.AddBehaviour(new UiGridLayout { CellSize = new Vector2(36f, 36f), Spacing = new Vector2(7f, 8f), Columns = 7 });
        for (var i = 0; i < 14; i++)
        {
            var cell = w.CreateObject("Cell " + i, grid);
            cell.AddBehaviour(new UiRect());
            cell.AddBehaviour(new UiImage { Color = Palette(i), Shape = ImageShape.Rounded, RaycastTarget = false });
            Text(w, cell, HudAnimator.Number(i + 1), 0f, 0f, 36f, 36f, 13f, new Color(0.05f, 0.05f, 0.06f), bold: true);
        }

        // Text in its styles.
        Caption_(w, panel, "TEXT - a TrueType face", 574f);
        Text(w, panel, "Regular", 16f, 594f, 80f, 26f, 18f, Ink);
        Text(w, panel, "Bold", 100f, 594f, 60f, 26f, 18f, Ink, bold: true);
        Text(w, panel, "Colour", 160f, 594f, 70f, 26f, 18f, Accent, bold: true);
        Text(w, panel, "Big", 236f, 588f, 80f, 36f, 28f, Cyan, bold: true);

        Text(w, panel, "Drag the list, click the button or the map.", 16f, 640f, 300f, 40f, 13f, Caption);
        return (button, slider, list);
    }

    private static void Caption_(World w, SceneObject panel, string text, float y)
        => Text(w, panel, text, 16f, y, 300f, 18f, 12f, Caption, bold: true);

    /// <summary>
    /// Seven hues that repeat, with the factor applied to the result of the whole switch:
    /// Palette(7) is the first hue at 0.78 of its strength. Dimming has a single step, so 14 gives
    /// the same colour as 7.
    /// </summary>
    public static Color Palette(int i) => (i % 7) switch
    {
        0 => new Color(0.95f, 0.45f, 0.35f),
        1 => new Color(1f, 0.72f, 0.25f),
        2 => new Color(0.95f, 0.9f, 0.4f),
        3 => new Color(0.45f, 0.85f, 0.45f),
        4 => new Color(0.3f, 0.85f, 0.95f),
        5 => new Color(0.45f, 0.55f, 1f),
        _ => new Color(0.8f, 0.5f, 0.95f),
    } * (i >= 7 ? 0.78f : 1f);

    /// <summary>A label placed from its parent's top-left corner (x right, y down), in canvas units.</summary>
    public static UiText Text(World w, SceneObject parent, string text, float x, float y, float width, float height, float size, Color color,
        bool bold = false, TextAlign align = TextAlign.Left)
    {
        // The anchor is the parent's top-left corner and the canvas counts y upwards, so y is
        // negated here and callers can measure down from the top.
        var o = w.CreateObject("text: " + text, parent);
        o.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        return o.AddBehaviour(new UiText { Text = text, FontSize = size, Color = color, Bold = bold, Align = align });
    }

    /// <summary>
    /// Placed in the same way as Text. RaycastTarget keeps its default, so callers that draw mere
    /// decoration must turn it off themselves.
    /// </summary>
    private static UiImage Image(World w, SceneObject parent, string name, float x, float y, float width, float height, Color color, ImageShape shape)
    {
        var o = w.CreateObject(name, parent);
        o.AddBehaviour(new UiRect()).At(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        return o.AddBehaviour(new UiImage { Color = color, Shape = shape });
    }

    /// <summary>
    /// The back is created first and lies under the bar, at full size. Only the front image is
    /// returned, so the back cannot be changed through the result.
    /// </summary>
    private static UiImage Bar(World w, SceneObject parent, float x, float y, float width, float height, Color color, FillMethod fill)
    {
        Image(w, parent, "bar back", x, y, width, height, Tile, ImageShape.Rounded).RaycastTarget = false;
        var bar = Image(w, parent, "bar", x, y, width, height, color, ImageShape.Rounded);
        bar.FillMethod = fill;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>A small picture made in code: a ridge of hills under a sunset sky.</summary>
    public static UiTexture Emblem()
    {
        const int size = 64;
        // Four bytes a pixel in the order red, green, blue, alpha, row after row; pixel (1, 2)
        // starts at (2 * 64 + 1) * 4 = 516.
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var t = y / (float)(size - 1);
                // Layers are painted back to front by overwriting c: sky, sun, far ridge, near
                // ridge, so the order of these tests matters. Row 0 is the top of the sky. At x =
                // 40 the far ridge begins near y = 38 and hides the lowest rows of the sun, which
                // reaches down to just under 40.
                var c = Color.Lerp(new Color(0.2f, 0.25f, 0.6f), new Color(1f, 0.6f, 0.35f), t);
                var sun = new Vector2(x - 40f, y - 30f).Length();
                if (sun < 10f) c = new Color(1f, 0.92f, 0.6f);
                var far = 40f + 6f * MathF.Sin(x * 0.15f) + 4f * MathF.Sin(x * 0.37f + 1f);
                var near = 50f + 5f * MathF.Sin(x * 0.09f + 2f);
                if (y > far) c = new Color(0.32f, 0.25f, 0.35f);
                if (y > near) c = new Color(0.14f, 0.12f, 0.16f);
                var i = (y * size + x) * 4;
                // The channels used here stay within 0 to 1, so the cast cannot overflow a byte;
                // it drops the fraction.
                px[i] = (byte)(c.R * 255f);
                px[i + 1] = (byte)(c.G * 255f);
                px[i + 2] = (byte)(c.B * 255f);
                px[i + 3] = 255;
            }
        return new UiTexture(px, size, size, "emblem");
    }
}

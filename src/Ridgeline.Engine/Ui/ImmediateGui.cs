using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// A rectangle of the immediate-mode interface: x right and y DOWN from the top-left corner, in the units of
/// the pass's <see cref="ImmediateGui.Matrix"/> (screen pixels while it is the identity). The rest of the
/// engine measures from the bottom left; convert with <see cref="ImmediateGui.ToScreen(GuiRect)"/>.
/// </summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>How one kind of immediate-mode element looks.</summary>
public sealed class GuiStyle
{
    public float FontSize = 20f;
    public bool Bold;
    public Color TextColor = Color.White;
    public TextAlign Alignment = TextAlign.Left;
    /// <summary>The background; fully clear draws none.</summary>
    public Color Background = Color.Clear;
    public Color HoverBackground = Color.Clear;
    public Color ActiveBackground = Color.Clear;
    /// <summary>A picture behind the text, stretched over the rectangle.</summary>
    public UiTexture? BackgroundTexture;
    public float Padding = 4f;

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}

/// <summary>The styles of the immediate-mode elements; a pass may swap the whole skin or change a style.</summary>
public sealed class GuiSkin
{
    public GuiStyle Label = new();
    public GuiStyle Box = new() { Alignment = TextAlign.Center, Background = new Color(0f, 0f, 0f, 0.55f) };
    public GuiStyle Button = new()
    {
        Alignment = TextAlign.Center,
        Background = new Color(0.25f, 0.25f, 0.28f, 0.9f),
        HoverBackground = new Color(0.35f, 0.35f, 0.4f, 0.95f),
        ActiveBackground = new Color(0.15f, 0.15f, 0.18f, 1f),
    };
}

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
    Texture,
}

public enum GuiElementState
{
    Normal,
    Hover,
    Active,
}

/// <summary>One element the pass recorded, for the host to draw: in pass units with the matrix to screen pixels (top left, y down).</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, GuiRect Rect, string? Text, UiTexture? Texture, GuiStyle Style, GuiElementState State, Color Tint, Matrix3x2 Matrix);

/// <summary>A behaviour that draws immediate-mode elements: <see cref="OnGui"/> is called once a frame, after the frame's late ticks.</summary>
public interface IGuiDrawer
{
    void OnGui(ImmediateGui gui);
}

/// <summary>
/// The immediate-mode interface: once a frame, after the world's late ticks, every active and enabled behaviour that
/// is an <see cref="IGuiDrawer"/> and has had its first tick is called in the order it joined the world; its calls are recorded as
/// commands the host draws over the canvases. <see cref="Button(GuiRect, string)"/> returns true in the frame a
/// finger that went down inside it lifts inside it (the first button to take the lift gets it). Coordinates are
/// top-left, y down, through a global <see cref="Matrix"/> to screen pixels (see <see cref="ScaleTo"/>). It runs
/// headless with the scripted input, at any time scale; the world runs it in its step.
/// </summary>
public sealed class ImmediateGui : IWorldSystem
{
    private readonly World _world;
    private readonly List<GuiCommand> _commands = new();
    private readonly Dictionary<int, Vector2> _starts = new();
    private readonly List<Click> _clicks = new();
    private readonly List<int> _lost = new();
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private Matrix3x2 _inverse = Matrix3x2.Identity;

    private ImmediateGui(World world) => _world = world;

    /// <summary>The immediate-mode interface of the world, made on first use.</summary>
    public static ImmediateGui Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var gui = world.GetSystem<ImmediateGui>();
        if (gui is not null) return gui;
        gui = new ImmediateGui(world);
        world.AddSystem(gui);
        return gui;
    }


    public GuiSkin Skin { get; set; } = new();

    /// <summary>Multiplies the colour of everything drawn after it is set, in this pass.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Buttons take clicks only while this is on (the rest still draws).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>From pass units to screen pixels (top left, y down); reset to the identity at the start of each pass.</summary>
    public Matrix3x2 Matrix
    {
        get => _matrix;
        set
        {
            if (!Matrix3x2.Invert(value, out var inverse))
                throw new ArgumentException("The interface matrix cannot be inverted (a scale of 0?); give it a non-zero scale.", nameof(value));
            _matrix = value;
            _inverse = inverse;
        }
    }

    /// <summary>Scales a layout made for <paramref name="nativeWidth"/> x <paramref name="nativeHeight"/> to the whole screen.</summary>
    public void ScaleTo(float nativeWidth, float nativeHeight)
    {
        if (!(nativeWidth > 0f) || !(nativeHeight > 0f))
            throw new ArgumentOutOfRangeException(nameof(nativeWidth), $"A native size of {nativeWidth} x {nativeHeight} cannot be scaled; give positive sizes.");
        Matrix = Matrix3x2.CreateScale(_world.Screen.Width / nativeWidth, _world.Screen.Height / nativeHeight);
    }

    public int ScreenWidth => _world.Screen.Width;

    public int ScreenHeight => _world.Screen.Height;

    /// <summary>What the last pass recorded, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>The pointer in pass units (top left, y down).</summary>
    public Vector2 PointerPosition => FromScreen(_world.Input.PointerPosition);

    /// <summary>A screen point (bottom left, y up) in pass units.</summary>
    public Vector2 FromScreen(Vector2 screenPoint) => Vector2.Transform(new Vector2(screenPoint.X, _world.Screen.Height - screenPoint.Y), _inverse);

    /// <summary>A rectangle of the pass, under the matrix in force now, as a screen rectangle (bottom left, y up).</summary>
    public ScreenRect ToScreen(GuiRect r) => ToScreen(r, _matrix, _world.Screen.Height);

    /// <summary>A rectangle under a matrix as a screen rectangle (bottom left, y up); its bounds, if the matrix turns.</summary>
    public static ScreenRect ToScreen(GuiRect r, Matrix3x2 matrix, float screenHeight)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), matrix);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), matrix);
        var c = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), matrix);
        var d = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), matrix);
        var minX = Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X));
        var maxX = Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X));
        var minY = Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y));
        var maxY = Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y));
        return new ScreenRect(minX, screenHeight - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>Converts a top-left rectangle in screen pixels to a bottom-left one, with no matrix.</summary>
    public static ScreenRect TopLeftToScreen(GuiRect r, float screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    // ------------------------------------------------------------------ elements

    public void Label(GuiRect rect, string text, GuiStyle? style = null) => Record(GuiCommandKind.Label, rect, text, null, style ?? Skin.Label, GuiElementState.Normal);

    public void Box(GuiRect rect, string? text = null, GuiStyle? style = null) => Record(GuiCommandKind.Box, rect, text, null, style ?? Skin.Box, GuiElementState.Normal);

    public void DrawTexture(GuiRect rect, UiTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Record(GuiCommandKind.Texture, rect, null, texture, Skin.Label, GuiElementState.Normal);
    }

    /// <summary>A button with a caption; true in the frame it is clicked.</summary>
    public bool Button(GuiRect rect, string text, GuiStyle? style = null) => DoButton(rect, text, null, style ?? Skin.Button);

    /// <summary>A button showing a picture; true in the frame it is clicked.</summary>
    public bool Button(GuiRect rect, UiTexture texture, GuiStyle? style = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return DoButton(rect, null, texture, style ?? Skin.Button);
    }

    private bool DoButton(GuiRect rect, string? text, UiTexture? texture, GuiStyle style)
    {
        var clicked = false;
        var state = GuiElementState.Normal;
        if (Enabled)
        {
            for (var i = 0; i < _clicks.Count; i++)
            {
                var c = _clicks[i];
                if (c.Taken || !rect.Contains(Vector2.Transform(c.Start, _inverse)) || !rect.Contains(Vector2.Transform(c.End, _inverse))) continue;
                _clicks[i] = c with { Taken = true };
                clicked = true;
                break;
            }
            foreach (var (_, start) in _starts)
                if (rect.Contains(Vector2.Transform(start, _inverse))) state = GuiElementState.Active;
            if (state == GuiElementState.Normal && rect.Contains(PointerPosition)) state = GuiElementState.Hover;
        }
        Record(GuiCommandKind.Button, rect, text, texture, style, state);
        return clicked;
    }

    private void Record(GuiCommandKind kind, GuiRect rect, string? text, UiTexture? texture, GuiStyle style, GuiElementState state)
        => _commands.Add(new GuiCommand(kind, rect, text, texture, style, state, Tint, _matrix));

    // ------------------------------------------------------------------ the pass

    /// <summary>Runs every drawer's <see cref="IGuiDrawer.OnGui"/> with this frame's input; the commands replace the last pass's.</summary>
    public void RunPass()
    {
        _commands.Clear();
        _clicks.Clear();
        var input = _world.Input;
        var height = _world.Screen.Height;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = new Vector2(t.Position.X, height - t.Position.Y);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    _starts[t.FingerId] = p;
                    break;
                case TouchPhase.Ended:
                    if (_starts.Remove(t.FingerId, out var start)) _clicks.Add(new Click(start, p, false));
                    break;
                case TouchPhase.Canceled:
                    _starts.Remove(t.FingerId);
                    break;
            }
        }
        // A finger the host lost without an end clicks nothing.
        _lost.Clear();
        foreach (var (id, _) in _starts)
            if (!input.TryGetTouchOf(id, out _)) _lost.Add(id);
        foreach (var id in _lost) _starts.Remove(id);

        var behaviours = _world.GuiDrawers;
        var count = behaviours.Count;
        for (var i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            // Only behaviours that had their first tick: a scene switched in at the end of the frame draws from the next one.
            if (b is not IGuiDrawer drawer || !b.Started || !b.IsActiveAndEnabled) continue;
            Matrix = Matrix3x2.Identity;
            Tint = Color.White;
            Enabled = true;
            try
            {
                drawer.OnGui(this);
            }
            catch (Exception ex)
            {
                _world.ReportException(b, "OnGui", ex);
            }
        }
        Matrix = Matrix3x2.Identity;
        Tint = Color.White;
        Enabled = true;
    }

    void IWorldSystem.AfterLateTicks() => RunPass();

    void IWorldSystem.SceneLoaded(Scene scene) => _starts.Clear();

    private readonly record struct Click(Vector2 Start, Vector2 End, bool Taken);
}

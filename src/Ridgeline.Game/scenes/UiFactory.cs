using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>Builds the interface elements the scene builders use.</summary>
public static class UiFactory
{
    public static SceneObject Canvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddBehaviour(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    public static SceneObject Node(World world, SceneObject parent, string name, Place place)
    {
        var obj = world.CreateObject(name, parent);
        place.ApplyTo(obj.AddBehaviour<UiRect>());
        return obj;
    }

    public static UiImage Image(World world, SceneObject parent, string name, Place place, Color color, ImageShape shape = ImageShape.Rectangle, bool pointerTarget = false)
    {
        var obj = Node(world, parent, name, place);
        return obj.AddBehaviour(new UiImage { Color = color, Shape = shape, RaycastTarget = pointerTarget });
    }

    /// <summary>
    /// A text label. With <paramref name="translated"/> it shows in the chosen language, its text being the key of
    /// the language files (every file must have it); only for labels that no code rewrites.
    /// </summary>
    public static UiText Text(World world, SceneObject parent, string name, Place place, string text, float size, Color color, TextAlign align = TextAlign.Center, bool bold = false, bool translated = false)
    {
        var obj = Node(world, parent, name, place);
        var label = obj.AddBehaviour(new UiText { Text = text, FontSize = size, Color = color, Align = align, Bold = bold });
        if (translated) obj.AddBehaviour<Langauge_Changer_UI_Text>();
        return label;
    }

    /// <summary>A rounded button with a label that calls an operation of a behaviour (<paramref name="translated"/> as for <see cref="Text"/>).</summary>
    public static UiButton Button(World world, SceneObject parent, string name, Place place, string label, Behaviour target, string method, object? argument = null, Color? color = null, float fontSize = 30f, bool translated = false)
    {
        var obj = Node(world, parent, name, place);
        obj.AddBehaviour(new UiImage { Color = color ?? Palette.Accent, Shape = ImageShape.Rounded, RaycastTarget = true });
        var button = obj.AddBehaviour<UiButton>();
        button.OnClick.Bind(target, method, argument);
        Text(world, obj, "Text", Place.Fill(), label, fontSize, Palette.Ink, TextAlign.Center, bold: true, translated: translated);
        return button;
    }

    /// <summary>A bar: a dark back and a fill image above it; returns the fill.</summary>
    public static UiImage Bar(World world, SceneObject parent, string name, Place place, Color fill, out UiImage back)
    {
        back = Image(world, parent, name, place, Palette.BarBack, ImageShape.Rectangle);
        var bar = Image(world, back.Object, "Fill", Place.Fill(3f), fill);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        return bar;
    }
}

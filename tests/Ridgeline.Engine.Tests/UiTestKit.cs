using System.Numerics;

namespace Ridgeline.Engine.Tests;

/// <summary>Builds interface pieces on a 1280 x 720 canvas over a 1280 x 720 screen, so one unit is one pixel.</summary>
internal static class UiKit
{
    public static SceneObject Canvas(this World world, string name = "canvas", int sortOrder = 0, float referenceWidth = 1280f, float referenceHeight = 720f)
    {
        var obj = world.CreateObject(name);
        obj.AddBehaviour(new Canvas { SortOrder = sortOrder, ReferenceWidth = referenceWidth, ReferenceHeight = referenceHeight });
        return obj;
    }

    /// <summary>An element pinned by its bottom-left corner at a point of the parent's bottom left.</summary>
    public static SceneObject Box(this World world, SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddBehaviour<UiRect>().At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return obj;
    }

    public static UiImage Target(this SceneObject obj) => obj.AddBehaviour(new UiImage { RaycastTarget = true });

    /// <summary>A button with an image, counting its clicks.</summary>
    public static (UiButton Button, Func<int> Clicks) Button(this World world, SceneObject parent, string name, float x, float y, float w = 100f, float h = 50f)
    {
        var obj = world.Box(parent, name, x, y, w, h);
        obj.Target();
        var button = obj.AddBehaviour<UiButton>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }
}

/// <summary>A behaviour with operations for bindings.</summary>
internal sealed class Bound : Behaviour
{
    public readonly List<object?> Calls = new();

    public void Start() => Calls.Add("start");

    public void Consent(int value) => Calls.Add(value);

    public void Pick(Choice choice) => Calls.Add(choice);

    public void Named(string name) => Calls.Add(name);
}

internal readonly record struct Choice(string Label, int Rank);

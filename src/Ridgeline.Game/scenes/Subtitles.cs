using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The subtitle card, on a canvas of its own above the HUD and the panels. It sits at the bottom of the view,
/// between the HUD's bottom-left and bottom-right blocks where they leave room for two lines of words; on a
/// screen too narrow for that (standing up) it sits above the bottom-right block, across the view. It is no
/// pointer target, so taps go through to what lies under it.
/// </summary>
public static class Subtitles
{
    public const string CanvasName = "subtitleCanvas";
    public const string CardName = "subtitle";
    public const float FontSize = 24f;
    public const float Height = 68f;
    /// <summary>Narrower than this between the blocks, the card moves above them.</summary>
    public const float MinimumWidth = 300f;
    public const float MaximumWidth = 820f;

    public static SubtitleLabel Build(World world, SceneObject canvas)
    {
        var holder = UiFactory.Node(world, canvas, "subtitles", Place.Fill());
        var card = UiFactory.Image(world, holder, CardName, PlaceFor(1280f), new Color(0.04f, 0.05f, 0.04f, 0.72f), ImageShape.Rounded);
        var label = UiFactory.Text(world, card.Object, "Text", Place.Fill(10f), "", FontSize, Palette.Text, bold: true);
        card.Object.SetActive(false);
        return holder.AddBehaviour(new SubtitleLabel { Card = card.Object, Label = label, Canvas = canvas.GetBehaviour<Canvas>() });
    }

    /// <summary>Where the card goes on a canvas this many reference units wide.</summary>
    public static Place PlaceFor(float canvasWidth)
    {
        var left = HudLayout.LeftBlockWidth + HudLayout.Gap;
        var right = HudLayout.RightBlockWidth + HudLayout.Gap;
        var between = canvasWidth - left - right;
        if (between >= MinimumWidth)
        {
            var width = Math.Min(between, MaximumWidth);
            return Place.At(Place.BottomLeft, left + (between - width) / 2f, HudLayout.Margin, width, Height);
        }
        var across = Math.Min(Math.Max(0f, canvasWidth - 2f * HudLayout.Margin), MaximumWidth);
        return Place.At(Place.Bottom, 0f, HudLayout.RightBlockHeight + HudLayout.Gap, across, Height);
    }
}

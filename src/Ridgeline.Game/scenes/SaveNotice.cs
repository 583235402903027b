using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The save notice of a canvas (<see cref="SaveNoticeLabel"/>): a small card at the top centre, between the top
/// bar's corners and clear of the bottom row, drawn over the canvas's panels. Build it last on its canvas.
/// </summary>
public static class SaveNotice
{
    /// <summary>The gameplay scene's canvas that holds nothing but the notice, above the HUD and the panels.</summary>
    public const string CanvasName = "noticeCanvas";

    public const string Name = "save_notice";

    /// <summary>How long a notice shows, in real seconds.</summary>
    public const float Seconds = 4f;

    public static SaveNoticeLabel Build(World world, SceneObject canvas)
    {
        var node = UiFactory.Node(world, canvas, Name, Place.At(Place.Top, 0, -22, 340, 44));
        var back = UiFactory.Image(world, node, "Card", Place.Fill(), Palette.Panel, ImageShape.Rounded);
        var label = UiFactory.Text(world, back.Object, "Text", Place.Fill(), "", 20f, Palette.Text, bold: true);
        back.Object.AddBehaviour(new MarkTimer { Seconds = Seconds });
        back.Object.SetActive(false);
        return node.AddBehaviour(new SaveNoticeLabel { Card = back.Object, Back = back, Label = label });
    }
}

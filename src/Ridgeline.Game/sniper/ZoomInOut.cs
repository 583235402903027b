using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A zoom step button drawn as a screen texture that reads touches itself: pressed it shows its active image,
/// and a touch that ends on it shows the plain image again and moves the zoom step (never above 3, never below 0).
/// </summary>
public sealed class ZoomInOut : Behaviour
{
    public const int HighestStep = 3;

    public ScreenTexture? guiBtn;
    public string? imgActive;
    public string? imgSimple;
    public ButtonType btnType = ButtonType.zoomIn;

    protected override void FirstTick()
    {
        if (!Exists(guiBtn)) guiBtn = GetBehaviour<ScreenTexture>();
        if (Exists(guiBtn)) guiBtn.Sprite = imgSimple;
    }

    protected override void Tick()
    {
        if (!Exists(guiBtn)) return;
        var input = Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!guiBtn.HitTest(touch.Position)) continue;
            if (touch.Phase == TouchPhase.Began)
            {
                guiBtn.Sprite = imgActive;
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                guiBtn.Sprite = imgSimple;
                Gun.IndexZoom = Step(Gun.IndexZoom, btnType);
            }
        }
    }

    /// <summary>The zoom step after one press.</summary>
    public static int Step(int index, ButtonType type) => type switch
    {
        ButtonType.zoomIn => index <= HighestStep - 1 ? index + 1 : index,
        _ => index > 0 ? index - 1 : index,
    };
}

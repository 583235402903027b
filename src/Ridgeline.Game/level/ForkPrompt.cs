using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>
/// "CHOOSE YOUR ROUTE" while the player stands at a fork with its arrows offered. The scope closes as the fork
/// opens, so both signs are in view; the player may look through it again, the words stay.
/// </summary>
public sealed class ForkPrompt : Behaviour
{
    /// <summary>The card with the words, shown while the choice waits.</summary>
    public SceneObject? card;

    private TKFGameController? _controller;
    private bool _choosing;

    public bool IsShowing => Exists(card) && card.ActiveInHierarchy;

    protected override void OnCreate()
    {
        if (Exists(card)) card.SetActive(false);
    }

    protected override void LateTick()
    {
        if (!Exists(_controller)) _controller = World.FindWithTag(GameTags.env)?.GetBehaviour<TKFGameController>();
        var controller = _controller;
        var choosing = InGameGUI.Mode == InGameGUI.Playing && Exists(controller) && controller.IsChoosingRoute;
        if (choosing && !_choosing && Gun.Zooming && Exists(controller) && Exists(controller.playerObject))
            controller.playerObject.GetBehaviour<FPSInputController>()?.zoom_pressed();
        _choosing = choosing;
        if (Exists(card) && card.ActiveSelf != choosing) card.SetActive(choosing);
    }
}

using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline;

/// <summary>
/// Presses the level's start button once, as soon as the level shows it ready (the level starter has had its
/// first tick), then goes away. It lives in the level's scene, so a later scene never sees it.
/// </summary>
public sealed class AutoStart : Behaviour
{
    public static void Attach(World world) => world.CreateObject("autostart").AddBehaviour<AutoStart>();

    protected override void Tick()
    {
        var found = World.Find(GameplayScene.StartButton);
        var button = Exists(found) ? found.GetBehaviour<UiButton>() : null;
        if (!Exists(button) || !button.Interactable || !button.Enabled) return;
        World.Ui.QueueClick(button);
        Destroy(Object);
    }
}

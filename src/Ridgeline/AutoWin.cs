using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;
using Ridgeline.Game.Scenes;

namespace Ridgeline;

/// <summary>
/// Wins the level once play runs (the start button has been pressed and the level is being played), through the
/// game's own win: "player_won" to the HUD object, as the rail controller sends it. Then it goes away. It lives
/// in the level's scene, so a later scene never sees it.
/// </summary>
public sealed class AutoWin : Behaviour
{
    public static void Attach(World world) => world.CreateObject("autowin").AddBehaviour<AutoWin>();

    protected override void Tick()
    {
        if (InGameGUI.Mode != InGameGUI.Playing || Exists(World.Find(GameplayScene.StartButton))) return;
        var hud = World.FindWithTag(GameTags.ingamegui);
        if (!Exists(hud)) return;
        World.Send(hud, LevelMessages.player_won);
        Destroy(Object);
    }
}

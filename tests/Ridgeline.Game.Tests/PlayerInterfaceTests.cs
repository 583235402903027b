using Ridgeline.Engine;
using Ridgeline.Game.Content;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class PlayerInterfaceTests
{
    [Fact]
    public void The_hearts_follow_the_rail_players_health_and_the_rounds_its_magazine()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunFrames(2);

        var player = game.World.FindObjectOfType<TKFPlayer>()!;
        var hearts = game.World.Find(TrackfireNames.GameCanvas)!.Find($"{TrackfireNames.PlayerInterface}/{TrackfireNames.HealthGrid}")!;
        int Shown(SceneObject grid) => Enumerable.Range(0, grid.ChildCount).Count(i => grid.GetChild(i).ActiveSelf);
        Assert.Equal(player.healthMax, hearts.ChildCount);
        Assert.Equal(player.health, Shown(hearts));

        player.ChangeHealth(-3);
        game.Host.RunFrames(1);
        Assert.Equal(player.healthMax - 3, Shown(hearts));

        var rounds = game.World.Find(TrackfireNames.GameCanvas)!.Find($"{TrackfireNames.PlayerInterface}/{TrackfireNames.AmmoGrid}")!;
        Assert.Equal(player.CurrentWeapon!.ammoCount, Shown(rounds));
    }
}

using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class PlayerInterfaceTests
{
    [Fact]
    public void The_hearts_follow_a_rail_player_that_keeps_its_own_health_and_the_rounds_its_magazine()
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

        // The gameplay rig's player damage keeps the health, so the hearts are out of sight and a loss leaves
        // the rail player's own health alone.
        Assert.True(player.healthKeptByPlayerDamage);
        Assert.False(hearts.ActiveSelf);
        player.ChangeHealth(-3);
        Assert.Equal(player.healthMax, player.health);

        // A rail player that keeps its own health shows it in the hearts.
        player.healthKeptByPlayerDamage = false;
        hearts.SetActive(true);
        game.Host.RunFrames(1);
        Assert.Equal(player.health, Shown(hearts));
        player.ChangeHealth(-3);
        game.Host.RunFrames(1);
        Assert.Equal(player.healthMax - 3, Shown(hearts));

        var rounds = game.World.Find(TrackfireNames.GameCanvas)!.Find($"{TrackfireNames.PlayerInterface}/{TrackfireNames.AmmoGrid}")!;
        Assert.Equal(player.CurrentWeapon!.ammoCount, Shown(rounds));
    }
}

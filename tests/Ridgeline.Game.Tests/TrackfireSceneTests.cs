/*
 * Loads the real gameplay scene, checks how the player's rig is put together, and then taps the
 * same screen point before and after the start button. The settings and the static level number
 * are set before the load, because the scene is built from them.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class TrackfireSceneTests
{
    [Fact]
    public void In_the_gameplay_scene_a_tap_fires_the_rail_weapon_only_once_play_has_started()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(3);

        var rig = game.World.FindWithTag(GameTags.Player)!;
        Assert.Equal(PlayerRig.RigName, rig.Name);
        var player = rig.GetBehaviour<TKFPlayer>()!;
        Assert.NotNull(rig.GetBehaviour<ClipPlayer>());
        Assert.Same(player.playerHead, rig.Find(PlayerRig.HeadName));
        Assert.Same(Camera.Main(game.World)!.Object, rig.Find(PlayerRig.CameraPath));
        Assert.Equal(1 + PlayerRig.ShopWeaponCount, player.weapons.Count);
        Assert.All(player.items, Assert.Null);
        var weapon = player.CurrentWeapon!;
        Assert.True(weapon.IsSceneCopy);
        var full = weapon.ammoCount;
        // With an empty magazine the first tap would change nothing in any case, and the check
        // before the start would prove nothing.
        Assert.True(full > 0);

        // Before the start button nothing fires (the level is frozen and not in play).
        game.Host.Tap(new Vector2(640f, 520f));
        Assert.Equal(full, weapon.ammoCount);

        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunSeconds(1.5f);
        game.Host.Tap(new Vector2(640f, 520f));
        // The same tap now costs exactly one round, which shows that the point was a valid one to
        // fire at.
        Assert.Equal(full - 1, weapon.ammoCount);
    }
}

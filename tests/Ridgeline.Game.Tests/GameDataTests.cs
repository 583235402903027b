/*
 * Checks how game_data.Instance settles on one holder per world: it adopts a single placed one,
 * replaces duplicates and makes a new one when none is left. The last test follows the weapon
 * number through the holder into the stored settings. Each test starts from its own GameFixture,
 * which resets the class-wide values first.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Tests;

public class GameDataTests
{
    [Fact]
    public void Two_holders_in_a_scene_give_the_error_both_go_and_a_fresh_holder_is_made()
    {
        using var game = new GameFixture();
        var a = game.World.CreateObject("a").AddBehaviour<game_data>();
        var b = game.World.CreateObject("b").AddBehaviour<game_data>();
        // A value other than 1 on a doomed holder shows below that the fresh one starts from its
        // defaults and takes nothing over.
        a.zoom = 4;
        var holder = game_data.Instance(game.World);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text == game_data.SingletonError);
        // The frame lets the removal of both duplicates take effect before their existence is
        // checked.
        game.Host.RunFrames(1);
        Assert.False(EngineObject.Exists(a.Object));
        Assert.False(EngineObject.Exists(b.Object));
        Assert.True(EngineObject.Exists(holder));
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, new[] { holder.ist_clip_size, holder.ist_damage, holder.zoom, holder.fire_rate, holder.recoil });
        Assert.True(holder.Object.KeepsAcrossLoads);
        Assert.Same(holder, game_data.Instance(game.World));
    }

    [Fact]
    public void One_holder_in_the_scene_becomes_the_holder_and_takes_the_class_name()
    {
        using var game = new GameFixture();
        var placed = game.World.CreateObject("weapon record").AddBehaviour<game_data>();
        Assert.Same(placed, game_data.Instance(game.World));
        Assert.Equal("game_data", placed.Object.Name);
        // An adopted holder stays bound to its scene, while one made by Instance is kept across
        // loads.
        Assert.False(placed.Object.KeepsAcrossLoads);
    }

    [Fact]
    public void A_made_holder_survives_scene_loads_and_a_lost_one_is_found_again()
    {
        using var game = new GameFixture();
        game.World.RegisterScene("empty", _ => { });
        var holder = game_data.Instance(game.World);
        game.World.LoadSceneNow("empty");
        Assert.Same(holder, game_data.Instance(game.World));
        // Destroying at once means the next Instance call meets a dead holder with no frame in
        // between.
        game.World.DestroyNow(holder.Object);
        var again = game_data.Instance(game.World);
        Assert.NotSame(holder, again);
        Assert.True(EngineObject.Exists(again));
    }

    [Fact]
    public void Weapon_number_is_stored_as_weapon_sel_1_and_defaults_to_1()
    {
        using var game = new GameFixture();
        var data = game_data.Instance(game.World);
        Assert.Equal(1, data.get_ist_weapon_no());
        Assert.Equal(1, game.Settings.GetInt(SettingsKeys.weapon_sel_1));
        data.set_ist_weapon_no(3);
        Assert.Equal(3, data.get_ist_weapon_no());
    }
}

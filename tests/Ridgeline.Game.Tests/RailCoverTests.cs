/*
 * Drives the real gameplay scene with simulated clicks, taps, pointer moves and held buttons, and
 * checks how the rail controller handles cover, free look and the hurt flash. The nested Level
 * applies settings, picks level 1, loads the scene and presses start. Tests that need cover then
 * call RideToCover, which clears stops until one offers a hiding object. After an input, time has
 * to run before the result is checked, because moves take several frames. Two further classes
 * check hittable props built from level data and the sounds of the rail player.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>Cover, free look and the hurt flash of the rail controller, in level 1 of the real gameplay scene.</summary>
public class RailCoverTests
{
    /// <summary>
    /// Settings and the static level number are set before the scene loads, as level_no outlives a
    /// single test and would otherwise carry over from the previous one. The start button is
    /// clicked after three frames, and 1.2 seconds then pass before a test takes over.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly GameFixture Game = new();

        public Level()
        {
            FirstRunDefaults.Apply(Game.Settings, 10, false);
            GameManager.level_no = 1;
            Game.World.LoadSceneNow(SceneNames.Gameplay);
            Game.Host.RunFrames(3);
            Game.Host.Click(GameplayScene.StartButton);
            Game.Host.RunSeconds(1.2f);
        }

        public void Dispose() => Game.Dispose();

        public TKFGameController Controller => Game.Only<TKFGameController>();
        public TKFPlayer Player => Game.Only<TKFPlayer>();
        public SceneObject Rig => Player.Object;
        public SceneObject HideButton => Game.World.Find(TrackfireNames.GameCanvas)!.Find(RouteMessages.ButtonHide)!;
        /// <summary>
        /// Vertical scale of the hide button, used as a sign of state: 1 is upright while the
        /// player stands in the open, -1 is mirrored while in cover.
        /// </summary>
        public float ButtonFlip => HideButton.GetBehaviour<UiRect>()!.LocalScale.Y;

        /// <summary>Clears stops through the soldiers' own damage message until the player stands at a stop with cover.</summary>
        public TKFWaypoint RideToCover()
        {
            // The condition has a side effect: while the player stands at a stop without cover, it
            // sends that stop's enemies a huge damage message, so the route moves on. The cover
            // check comes first, so the enemies of the stop that is returned get no such message.
            Game.Host.RunUntil(() =>
            {
                var stop = Controller.currentWaypoint!;
                if (Exists(stop.hidingObject) && !Controller.playerMoving) return true;
                // ToArray iterates over a copy, since a death can take the enemy out of the stop's
                // list during the loop. An enemy without a handler for the message is passed over.
                if (!Controller.playerMoving)
                    foreach (var e in stop.enemies.ToArray()) Game.World.Send(e, "damage_is", 10000f, requireReceiver: false);
                return false;
            }, 60f, "a stop with cover");
            Game.Host.RunSeconds(0.2f);
            return Controller.currentWaypoint!;
        }

        private static bool Exists(EngineObject? o) => EngineObject.Exists(o);
    }

    [Fact]
    public void The_cover_button_moves_the_player_behind_the_cover_and_back_out()
    {
        using var level = new Level();
        var stop = level.RideToCover();
        var cover = stop.hidingObject!;
        Assert.True(level.HideButton.ActiveInHierarchy);
        Assert.Equal(1f, level.ButtonFlip);

        level.Game.Host.Click(RouteMessages.ButtonHide);
        level.Game.Host.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(level.Rig.Transform.Position, cover.Transform.Position) < 1e-3f);
        Assert.NotNull(level.Player.hidingObject);
        Assert.Equal(-1f, level.ButtonFlip);

        // While in cover the rail weapon stays quiet.
        var ammo = level.Player.CurrentWeapon!.ammoCount;
        level.Game.Host.Tap(new Vector2(640f, 420f));
        Assert.Equal(ammo, level.Player.CurrentWeapon!.ammoCount);

        level.Game.Host.Click(RouteMessages.ButtonHide);
        level.Game.Host.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(level.Rig.Transform.Position, stop.Transform.Position) < 1e-3f);
        Assert.Null(level.Player.hidingObject);
        Assert.Equal(1f, level.ButtonFlip);
        Assert.True(level.HideButton.ActiveInHierarchy);
    }

    [Fact]
    public void A_lost_cover_drives_the_player_out_once_and_hides_the_button()
    {
        using var level = new Level();
        var stop = level.RideToCover();
        level.Game.Host.Click(RouteMessages.ButtonHide);
        level.Game.Host.RunSeconds(0.6f);

        // The cover is switched off, not destroyed, and no button is pressed: the controller
        // itself has to notice and bring the rig back to the stop.
        stop.hidingObject!.SetActive(false);
        level.Game.Host.RunSeconds(0.6f);
        Assert.True(Vector3.Distance(level.Rig.Transform.Position, stop.Transform.Position) < 1e-3f);
        Assert.Null(level.Player.hidingObject);
        Assert.False(level.HideButton.ActiveInHierarchy);

        // Out of cover, the missing cover no longer restarts the way out: nothing snaps the player back again.
        var nudged = stop.Transform.Position + new Vector3(0.3f, 0f, 0f);
        // A shift of 0.3 along x is far above the tolerance used before, and the comparison after
        // ten frames is exact, so a controller that still wrote the stop's position would fail
        // here.
        level.Rig.Transform.Position = nudged;
        level.Game.Host.RunFrames(10);
        Assert.Equal(nudged, level.Rig.Transform.Position);
    }

    [Fact]
    public void The_hide_button_of_the_keyboard_enters_cover_while_held_and_leaves_on_release()
    {
        using var level = new Level();
        var stop = level.RideToCover();
        // Unlike the click, which toggles, this button stays down across the 0.6 seconds, and the
        // release alone brings the player out.
        level.Game.Host.Button(level.Player.hideButton, true);
        level.Game.Host.RunSeconds(0.6f);
        Assert.NotNull(level.Player.hidingObject);
        level.Game.Host.Button(level.Player.hideButton, false);
        level.Game.Host.RunSeconds(0.6f);
        Assert.Null(level.Player.hidingObject);
        Assert.True(Vector3.Distance(level.Rig.Transform.Position, stop.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void The_hurt_flash_shows_at_a_random_place_and_angle_and_shakes_the_camera()
    {
        using var level = new Level();
        var hurt = level.Game.World.Find(TrackfireNames.GameCanvas)!.Find(TrackfireNames.HurtEffect)!;
        Assert.False(hurt.ActiveSelf);
        Assert.False(hurt.GetBehaviour<UiImage>()!.RaycastTarget);

        level.Controller.HurtEffect(level.Player.hurtEffect);
        Assert.True(hurt.ActiveSelf);
        var rect = hurt.GetBehaviour<UiRect>()!;
        Assert.InRange(rect.LocalRotation, 0f, 359f);
        // Inside the part of the screen the controls leave free (the HUD layout test checks it at every size).
        var free = level.Game.World.Ui.RectOf(level.Game.World.Find(TrackfireNames.GameCanvas)!.Find(TrackfireNames.HurtArea)!);
        // The pivot is the point tested, so the picture's edges may reach beyond the free area.
        Assert.True(free.Contains(level.Game.World.Ui.PlacementOf(hurt).Pivot));
        Assert.Equal(level.Player.hurtEffect, hurt.GetBehaviour<UiImage>()!.Sprite);
        Assert.True(Camera.Main(level.Game.World)!.GetBehaviour<CameraShake>()!.Enabled);

        level.Game.Host.RunSeconds(PlayerInterfaceBuilder.HurtFadeSeconds + 0.1f);
        Assert.Equal(0f, hurt.GetBehaviour<UiImage>()!.Color.A, 3);
    }

    [Fact]
    public void Free_look_turns_the_head_by_the_pointer_within_the_stop_range()
    {
        using var level = new Level();
        var stop = level.Controller.currentWaypoint!;
        level.Game.Host.RunUntil(() => !level.Controller.playerMoving, 10f, "the first stop");
        // The range is set to 10 degrees and looking at enemies is turned off, so the pointer is
        // what turns the head.
        stop.freeLook = 10f;
        stop.lookAtEnemies = false;
        var screen = level.Game.World.Screen;

        // At the right edge and half height the pointer asks for the full turn and no pitch: a
        // stop facing yaw 90 gives 100. At the centre of the screen the offset is zero and the
        // head faces as the stop does.
        level.Game.Host.Pointer(new Vector2(screen.Width, screen.Height / 2f));
        level.Game.Host.RunFrames(2);
        var head = level.Player.playerHead!.Transform.Rotation;
        var yaw = Rotation.ToEuler(stop.Transform.Rotation).Y + 10f;
        Assert.True(Rotation.Angle(head, Rotation.Euler(Rotation.ToEuler(stop.Transform.Rotation).X, yaw, 0f)) < 0.5f);

        level.Game.Host.Pointer(new Vector2(screen.Width / 2f, screen.Height / 2f));
        level.Game.Host.RunFrames(2);
        Assert.True(Rotation.Angle(level.Player.playerHead!.Transform.Rotation, stop.Transform.Rotation) < 0.5f);
    }
}

/// <summary>
/// Builds the props of four levels without loading the gameplay scene and compares the hittable
/// ones with their level data. A prop without health must not be a TKFDestroyable; one with health
/// must be, and must die from its full health in damage.
/// </summary>
public class HittablePropTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Props_marked_hittable_take_shots_and_those_with_health_break_with_their_bonus(int number)
    {
        using var game = new GameFixture();
        var data = LevelCatalog.Shipped.Load(number, game.World.Log, out _);
        var env = EnvironmentBuilder.Build(game.World, data, asTemplate: false);
        game.Host.RunFrames(1);
        foreach (var prop in data.Props)
        {
            var obj = env.Find(prop.Id);
            if (prop.Hittable is null || obj is null) continue;
            var hittable = obj.GetBehaviour<TKFHittable>();
            Assert.NotNull(hittable);
            Assert.NotNull(hittable!.flashObject);
            if (prop.Hittable.Health is not { } health)
            {
                Assert.IsNotType<TKFDestroyable>(hittable);
                continue;
            }
            var breakable = Assert.IsType<TKFDestroyable>(hittable);
            Assert.Equal(prop.Hittable.Bonus, breakable.bonus);
            // Damage is a whole number while health may be fractional, so it is rounded up: 2.5
            // health takes 3 damage, where 2 would leave the prop standing.
            breakable.ChangeHealth(-(int)Math.Ceiling(health));
            Assert.True(breakable.isDead);
            Assert.False(obj.ActiveSelf);
        }
        Assert.Equal(0, game.World.Log.Count(LogLevel.Error));
    }
}

public class RailRigSoundTests
{
    [Fact]
    public void The_rail_player_and_its_weapons_have_their_sounds_and_a_hurt_plays_the_hurt_sound()
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(3);
        game.Host.Click(GameplayScene.StartButton);
        game.Host.RunSeconds(1.2f);
        var player = game.Only<TKFPlayer>();
        Assert.NotNull(player.soundHurt);
        Assert.NotNull(player.soundHit);
        Assert.All(player.weapons, w => Assert.NotNull(w!.soundShoot));

        // The count is taken just before the call and compared as a difference, so heartbeats
        // played during the start don't matter and a second play from one hurt would fail.
        var before = game.Host.Audio.PlaysOf(SoundLibrary.Heartbeat).Count;
        game.Only<TKFGameController>().HurtEffect(player.hurtEffect);
        Assert.Equal(before + 1, game.Host.Audio.PlaysOf(SoundLibrary.Heartbeat).Count);
    }
}

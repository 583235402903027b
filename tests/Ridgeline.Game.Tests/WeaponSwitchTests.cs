/*
 * Drives level 1 of the gameplay scene headless, by key presses and button clicks, and checks
 * which weapon is up, what the HUD shows, how many rounds and rockets are gone and how the lock-on
 * frame behaves. Each test calls Started, which brings the level to the point where firing is
 * allowed and returns a Level over the running game. The Level looks its parts up in the live
 * scene at each read, so an assertion sees the state after the last key or frame. The rocket
 * allowance and the bullet count are static: Dispose zeroes the first, and tests compare the
 * second with a value read beforehand.
 */
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game.Tests;

/// <summary>The rifle and the rocket launcher on the real rig of the gameplay scene, switched and fired by the keys and buttons.</summary>
public class WeaponSwitchTests
{
    /// <summary>
    /// Owns the fixture for one test. The properties hold nothing themselves, and a part missing
    /// from the rig shows up as a null reference at the read, not as a failed assertion.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public required GameFixture Game;
        public HeadlessHost Host => Game.Host;
        public World World => Game.World;
        public SceneObject Rig => World.FindWithTag(GameTags.Player)!;
        public WeaponController Weapons => Rig.GetBehaviour<WeaponController>()!;
        public WeaponLauncher Launcher => Weapons.WeaponLists[WeaponController.Launcher]!.GetBehaviour<WeaponLauncher>()!;
        /// <summary>
        /// Inactive objects are searched too, because the tests also read Gun while the launcher is
        /// up and the rifle's object is switched off.
        /// </summary>
        public GunHanddle Handle => Rig.GetBehaviourInChildren<GunHanddle>(includeInactive: true)!;
        public Gun Gun => Handle.CurrentGun!;
        public InGameGUI Hud => World.FindWithTag(GameTags.ingamegui)!.GetBehaviour<InGameGUI>()!;
        public SceneObject LauncherModel => Weapons.weapon_models[WeaponController.Launcher]!;
        /// <summary>
        /// Counts the missiles in the world at the moment of the read, so it must be read while a
        /// fired rocket still flies.
        /// </summary>
        public int Missiles => World.FindObjectsOfType<MoverMissile>().Count;

        public void Dispose()
        {
            // The allowance is static and outlives this world, so it goes back to 0 before the
            // next test can inherit this one's rockets.
            enemy_spawner.max_rockets = 0;
            Game.Dispose();
        }
    }

    /// <summary>Level 1 started and firing allowed; the spawner's allowance is set once play runs.</summary>
    private static Level Started(int rockets)
    {
        var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        game.Settings.SetInt(SettingsKeys.Tutorials, 5);
        // The settings and the static level number are in place before the load, so the scene
        // already starts with them.
        GameManager.level_no = 1;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);
        // The view here is the player's alone: the camera does not swing to the route's soldiers.
        game.World.FindWithTag(GameTags.MainCamera)!.GetBehaviour<FocusOnEnemy>()!.Enabled = false;
        game.Host.Click(GameplayScene.StartButton);
        var level = new Level { Game = game };
        // The click alone is not enough: keys pressed before the HUD allows firing would prove
        // nothing, so the helper waits here and fails with the given words if the limit runs out.
        game.Host.RunUntil(() => level.Hud.can_fire, 3f, "firing to be allowed");
        enemy_spawner.max_rockets = rockets;
        // Two more frames let the launcher and the HUD take up the new allowance; with 2 rockets
        // both must read 2 as soon as this method returns.
        game.Host.RunFrames(2);
        return level;
    }

    [Fact]
    public void The_level_starts_on_the_rifle_and_G_takes_up_the_launcher_only_while_it_has_rockets()
    {
        using var level = Started(rockets: 0);
        Assert.Equal(WeaponController.Rifle, level.Weapons.CurrentWeapon);
        Assert.False(level.LauncherModel.ActiveSelf);
        Assert.False(level.Hud.should_show_crosshair);
        // The pattern holds for a button that is absent as well as for one that is present but
        // hidden, so either way of not showing it passes.
        Assert.False(level.World.Find(RocketHud.ButtonName) is { ActiveInHierarchy: true });

        // With 0 rockets this press must change nothing: the rifle stays current and its object
        // stays active.
        level.Host.PressKey("G");

        Assert.Equal(WeaponController.Rifle, level.Weapons.CurrentWeapon);
        Assert.True(level.Gun.Object.ActiveInHierarchy);
    }

    [Fact]
    public void With_the_launcher_up_the_rifle_is_put_away_and_the_fire_button_and_space_fire_rockets()
    {
        using var level = Started(rockets: 2);
        // The launcher and the HUD each expose a count, and the pair must agree before the shot
        // (2, 2) and after it (1, 1).
        Assert.Equal((2, 2), (level.Launcher.rockets_remaining, level.Hud.rocket_remaining));
        // The scope is opened first so that the switch has something to close; Zooming is static
        // and would otherwise be false anyway.
        level.Gun.Zoom();
        Assert.True(Gun.Zooming);

        level.Host.PressKey("G");

        Assert.True(level.Weapons.LauncherUp);
        Assert.True(level.Hud.should_show_crosshair);
        Assert.True(level.LauncherModel.ActiveInHierarchy);
        Assert.False(level.Gun.Object.ActiveInHierarchy);
        Assert.False(Gun.Zooming);
        // The scope cannot be opened on the launcher.
        level.Host.PressKey("Z");
        Assert.False(Gun.Zooming);

        // Space is held for 0.2 seconds and released. One missile, a count down from 2 to 1 and an
        // unchanged bullet total show that the hold fired a single rocket and that rockets are not
        // counted as bullets.
        var shots = GameManager.total_bullets_fired;
        level.Host.Key("Space", true);
        level.Host.RunSeconds(0.2f);
        level.Host.Key("Space", false);
        level.Host.RunFrames(1);
        Assert.Equal(1, level.Missiles);
        Assert.Equal((1, 1), (level.Launcher.rockets_remaining, level.Hud.rocket_remaining));
        Assert.Equal(shots, GameManager.total_bullets_fired);

        // The launch point lies outside the rig's own collider.
        var rigCollider = level.Rig.GetBehaviour<Collider>()!;
        Assert.False(rigCollider.Bounds.Contains(level.Launcher.MissileOuter[0]!.Transform.Position));
    }

    [Fact]
    public void A_rifle_put_away_in_the_middle_of_its_bolt_works_the_bolt_again_when_it_comes_back_and_fires()
    {
        using var level = Started(rockets: 1);
        // The total is a static running count, so the test checks the steps from this value: +1
        // for the first shot and +2 after the second.
        var shots = GameManager.total_bullets_fired;
        level.Host.PressKey("Space");
        Assert.Equal(shots + 1, GameManager.total_bullets_fired);
        // Waiting for the bolting state makes sure the next press interrupts the bolt instead of
        // coming before or after it.
        level.Host.RunUntil(() => level.Gun.gunState == Gun.Bolting, 3f, "the bolt to be worked");

        level.Host.PressKey("G");
        Assert.Equal(WeaponController.Launcher, level.Weapons.CurrentWeapon);
        level.Host.RunFrames(30);
        level.Host.PressKey("G");
        Assert.Equal(WeaponController.Rifle, level.Weapons.CurrentWeapon);

        // A bolt left stuck by the switch would never let CanShoot turn true, and the wait would
        // fail here. Only then does Space show that a second round really leaves.
        level.Host.RunUntil(() => level.Gun.CanShoot, 4f, "the rifle to be ready again");
        level.Host.PressKey("Space");
        Assert.Equal(shots + 2, GameManager.total_bullets_fired);
    }

    [Fact]
    public void G_twice_returns_to_the_launcher_and_shows_its_crosshair_again()
    {
        // No rocket is fired in this test, so the launcher is never refused for being empty and
        // each G must switch.
        using var level = Started(rockets: 3);
        level.Host.PressKey("G");
        Assert.True(level.Weapons.LauncherUp);

        level.Host.PressKey("G");
        Assert.Equal(WeaponController.Rifle, level.Weapons.CurrentWeapon);
        Assert.False(level.Hud.should_show_crosshair);
        Assert.True(level.Gun.Object.ActiveInHierarchy);
        Assert.False(level.LauncherModel.ActiveInHierarchy);

        level.Host.PressKey("G");
        Assert.True(level.Weapons.LauncherUp);
        Assert.True(level.Hud.should_show_crosshair);
        Assert.True(level.LauncherModel.ActiveInHierarchy);
    }

    [Fact]
    public void The_rocket_button_shows_the_rockets_left_and_switches_the_weapon()
    {
        using var level = Started(rockets: 2);
        level.Host.RunFrames(1);
        Assert.Equal("2", level.World.Find(RocketHud.CountName)!.GetBehaviour<UiText>()!.Text);

        level.Host.Click(RocketHud.ButtonName);
        // The result of a click is read one frame later, so the button's handling has had a frame
        // to run.
        level.Host.RunFrames(1);
        Assert.True(level.Weapons.LauncherUp);
        level.Host.Click(RocketHud.ButtonName);
        level.Host.RunFrames(1);
        Assert.False(level.Weapons.LauncherUp);
    }

    [Fact]
    public void The_lock_on_frame_closes_in_with_rising_beeps_and_snaps_red_with_a_steady_tone_once_locked()
    {
        using var level = Started(rockets: 2);
        level.Host.PressKey("G");
        var camera = Camera.Main(level.World)!;
        var heli = level.World.CreateObject("heli");
        heli.Tag = GameTags.Enemy;
        // The target stands 30 units straight ahead of the camera with a box of 6 units a side, so
        // it fills the middle of the view and no aiming is needed.
        heli.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 30f;
        heli.AddBehaviour(new BoxCollider { Size = new System.Numerics.Vector3(6f, 6f, 6f) });
        var marker = level.World.FindObjectOfType<LockOnMarker>()!;
        var frame = marker.frame!;
        // Remembers how many sounds were played so far; skipping that many later leaves just the
        // ones since the target appeared.
        var played = level.Host.Audio.Played.Count;

        level.Host.RunSeconds(0.3f);
        Assert.True(marker.Showing);
        Assert.False(marker.Locked);
        Assert.True(level.Hud.red_cross_hair);
        // The width at 0.3 seconds is the reference for the one at 0.9 seconds. Running a further
        // TimeToLock then passes the lock time with 0.9 seconds to spare, whatever its value.
        var early = frame.SizeDelta.X;
        level.Host.RunSeconds(0.6f);
        Assert.True(frame.SizeDelta.X < early, "the frame closes in while the lock time runs");
        level.Host.RunSeconds(level.Launcher.TimeToLock);

        Assert.True(marker.Locked);
        Assert.Same(heli, level.Launcher.target);
        // Exact equality is meant: once locked, the frame has to sit on its final width, not
        // merely close to it.
        Assert.Equal(marker.nearSize, frame.SizeDelta.X);
        Assert.Equal(marker.enemyColour, marker.corners[0]!.Color);
        var tones = level.Host.Audio.Played.Skip(played).Select(p => p.Clip).ToList();
        // At least three locking beeps must come before the lock, but the locked tone just once,
        // although the lock has been held for some time by now.
        Assert.True(tones.Count(c => c == marker.lockingTone!.Name) >= 3, string.Join(", ", tones));
        Assert.Equal(1, tones.Count(c => c == marker.lockedTone!.Name));

        // Back on the rifle the frame and the sight go.
        level.Host.PressKey("G");
        Assert.False(marker.Showing);
        Assert.False(marker.sight!.Object.ActiveSelf);
    }
}

/*
 * Follows a shot from the tap to its results: what the ray strikes, which counters, probes and
 * decals change, and how spread, recoil, fire rate, reload and automatic fire shape it. Each test
 * builds a TrackfireRange with its own targets and weapon settings, sends touches through the host
 * and reads the outcome. The bullet totals and the GUI mode are static, and the tests count on a
 * new range starting with the totals at zero and play under way.
 */
using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Tests;

public class TrackfireShotTests
{
    [Theory]
    // what is hit                     fired accurate damage headshot barrel civilian decal
    [InlineData("soldier_body",         1,    1,       1,     false,   0,     0,       0)]
    [InlineData("soldier_head",         1,    1,       1,     true,    0,     0,       0)]
    [InlineData("soldier_later_stop",   1,    1,       0,     false,   0,     0,       0)]
    [InlineData("barrel_on_root",       1,    0,       0,     false,   1,     0,       0)]
    [InlineData("environment",          1,    0,       0,     false,   0,     0,       1)]
    [InlineData("civilian_child",       1,    0,       0,     false,   0,     1,       0)]
    [InlineData("ignore_ray_wall",      0,    0,       0,     false,   0,     0,       0)]
    [InlineData("beyond_reach",         0,    0,       0,     false,   0,     0,       0)]
    public void A_tap_resolves_its_hit_by_tag_layer_and_behaviour(string target, int fired, int accurate, int damaged, bool headshot, int explosions, int civilianDeaths, int decals)
    {
        using var range = new TrackfireRange((w, r) => Place(w, target));
        range.Host.Tap(TrackfireRange.Centre);

        Assert.Equal(fired, GameManager.total_bullets_fired);
        Assert.Equal(accurate, GameManager.total_accurate_bullets);
        var soldier = range.World.FindObjectOfType<SoldierProbe>();
        // Only the soldier cases place a SoldierProbe; in the others the lookup gives null, which
        // counts as no damage. The same holds for the barrel and civilian probes below.
        Assert.Equal(damaged, soldier?.Damage.Count ?? 0);
        if (damaged > 0) Assert.Equal(500f, soldier!.Damage[0]);
        Assert.Equal(headshot, range.Hud.Received.Contains("do_headshot_things"));
        Assert.Equal(explosions, range.World.FindObjectOfType<BarrelProbe>()?.Explosions ?? 0);
        Assert.Equal(civilianDeaths, range.World.FindObjectOfType<CivilianProbe>()?.Deaths ?? 0);
        Assert.Equal(decals, EffectsSystem.Of(range.World).Decals.Count);
        // Every case costs one of the five rounds, also the two that strike nothing. The fired
        // total is a different count: it stays at 0 when the ray meets no target, so it cannot
        // stand in for the ammunition used.
        Assert.Equal(4, range.Weapon.ammoCount);
    }

    /// <summary>
    /// Builds the one target a case needs on the line of the centre tap. For soldiers, barrel and
    /// civilian the tag or probe sits on the parent and the struck part is a child, so the shot has
    /// to climb from the part to its owner to get a result.
    /// </summary>
    private static void Place(World w, string target)
    {
        switch (target)
        {
            case "soldier_body":
            case "soldier_head":
            case "soldier_later_stop":
            {
                var soldier = w.CreateObject("soldier");
                soldier.Tag = GameTags.enemy_soldier;
                soldier.Transform.Position = new Vector3(0f, 0f, 10f);
                // At a later stop the soldier still counts as an accurate hit but must take no
                // damage, so accuracy and damage are decided separately.
                soldier.AddBehaviour(new SoldierProbe { AtCurrentStop = target != "soldier_later_stop" });
                var part = TrackfireRange.Target(w, "part", 0f, target == "soldier_head" ? KitTags.Head : GameTags.Untagged, parent: soldier);
                part.Transform.LocalPosition = Vector3.Zero;
                break;
            }
            case "barrel_on_root":
            {
                var barrel = w.CreateObject("barrel");
                // The tag is on the root only, so the untagged shell that the ray meets must still
                // set off the barrel.
                barrel.Tag = KitTags.ExplosionBarrel;
                barrel.Transform.Position = new Vector3(0f, 0f, 10f);
                barrel.AddBehaviour<BarrelProbe>();
                TrackfireRange.Target(w, "shell", 0f, parent: barrel);
                break;
            }
            case "environment":
                TrackfireRange.Target(w, "wall", 10f, GameTags.environment);
                break;
            case "civilian_child":
            {
                var civilian = w.CreateObject("civilian");
                civilian.Transform.Position = new Vector3(0f, 0f, 10f);
                // The civilian carries no tag at all; the probe on the parent is the only thing to
                // know it by.
                civilian.AddBehaviour<CivilianProbe>();
                TrackfireRange.Target(w, "torso", 0f, parent: civilian);
                break;
            }
            case "ignore_ray_wall":
                // The wall has the environment tag and stands in reach, so the layer alone keeps
                // the ray from counting it.
                TrackfireRange.Target(w, "glass", 10f, GameTags.environment, Layers.IgnoreRay);
                break;
            case "beyond_reach":
                TrackfireRange.Target(w, "far_wall", 150f, GameTags.environment);
                break;
        }
    }

    [Fact]
    public void A_head_counts_once_and_a_soldier_killed_by_an_earlier_pellet_gives_no_headshot()
    {
        using var range = new TrackfireRange((w, r) => Place(w, "soldier_head"), weapon: wpn => wpn.pelletsPerShot = 3);
        range.Host.Tap(TrackfireRange.Centre);

        // Three pellets: three fired and accurate, three damage calls, but one headshot (the first pellet kills).
        Assert.Equal(3, GameManager.total_bullets_fired);
        Assert.Equal(3, GameManager.total_accurate_bullets);
        Assert.Equal(3, range.World.FindObjectOfType<SoldierProbe>()!.Damage.Count);
        Assert.Single(range.Hud.Received, m => m == "do_headshot_things");
        // The head loses its tag with the first pellet, so the later two strike an ordinary part.
        // They still count as fired, accurate and damaging.
        Assert.Equal(GameTags.Untagged, range.World.Find("part")!.Tag);
    }

    [Fact]
    public void A_tap_aims_through_the_tapped_point_not_the_centre()
    {
        using var range = new TrackfireRange((w, r) =>
        {
            var right = TrackfireRange.Target(w, "right", 10f, GameTags.environment, size: new Vector3(1f, 1f, 0.5f));
            // The target is 1 unit wide and moves to x = 4, so it spans 3.5 to 4.5 and the centre
            // ray passes it by. The first tap must therefore leave the total at 0.
            right.Transform.Position = new Vector3(4f, 0f, 10f);
        });
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(0, GameManager.total_bullets_fired);

        var camera = Camera.Main(range.World)!;
        // Projecting the target's own position gives the tap that must hit it, whatever the
        // camera's field of view.
        var screen = camera.WorldToScreenPoint(new Vector3(4f, 0f, 10f));
        range.Host.Tap(new Vector2(screen.X, screen.Y));
        Assert.Equal(1, GameManager.total_bullets_fired);
        Assert.Equal(new Vector2(screen.X, screen.Y), new Vector2(range.Player.aimPosition.X, range.Player.aimPosition.Y));
    }

    [Fact]
    public void Drags_buttons_and_other_modes_never_fire()
    {
        using var range = new TrackfireRange((w, r) =>
        {
            TrackfireRange.Target(w, "wall", 10f, GameTags.environment);
            var canvas = w.CreateObject("canvas");
            canvas.AddBehaviour<Canvas>();
            var button = w.CreateObject("hud_button", canvas);
            button.AddBehaviour<UiRect>().At(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(200f, 200f));
            // The image has to be a raycast target, or the button would not catch the tap and the
            // shot would go to the wall behind it.
            button.AddBehaviour(new UiImage { RaycastTarget = true });
        });
        range.Host.Drag(TrackfireRange.Centre, TrackfireRange.Centre + new Vector2(200f, 0f));
        range.Host.Tap(new Vector2(100f, 100f));
        InGameGUI.Mode = InGameGUI.Paused;
        range.Host.Tap(TrackfireRange.Centre);
        InGameGUI.Mode = InGameGUI.NotStarted;
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(5, range.Weapon.ammoCount);
        Assert.Equal(0, GameManager.total_bullets_fired);

        InGameGUI.Mode = InGameGUI.Playing;
        // This last tap is the control: the same point fires once the mode is Playing, so the four
        // attempts before it were held back by the drag, the button and the modes and not by the
        // setup.
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(4, range.Weapon.ammoCount);
    }

    [Fact]
    public void Spread_is_drawn_from_the_seeded_source_and_replays_exactly()
    {
        // Every call builds a range of its own from the seed and copies the hole positions out
        // before that range is disposed. The wall is 40 units wide and high so that no pellet can
        // miss it and shorten the list.
        List<Vector3> Holes(int seed)
        {
            using var range = new TrackfireRange((w, r) => TrackfireRange.Target(w, "wall", 10f, GameTags.environment, size: new Vector3(40f, 40f, 0.5f)), seed,
                wpn => { wpn.pelletsPerShot = 4; wpn.shotSpread = 0.05f; });
            range.Host.Tap(TrackfireRange.Centre);
            var list = new List<Vector3>();
            foreach (var d in EffectsSystem.Of(range.World).Decals.Items) list.Add(d.Position);
            return list;
        }

        var first = Holes(11);
        Assert.Equal(4, first.Count);
        // The lists are compared element by element, so the order of the pellets has to repeat as
        // well as their places.
        Assert.Equal(first, Holes(11));
        Assert.NotEqual(first, Holes(12));
        // Spread deviates on y and z only: the holes scatter up and down on the wall, within ± spread of the ray.
        Assert.Contains(first, p => Math.Abs(p.Y) > 0.01f);
        // A spread of 0.05 over about 10 units moves a hole by about 0.5, and 0.6 leaves a small
        // margin.
        Assert.All(first, p => Assert.InRange(p.Y, -0.6f, 0.6f));
    }

    [Fact]
    public void A_shot_kicks_the_aim_and_the_kick_eases_away()
    {
        using var range = new TrackfireRange((w, r) => TrackfireRange.Target(w, "wall", 10f, GameTags.environment),
            weapon: wpn => wpn.recoil = new Vector2(0f, 30f));
        range.Host.Tap(TrackfireRange.Centre);
        var kicked = range.Player.currentRecoil.Y;
        // The kick may have begun to ease during the frames of the tap, so the check allows a
        // little less than the full 30 but never more.
        Assert.InRange(kicked, 25f, 30f);
        range.Host.RunSeconds(3f);
        Assert.InRange(range.Player.currentRecoil.Y, 0f, 0.01f);
    }

    [Fact]
    public void Fire_rate_holds_shots_back_and_an_empty_magazine_reloads_after_the_zoom_wait()
    {
        using var range = new TrackfireRange((w, r) =>
        {
            TrackfireRange.Target(w, "wall", 10f, GameTags.environment);
            UiCanvasWithReloadButton(w);
        }, weapon: wpn => { wpn.ammo = 2; wpn.ammoCount = 2; wpn.fireRate = 0.5f; });
        var weapon = range.Weapon;

        // The first shot waits one fire rate from the selection.
        range.Host.RunSeconds(0.5f);
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(1, weapon.ammoCount);
        // This tap comes too soon after the last shot and must be dropped, not kept for later: the
        // magazine stays at 1 and the fired total ends at 2.
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(1, weapon.ammoCount);
        range.Host.RunSeconds(0.5f);
        range.Host.Tap(TrackfireRange.Centre);
        Assert.Equal(0, weapon.ammoCount);

        // Empty: the reload button shows and the weapon refills 1.5 s later (zoom level 1).
        Assert.True(range.Player.reloadObject!.ActiveSelf);
        Assert.True(range.Shooter.ReloadPending);
        // The two runs bracket the wait of 1.5 s: still empty after 1.4 s, full again by 1.6 s.
        range.Host.RunSeconds(1.4f);
        Assert.Equal(0, weapon.ammoCount);
        range.Host.RunSeconds(0.2f);
        Assert.Equal(2, weapon.ammoCount);
        Assert.False(range.Player.reloadObject!.ActiveSelf);
        Assert.Equal(2, GameManager.total_bullets_fired);
    }

    /// <summary>
    /// Builds the reload button under the names and nesting of the game's own canvas. It is
    /// anchored to the right edge, because a button that catches touches in the middle would
    /// swallow the centre taps.
    /// </summary>
    private static void UiCanvasWithReloadButton(World w)
    {
        var canvas = w.CreateObject(TrackfireNames.GameCanvas);
        canvas.AddBehaviour<Canvas>();
        var ui = w.CreateObject(TrackfireNames.PlayerInterface, canvas);
        ui.AddBehaviour<UiRect>();
        var button = w.CreateObject(TrackfireNames.ButtonReload, ui);
        button.AddBehaviour<UiRect>().At(new Vector2(1f, 0f), new Vector2(-80f, 80f), new Vector2(100f, 100f));
        button.AddBehaviour(new UiImage { RaycastTarget = true });
        button.AddBehaviour<UiButton>();
    }

    [Fact]
    public void Auto_fire_with_no_wait_shoots_every_frame_the_finger_is_held()
    {
        using var range = new TrackfireRange((w, r) => TrackfireRange.Target(w, "wall", 10f, GameTags.environment),
            weapon: wpn => { wpn.autoFire = true; wpn.ammo = 10; wpn.ammoCount = 10; });
        range.Host.Touch(0, TrackfireRange.Centre);
        range.Host.RunFrames(4);
        range.Host.Release(0);
        // Two more frames after the release must add no shot. The four held frames take the
        // magazine from 10 to 6.
        range.Host.RunFrames(2);
        Assert.Equal(6, range.Weapon.ammoCount);
        Assert.Equal(4, GameManager.total_bullets_fired);
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;
using Trackfire;

namespace Ridgeline.Game.Tests;

/// <summary>The hit arcs, the edge marker and the fork's prompt in the real gameplay scene, played headless.</summary>
public class ThreatIndicatorTests
{
    private static Transform Head(SoldierFight f) => f.World.Find(PlayerRig.HeadName)!.Transform;

    private static Camera View(SoldierFight f) => f.World.FindCamera(GameTags.MainCamera)!;

    /// <summary>Where an interface element's middle is on the screen.</summary>
    private static Vector2 Middle(SoldierFight f, SceneObject element) => f.World.Ui.PlacementOf(element).Pivot;

    /// <summary>Turns the player's look to <paramref name="yaw"/> degrees off the way to a point, on the ground.</summary>
    private static void LookBeside(SoldierFight f, Vector3 point, float yaw)
    {
        var head = Head(f);
        var flat = point - head.Position;
        head.Rotation = Rotation.LookRotation(new Vector3(flat.X, 0f, flat.Z)) * Rotation.Euler(0f, yaw, 0f);
        f.Step();
    }

    private static void FireAtPlayer(SoldierFight f, SceneObject bullet, Vector3 offset)
    {
        var player = f.World.FindWithTag(GameTags.Player)!.Transform.Position;
        var shot = f.World.Copy(bullet, player + offset, Quaternion.Identity);
        shot.GetBehaviour<enemy_bullet_mover>()!.target = player;
    }

    [Fact]
    public void A_shot_that_reaches_the_player_shows_an_arc_on_its_side_which_fades_and_a_shot_from_elsewhere_takes_another()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        f.Run(1.5f);
        var arcs = f.World.FindWithTag(GameTags.Player)!.GetBehaviour<HitArcs>()!;
        var bullet = f.Soldiers()[0].bullet_prefab!;
        var screen = new Vector2(f.World.Screen.Width, f.World.Screen.Height);
        Head(f).Rotation = Quaternion.Identity;
        var right = View(f).Transform.Right;
        Assert.Equal(0, arcs.Showing);

        FireAtPlayer(f, bullet, right * 30f);
        f.Run(0.3f);
        Assert.Equal(1, arcs.Showing);
        var shown = arcs.arcs.Where(a => a!.Enabled).ToList();
        Assert.True(Middle(f, shown[0]!.Object).X > screen.X * 0.95f, "the arc of a shot from the right is not at the right edge");

        // From behind: an arc of its own, at the bottom.
        FireAtPlayer(f, bullet, View(f).Transform.Forward * -30f);
        f.Run(0.3f);
        Assert.Equal(2, arcs.Showing);
        Assert.Contains(arcs.arcs, a => a!.Enabled && Middle(f, a.Object).Y < screen.Y * 0.25f && MathF.Abs(Middle(f, a.Object).X - screen.X / 2f) < 40f);

        // From the right again: the right arc is renewed, no third one.
        FireAtPlayer(f, bullet, right * 30f + Vector3.UnitY * 3f);
        f.Run(0.3f);
        Assert.Equal(2, arcs.Showing);

        // Turning towards the first shooter brings its arc round to the top.
        Head(f).Rotation = Rotation.Euler(0f, 90f, 0f);
        f.Step();
        Assert.Contains(arcs.arcs, a => a!.Enabled && Middle(f, a.Object).Y > screen.Y * 0.9f);

        f.Run(1.5f);
        Assert.Equal(0, arcs.Showing);
        Assert.DoesNotContain(arcs.arcs, a => a!.Enabled);
    }

    [Fact]
    public void The_marker_shows_the_way_to_the_soldier_whose_circle_shows_only_while_it_is_out_of_sight()
    {
        using var f = new SoldierFight(1, sturdyPlayer: true);
        f.RunUntil(() => f.Soldiers().Count > 0 && f.Soldiers()[0].IsArrived && f.Circle.ActiveInHierarchy, 15f, "the first soldier's circle");
        var marker = f.World.FindObjectOfType<ThreatMarker>()!;
        var circle = f.Circle.GetBehaviour<UiImage>()!;
        var aim = f.Soldiers()[0].objToTarget!;
        var screen = new Vector2(f.World.Screen.Width, f.World.Screen.Height);

        LookBeside(f, aim.Transform.Position, 0f);
        Assert.False(marker.IsShowing);
        Assert.True(circle.Enabled);

        // Looking away to the right: the soldier is off the screen to the left.
        LookBeside(f, aim.Transform.Position, 100f);
        Assert.True(marker.IsShowing);
        Assert.True(Middle(f, marker.Object).X < screen.X * 0.05f, "the marker is not at the left edge");
        Assert.False(circle.Enabled);

        // Behind: still shown (the circle has no place on the screen and is not drawn).
        LookBeside(f, aim.Transform.Position, 180f);
        Assert.True(marker.IsShowing);
        Assert.False(circle.Enabled);

        LookBeside(f, aim.Transform.Position, 0f);
        Assert.False(marker.IsShowing);
        Assert.True(circle.Enabled);

        // Through the scope, a soldier on the screen but beside the lens is out of sight.
        f.World.FindWithTag(GameTags.Player)!.GetBehaviour<FPSInputController>()!.zoom_pressed();
        f.Run(1f);
        Assert.True(Gun.Zooming);
        var lensAngle = View(f).FieldOfView / 2f;
        LookBeside(f, aim.Transform.Position, lensAngle + 4f);
        Assert.True(View(f).IsOnScreen(aim.Transform.Position));
        Assert.True(marker.IsShowing);
        Assert.True(Middle(f, marker.Object).X < screen.X * 0.05f);
        LookBeside(f, aim.Transform.Position, 0f);
        Assert.False(marker.IsShowing);

        // Once the soldier is dead (and the next one not yet at its place) the marker goes.
        LookBeside(f, aim.Transform.Position, 100f);
        Assert.True(marker.IsShowing);
        f.World.Send(f.Soldiers()[0].Object, "damage_is", 1000f);
        f.Run(0.2f);
        Assert.False(marker.IsShowing);
    }

    [Fact]
    public void At_a_fork_the_scope_closes_the_prompt_shows_and_a_tap_on_a_raised_sign_takes_its_branch()
    {
        using var f = new SoldierFight(3, sturdyPlayer: true);
        var prompt = f.World.FindObjectOfType<ForkPrompt>()!;
        f.Run(1.5f);
        foreach (var enemy in f.Stop.enemies.ToArray()) f.World.Send(enemy, "damage_is", 1000f);
        f.RunUntil(() => f.Controller.playerMoving, 5f, "the ride to the fork");
        f.World.FindWithTag(GameTags.Player)!.GetBehaviour<FPSInputController>()!.zoom_pressed();
        Assert.True(Gun.Zooming);
        Assert.False(prompt.IsShowing);

        f.RunUntil(() => f.Controller.IsChoosingRoute, 30f, "the fork");
        f.Step();
        Assert.False(Gun.Zooming);
        Assert.True(prompt.IsShowing);
        Assert.Equal(ThreatIndicators.ForkTitle, prompt.card!.Find("Title")!.GetBehaviour<UiText>()!.Text);

        var camera = View(f);
        var arrows = f.Controller.ForkArrows.ToArray();
        var left = arrows.Single(a => a.targetWaypoint!.Object.Name == "left");
        var right = arrows.Single(a => a.targetWaypoint!.Object.Name == "right");
        Assert.True(left.Lean < -20f && right.Lean > 20f, "the signs' arrows do not lean towards their branches");
        foreach (var arrow in arrows)
        {
            Assert.True(camera.IsOnScreen(arrow.TapPoint), "a sign is out of the view the player arrives with");
            var point = camera.WorldToScreenPoint(arrow.TapPoint);
            Assert.False(f.World.Ui.IsPointerOver(new Vector2(point.X, point.Y)), "a sign lies under a control");
        }
        Assert.True(camera.WorldToScreenPoint(left.TapPoint).X < f.World.Screen.Width / 2f);
        Assert.True(camera.WorldToScreenPoint(right.TapPoint).X > f.World.Screen.Width / 2f);

        var tap = camera.WorldToScreenPoint(right.TapPoint);
        f.Game.Host.Tap(new Vector2(tap.X, tap.Y));
        f.Step();
        Assert.True(f.Controller.IsMoveRunning);
        Assert.False(prompt.IsShowing);
        Assert.True(left.isPickedup);
        Assert.False(left.sign!.ActiveInHierarchy);
        f.RunUntil(() => f.Stop.Object.Name == "right", 30f, "the right branch");
    }
}

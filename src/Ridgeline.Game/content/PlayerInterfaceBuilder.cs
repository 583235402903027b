using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Content;

/// <summary>
/// The rail player's own interface under the game canvas, found by <see cref="TKFPlayer"/> by name: one heart
/// per hit point (the one health display of a route level, where that health ends the level), one round per
/// bullet in the magazine, the reload button and the message shown when the player dies.
/// </summary>
public static class PlayerInterfaceBuilder
{
    public const float IconSize = 24f;

    public static SceneObject Build(World world, SceneObject canvas, TKFPlayer? player)
    {
        var ui = UiFactory.Node(world, canvas, TrackfireNames.PlayerInterface, Place.Fill());

        var health = UiFactory.Node(world, ui, TrackfireNames.HealthGrid, Place.At(Place.TopLeft, 24, -94, 300, IconSize));
        health.AddBehaviour(new UiHorizontalLayout { Spacing = 4f, ChildAlignment = UiAlignment.MiddleLeft });
        health.AddBehaviour(new HealthGridDisplay());
        Cell(world, health, TrackfireNames.Health, TrackfireNames.HealthIcon, HudImages.Heart);

        var ammo = UiFactory.Node(world, ui, TrackfireNames.AmmoGrid, Place.At(Place.BottomRight, -24, 24, 360, IconSize));
        ammo.AddBehaviour(new UiHorizontalLayout { Spacing = 2f, ChildAlignment = UiAlignment.MiddleRight });
        Cell(world, ammo, TrackfireNames.Ammo, TrackfireNames.AmmoIcon, HudImages.Bullet);

        if (player is not null)
        {
            var reload = UiFactory.Button(world, ui, TrackfireNames.ButtonReload, Place.At(Place.BottomRight, -24, 60, 180, 56), "RELOAD", player, nameof(TKFPlayer.ReloadFromButton), fontSize: 26f);
            reload.Object.SetActive(false);
        }
        var dead = UiFactory.Text(world, ui, TrackfireNames.DeadMessage, Place.At(Place.Center, 0, 80, 600, 60), "YOU ARE DOWN", 44f, Palette.Text, bold: true);
        dead.Object.SetActive(false);
        return ui;
    }

    private static void Cell(World world, SceneObject grid, string name, string iconName, UiTexture texture)
    {
        var cell = UiFactory.Node(world, grid, name, Place.At(Place.Center, 0, 0, IconSize, IconSize));
        var icon = UiFactory.Image(world, cell, iconName, Place.Fill(), Color.White);
        icon.Texture = texture;
        icon.PreserveAspect = true;
    }
}

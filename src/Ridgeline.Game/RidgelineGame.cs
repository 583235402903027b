using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>Registers the game's scenes with a world and starts it.</summary>
public static class RidgelineGame
{
    public static void Register(World world)
    {
        // The library's meshes, sounds and pictures start on worker threads as soon as there is a world, so they
        // are being made while the window opens.
        ContentWarmup.StartInBackground();
        GameControls.Install(world);
        world.Ui.NavigationButtons = new UiNavigationButtons(ControlsNames.NavigateUp, ControlsNames.NavigateDown, ControlsNames.NavigateLeft, ControlsNames.NavigateRight, ControlsNames.Submit);
        world.Ui.HighlightColor = Palette.Accent;
        world.RegisterScene(SceneNames.Startup, StartupScene.Build);
        world.RegisterScene(SceneNames.MainMenu, MenuScene.Build);
        world.RegisterScene(SceneNames.Gameplay, GameplayScene.Build);
    }

    /// <summary>Loads the start-up screen, or with a level number skips the menus and starts that level.</summary>
    public static void Start(World world, int? level = null)
    {
        ContentWarmup.StartInBackground();
        if (level is null)
        {
            world.LoadSceneNow(SceneNames.Startup);
            return;
        }
        SkipStartup(world);
        GameManager.level_no = level.Value;
        world.LoadSceneNow(SceneNames.Gameplay);
    }

    /// <summary>Skips the start-up screen and opens the menu.</summary>
    public static void StartAtMenu(World world)
    {
        ContentWarmup.StartInBackground();
        SkipStartup(world);
        world.LoadSceneNow(SceneNames.MainMenu);
    }

    // What the start-up screen would have done: first-run values and the consent record.
    private static void SkipStartup(World world)
    {
        FirstRunDefaults.Apply(world.Settings, FirstRunDefaults.StartingCoins(world.Platform.IsDevelopmentBuild, false), false);
        Advertisements.Instance(world).SetUserConsent(true);
    }
}

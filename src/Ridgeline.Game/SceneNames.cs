namespace Ridgeline.Game;

/// <summary>The game's three scenes.</summary>
public static class SceneNames
{
    /// <summary>The start-up screen, loaded first.</summary>
    public const string Startup = "preloading";
    public const string MainMenu = "main_menu";
    /// <summary>The one gameplay scene that serves every level.</summary>
    public const string Gameplay = "1";
}

namespace Ridgeline.Game;

/// <summary>Class-wide sound and music levels and the "open at the level selection" request of the menu.</summary>
public static class GameManager1
{
    public static float sound_volume = 1f;
    public static float music_volume = 1f;
    /// <summary>Set by the level end's next button; the main menu then opens straight at the level selection.</summary>
    public static bool make_weapon_selection;

    public static void ResetStatics()
    {
        sound_volume = 1f;
        music_volume = 1f;
        make_weapon_selection = false;
    }
}

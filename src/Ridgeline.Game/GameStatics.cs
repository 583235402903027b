namespace Ridgeline.Game;

/// <summary>Every class-wide value of the game, set back to its launch value in one call (test set-up).</summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        GameManager1.ResetStatics();
        InGameGUI.ResetStatics();
        game_starter.ResetStatics();
        game_data.ResetStatics();
        preloadingscene.ResetStatics();
        Advertisements.ResetStatics();
        infinite_object.ResetStatics();
        bullet_manager.ResetStatics();
        golden_effect_controller.ResetStatics();
        Gun.ResetStatics();
        MouseLook.ResetStatics();
        rate_us_panel.ResetStatics();
        Trackfire.TrackfireStatics.ResetAll();
        EnemyStatics.ResetAll();
    }
}

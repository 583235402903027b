/*
 * Static fields outlive any one World, so this calls each listed class's own reset by hand;
 * nothing is discovered automatically, and a class with new static state keeps its old values
 * until it is added here.
 */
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
        weapon_selection.ResetStatics();
        weapons_upgrade.ResetStatics();
        preloadingscene.ResetStatics();
        // Forgets the instance, the initialized flag and every interstitial subscriber, but leaves
        // the holder object in its world; the next Instance call creates a new one.
        Advertisements.ResetStatics();
        Get_Data_From_Server.ResetStatics();
        infinite_object.ResetStatics();
        main_menu_1.ResetStatics();
        mission_sel_locking.ResetStatics();
        read_date.ResetStatics();
        links.ResetStatics();
        Language_Changer_Manager.ResetStatics();
        bullet_manager.ResetStatics();
        golden_effect_controller.ResetStatics();
        Gun.ResetStatics();
        MouseLook.ResetStatics();
        rate_us_panel.ResetStatics();
        Trackfire.TrackfireStatics.ResetAll();
        EnemyStatics.ResetAll();
    }
}

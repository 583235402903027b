using Ridgeline.Engine;

namespace Ridgeline.Game;

// Pause, resume, restart, home and quit, the ad calls, and the desktop keys and window focus that reach the same operations.
public sealed partial class InGameGUI
{
    /// <summary>The button the desktop host feeds for Escape.</summary>
    public const string CancelButton = "Cancel";

    /// <summary>The pause button: only while the level is being played.</summary>
    public void paused_btn_pressed()
    {
        if (!HudRules.CanPause(Mode)) return;
        StartMusicClick(2);
        Show_Banner();
        show_ad_without_date_checker(null);
        if (Exists(pause_panel)) pause_panel.SetActive(true);
        Time.TimeScale = 0f;
        Mode = Paused;
        ClickSound();
    }

    /// <summary>The resume button: only from the pause.</summary>
    public void resume_pressed()
    {
        if (!HudRules.CanResume(Mode)) return;
        StartMusicClick(1);
        Hide_Banner();
        Time.TimeScale = 1f;
        Mode = Playing;
        if (Exists(pause_panel)) pause_panel.SetActive(false);
        ClickSound();
    }

    /// <summary>Loads the gameplay scene again behind the loading screen.</summary>
    public void restart_btn_pressed()
    {
        if (Exists(enemies_killed_count)) enemies_killed_count.Text = "0";
        Time.TimeScale = 1f;
        GoldenFlight.EndAll(World);
        if (Exists(loading_obj))
        {
            loading_obj.SetActive(true);
            World.Send(loading_obj, nameof(loading_text.start_loading_loaded));
        }
        ClickSound();
    }

    /// <summary>Goes back to the main menu behind the loading screen.</summary>
    public void home_btn_pressed()
    {
        Time.TimeScale = 1f;
        GoldenFlight.EndAll(World);
        if (Exists(loading_obj))
        {
            loading_obj.SetActive(true);
            World.Send(loading_obj, LevelMessages.start_loading, SceneNames.MainMenu);
        }
        ClickSound();
    }

    /// <summary>The quit button of the pause panel: the game ends at once (the host saves the settings on the way out).</summary>
    public void quit_btn_pressed()
    {
        ClickSound();
        World.Quit();
    }

    /// <summary>The item shop's play button: time runs again and the level starts over.</summary>
    public void start_play()
    {
        Time.TimeScale = 1f;
        World.ReloadScene();
    }

    public void Show_Banner() => Advertisements.Instance(World).ShowBanner();

    /// <summary>An interstitial from the named network ("nimbo", "admob", ...), or the mediation's own choice for any other name.</summary>
    public void show_ad_without_date_checker(string? network)
        => Advertisements.Instance(World).ShowInterstitial(HudRules.NetworkNamed(network));

    private void ClickSound()
        => World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.play_click_sound), null, requireReceiver: false);

    /// <summary>
    /// Leaving the window pauses the level being played, so the pause panel waits for the player's return.
    /// Escape (or the pad's B, or the pause action: P, the pad's Start) pauses while the pause button could be
    /// pressed (in play, with the in-play panel showing) and resumes from the pause; the reload action (R) reloads
    /// while the in-play controls show, as the on-screen reload does.
    /// </summary>
    protected override void Tick()
    {
        if (HudRules.PausesOnFocusLoss(Mode, Input.HasFocus, golden_effect_controller.is_golden_bullet))
        {
            paused_btn_pressed();
            return;
        }
        var inPlay = Mode == Playing && ingame_penel is { ActiveInHierarchy: true };
        var controlsOpen = controls_panel is { ActiveInHierarchy: true };
        if (!controlsOpen && (Input.GetButtonDown(CancelButton) || Input.GetButtonDown(ControlsNames.Pause)))
        {
            if (Mode == Paused) resume_pressed();
            else if (inPlay) paused_btn_pressed();
        }
        if (inPlay && Input.GetButtonDown(ControlsNames.Reload))
            World.Send(World.FindWithTag(GameTags.Player), LevelMessages.Reload, true, requireReceiver: false);
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The rate-us prompt, in the menu (rate, or quit) and at a level's end (rate, or later). While it shows,
/// <see cref="is_rate_us"/> is set. When it closes by rating or by later, it shows again what it was opened over
/// (<see cref="show_on_close"/>: the menu's panels; nothing at a level's end, where the end panel stays under it).
/// </summary>
public sealed class rate_us_panel : Behaviour
{
    /// <summary>True while a rate-us prompt is open.</summary>
    public static bool is_rate_us;

    /// <summary>What shows again when the prompt closes without quitting.</summary>
    public List<SceneObject?> show_on_close = new();

    public static void ResetStatics() => is_rate_us = false;

    protected override void OnActivate() => is_rate_us = true;

    /// <summary>The menu's rate button: the banner goes, the rating page opens and the prompt closes.</summary>
    public void rate_us_pressed()
    {
        Advertisements.Instance(World).HideBanner();
        ClickSound();
        World.Platform.OpenUrl(RateNames.RateLink(World.Platform));
        Close();
    }

    /// <summary>The level end's rate button: the rating page opens, it is stored that the player rated, and the prompt closes.</summary>
    public void rate_us_ingame_pressed()
    {
        ClickSound();
        World.Platform.OpenUrl(RateNames.RateLink(World.Platform));
        Settings.SetInt(SettingsKeys.rate_us_pressed, 1);
        Close();
    }

    /// <summary>The level end's later button.</summary>
    public void close_ingame_pressed()
    {
        ClickSound();
        Close();
    }

    /// <summary>The menu's quit button.</summary>
    public void close_main_menu_pressed()
    {
        ClickSound();
        World.Quit();
    }

    private void Close()
    {
        is_rate_us = false;
        Object.SetActive(false);
        foreach (var o in show_on_close) if (Exists(o)) o.SetActive(true);
    }

    private void ClickSound() => World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.play_click_sound), null, requireReceiver: false);
}

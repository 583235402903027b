using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The start-up screen: writes the first-run defaults, records the ad consent, starts the ad layer and loads the
/// main menu in the background, which the loading bar then lets in.
/// </summary>
public sealed class preloadingscene : Behaviour
{
    /// <summary>Skip the country tests (development builds).</summary>
    public static bool ignore_country;

    public bool can_show_direct_rate_us;
    public bool can_ignour_country;
    public bool doNotIncreaseCoins;
    public bool doNotAlterDateChecker;
    public SceneObject? loading_panel;
    public SceneObject? dialog;
    public SceneLoad? asyncOperation;
    public SceneObject? date_checker;
    public int default_coins = FirstRunDefaults.DefaultCoins;

    public static void ResetStatics() => ignore_country = false;

    protected override void OnCreate()
    {
        if (World.Platform.IsDevelopmentBuild)
        {
            MakeTestingModeEnable();
        }
        else
        {
            can_ignour_country = false;
            default_coins = FirstRunDefaults.StartingCoins(false, doNotIncreaseCoins);
        }
    }

    public void MakeTestingModeEnable()
    {
        // The release-date checker of the menus is not on this screen, so there is nothing to move back.
        can_ignour_country = true;
        default_coins = FirstRunDefaults.StartingCoins(true, doNotIncreaseCoins);
    }

    protected override void FirstTick()
    {
        ignore_country = can_ignour_country;
        set_player_prefs();
        asyncOperation = World.LoadSceneAsync(SceneNames.MainMenu);
        var ads = Advertisements.Instance(World);
        ads.SetUserConsent(true);
        if (ads.UserConsentWasSet())
        {
            if (Exists(dialog)) dialog.SetActive(false);
            consent_taken();
        }
        else
        {
            if (Exists(dialog)) dialog.SetActive(true);
        }
    }

    public void set_player_prefs()
    {
        FirstRunDefaults.Apply(Settings, default_coins, can_show_direct_rate_us);
        foreach (var counter in World.FindObjectsOfType<ICounterDisplay>()) counter.show();
    }

    public void consent_taken()
    {
        Advertisements.Instance(World).Initialize();
        start_loading();
    }

    public void yes_consent(int temp)
    {
        Advertisements.Instance(World).SetUserConsent(temp == 1);
        if (Exists(dialog)) dialog.SetActive(false);
        consent_taken();
    }

    public void start_loading()
    {
        if (Exists(loading_panel)) loading_panel.SetActive(true);
    }

    /// <summary>Lets the held-back main menu in.</summary>
    public void now_start()
    {
        if (asyncOperation is not null) asyncOperation.AllowActivation = true;
    }
}

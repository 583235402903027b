using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Ad consent values as stored in "UserConsent" and "CcpaConsent".</summary>
public enum UserConsent
{
    Unset = 0,
    Accept = 1,
    Deny = 2,
}

/// <summary>
/// The ad mediation layer: one instance on its own object ("MobieAdsScripts") that survives scene loads. This
/// build ships no ad settings record, so <see cref="Initialize"/> takes the unconfigured path and no network
/// is ever asked for an ad; consent is still recorded, and the house interstitial event still fires.
/// </summary>
public sealed class Advertisements : Behaviour
{
    public const string ObjectName = "MobieAdsScripts";
    public const string SettingsRecordName = "AdSettingsData";
    public const string NotConfigured = "Vomo Ads Plugin is not properly configured. Go to Window->Vomo->Ads to set up the plugin. See the documentation";

    private static Advertisements? _instance;

    /// <summary>Set once the mediation has started with a settings record.</summary>
    public static bool initialized;

    /// <summary>Raised when the game asks for the house interstitial; the house ad subscribes while it is active.</summary>
    public static event Action? On_Show_Custom_Interstitial;

    public bool isBannerOnScreen;

    public static Advertisements Instance(World world)
    {
        if (Exists(_instance) && _instance.World == world) return _instance;
        var holder = world.CreateObject(ObjectName);
        world.KeepAcrossLoads(holder);
        _instance = holder.AddBehaviour<Advertisements>();
        return _instance;
    }

    public static void ResetStatics()
    {
        _instance = null;
        initialized = false;
        On_Show_Custom_Interstitial = null;
    }

    public void SetUserConsent(bool accept)
    {
        Settings.SetInt(SettingsKeys.UserConsent, accept ? (int)UserConsent.Accept : (int)UserConsent.Deny);
        if (initialized) UpdateUserConsent();
    }

    public void SetCCPAConsent(bool accept)
    {
        Settings.SetInt(SettingsKeys.CcpaConsent, accept ? (int)UserConsent.Accept : (int)UserConsent.Deny);
        if (initialized) UpdateUserConsent();
    }

    public bool UserConsentWasSet() => Settings.HasKey(SettingsKeys.UserConsent) || Settings.HasKey(SettingsKeys.CcpaConsent);

    public UserConsent GetConsent(string key) => UserConsentWasSet() ? (UserConsent)Settings.GetInt(key) : UserConsent.Unset;

    /// <summary>Hands the consent to every network adapter; this build has none.</summary>
    public void UpdateUserConsent() { }

    public void Initialize()
    {
        if (initialized) return;
        // No settings record ships with this build: the mediation stays unconfigured. That is how the desktop
        // build is meant to run, so the line is for the developer, not an error in the player's terminal.
        Log.Debug(NotConfigured);
    }

    /// <summary>Asks the banner networks for a banner; this build has none, so no banner shows and <see cref="isBannerOnScreen"/> stays false.</summary>
    public void ShowBanner() { }

    /// <summary>
    /// Asks for an interstitial, from <paramref name="preferred"/> first when given. No network of this build
    /// has one ready, so online the house interstitial is raised instead, and offline nothing shows.
    /// </summary>
    public void ShowInterstitial(SupportedAdvertisers? preferred = null)
    {
        if (World.Platform.IsInternetReachable) ShowCustomInterstitial();
    }

    /// <summary>True when some rewarded-video network has a video ready; this build has none.</summary>
    public bool IsRewardVideoAvailable() => false;

    /// <summary>
    /// Asks the rewarded-video networks for a video, which reports through <paramref name="callback"/> whether it
    /// was watched to the end. This build has no network, so nothing plays and the callback is never called.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> callback) { }

    /// <summary>Hides every network banner.</summary>
    public void HideBanner() => isBannerOnScreen = false;

    public bool IsBannerOnScreen() => isBannerOnScreen;

    public void ShowCustomInterstitial() => On_Show_Custom_Interstitial?.Invoke();
}

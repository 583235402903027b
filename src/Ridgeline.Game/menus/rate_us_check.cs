using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A rate button that knows the player's answer: one who agreed or was never asked gets the rating page, one who
/// declined the page of the other games. It makes itself its button's only click handler each time it shows.
/// </summary>
public sealed class rate_us_check : Behaviour
{
    /// <summary>The button's label (its first label child).</summary>
    public UiText? text;

    protected override void OnActivate() => Do_Rate_Us_Things();

    protected override void FirstTick() => Do_Rate_Us_Things();

    public void Do_Rate_Us_Things()
    {
        text = Object.GetBehaviourInChildren<UiText>(includeInactive: true);
        if (GetBehaviour<UiButton>() is not { } button) return;
        button.OnClick.Clear();
        button.OnClick.Bind(this, nameof(call_listner));
    }

    public void call_listner()
    {
        var declined = Settings.GetInt(SettingsKeys.yes_no_rate_us, -1) == 0;
        World.Platform.OpenUrl(declined ? RateNames.MoreGamesLink : RateNames.RateLink(World.Platform));
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.play_click_sound), null, requireReceiver: false);
    }
}

using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The not-enough-coins panel (tag "nec"): shown over the shop that refused a buy, it says what the buy cost and
/// what the player has; its OK button brings back the panel it was given and hides itself.
/// </summary>
public sealed class nec_selection : Behaviour
{
    public SceneObject? prev_panel;
    /// <summary>The line that says the price and the coins; optional.</summary>
    public UiText? message;

    /// <summary>The "set_prev_panel" message.</summary>
    public void set_prev_panel(SceneObject? panel) => prev_panel = panel;

    /// <summary>Says what the refused buy cost and what the player has.</summary>
    public void show_shortfall(int price, int coins)
    {
        if (Exists(message)) message.Text = string.Format(CultureInfo.InvariantCulture, ShopNames.Shortfall, price, coins);
    }

    public void ok_pressed()
    {
        if (Exists(prev_panel)) prev_panel.SetActive(true);
        Object.SetActive(false);
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
    }
}

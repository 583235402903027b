using Ridgeline.Engine;

namespace Ridgeline.Game;

// The shield's button and its state on the HUD.
public sealed partial class InGameGUI
{
    /// <summary>The shield button's count.</summary>
    public UiText? shield_count;
    /// <summary>Shown while a shield is up; <see cref="shield_hits_count"/> on it tells the hits it still soaks.</summary>
    public SceneObject? shield_state;
    public UiText? shield_hits_count;
    /// <summary>Hits the raised shield still soaks, as player damage last reported.</summary>
    public int shield_hits_left;

    /// <summary>The shield button: a shield while one is left, the item shop otherwise.</summary>
    public void shield_pressed()
    {
        if (total_shields < 1)
        {
            OpenItemShop(ShopNames.GearTab);
            return;
        }
        if (Exists(store_controller)) World.Send(store_controller, nameof(store_item_controller.use_shield));
    }

    /// <summary>The "shield_changes" message of player damage: the hits the shield still soaks, 0 when it is down.</summary>
    public void shield_changes(int hits_left)
    {
        shield_hits_left = hits_left;
        if (Exists(shield_state)) shield_state.SetActive(hits_left > 0);
        if (Exists(shield_hits_count)) shield_hits_count.Text = hits_left.ToString();
    }

    private void ShowShieldCount(int shields)
    {
        if (Exists(shield_count)) shield_count.Text = shields.ToString();
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The equip and equipped buttons of one weapon card: "equipped" shows on the carried weapon's card, "equip" on the others.</summary>
public sealed class equip_weapon_buttons : Behaviour
{
    public SceneObject? equip_btn_obj;
    public SceneObject? equiped_btn_obj;
    /// <summary>Not read.</summary>
    public SceneObject? store_tut_panel;
    public int my_weapon_no = -1;
    public int weapon_no;

    protected override void FirstTick() => activate_equip_btn();

    protected override void OnActivate() => activate_equip_btn();

    public void get_weapons_number()
    {
        weapon_no = game_data.Instance(World).get_ist_weapon_no();
        var card = GetBehaviour<guns>();
        if (Exists(card)) my_weapon_no = card.this_weapon_no;
    }

    public void activate_equip_btn()
    {
        get_weapons_number();
        var equipped = my_weapon_no == weapon_no;
        if (Exists(equiped_btn_obj)) equiped_btn_obj.SetActive(equipped);
        if (Exists(equip_btn_obj)) equip_btn_obj.SetActive(!equipped);
    }

    /// <summary>The equip button: the weapon on show becomes the carried one (when owned).</summary>
    public void btn_equip()
    {
        var shop = World.FindObjectOfType<weapon_selection>();
        if (Exists(shop)) World.Send(shop.Object, nameof(weapon_selection.set_game_data_values));
        activate_equip_btn();
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
    }
}

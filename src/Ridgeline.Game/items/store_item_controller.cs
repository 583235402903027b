using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The level's consumables, on its own object tagged "store_item_controller": it keeps the stored counts of air
/// strikes, medical kits and shields, spends them when the HUD's buttons (or their keys) ask, and shows them on the
/// HUD. An air strike sends the jet over the rig; a medical kit heals the player; a shield soaks the player's next
/// hits. Nothing is spent once the level has ended or the player is dead, so no purchase is lost on an end panel.
/// </summary>
public sealed class store_item_controller : Behaviour
{
    /// <summary>The rig (tag "Player").</summary>
    public SceneObject? player;
    public InGameGUI? gui_script;
    public int air_strike_count;
    public int medic_pack_count;
    public int shield_count;
    /// <summary>The air strike's jet template.</summary>
    public SceneObject? jet;

    protected override void OnCreate() => set_player_prefs();

    protected override void FirstTick()
    {
        gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        calculate_variable_values();
        player = World.FindWithTag(GameTags.Player);
    }

    /// <summary>Writes the fallback counts of missing keys; a development build starts with a few shields to try.</summary>
    public void set_player_prefs()
    {
        if (!Settings.HasKey(SettingsKeys.air_strike_count)) Settings.SetInt(SettingsKeys.air_strike_count, ItemNames.AirStrikeFallback);
        if (!Settings.HasKey(SettingsKeys.medic_pack_count)) Settings.SetInt(SettingsKeys.medic_pack_count, ItemNames.MedicPackFallback);
        if (!Settings.HasKey(SettingsKeys.shield_count))
            Settings.SetInt(SettingsKeys.shield_count, World.Platform.IsDevelopmentBuild ? ItemNames.DevelopmentShieldStock : ItemNames.ShieldFallback);
    }

    /// <summary>Reads the three counts again (the item shop sold some) and shows them when the HUD is known.</summary>
    public void calculate_variable_values()
    {
        air_strike_count = Settings.GetInt(SettingsKeys.air_strike_count);
        medic_pack_count = Settings.GetInt(SettingsKeys.medic_pack_count);
        shield_count = Settings.GetInt(SettingsKeys.shield_count);
        if (Exists(gui_script)) set_gui_values();
    }

    public void set_gui_values()
    {
        if (Exists(gui_script)) gui_script.set_items_gui_values(air_strike_count, medic_pack_count, shield_count);
    }

    /// <summary>The air strike: the jet is sent over the rig (or the camera, or the origin) and one strike is spent.</summary>
    public void bombard_enemies()
    {
        if (!ItemRules.CanSpend(air_strike_count, GameManager.game_over, PlayerDead())) return;
        if (!Exists(jet)) return;
        var aim = AimPoint();
        var copy = World.Copy(jet, ItemRules.JetSpawn(aim), Quaternion.Identity);
        copy.Transform.LookAt(aim);
        consume_air_strike();
    }

    public void consume_air_strike()
    {
        if (air_strike_count <= 0) return;
        air_strike_count--;
        Settings.SetInt(SettingsKeys.air_strike_count, air_strike_count);
        set_gui_values();
    }

    /// <summary>A medical kit: the player's damage goes back to 0 and one kit is spent.</summary>
    public void use_medic_kit()
    {
        if (!Exists(player) || !ItemRules.CanSpend(medic_pack_count, GameManager.game_over, PlayerDead())) return;
        Send(player, nameof(player_damage_controller.use_medic_kit));
        medic_pack_count--;
        Settings.SetInt(SettingsKeys.medic_pack_count, medic_pack_count);
        set_gui_values();
    }

    /// <summary>
    /// A shield: the player's next hits are soaked and one shield is spent. Refused while a shield is still up, so
    /// a second press spends nothing.
    /// </summary>
    public void use_shield()
    {
        if (!Exists(player) || !ItemRules.CanSpend(shield_count, GameManager.game_over, PlayerDead())) return;
        var damage = player.GetBehaviour<player_damage_controller>();
        if (!Exists(damage) || damage.ShieldUp) return;
        damage.raise_shield();
        shield_count--;
        Settings.SetInt(SettingsKeys.shield_count, shield_count);
        set_gui_values();
    }

    private bool PlayerDead()
    {
        if (!Exists(player)) player = World.FindWithTag(GameTags.Player);
        return Exists(player) && player.GetBehaviour<player_damage_controller>() is { } damage && damage.is_player_dead;
    }

    private Vector3 AimPoint()
    {
        var rig = World.FindWithTag(GameTags.Player);
        if (Exists(rig)) return rig.Transform.Position;
        var camera = Camera.Main(World);
        return Exists(camera) ? camera.Transform.Position : Vector3.Zero;
    }
}

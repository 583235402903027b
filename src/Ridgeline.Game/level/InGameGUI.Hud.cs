using Ridgeline.Engine;

namespace Ridgeline.Game;

// The in-play display: counters, health, marks and the item buttons.
public sealed partial class InGameGUI
{
    public int shield_value;
    public UiImage? health_value_count;
    public SceneObject? armour_label;
    public UiText? armour_value_count;
    /// <summary>The health bar segments, emptied from the first; each carries its image.</summary>
    public List<SceneObject?> healthAndArmour = new();
    public int health_index;
    public float fillamount = 1f;
    public UiText? game_end_enimies_killed_count;
    public UiText? clipsize_count;
    public SceneObject? headshot_obj;
    public SceneObject? hawk_eye_obj;
    public SceneObject? misslife_obj;
    public SceneObject? cross_obj;
    public UiText? air_strike_count;
    public UiText? medi_kit_count;
    public int total_air_strikes;
    public int total_medic_packs;
    public int total_shields;
    public SceneObject? pause_panel;
    public SceneObject? store_panel;
    /// <summary>The consumables controller's object (tag "store_item_controller"); it takes the item requests.</summary>
    public SceneObject? store_controller;
    public int last_saved_missile_count;
    public int total_level_rockets;
    public int rocket_remaining;

    /// <summary>What holds the HUD's own health image and armour figure; shown where player damage decides the loss.</summary>
    public SceneObject? hud_health_display;
    /// <summary>What holds the bullet counter of the scoped rifle; shown with the HUD's own health.</summary>
    public SceneObject? hud_bullet_display;

    /// <summary>The casualty the cross follows on screen while the casualty mark shows.</summary>
    private SceneObject? _casualty;
    private Camera? _camera;

    private void CreateHud()
    {
        World.Screen.NeverSleep = true;
        World.Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    private void FirstTickHud()
    {
        store_controller = World.FindWithTag(GameTags.store_item_controller);
        last_saved_missile_count = Settings.GetInt(SettingsKeys.saved_missiles);
        update_soldier_killed();
        health_changes(0);
        foreach (var segment in healthAndArmour)
        {
            if (!Exists(segment)) continue;
            segment.SetActive(true);
            var image = segment.GetBehaviour<UiImage>();
            if (Exists(image)) image.FillAmount = 1f;
        }
        World.Screen.NeverSleep = true;
        World.Screen.Orientation = ScreenOrientation.AutoRotation;

        var routeLevel = HudRules.IsRouteLevel(World.FindWithTag(GameTags.env)?.GetBehaviour<array_start_pos>());
        var playerDamage = World.FindWithTag(GameTags.Player)?.GetBehaviour<player_damage_controller>() is not null;
        if (Exists(hud_health_display)) hud_health_display.SetActive(HudRules.ShowsHudHealth(routeLevel, playerDamage));
        if (Exists(hud_bullet_display)) hud_bullet_display.SetActive(HudRules.ShowsHudBullets(routeLevel));
    }

    /// <summary>Both kill labels show the soldiers and helicopters brought down.</summary>
    public void update_soldier_killed()
    {
        var kills = (GameManager.heli_destroyed + GameManager.soldier_killed).ToString();
        if (Exists(enemies_killed_count)) enemies_killed_count.Text = kills;
        if (Exists(game_end_enimies_killed_count)) game_end_enimies_killed_count.Text = kills;
    }

    /// <summary>The "health_changes" message: the damage taken so far out of 100; health above 100 shows as armour.</summary>
    public void health_changes(int overall_damage)
    {
        var reading = HudRules.ReadHealth(overall_damage);
        player_health = reading.Health;
        shield_value = reading.Shield;
        if (Exists(health_value_count)) health_value_count.FillAmount = reading.Fill;
        if (Exists(armour_label)) armour_label.SetActive(shield_value > 0);
        if (shield_value > 0 && Exists(armour_value_count)) armour_value_count.Text = shield_value.ToString();
    }

    /// <summary>
    /// Takes <paramref name="change"/> off the current bar segment; an emptied segment hides and the next one
    /// starts full. Once the last segment is empty the bar stays empty.
    /// </summary>
    public void ChangeHealth(float change)
    {
        if (health_index < 0 || health_index >= healthAndArmour.Count) return;
        fillamount = HudRules.DrainSegment(fillamount, change);
        var segment = healthAndArmour[health_index];
        var image = Exists(segment) ? segment.GetBehaviour<UiImage>() : null;
        if (Exists(image)) image.FillAmount = fillamount;
        if (fillamount > 0f) return;
        if (Exists(segment)) segment.SetActive(false);
        health_index++;
        fillamount = 1f;
    }

    /// <summary>The "bullet_count_update" message: the bullets of the scoped rifle.</summary>
    public void bullet_count_update(int ammo)
    {
        if (Exists(clipsize_count)) clipsize_count.Text = ammo.ToString();
    }

    /// <summary>A rail headshot: the mark, the tally and the voice line.</summary>
    public void do_headshot_things(SceneObject? interactive_sound_player)
    {
        ShowMark(headshot_obj);
        GameManager.headshot_count++;
        if (Exists(interactive_sound_player))
            World.Send(interactive_sound_player, nameof(Ridgeline.Game.interactive_sound_player.play_head_shot), null, requireReceiver: false);
    }

    /// <summary>A civilian casualty: the casualty mark, and the cross over the casualty for as long as the mark shows.</summary>
    public void show_miss_life(SceneObject? position)
    {
        _casualty = position;
        ShowMark(misslife_obj);
        FollowCasualty();
    }

    /// <summary>The counts the item controller reports and the item buttons show: air strikes, medical kits and shields.</summary>
    public void set_items_gui_values(int air_strike_value, int medic_pack_value, int shield_count_value)
    {
        total_air_strikes = air_strike_value;
        total_medic_packs = medic_pack_value;
        total_shields = shield_count_value;
        if (Exists(air_strike_count)) air_strike_count.Text = air_strike_value.ToString();
        if (Exists(medi_kit_count)) medi_kit_count.Text = medic_pack_value.ToString();
        ShowShieldCount(shield_count_value);
    }

    /// <summary>The air strike button: an air strike while one is left, the item shop otherwise.</summary>
    public void air_strike_pressed()
    {
        if (total_air_strikes < 1)
        {
            OpenItemShop(ShopNames.AirStrikeTab);
            return;
        }
        // An air strike at the tutorial's air-strike step ends the tutorial (the steps stored today never reach it).
        if (tutorials.is_tut_running && Settings.GetInt(SettingsKeys.Tutorials) == TutorialRules.AirStrikeStep)
            World.Send(World.FindWithTag(GameTags.Tutorials), nameof(tutorials.complete_tut_end), null, requireReceiver: false);
        if (Exists(store_controller)) World.Send(store_controller, nameof(store_item_controller.bombard_enemies));
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.play_request_air_strike), null, requireReceiver: false);
    }

    /// <summary>The medical kit button: a kit while one is left, the item shop otherwise.</summary>
    public void medi_kit_pressed()
    {
        if (total_medic_packs < 1)
        {
            OpenItemShop(ShopNames.MedicTab);
            return;
        }
        if (Exists(store_controller)) World.Send(store_controller, nameof(player_damage_controller.use_medic_kit));
    }

    /// <summary>The "refresh_values" message from the item shop: the item controller reads the stored counts again.</summary>
    public void refresh_values()
    {
        if (Exists(store_controller)) World.Send(store_controller, nameof(store_item_controller.calculate_variable_values));
    }

    /// <summary>"saved_missiles" keeps the smaller of its stored value and the rockets left.</summary>
    public void check_for_rockets()
    {
        var saved = Settings.GetInt(SettingsKeys.saved_missiles);
        Settings.SetInt(SettingsKeys.saved_missiles, Math.Min(saved, rocket_remaining));
    }

    /// <summary>
    /// Shows the item shop over the in-play panel, which its back button brings back, at the tab of the item that
    /// ran out. Without a shop the in-play panel stays, so the player is never left without controls.
    /// </summary>
    private void OpenItemShop(int tab)
    {
        if (!Exists(store_panel)) return;
        store_panel.SetActive(true);
        store_panel.GetBehaviour<store_selection>()?.open_store_panel_no(tab);
        World.Send(store_panel, nameof(store_selection.set_prev_panel), ingame_penel, requireReceiver: false);
        if (Exists(ingame_penel)) ingame_penel.SetActive(false);
        StartMusicClick(2);
    }

    /// <summary>Shows a mark; a mark that hides itself after a while starts its time again.</summary>
    private static void ShowMark(SceneObject? mark)
    {
        if (!Exists(mark)) return;
        mark.SetActive(true);
        mark.GetBehaviour<MarkTimer>()?.Restart();
    }

    protected override void LateTick() => FollowCasualty();

    private void FollowCasualty()
    {
        if (!Exists(cross_obj) || !Exists(misslife_obj) || !misslife_obj.ActiveInHierarchy) return;
        if (!Exists(_casualty)) return;
        if (!Exists(_camera)) _camera = Camera.Main(World);
        var rect = cross_obj.GetBehaviour<UiRect>();
        if (!Exists(_camera) || !Exists(rect)) return;
        // A casualty behind the camera has no place on screen: the cross keeps its last one.
        if (_camera.TryWorldToScreenPoint(_casualty.Transform.Position, out var screen))
            rect.SetScreenPosition(new System.Numerics.Vector2(screen.X, screen.Y));
    }
}

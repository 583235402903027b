using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The player's health at the firing position, on the rig's root object tagged "Player". It adds up the damage
/// of enemy fire and missed shots, flashes the red damage overlay and lets it fade during a short recovery in
/// which no further hit counts (a heavy hit of 12 or more cuts the recovery short), tells the HUD the damage so
/// far, and ends the level as a loss when the damage reaches 100. A medical kit takes the damage back to 0; a
/// bird that strikes the player plays out the death with the scratch marks.
/// </summary>
public sealed partial class player_damage_controller : Behaviour
{
    public float overall_damage;
    public bool can_damage;
    public bool is_player_dead;
    public float r;
    public float g;
    public float b;
    public SceneObject? gui_obj;
    public int level_no;
    public float healed_time;
    /// <summary>The red full-screen overlay; optional.</summary>
    public UiImage? damage_shower_texture;
    /// <summary>The scratch marks shown when a bird kills the player.</summary>
    public SceneObject? scraths;
    /// <summary>The in-level HUD panel, hidden when a bird kills the player.</summary>
    public SceneObject? ingame_panel;
    /// <summary>Hits the raised shield still soaks; 0 while no shield is up.</summary>
    public int shield_hits_left;

    private Routine? _healing;

    /// <summary>A shield is up and soaks the next hits.</summary>
    public bool ShieldUp => shield_hits_left > 0;

    protected override void FirstTick()
    {
        can_damage = true;
        if (Exists(damage_shower_texture))
        {
            damage_shower_texture.Object.SetActive(false);
            var c = damage_shower_texture.Color;
            r = c.R;
            g = c.G;
            b = c.B;
        }
        gui_obj = World.FindWithTag(GameTags.ingamegui);
        level_no = GameManager.level_no;
        healed_time = PlayerDamageRules.HealedTime(level_no);
        show_damage();
    }

    /// <summary>The "make_damage" message: enemy fire, a missed shot's penalty, a rocket, the bird's strike.</summary>
    public void make_damage(float current_damage) => TakeHit(current_damage, soakable: true);

    private void TakeHit(float current_damage, bool soakable)
    {
        if (float.IsNaN(current_damage)) return;
        if (soakable && Soak(current_damage)) return;
        if (PlayerDamageRules.IsHeavy(current_damage))
        {
            StopHealing();
            can_damage = true;
            HideOverlay();
        }
        if (!can_damage || is_player_dead) return;

        can_damage = false;
        overall_damage += current_damage;
        if (PlayerDamageRules.IsLethal(overall_damage))
        {
            is_player_dead = true;
            var hud = World.FindWithTag(GameTags.ingamegui);
            if (Exists(hud)) World.Send(hud, nameof(GameManager.player_dead));
            World.Send(MainCamera(), nameof(play_fxx.play_player_killed_sound), null, requireReceiver: false);
        }
        if (Exists(damage_shower_texture))
        {
            damage_shower_texture.Object.SetActive(true);
            MainCamera()?.GetBehaviour<CameraShake>()?.Shake();
        }
        show_damage();
        _healing = StartRoutine(healed());
    }

    /// <summary>The "use_medic_kit" message: the damage goes back to 0. A dead player stays dead.</summary>
    public void use_medic_kit()
    {
        overall_damage = 0f;
        show_damage();
    }

    /// <summary>
    /// The "kill_the_player" message from a bird whose dive ended on the player. A player already dead is left
    /// alone: no scratches over the end panel, no second strike.
    /// </summary>
    public void kill_the_player()
    {
        if (is_player_dead) return;
        if (Exists(scraths)) scraths.SetActive(true);
        if (Exists(ingame_panel)) ingame_panel.SetActive(false);
        StartRoutine(active_ragdol_player());
    }

    /// <summary>Tells the HUD the damage so far.</summary>
    public void show_damage()
    {
        if (Exists(gui_obj)) World.Send(gui_obj, nameof(InGameGUI.health_changes), PlayerDamageRules.Shown(overall_damage));
    }

    /// <summary>The recovery after a hit: the next hit counts again once it is over.</summary>
    public IEnumerator healed()
    {
        yield return Wait.Seconds(healed_time);
        _healing = null;
        can_damage = true;
        HideOverlay();
    }

    /// <summary>The bird's strike plays out, then a hit that nothing survives.</summary>
    public IEnumerator active_ragdol_player()
    {
        yield return Wait.Seconds(0.25f);
        yield return Wait.Seconds(1.2f);
        // The bird's strike is a kill, not a hit: a shield does not turn it away.
        TakeHit(1000f, soakable: false);
    }

    /// <summary>A shield goes up: the next hits that would hurt are soaked, and the HUD shows it while it lasts.</summary>
    public void raise_shield()
    {
        if (is_player_dead) return;
        shield_hits_left = ShieldRules.HitsPerShield;
        ShowShield();
    }

    /// <summary>A hit the shield takes instead of the player: no damage, no overlay, no recovery.</summary>
    private bool Soak(float damage)
    {
        var wouldCount = !is_player_dead && (can_damage || PlayerDamageRules.IsHeavy(damage));
        var soaked = ShieldRules.Soaks(shield_hits_left, damage, wouldCount);
        if (!soaked) return false;
        shield_hits_left = ShieldRules.HitsLeftAfter(shield_hits_left, soaked);
        ShowShield();
        return true;
    }

    private void ShowShield()
    {
        if (Exists(gui_obj)) World.Send(gui_obj, nameof(InGameGUI.shield_changes), shield_hits_left);
    }

    /// <summary>The overlay is cleared while the game stands still and fades during a recovery.</summary>
    protected override void Tick()
    {
        if (!Exists(damage_shower_texture)) return;
        var overlay = damage_shower_texture;
        var c = overlay.Color;
        if (Time.TimeScale < PlayerDamageRules.FrozenTimeScale && c.A > 0f)
        {
            overlay.Color = new Color(r, g, b, 0f);
            return;
        }
        if (!can_damage && !is_player_dead) overlay.Color = c with { A = PlayerDamageRules.Faded(c.A) };
    }

    private void StopHealing()
    {
        StopRoutine(_healing);
        _healing = null;
    }

    private void HideOverlay()
    {
        if (!Exists(damage_shower_texture)) return;
        damage_shower_texture.Object.SetActive(false);
        damage_shower_texture.Color = new Color(r, g, b, 1f);
    }

    private SceneObject? MainCamera() => World.FindCamera(GameTags.MainCamera)?.Object;
}

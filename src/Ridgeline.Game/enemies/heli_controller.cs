using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An enemy helicopter: flies from its spawn point to its hover point, turns to the player and lets its gun fire.
/// Brought down by the rifle (which gives it gravity) it crashes on the sand: an explosion, the rotors and sound
/// stop, and it counts as destroyed. A rocket's "explode" counts it and sends it down the same way; an air
/// strike's "damage" destroys it outright.
/// </summary>
public sealed class heli_controller : Behaviour
{
    public List<SceneObject?> tutorial_material = new();
    public SceneObject? Explosion;
    public SceneObject? pilot;
    public SceneObject? player;
    public bool flying;
    public int counter;
    public bool need_rotation;
    public bool is_destroyed;
    public int total_health = WaveRules.HeliHealth;
    public int my_pos_id = -1;
    public SceneObject? temp_target;
    public SceneObject? weapon;
    public SceneObject? air_strike_explosion;

    protected override void FirstTick()
    {
        // The tutorial shows the helicopter's hints while it runs.
        var hints = tutorials.is_tut_running && Settings.GetInt(SettingsKeys.Tutorials) != TutorialRules.HelicopterHintsEnd;
        for (var i = 0; i < tutorial_material.Count; i++)
            if (Exists(tutorial_material[i])) tutorial_material[i]!.SetActive(hints);

        player = World.FindWithTag(GameTags.Player);
        var hovers = World.FindWithTag(WaveNames.heli_dest_pos)?.GetBehaviour<class_of_trans>();
        var count = Exists(hovers) ? hovers.trasn.Count : 0;
        var index = WaveRules.PointIndex(my_pos_id, count, count > 0 ? Random.Range(0, count - 1) : -1);
        temp_target = index >= 0 ? hovers!.At(index) : null;
        flying = true;
        total_health = WaveRules.HeliHealth;
        if (Exists(temp_target)) return;
        // Nowhere to hover: it stays where it came in and turns to the player.
        Log.Info(WaveNames.NoPoints(WaveNames.heli_dest_pos));
        flying = false;
        need_rotation = true;
    }

    protected override void Tick()
    {
        if (flying)
        {
            if (!Exists(temp_target))
            {
                flying = false;
                return;
            }
            var target = temp_target.Transform.Position;
            TurnTowards(target, WaveRules.HeliFlyTurn);
            Transform.Position += Transform.Forward * (WaveRules.HeliSpeed * Time.DeltaTime);
            need_rotation = true;
            counter++;
            if (counter >= 7 && Vector3.Distance(Transform.Position, target) < WaveRules.HoverReach) flying = false;
            return;
        }
        if (!need_rotation) return;
        if (!Exists(player)) player = World.FindWithTag(GameTags.Player);
        if (!Exists(player)) return;
        var at = player.Transform.Position;
        TurnTowards(at, WaveRules.HeliFaceTurn);
        var to = at - Transform.Position;
        if (to.LengthSquared() < 1e-8f || Vector3.Dot(Vector3.Normalize(to), Transform.Forward) <= WaveRules.FacingDot) return;
        Transform.LookAt(at);
        need_rotation = false;
        if (Exists(weapon)) Send(weapon, nameof(enemy_weapon_controller.start_firing));
    }

    // A fixed share of the turn each frame.
    private void TurnTowards(Vector3 point, float share)
    {
        var to = point - Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.LookRotation(Vector3.Normalize(to)), share);
    }

    public void my_spawn_id(int id) => my_pos_id = id;

    public void OnCollisionEnter(Collision collision)
    {
        if (Exists(Explosion)) World.Copy(Explosion, Transform.Position, Quaternion.Identity);
        if (!Exists(collision.Collider) || !collision.Object.CompareTag(WaveNames.sand)) return;
        var voice = World.FindWithTag(GameTags.interactive_sound);
        if (Exists(voice)) Send(voice, nameof(interactive_sound_player.heli_destroy_sound_func), null, requireReceiver: false);
        StopRotor(Object);
        StopRotor(Fan(WaveNames.back_fan));
        StopRotor(Fan(WaveNames.front_fan));
        Object.Tag = GameTags.Untagged;
        if (GetBehaviour<AudioSource>() is { } sound) sound.Stop();
        Destroyed(crashed: true);
        Enabled = false;
    }

    // This helicopter's own rotor; another helicopter's only when it has none.
    private SceneObject? Fan(string tag) => Gun.FindTagged(Object, tag) ?? World.FindWithTag(tag);

    private static void StopRotor(SceneObject? obj)
    {
        if (Exists(obj) && obj.GetBehaviour<rotate>() is { } spin) spin.Enabled = false;
    }

    /// <summary>A rocket struck it (or it crashed): counted once; a rocket also silences its gun and lets it fall.</summary>
    public void explode() => Destroyed(crashed: false);

    private void Destroyed(bool crashed)
    {
        if (is_destroyed) return;
        is_destroyed = true;
        GameManager.heli_destroyed++;
        World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>()?.update_soldier_killed();
        if (Exists(pilot)) Destroy(pilot);
        if (crashed) return;
        if (Exists(weapon) && weapon.GetBehaviour<enemy_weapon_controller>() is { } gun) gun.Enabled = false;
        flying = false;
        need_rotation = false;
        if (GetBehaviour<RigidBody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
    }

    /// <summary>The air strike: 1000 always destroys it; 24 health survives 24 and goes with 25.</summary>
    public void damage(int amount)
    {
        if (is_destroyed) return;
        var (left, destroyed) = WaveRules.VehicleDamage(total_health, amount);
        total_health = left;
        if (!destroyed) return;
        is_destroyed = true;
        GameManager.heli_destroyed++;
        if (Exists(air_strike_explosion)) World.Copy(air_strike_explosion, Transform.Position, Quaternion.Identity);
        Destroy(Object);
    }
}

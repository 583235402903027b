using System.Numerics;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game;

/// <summary>
/// An explosive barrel (tag "explosion_barrel"). A shot sets it off, whether the rifle's "explode_barrel", the rail
/// kit's direct call, or its own destroyable breaking: the wreck and the burst appear, the fire burns a while, and
/// a frame later every soldier within <see cref="min_explode_distance"/> dies, every one within
/// <see cref="max_explode_distance"/> takes 50, the voice line plays and the barrel is gone. It explodes once: the
/// further pellets and shots that reach it before it is gone do nothing.
/// </summary>
public sealed class on_barrel_explode : Behaviour, IExplosiveBarrel
{
    /// <summary>The wreck with its burst, copied where the barrel stood.</summary>
    public SceneObject? destroy_prefab;
    /// <summary>The fire, copied at the barrel; it puts itself out after a while.</summary>
    public SceneObject? fire_particles;
    public float max_explode_distance = 25f;
    public float min_explode_distance = 15f;

    /// <summary>Set by the first explosion; every later call is ignored.</summary>
    public bool exploded;

    /// <summary>The "explode_barrel" message of the rifle, and the rail shot's direct call.</summary>
    public void explode_barrel()
    {
        if (exploded) return;
        exploded = true;
        var at = Transform.Position;
        if (Exists(destroy_prefab)) World.Copy(destroy_prefab, at, Transform.Rotation);
        if (Exists(fire_particles)) World.Copy(fire_particles, at, Quaternion.Identity);
        // The rail kit's destroyable hides the barrel as it breaks, which would end a routine of the barrel's own:
        // the blast waits its frame on an object of its own.
        var host = World.CreateObject("barrel_blast");
        host.AddBehaviour<BarrelBlast>().Begin(this, at);
    }

    /// <summary>The barrel's destroyable broke (a rail shot or a projectile): it explodes as if shot.</summary>
    public void EnemyDead() => explode_barrel();

    /// <summary>The blast itself, a frame after the shot: the soldiers near it, the voice line, the barrel gone.</summary>
    internal void Blast(Vector3 at)
    {
        foreach (var soldier in World.FindAllWithTag(GameTags.enemy_soldier))
        {
            switch (ItemRules.Reach(Vector3.Distance(soldier.Transform.Position, at), min_explode_distance, max_explode_distance))
            {
                case BarrelReach.Dies:
                    Send(soldier, nameof(enemy_damage.die_with_barrel_explosion));
                    break;
                case BarrelReach.Hurt:
                    Send(soldier, GameMessages.damage_is, ItemNames.BarrelDamage);
                    break;
            }
        }
        var voice = World.FindWithTag(GameTags.interactive_sound);
        if (Exists(voice)) Send(voice, nameof(interactive_sound_player.barrel_shot_sound), null, requireReceiver: false);
        Destroy(Object);
    }
}

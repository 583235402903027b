using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A destructible object's health. Each hit plays one of its hit sounds and takes the damage off; once the health
/// falls below 1 the object is destroyed, once, leaving its effect behind (under the scene's "parent" object when
/// there is one).
/// </summary>
public sealed class DamageManager : Behaviour
{
    public SceneObject? parent;
    public AudioClip?[] HitSound = [];
    public SceneObject? Effect;
    public int HP = 100;

    private bool _dead;

    protected override void FirstTick()
    {
        if (!Exists(parent)) parent = World.Find(WeaponNames.ParentName);
    }

    /// <summary>A hit of <paramref name="damage"/>, from a missile striking this object or a blast around it.</summary>
    public void ApplyDamage(int damage)
    {
        if (_dead || HP < 0) return;
        if (HitSound.Length > 0 && GameManager1.sound_volume > 0f)
        {
            var clip = HitSound[Random.RangeExclusive(0, HitSound.Length)];
            if (clip is not null) AudioSource.PlayClipAtPoint(World, clip, Transform.Position);
        }
        HP -= damage;
        if (HP < 1) Dead();
    }

    /// <summary>The object is destroyed and its effect takes its place.</summary>
    public void Dead()
    {
        if (_dead) return;
        _dead = true;
        if (Exists(Effect))
        {
            var under = Exists(parent) ? parent : null;
            Copy(Effect, Transform.Position, Transform.Rotation, under);
        }
        Destroy(Object);
    }
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What the launcher and its missiles share: who fired, what they aim at, and how they spin.</summary>
public abstract class WeaponBase : Behaviour
{
    /// <summary>Who fired; the launcher's root object when left empty.</summary>
    public SceneObject? Owner;
    /// <summary>The missile's current target.</summary>
    public SceneObject? Target;
    /// <summary>Tags of what can be locked on to.</summary>
    public string[] TargetTag = [GameTags.Enemy];
    /// <summary>Missiles are pushed by physics.</summary>
    public bool RigidbodyProjectile;
    /// <summary>Spin given to <see cref="TorqueObject"/> at each shot.</summary>
    public Vector3 TorqueSpeedAxis;
    /// <summary>A spinning barrel, if any.</summary>
    public SceneObject? TorqueObject;

    /// <summary>Sounds play only while the sound is on.</summary>
    protected static bool SoundOn => GameManager1.sound_volume > 0f;
}

using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A bomb of the air strike seen falling on its soldier: it drops nose first and bursts on the ground.</summary>
public sealed class FallingBomb : Behaviour
{
    /// <summary>How high above its soldier a bomb appears, and how fast it falls: it lands a fifth of a second later.</summary>
    public const float DropHeight = 14f;
    public const float FallSpeed = 70f;

    public Vector3 target;
    public AudioClip? blast_sound;

    protected override void Tick()
    {
        Transform.Position = Mathx.MoveTowards(Transform.Position, target, FallSpeed * Time.DeltaTime);
        if (Vector3.DistanceSquared(Transform.Position, target) > 0.0001f) return;
        EffectPresets.SpawnExplosion(World, target, large: true);
        if (blast_sound is not null) AudioSource.PlayClipAtPoint(World, blast_sound, target);
        Destroy(Object);
    }
}

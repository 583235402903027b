/*
 * Wraps sounds from SoundLibrary as gallery entries that can be built into a world and played. The
 * small sealed classes only pass a library name to SoundEntry, which does the work: Build looks up
 * the clip and loop flag by that name and puts them on an AudioSource, and Play starts that
 * source. Build has to come first, because Play acts on the object it returned.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>A sound as the gallery plays it: an object whose <see cref="AudioSource"/> holds the clip, looping if the sound loops.</summary>
public abstract class SoundEntry : IGalleryEntry
{
    /// <summary>
    /// The name is a library key, not just a label: one SoundLibrary lacks is accepted here but
    /// makes Build throw KeyNotFoundException.
    /// </summary>
    protected SoundEntry(string name) => Name = name;

    public string Name { get; }

    public GalleryKind Kind => GalleryKind.Sound;

    public SceneObject Build(World world)
    {
        var obj = world.CreateObject("sound_" + Name);
        // The first Get synthesises the clip and later ones return the same AudioClip, so objects
        // built for one name share it. Looping is decided where the library registers the sound.
        obj.AddBehaviour(new AudioSource { Clip = SoundLibrary.Get(Name), Loop = SoundLibrary.IsLoop(Name) });
        return obj;
    }

    /// <summary>
    /// The clip argument is ignored, and an object without an AudioSource is passed over without an
    /// error.
    /// </summary>
    public void Play(SceneObject built, string? clip) => built.GetBehaviour<AudioSource>()?.Play();
}

public sealed class SniperShotSound() : SoundEntry(SoundLibrary.SniperShot);
public sealed class BoltStartSound() : SoundEntry(SoundLibrary.BoltStart);
public sealed class BoltEndSound() : SoundEntry(SoundLibrary.BoltEnd);
public sealed class ReloadStartSound() : SoundEntry(SoundLibrary.ReloadStart);
public sealed class ReloadEndSound() : SoundEntry(SoundLibrary.ReloadEnd);
public sealed class ShellDrop1Sound() : SoundEntry(SoundLibrary.ShellDrop1);
public sealed class ShellDrop2Sound() : SoundEntry(SoundLibrary.ShellDrop2);
public sealed class ShellDrop3Sound() : SoundEntry(SoundLibrary.ShellDrop3);
public sealed class EnemyBurst1Sound() : SoundEntry(SoundLibrary.EnemyBurst1);
public sealed class EnemyBurst2Sound() : SoundEntry(SoundLibrary.EnemyBurst2);
public sealed class BulletWhizSound() : SoundEntry(SoundLibrary.BulletWhiz);
public sealed class ImpactFleshSound() : SoundEntry(SoundLibrary.ImpactFlesh);
public sealed class ImpactDirtSound() : SoundEntry(SoundLibrary.ImpactDirt);
public sealed class ImpactMetalSound() : SoundEntry(SoundLibrary.ImpactMetal);
public sealed class ImpactWoodSound() : SoundEntry(SoundLibrary.ImpactWood);
/// <summary>
/// The constant's value is "boom_small", so the built object is called "sound_boom_small".
/// </summary>
public sealed class ExplosionSmallSound() : SoundEntry(SoundLibrary.ExplosionSmall);
public sealed class ExplosionLargeSound() : SoundEntry(SoundLibrary.ExplosionLarge);
public sealed class HelicopterRotorSound() : SoundEntry(SoundLibrary.HelicopterRotor);
public sealed class HumveeEngineSound() : SoundEntry(SoundLibrary.HumveeEngine);
public sealed class JetFlyBySound() : SoundEntry(SoundLibrary.JetFlyBy);
public sealed class AirStrikeBombsSound() : SoundEntry(SoundLibrary.AirStrikeBombs);
public sealed class UiClickSound() : SoundEntry(SoundLibrary.UiClick);
public sealed class UiLockSound() : SoundEntry(SoundLibrary.UiLock);
public sealed class SliderTickSound() : SoundEntry(SoundLibrary.SliderTick);
public sealed class ScopeZoomSound() : SoundEntry(SoundLibrary.ScopeZoom);
public sealed class HeartbeatSound() : SoundEntry(SoundLibrary.Heartbeat);
public sealed class GoldenFireSound() : SoundEntry(SoundLibrary.GoldenFire);
public sealed class GoldenFlightSound() : SoundEntry(SoundLibrary.GoldenFlight);
public sealed class GoldenHitSound() : SoundEntry(SoundLibrary.GoldenHit);

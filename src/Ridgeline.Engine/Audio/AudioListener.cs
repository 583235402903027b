namespace Ridgeline.Engine;

/// <summary>
/// The ears of the scene, usually on the camera. Sound in this engine is not placed in space, so a listener
/// changes nothing about what is heard and sound plays with no listener at all; it marks which object hears, and
/// switching listeners on and off (one camera to another) is safe in any order. With several enabled, the one
/// activated last is <see cref="AudioSystem.Listener"/>.
/// <para>
/// The listener volume belongs to the world rather than to a listener: <see cref="GetVolume"/> and
/// <see cref="SetVolume"/>.
/// </para>
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The world's listener volume, 0 to 1.</summary>
    public static float GetVolume(World world) => AudioSystem.Of(world).ListenerVolume;

    /// <summary>Sets the world's listener volume (clamped to 0..1, NaN is 0); the voices that sound follow at once. Scene loads keep it.</summary>
    public static void SetVolume(World world, float volume) => AudioSystem.Of(world).ListenerVolume = volume;

    /// <summary>The listener that hears in that world, or null.</summary>
    public static AudioListener? Active(World world) => AudioSystem.Of(world).Listener;

    protected internal override void OnActivate() => AudioSystem.Of(World).AddListener(this);

    protected internal override void OnDeactivate() => AudioSystem.Of(World).RemoveListener(this);
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// On a soldier's body: shows the muzzle flash for a moment on each shot its clips fire (the "muzzle_flash"
/// event), for a soldier that fires from cover without a gun behaviour of its own.
/// </summary>
public sealed class MuzzleBlink : Behaviour
{
    public const float FlashSeconds = 0.05f;

    public SceneObject? flash;

    public void muzzle_flash()
    {
        if (!Exists(flash)) return;
        flash.SetActive(true);
        Invoke(nameof(hide_flash), FlashSeconds);
    }

    public void hide_flash()
    {
        if (Exists(flash)) flash.SetActive(false);
    }
}

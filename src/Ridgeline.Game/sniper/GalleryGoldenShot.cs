using System.Collections;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game;

/// <summary>
/// Fires the gallery's golden bullet at the soldier's head, half a real second after it is asked, once the
/// window's first long frames are over (they would carry a plain bullet most of its way in one frame).
/// One at a time.
/// </summary>
public sealed class GalleryGoldenShot : Behaviour
{
    public const float DelaySeconds = 0.5f;

    public SceneObject? soldier;
    public SceneObject? launch;
    public SceneObject? plain;
    public SceneObject? xray;

    public void Fire(GoldenBulletKind kind)
    {
        if (golden_effect_controller.is_golden_bullet || !Object.ActiveInHierarchy) return;
        StopAllRoutines();
        StartRoutine(FireSoon(kind));
    }

    private IEnumerator FireSoon(GoldenBulletKind kind)
    {
        if (Exists(soldier)) soldier.GetBehaviour<GalleryShotTarget>()?.StandUp();
        yield return Wait.RealSeconds(DelaySeconds);
        var template = kind == GoldenBulletKind.Plain ? plain : xray;
        if (!Exists(soldier) || !Exists(launch) || !Exists(template) || golden_effect_controller.is_golden_bullet) yield break;
        var head = soldier.Find(HumanParts.HeadPath)!.Transform.TransformPoint(HumanRig.HeadCentre);
        var bullet = World.Copy(template, launch.Transform.Position, System.Numerics.Quaternion.Identity);
        Send(bullet, GoldenBulletNames.set_final_target, head);
        Send(bullet, GoldenBulletNames.set_final_gb, soldier);
    }
}

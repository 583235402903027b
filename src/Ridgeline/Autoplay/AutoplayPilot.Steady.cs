using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Autoplay;

public sealed partial class AutoplayPilot
{
    /// <summary>
    /// A person keeps to the soldier they are taking aim at while its head stays on screen and in sight, rather
    /// than turning to whichever head is nearest the crosshair this frame: with soldiers walking close together,
    /// turning each frame would start the reaction over and over and never fire. The perfect bot needs no such
    /// steadiness and chooses afresh every frame.
    /// </summary>
    private SceneObject? KeepToTarget(Camera camera, SceneObject? chosen, ref Vector3 point)
    {
        if (!_human || chosen is null || _reactingTo is null || chosen.Root == _reactingTo) return chosen;
        foreach (var head in _heads)
        {
            if (!head.ActiveInHierarchy || head.Root != _reactingTo || head.Root.Tag != GameTags.enemy_soldier) continue;
            var at = head.Transform.TransformPoint(HumanRig.HeadCentre);
            if (!camera.TryWorldToScreenPoint(at, out _) || !InSight(camera, at, head.Root)) return chosen;
            point = at;
            return head;
        }
        return chosen;
    }
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The small bar over a soldier. Its foreground is 3 units wide and centred on the bar; "change_health" with the
/// health in percent shrinks it towards its left end.
/// </summary>
public sealed class health_bar_controller : Behaviour
{
    /// <summary>The foreground's own picture, found on creation.</summary>
    public MeshRenderer? fg_image_bar;
    public SceneObject? fg_object;

    protected override void OnCreate()
    {
        if (Exists(fg_object)) fg_image_bar = fg_object.GetBehaviour<MeshRenderer>();
    }

    public void change_health(int health_value)
    {
        if (!Exists(fg_object)) return;
        var (scale, x) = EnemyRules.HealthBar(health_value);
        fg_object.Transform.LocalScale = new Vector3(scale, 1f, 1f);
        fg_object.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        // An empty bar draws nothing rather than a sliver.
        if (Exists(fg_image_bar)) fg_image_bar.Enabled = scale > 0f;
    }
}

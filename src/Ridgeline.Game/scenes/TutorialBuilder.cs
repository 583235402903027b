using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The guided first fight of the gameplay scene:
/// <code>
/// tutorial (hint bar)  tagged "Tutorials", tutorials; the level's how-to line while the tutorial runs
///   shoot_panel_1      over the bar while a soldier waits: "Tap FIRE to shoot the enemy"; tapping it sends
///                      the hint markers
/// tut_manager          tagged "tut_manager", tut_manager with the hint marker template
/// enemy_hint           (template) hint_mover: a spinning gold diamond that flies to its soldier
/// </code>
/// </summary>
public static class TutorialBuilder
{
    /// <summary>How fast a hint marker flies, in metres a second.</summary>
    public const float MarkerSpeed = 20f;

    private static readonly Color PanelColour = Palette.Accent;

    private static readonly Lazy<Mesh> MarkerMesh = new(() => new MeshBuilder()
        .AddBox(Vector3.Zero, new Vector3(0.22f), ProjectileModels.Gold)
        .Build("enemy_hint_marker"));

    /// <summary>Makes the hint bar the tutorial object and adds the manager; returns the tutorial object.</summary>
    public static SceneObject? Build(World world, SceneObject? hintBar)
    {
        var managerObj = world.CreateObject(TutorialNames.Manager);
        managerObj.Tag = GameTags.tut_manager;
        var manager = managerObj.AddBehaviour(new tut_manager { enemy_hint_obj = Marker(world) });

        if (!EngineObject.Exists(hintBar)) return null;
        hintBar.Tag = GameTags.Tutorials;
        var panel = UiFactory.Button(world, hintBar, TutorialNames.ShootPanel, Place.Fill(), TutorialNames.ShootHint,
            manager, nameof(tut_manager.send_hint_effect), color: PanelColour, fontSize: 24f).Object;
        panel.SetActive(false);
        hintBar.AddBehaviour(new tutorials { shoot_panel_1 = panel });
        return hintBar;
    }

    /// <summary>The hint marker template.</summary>
    public static SceneObject Marker(World world)
    {
        var root = world.CreateTemplate(TutorialNames.Marker);
        var model = world.CreateObject("Model", root);
        // Stood on a corner, so the spin about x shows.
        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, MathF.PI / 4f);
        model.AddBehaviour(new MeshRenderer { Mesh = MarkerMesh.Value, Unlit = true, EmissionColor = ProjectileModels.GoldGlow });
        root.AddBehaviour(new hint_mover { speed = MarkerSpeed });
        return root;
    }
}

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
///   stop_help_button   at the bar's right end: no more hint markers (the manager goes)
/// tut_manager          tagged "tut_manager", tut_manager with the hint marker template
/// enemy_hint           (template) hint_mover: a spinning gold diamond that flies to its soldier
/// tutorial_hint        on each helicopter: a large gold diamond over the hull, shown while the tutorial runs
/// </code>
/// </summary>
public static class TutorialBuilder
{
    /// <summary>How fast a hint marker flies, in metres a second.</summary>
    public const float MarkerSpeed = 20f;
    private const float StopHelpWidth = 136f;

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
            manager, nameof(tut_manager.send_hint_effect), color: PanelColour, fontSize: 24f, translated: true).Object;
        panel.SetActive(false);
        // At the bar's right end, the line of text moved clear of it: no more hint markers.
        if (hintBar.Find(HudBuilder.HintTextName)?.GetBehaviour<UiRect>() is { } line) Place.Inset(12f, StopHelpWidth + 12f, 0f, 0f).ApplyTo(line);
        manager.stop_help_button = UiFactory.Button(world, hintBar, TutorialNames.StopHelpButton, Place.At(Place.Right, -6, 0, StopHelpWidth, 36),
            TutorialNames.StopHelpLabel, manager, nameof(tut_manager.stop_help), color: Palette.Text, fontSize: 18f).Object;
        hintBar.AddBehaviour(new tutorials { shoot_panel_1 = panel });
        return hintBar;
    }

    /// <summary>How high above a helicopter's root its hint turns.</summary>
    public const float HelicopterHintHeight = 5.5f;

    /// <summary>
    /// The hint a helicopter shows while the tutorial runs: a large gold diamond turning over its hull, so a new
    /// player sees what to shoot. The helicopter switches it on or off when it comes in.
    /// </summary>
    public static SceneObject HelicopterHint(World world, SceneObject helicopter)
    {
        var hint = world.CreateObject("tutorial_hint", helicopter);
        hint.Transform.LocalPosition = new Vector3(0f, HelicopterHintHeight, 0f);
        hint.Transform.LocalScale = new Vector3(4f);
        hint.AddBehaviour(new rotate { speed = new Vector3(0f, 90f, 0f) });
        Diamond(world, hint);
        hint.SetActive(false);
        return hint;
    }

    /// <summary>The hint marker template.</summary>
    public static SceneObject Marker(World world)
    {
        var root = world.CreateTemplate(TutorialNames.Marker);
        Diamond(world, root);
        root.AddBehaviour(new hint_mover { speed = MarkerSpeed });
        return root;
    }

    /// <summary>A gold cube stood on a corner, so that any spin shows.</summary>
    private static void Diamond(World world, SceneObject parent)
    {
        var model = world.CreateObject("Model", parent);
        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, MathF.PI / 4f);
        model.AddBehaviour(new MeshRenderer { Mesh = MarkerMesh.Value, Unlit = true, EmissionColor = ProjectileModels.GoldGlow });
    }
}

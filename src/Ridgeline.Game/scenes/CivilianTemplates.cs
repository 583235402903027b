using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The civilian the route spawns at a slot: a root (not tagged "enemy_soldier") with the <see cref="Civilian"/>,
/// its body collider, its voice and <see cref="HideMesh"/>; below it the townsperson with the state machine that
/// plays the civilian clips. The whole body, head and body colliders included, is hidden until its turn, so a
/// civilian waiting unseen is out of the line of fire. It wears no health bar, and its head is no headshot.
/// </summary>
public static class CivilianTemplates
{
    public const string ModelName = "civilian";
    public const float BodyRadius = 0.35f;
    public const float BodyHeight = 1.75f;

    private static readonly Lazy<AnimatorController> Controller = new(BuildController);

    /// <summary>Standing (unseen) until its turn, then running or cowering; a death from any of them.</summary>
    public static AnimatorController CivilianController => Controller.Value;

    private static AnimationClipData ClipOf(string name)
    {
        foreach (var clip in CivilianClips.Clips)
            if (clip.Name == name) return clip;
        throw new InvalidOperationException($"The civilian has no clip \"{name}\".");
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("civilian").AddBool(CivilianNames.move).AddBool(CivilianNames.still).AddTrigger(CivilianNames.die);
        c.AddState(CivilianNames.IdleState, ClipOf(CivilianClips.Idle));
        c.AddState(CivilianNames.RunState, ClipOf(CivilianClips.Run));
        c.AddState(CivilianNames.StillState, ClipOf(CivilianClips.Crouch));
        c.AddState(CivilianNames.DeathState, ClipOf(CivilianClips.Death));
        c.AddTransition(CivilianNames.IdleState, CivilianNames.RunState).WhenTrue(CivilianNames.move).WithDuration(0.15f);
        c.AddTransition(CivilianNames.IdleState, CivilianNames.StillState).WhenTrue(CivilianNames.still).WithDuration(0.2f);
        c.AddTransition(CivilianNames.RunState, CivilianNames.IdleState).WhenFalse(CivilianNames.move).WithDuration(0.2f);
        c.AddTransition(CivilianNames.StillState, CivilianNames.IdleState).WhenFalse(CivilianNames.still).WithDuration(0.3f);
        c.AddAnyStateTransition(CivilianNames.DeathState).OnTrigger(CivilianNames.die).WithDuration(0.1f);
        return c;
    }

    /// <summary>The civilian in look <paramref name="variant"/>, as a template.</summary>
    public static SceneObject Civilian(World world, int variant)
    {
        var root = world.CreateTemplate("civilian_" + variant);
        TemplateClips.Report(world, root.Name, TemplateClips.CivilianProblems(CivilianController));
        var body = root.AddBehaviour(new CapsuleCollider { Radius = BodyRadius, Height = BodyHeight, Center = new Vector3(0f, 0.85f, 0f) });
        var source = root.AddBehaviour(new AudioSource { Volume = 0.6f });

        var model = CivilianModel.Build(world, variant, root, ModelName);
        // The state machine plays the clips; the model's own clip player stands aside.
        if (model.GetBehaviour<ClipPlayer>() is { } clips) clips.Enabled = false;
        var animator = model.AddBehaviour(new Animator { Controller = CivilianController });
        model.Find(HumanParts.HealthBar)?.SetActive(false);
        var head = model.Find(HumanParts.HeadPath);
        if (EngineObject.Exists(head)) head.Tag = GameTags.Untagged;

        var spine = model.Find(HumanParts.SpinePath) ?? model;
        var focus = world.CreateObject(SoldierTemplates.FocusPoint, spine);
        focus.Transform.LocalPosition = SoldierTemplates.NeckPoint;
        var target = world.CreateObject(SoldierTemplates.TargetPoint, spine);
        target.Transform.LocalPosition = SoldierTemplates.ChestPoint;

        var hide = root.AddBehaviour<HideMesh>();
        hide.meshes.Add(model);
        hide.colliders.Add(body);
        root.AddBehaviour(new Civilian
        {
            sound = [SoundLibrary.Get(SoundLibrary.Scream1), SoundLibrary.Get(SoundLibrary.Scream2)],
            death_sound = SoundLibrary.Get(SoundLibrary.CivilianCry),
            objToFocusOn = focus,
            objToTarget = target,
            anim = animator,
            audio_source = source,
            hide_mesh = hide,
        });
        hide.HideTheMesh();
        return root;
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Game;

/// <summary>
/// Sits on the soldier's body next to its animation state machine and clip player: whenever the state machine
/// changes state, the body fades into that state's clip. A soldier that dived or dropped keeps lying while it
/// fires; one that ran fires standing, with a kick per shot. The soldier's body collider lies down with it.
/// </summary>
public sealed class SoldierClipDriver : Behaviour
{
    public const float FadeSeconds = 0.15f;

    public Animator? animator;
    public ClipPlayer? clips;
    /// <summary>The body collider on the soldier's root, which stands or lies with the body.</summary>
    public CapsuleCollider? body;

    private string? _state;
    private bool _lying;

    public bool IsLying => _lying;

    protected override void OnCreate()
    {
        if (!Exists(animator)) animator = GetBehaviour<Animator>();
        if (!Exists(clips)) clips = GetBehaviour<ClipPlayer>();
    }

    protected override void OnActivate() => _state = null;

    protected override void LateTick()
    {
        if (!Exists(animator) || !Exists(clips) || !Exists(animator) || !Exists(clips)) return;
        var state = animator.GetCurrentStateInfo();
        if (state.IsName(_state ?? "")) return;
        _state = state.Name;
        var clip = ClipFor(_state, ref _lying);
        if (clip is not null && clips.HasClip(clip)) clips.CrossFade(clip, FadeSeconds);
        Lie(_lying);
    }

    /// <summary>The clip of a state; a dive or a drop makes the soldier lie from then on.</summary>
    public static string? ClipFor(string? state, ref bool lying)
    {
        switch (state)
        {
            case EnemyNames.IdleState:
                lying = false;
                return SoldierClips.Idle;
            case EnemyNames.RunState:
                lying = false;
                return SoldierClips.Run;
            case EnemyNames.DiveState:
                lying = true;
                return SoldierClips.Dive;
            case EnemyNames.ProneState:
                lying = true;
                return SoldierClips.Prone;
            case EnemyNames.ShootState:
                return lying ? SoldierClips.Prone : SoldierClips.Fire;
            default:
                return null;
        }
    }

    /// <summary>The kick of one shot, standing only.</summary>
    public void Shot()
    {
        if (_lying || !Exists(clips) || !Object.ActiveInHierarchy) return;
        clips.Restart(SoldierClips.Fire);
    }

    private void Lie(bool lying)
    {
        if (!Exists(body)) return;
        if (lying)
        {
            body.Axis = CapsuleAxis.Z;
            body.Center = new Vector3(0f, 0.3f, 0.9f);
        }
        else
        {
            body.Axis = CapsuleAxis.Y;
            body.Center = new Vector3(0f, 0.85f, 0f);
        }
    }
}

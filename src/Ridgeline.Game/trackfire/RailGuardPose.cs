using Ridgeline.Content;
using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// Poses a rail guard's body from what it does: the firing clip while its attack plays, the run while it walks its
/// loop, the idle otherwise. Switches only when that changes.
/// </summary>
public sealed class RailGuardPose : Behaviour
{
    public ClipPlayer? clips;
    public string attackState = "Attack";

    private Animator? _animator;
    private TKFEnemyPath? _path;
    private string? _playing;

    protected override void FirstTick()
    {
        _animator = GetBehaviour<Animator>();
        _path = GetBehaviour<TKFEnemyPath>();
    }

    protected override void OnActivate() => _playing = null;

    protected override void Tick()
    {
        if (!Exists(clips)) return;
        var attacking = Exists(_animator) && _animator.GetCurrentStateInfo().IsName(attackState);
        var clip = attacking ? SoldierClips.Fire : Exists(_path) && _path.isMoving ? SoldierClips.Run : SoldierClips.Idle;
        if (ReferenceEquals(clip, _playing)) return;
        _playing = clip;
        if (clips.HasClip(clip)) clips.Play(clip);
    }
}

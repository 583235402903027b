using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The kill camera's way back after impact: it settles on <see cref="lerp_pos"/>, holds for a moment, then flies
/// back to the player rig, where it hands the scope back on, restores full speed, clears the golden-bullet flag
/// and removes itself. Without a rig to fly to it finishes at once when the flight back would start.
/// </summary>
public sealed class goBack_to_player : Behaviour
{
    /// <summary>Units a second the camera moves while settling, and the share of the turn per second.</summary>
    public const float SettleSpeed = 10f;
    public const float SettleTurn = 10f;
    /// <summary>Settling ends this close to <see cref="lerp_pos"/>.</summary>
    public const float SettledWithin = 1f;
    /// <summary>Scaled seconds between settling and the flight back.</summary>
    public const float HoldSeconds = 1.5f;
    /// <summary>The camera is back this close to the rig.</summary>
    public const float BackWithin = 5f;
    public const float ReturnTimeScale = 0.5f;

    /// <summary>The point the camera settles on first; a child of the camera until the way back starts.</summary>
    public SceneObject? lerp_pos;
    public bool start_lerp;
    public bool start_going_back;
    public float speed = 300f;
    /// <summary>What the camera keeps looking at on its way back, while it exists (the bullet).</summary>
    public SceneObject? target_obj;
    public Transform? player_trans;

    private bool _done;

    protected override void FirstTick() => FindRig();

    public void start_backing(SceneObject? target)
    {
        // Settling moves the camera towards this point; as its child the point would move away with it.
        DetachLerpPos();
        FindRig();
        if (ScopeOn()) Send(player_trans!.Object, SniperNames.zoom_pressed);
        start_lerp = true;
        target_obj = target;
        Time.TimeScale = ReturnTimeScale;
    }

    /// <summary>Lets <see cref="lerp_pos"/> stay where it is while the camera moves.</summary>
    public void DetachLerpPos()
    {
        if (Exists(lerp_pos) && lerp_pos.Parent == Object) lerp_pos.Transform.SetParent(null, keepWorldPose: true);
    }

    protected override void Tick()
    {
        if (_done) return;
        var dt = Time.DeltaTime;
        if (start_lerp) Settle(dt);
        if (start_going_back) Return(dt);
    }

    private void Settle(float dt)
    {
        if (Exists(lerp_pos))
        {
            var goal = lerp_pos.Transform;
            Transform.Position = Mathx.MoveTowards(Transform.Position, goal.Position, SettleSpeed * dt);
            Transform.Rotation = Rotation.Slerp(Transform.Rotation, goal.Rotation, SettleTurn * dt);
            if (System.Numerics.Vector3.Distance(Transform.Position, goal.Position) >= SettledWithin) return;
        }
        start_lerp = false;
        Invoke(nameof(BeginReturn), HoldSeconds);
    }

    private void BeginReturn() => start_going_back = true;

    private void Return(float dt)
    {
        if (!Exists(player_trans?.Object))
        {
            Finish();
            return;
        }
        if (Exists(target_obj)) Transform.LookAt(target_obj.Transform.Position);
        var home = player_trans!.Position;
        Transform.Position = Mathx.MoveTowards(Transform.Position, home, speed * dt);
        if (System.Numerics.Vector3.Distance(Transform.Position, home) >= BackWithin) return;
        if (Exists(lerp_pos)) lerp_pos.Transform.SetParent(Transform, keepWorldPose: true);
        Finish();
    }

    private void Finish()
    {
        _done = true;
        start_going_back = false;
        if (!ScopeOn() && Exists(player_trans?.Object)) Send(player_trans!.Object, SniperNames.zoom_pressed);
        Time.TimeScale = 1f;
        golden_effect_controller.is_golden_bullet = false;
        Destroy(Object);
    }

    // The kill camera removed before it is back (its level left while it holds) still gives the game its speed
    // and its enemies back.
    protected override void OnDestroyed()
    {
        if (_done) return;
        _done = true;
        Time.TimeScale = 1f;
        golden_effect_controller.is_golden_bullet = false;
    }

    private void FindRig()
    {
        if (!Exists(player_trans?.Object)) player_trans = World.FindWithTag(GameTags.Player)?.Transform;
    }

    private bool ScopeOn()
        => Exists(player_trans?.Object) && player_trans!.Object.GetBehaviourInChildren<IScopeView>() is { IsScopeOn: true };
}

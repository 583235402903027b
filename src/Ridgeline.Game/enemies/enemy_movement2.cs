using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An attacking patroller. Unaware of the player it walks from wander point to wander point and stands about
/// at each. Alarmed while standing it hands over to its attack behaviour at once; alarmed while walking it stops
/// and plays a short reaction first. Handed over, this behaviour is disabled for good and the soldier's
/// <see cref="enemy_attacking_1"/> takes it from there. Dead, or removed, it gives its wander point back.
/// </summary>
public sealed class enemy_movement2 : Behaviour, ISoldierAlarm
{
    public Animator? anim_controller;
    public NavAgent? agent;
    public position_distributor? normal_pos_distributor;
    public int mover_pos_number = -1;
    public SceneObject? target_transform;
    public bool is_normal_moving;
    public string[] states = { PatrolNames.idle_state, PatrolNames.hit_state, PatrolNames.first_reaction_state, PatrolNames.hit_state_2 };
    public string current_state_name = "";
    public bool waiting_end_state;
    public bool wait_for_anim_start;
    /// <summary>The alarm reaction has been started (at most once).</summary>
    public bool is_chukanna;
    public bool is_hitted;
    public int counter;
    public bool golden_bullet_start;
    public enemy_damage? damage_script;

    private bool IsDead => Exists(damage_script) && damage_script.is_dead;

    /// <summary>The behaviour has handed the soldier over to its attack.</summary>
    public bool HandedOver { get; private set; }

    protected override void FirstTick()
    {
        if (!Exists(anim_controller)) anim_controller = Object.GetBehaviourInChildren<Animator>(includeInactive: true);
        if (!Exists(agent)) agent = GetBehaviour<NavAgent>();
        if (!Exists(damage_script)) damage_script = GetBehaviour<enemy_damage>();
        // A copy made at run time cannot be given the scene's registry: it is found by its tag.
        if (!Exists(normal_pos_distributor)) normal_pos_distributor = World.FindWithTag(PatrolNames.dest_wand)?.GetBehaviour<position_distributor>();
        Invoke(nameof(request_for_next_pos), Random.Range(PatrolRules.FirstRequestMin, PatrolRules.FirstRequestMax));
    }

    protected override void Tick()
    {
        // The agent walks on through a golden bullet; only this behaviour waits.
        if (golden_effect_controller.is_golden_bullet) return;
        if (golden_bullet_start)
        {
            golden_bullet_start = false;
            if (!IsDead && Exists(agent)) agent.IsStopped = false;
        }
        if (IsDead)
        {
            // A dead soldier's point is free for the others.
            if (mover_pos_number >= 0) release_position();
            return;
        }

        if (is_normal_moving && ++counter % PatrolRules.CheckEvery == 0)
        {
            // A point that is gone counts as reached.
            if (!Exists(target_transform) || PatrolRules.Within(Transform.Position, target_transform.Transform.Position, PatrolRules.ArrivalDistance))
            {
                if (Exists(agent)) agent.ResetPath();
                is_normal_moving = false;
                play_idle_anim();
            }
        }

        if (!waiting_end_state) return;
        if (wait_for_anim_start)
        {
            if (!Exists(anim_controller) || !anim_controller.GetCurrentStateInfo().IsName(current_state_name)) return;
            wait_for_anim_start = false;
        }
        check_end_state();
    }

    /// <summary>Asks the registry for the next wander point, freeing the one held.</summary>
    public void request_for_next_pos()
    {
        if (IsDead || !Enabled) return;
        if (!Exists(normal_pos_distributor)) normal_pos_distributor = World.FindWithTag(PatrolNames.dest_wand)?.GetBehaviour<position_distributor>();
        if (Exists(normal_pos_distributor)) normal_pos_distributor.get_random_pos_2(this, mover_pos_number);
    }

    /// <summary>
    /// The registry's answer. A point another soldier holds is not taken: the soldier draws again among the
    /// free points, and with none free stands about a while before it asks again.
    /// </summary>
    public void next_pos_is(SceneObject? target_transform_is, int next_pos_number)
    {
        var registry = normal_pos_distributor;
        if (!Exists(registry)) return;
        if (!Exists(target_transform_is) || registry.is_wand_pos_locked(next_pos_number))
        {
            // The point held before was freed by the hand-over.
            mover_pos_number = -1;
            if (!registry.get_free_pos_2(this)) play_idle_anim();
            return;
        }
        registry.lock_wand_pos(next_pos_number);
        target_transform = target_transform_is;
        mover_pos_number = next_pos_number;
        move_to_next_pos();
    }

    public void move_to_next_pos()
    {
        if (!Exists(target_transform)) return;
        if (Exists(agent))
        {
            agent.IsStopped = false;
            agent.SetDestination(target_transform.Transform.Position);
            agent.Speed = Random.Range(PatrolRules.WalkSpeedMin, PatrolRules.WalkSpeedMax);
        }
        SetFloat(PatrolNames.mover_speed, PatrolNames.WalkSpeed);
        is_normal_moving = true;
    }

    public void play_idle_anim()
    {
        SetFloat(PatrolNames.rand_idle, Random.Range(0, 2));
        SetFloat(PatrolNames.mover_speed, PatrolNames.IdleSpeed);
        WaitFor(PatrolNames.idle_state);
    }

    /// <summary>Once the awaited state has ended: patrol on, or react, or hand over, by the state that ended.</summary>
    public void check_end_state()
    {
        if (IsDead || !Exists(anim_controller)) return;
        if (anim_controller.GetCurrentStateInfo().IsName(current_state_name)) return;
        waiting_end_state = false;
        switch (current_state_name)
        {
            case PatrolNames.idle_state:
                SetFloat(PatrolNames.mover_speed, PatrolNames.WalkSpeed);
                request_for_next_pos();
                break;
            case PatrolNames.hit_state:
                SetBool(PatrolNames.being_hit, false);
                if (!is_chukanna) StartReaction();
                break;
            case PatrolNames.first_reaction_state:
                SetBool(PatrolNames.being_react, false);
                HandOver();
                break;
            case PatrolNames.hit_state_2:
                SetFloat(PatrolNames.mover_speed, PatrolNames.WalkSpeed);
                SetBool(PatrolNames.being_hit, false);
                HandOver();
                break;
        }
    }

    /// <summary>Resumes the agent unless the soldier is dead.</summary>
    public void start_movement()
    {
        if (!IsDead && Exists(agent)) agent.IsStopped = false;
    }

    /// <summary>The alarm: react first while walking, hand over at once while standing about.</summary>
    public void start_action()
    {
        if (IsDead || is_hitted) return;
        if (is_normal_moving)
        {
            if (Exists(agent) && agent.HasPath) agent.IsStopped = true;
            // The walk is over: arriving now must not replace the reaction with the idle.
            is_normal_moving = false;
            if (!is_chukanna) StartReaction();
            return;
        }
        if (GetFloat(PatrolNames.mover_speed) < PatrolNames.IdleBelow)
        {
            SetFloat(PatrolNames.mover_speed, PatrolNames.WalkSpeed);
            SetBool(PatrolNames.running, true);
            SetBool(PatrolNames.being_hit, false);
            HandOver();
        }
    }

    /// <summary>A hit reaction: while walking a stagger and then the alarm reaction; while standing a stagger and the hand-over.</summary>
    public void hit_play_2()
    {
        if (IsDead) return;
        is_hitted = true;
        if (is_normal_moving)
        {
            if (Exists(agent) && agent.HasPath) agent.IsStopped = true;
            is_normal_moving = false;
            SetBool(PatrolNames.being_hit, true);
            WaitFor(PatrolNames.hit_state);
        }
        else if (GetFloat(PatrolNames.mover_speed) < PatrolNames.IdleBelow)
        {
            SetBool(PatrolNames.being_hit, true);
            WaitFor(PatrolNames.hit_state_2);
        }
    }

    /// <summary>Stops the agent until the golden bullet is over.</summary>
    public void stop_movement()
    {
        if (IsDead) return;
        if (Exists(agent)) agent.IsStopped = true;
        golden_bullet_start = true;
    }

    /// <summary>Gives the held wander point back.</summary>
    public void release_position()
    {
        if (Exists(normal_pos_distributor)) normal_pos_distributor.release_wand_pos(mover_pos_number);
        mover_pos_number = -1;
    }

    /// <summary>The rifle's alarm reaches an active, enabled patroller only.</summary>
    public void TakeAlarm(Animator? animator)
    {
        if (IsActiveAndEnabled) start_action();
    }

    // A soldier that dies or is removed gives its point back, so the next soldiers can take it.
    protected override void OnDestroyed() => release_position();

    private void StartReaction()
    {
        is_chukanna = true;
        SetBool(PatrolNames.being_react, true);
        SetFloat(PatrolNames.rand_reaction, Random.Range(0, 2) == 1 ? 1f : 0f);
        WaitFor(PatrolNames.first_reaction_state);
    }

    private void HandOver()
    {
        Enabled = false;
        HandedOver = true;
        CancelInvoke();
        var attack = GetBehaviour<enemy_attacking_1>();
        if (Exists(attack)) attack.Enabled = true;
    }

    private void WaitFor(string state)
    {
        current_state_name = state;
        waiting_end_state = true;
        wait_for_anim_start = true;
    }

    private void SetFloat(string name, float value)
    {
        if (Exists(anim_controller)) anim_controller.SetFloat(name, value);
    }

    private float GetFloat(string name) => Exists(anim_controller) ? anim_controller.GetFloat(name) : 0f;

    private void SetBool(string name, bool value)
    {
        if (Exists(anim_controller)) anim_controller.SetBool(name, value);
    }
}

using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A cover soldier. Unaware of the player it patrols: walks to a wander point, looks around (the two
/// look-arounds alternate from point to point) and walks on. Once alarmed it runs from one firing position to
/// the next and fires from cover there: crouching behind a blocker, or stepping out from a pillar to a second
/// point, fifteen firing cycles a position. It fires no bullets. Dead, it stops and gives its points back.
/// </summary>
public sealed class enemy_movement1 : Behaviour, ISoldierAlarm
{
    public Animator? anim;
    public SceneObject? player_look_pos;
    public position_distributor? pos_dest;
    public dest_positions? dest_positions_script;
    public enemy_damage? en_dam;
    public Vector3 target_point_wand;
    public Vector3 target_point_firing;
    public NavAgent? navmesh;
    public int recieve_pos_wand = -1;
    public int recieve_pos_firing = -1;
    public bool stop_next_pos;
    public int counter, counter_firing_mode, counter_pillar;
    public bool seeing_around;
    public bool is_soldier_dead;
    public bool is_firing_mode_already_on = true;
    public bool crouching;
    public int fifteen_times;
    public bool firing_mode_activated;
    /// <summary>Which look-around comes next: 0 "look_here_there", 1 "idle_look".</summary>
    public int altering_look_here_there;
    public SceneObject? target_transform;
    public SceneObject? target_transform_for_firing;
    public bool pillar_bool;
    public target_properties? target_pro_script;
    public int fifteen_times_pillar;
    public bool one_time;
    public bool pillar_check;
    public SceneObject? rec_pos_pillar;
    public bool firsttime_look_towards_player_bool = true;

    // The soldier walks to target_point_wand / target_point_firing only once it was sent there: before that the
    // points are the world's origin and mean nothing.
    private bool _wandPointSet;
    private bool _firingPointSet;

    protected override void FirstTick()
    {
        if (!Exists(anim)) anim = Object.GetBehaviourInChildren<Animator>(includeInactive: true);
        if (!Exists(player_look_pos)) player_look_pos = World.FindWithTag(GameTags.Player);
        if (!Exists(pos_dest)) pos_dest = World.FindWithTag(PatrolNames.dest_wand)?.GetBehaviour<position_distributor>();
        if (!Exists(dest_positions_script)) dest_positions_script = World.FindWithTag(PatrolNames.dest_pos)?.GetBehaviour<dest_positions>();
        if (!Exists(en_dam)) en_dam = GetBehaviour<enemy_damage>();
        if (!Exists(navmesh)) navmesh = GetBehaviour<NavAgent>();
        if (Exists(pos_dest)) pos_dest.get_random_position(this, recieve_pos_wand);
    }

    /// <summary>The wander registry hands over a point; an alarmed soldier gives it back.</summary>
    public void set_next_firing_pos(SceneObject? next_position, int next_point_index)
    {
        if (firing_mode_activated)
        {
            // The hand-over freed the point held before; the one just locked for this soldier is not wanted.
            if (next_point_index != recieve_pos_wand)
            {
                if (Exists(pos_dest)) pos_dest.release_wand_pos(next_point_index);
                recieve_pos_wand = -1;
            }
            return;
        }
        target_transform = next_position;
        recieve_pos_wand = next_point_index;
        move_next_target();
    }

    public void move_next_target()
    {
        if (stop_next_pos || !Exists(target_transform)) return;
        if (Exists(navmesh))
        {
            navmesh.SetDestination(target_transform.Transform.Position);
            navmesh.IsStopped = false;
        }
        target_point_wand = target_transform.Transform.Position;
        _wandPointSet = true;
    }

    protected override void Tick()
    {
        if (is_soldier_dead) return;
        if (Exists(en_dam) && en_dam.is_dead)
        {
            is_soldier_dead = true;
            Die();
            return;
        }
        if (!Exists(anim)) return;
        var state = anim.GetCurrentStateInfo();
        var position = Transform.Position;

        // Arrival at a wander point: look around.
        if (++counter % PatrolRules.CheckEvery == 0 && _wandPointSet && !seeing_around && !firing_mode_activated
            && PatrolRules.Within(position, target_point_wand, PatrolRules.ArrivalDistance))
        {
            Halt();
            var look = LookBool;
            anim.SetBool(look, true);
            if (state.IsTag(LookTag)) seeing_around = true;
        }

        // The look-around is over: the next point, with the other look-around.
        if (seeing_around && !state.IsTag(LookTag))
        {
            seeing_around = false;
            anim.SetBool(LookBool, false);
            altering_look_here_there = PatrolRules.NextLook(altering_look_here_there);
            if (Exists(pos_dest)) pos_dest.get_random_position(this, recieve_pos_wand);
        }

        // Arrival at the firing position held. At a pillar the soldier has arrived and steps out from it: the
        // arrival must not halt that walk while it is still near the pillar.
        if (++counter_firing_mode % PatrolRules.CheckEvery == 0 && _firingPointSet && !crouching && !pillar_bool
            && PatrolRules.Within(position, target_point_firing, PatrolRules.ArrivalDistance))
            ArriveAtFiringPosition(state);

        // A pillar: step out to fire, once.
        if (pillar_bool && !one_time)
        {
            rec_pos_pillar = Exists(target_pro_script) ? target_pro_script.get_pillar_new_destination() : null;
            if (Exists(rec_pos_pillar) && Exists(navmesh))
            {
                navmesh.SetDestination(rec_pos_pillar.Transform.Position);
                navmesh.IsStopped = false;
            }
            anim.SetBool(PatrolNames.idle_pillar, false);
            anim.SetBool(PatrolNames.after_pillar_run, true);
            one_time = true;
        }

        if (pillar_bool && ++counter_pillar % PatrolRules.CheckEvery == 0 && Exists(rec_pos_pillar)
            && PatrolRules.Within(position, rec_pos_pillar.Transform.Position, PatrolRules.StepOutDistance))
        {
            LookAtPlayer();
            Halt();
            anim.SetBool(PatrolNames.after_pillar_run, false);
            anim.SetBool(PatrolNames.start_fire_for_pillar, true);
            anim.SetBool(PatrolNames.one_frame, true);
            if (state.IsTag(PatrolNames.firing_stand_tag)) pillar_check = true;
        }

        // Firing from the pillar: every frame outside the firing stand counts.
        if (pillar_bool && pillar_check && !state.IsTag(PatrolNames.firing_stand_tag))
        {
            Log.Info(PatrolNames.FiredForPillar);
            if (firsttime_look_towards_player_bool)
            {
                LookAtPlayer();
                firsttime_look_towards_player_bool = false;
            }
            fifteen_times_pillar++;
            anim.SetBool(PatrolNames.crouch, false);
        }
        if (fifteen_times_pillar == PatrolRules.FiringCycles)
        {
            fifteen_times_pillar = 0;
            pillar_bool = false;
            LeaveFiringPosition();
        }

        // Firing from behind a blocker: one count per firing cycle.
        if (crouching && !state.IsTag(PatrolNames.firing_stand_tag))
        {
            if (firsttime_look_towards_player_bool)
            {
                LookAtPlayer();
                firsttime_look_towards_player_bool = false;
            }
            Log.Info(PatrolNames.FiredForBlocker);
            crouching = false;
            fifteen_times++;
            anim.SetBool(PatrolNames.crouch, false);
        }
        if (fifteen_times == PatrolRules.FiringCycles)
        {
            fifteen_times = 0;
            crouching = false;
            LeaveFiringPosition();
        }
    }

    private string LookBool => altering_look_here_there == 1 ? PatrolNames.idle_look : PatrolNames.look_here_there;
    private string LookTag => altering_look_here_there == 1 ? PatrolNames.idle_look_tag : PatrolNames.look_here_there_tag;

    private void ArriveAtFiringPosition(AnimatorStateInfo state)
    {
        Halt();
        anim!.SetBool(PatrolNames.after_fire_simple_run, false);
        anim.SetBool(PatrolNames.scared_run, false);
        // A position without properties is neither blocker nor pillar.
        var cover = Exists(target_transform_for_firing) ? target_transform_for_firing.GetBehaviour<target_properties>() : null;
        if (Exists(cover) && cover.is_blocker)
        {
            anim.SetBool(PatrolNames.crouch, true);
            anim.SetBool(PatrolNames.one_frame, true);
            anim.SetBool(PatrolNames.after_fire_simple_run, false);
        }
        if (Exists(cover) && cover.is_pillar)
        {
            target_pro_script = cover;
            anim.SetBool(PatrolNames.crouch, false);
            anim.SetBool(PatrolNames.idle_pillar, true);
            Halt();
            if (state.IsTag(PatrolNames.idle_for_pillar)) pillar_bool = true;
        }
        if (state.IsTag(PatrolNames.firing_stand_tag)) crouching = true;
    }

    private void LeaveFiringPosition()
    {
        anim!.SetBool(PatrolNames.one_frame, false);
        anim.SetBool(PatrolNames.start_fire_for_pillar, false);
        anim.SetBool(PatrolNames.after_fire_simple_run, true);
        if (Exists(navmesh)) navmesh.Speed = PatrolRules.RunSpeed;
        AskForFiringPosition();
    }

    private void AskForFiringPosition()
    {
        if (!Exists(dest_positions_script)) dest_positions_script = World.FindWithTag(PatrolNames.dest_pos)?.GetBehaviour<dest_positions>();
        if (Exists(dest_positions_script)) dest_positions_script.get_random_position_for_firing(this, recieve_pos_firing);
    }

    /// <summary>The alarm: run for a firing position (the first alarm asks for one; later ones only run again).</summary>
    public void start_firing()
    {
        if (is_soldier_dead) return;
        if (!Exists(anim)) anim = Object.GetBehaviourInChildren<Animator>(includeInactive: true);
        if (Exists(anim))
        {
            anim.SetBool(PatrolNames.after_fire_simple_run, false);
            anim.SetBool(PatrolNames.look_here_there, false);
            anim.SetBool(PatrolNames.idle_look, false);
            anim.SetBool(PatrolNames.scared_run, true);
        }
        firsttime_look_towards_player_bool = true;
        firing_mode_activated = true;
        stop_next_pos = true;
        if (Exists(anim) && !anim.GetCurrentStateInfo().IsTag(PatrolNames.hit_tag)) anim.SetBool(PatrolNames.scared_run, true);
        if (!is_firing_mode_already_on) return;
        is_firing_mode_already_on = false;
        AskForFiringPosition();
    }

    /// <summary>The firing registry hands over a position; the run there starts a tenth of a second later.</summary>
    public void set_next_firing_pos_for_firing(SceneObject? next_position, int next_point_index)
    {
        target_transform_for_firing = next_position;
        recieve_pos_firing = next_point_index;
        // The position stood at until now is no longer the one held.
        _firingPointSet = false;
        Invoke(nameof(move_firing_positions), PatrolRules.FiringMoveDelay);
    }

    public void move_firing_positions()
    {
        if (is_soldier_dead || !Exists(target_transform_for_firing)) return;
        if (Exists(anim))
        {
            if (firing_mode_activated) anim.SetBool(PatrolNames.scared_run, true);
            anim.SetBool(PatrolNames.crouch, false);
        }
        if (Exists(navmesh)) navmesh.SetDestination(target_transform_for_firing.Transform.Position);
        crouching = false;
        if (Exists(navmesh)) navmesh.IsStopped = false;
        target_point_firing = target_transform_for_firing.Transform.Position;
        _firingPointSet = true;
    }

    /// <summary>A golden bullet is on its way: the soldier stands where it is.</summary>
    public void golden_shot_stop_navmesh_agent() => Halt();

    /// <summary>Stops the agent for good at death.</summary>
    public void stop_nav_mesh()
    {
        if (!Exists(navmesh)) return;
        if (navmesh.HasPath)
        {
            navmesh.IsStopped = true;
            navmesh.ResetPath();
        }
        navmesh.Enabled = false;
        Destroy(navmesh);
    }

    /// <summary>The rifle's alarm, passed on by the soldier's damage behaviour.</summary>
    public void TakeAlarm(Animator? animator)
    {
        start_firing();
        if (Exists(animator) && animator.HasParameter(PatrolNames.scared_run)) animator.SetBool(PatrolNames.scared_run, true);
    }

    private void Die()
    {
        stop_nav_mesh();
        CancelInvoke();
        ReleasePoints();
        Enabled = false;
    }

    // A soldier that dies or is removed gives its points back, so the next soldiers can take them.
    protected override void OnDestroyed() => ReleasePoints();

    private void ReleasePoints()
    {
        if (Exists(pos_dest)) pos_dest.release_wand_pos(recieve_pos_wand);
        if (Exists(dest_positions_script)) dest_positions_script.release_firing_pos(recieve_pos_firing);
        recieve_pos_wand = -1;
        recieve_pos_firing = -1;
    }

    private void Halt()
    {
        if (!Exists(navmesh)) return;
        navmesh.ResetPath();
        navmesh.IsStopped = true;
    }

    private void LookAtPlayer()
    {
        if (!Exists(player_look_pos)) return;
        var to = player_look_pos.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (Rotation.TryLookRotation(to, Vector3.UnitY, out var look)) Transform.Rotation = look;
    }
}

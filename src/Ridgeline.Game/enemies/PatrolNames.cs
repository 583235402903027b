namespace Ridgeline.Game;

/// <summary>Tags, animation parameters, state names and tags, and log lines of the patrolling soldiers and their point registries.</summary>
public static class PatrolNames
{
    // Tags of the two registries.
    public const string dest_wand = "dest_wand";
    public const string dest_pos = "dest_pos";

    // The cover soldier's bools.
    public const string after_fire_simple_run = "after_fire_simple_run";
    public const string look_here_there = "look_here_there";
    public const string idle_look = "idle_look";
    public const string scared_run = "scared_run";
    public const string crouch = "crouch";
    public const string one_frame = "one_frame";
    public const string idle_pillar = "idle_pillar";
    public const string after_pillar_run = "after_pillar_run";
    public const string start_fire_for_pillar = "start_fire_for_pillar";

    // The cover soldier's state tags.
    public const string hit_tag = "hit_tag";
    public const string idle_look_tag = "idle_look_tag";
    public const string look_here_there_tag = "look_here_there_tag";
    public const string idle_for_pillar = "idle_for_pillar";
    public const string firing_stand_tag = "firing_stand_tag";

    // The attacking patroller's floats and bools.
    public const string mover_speed = "mover_speed";
    public const string rand_idle = "rand_idle";
    public const string rand_reaction = "rand_reaction";
    public const string being_react = "being_react";
    public const string running = "running";
    public const string being_hit = "being_hit";

    // The attacking patroller's awaited states.
    public const string idle_state = "idle_state";
    public const string hit_state = "hit_state";
    public const string first_reaction_state = "first_reaction_state";
    public const string hit_state_2 = "hit_state_2";

    /// <summary>"mover_speed" standing about, and walking.</summary>
    public const float IdleSpeed = 0.1f;
    public const float WalkSpeed = 0.2f;
    /// <summary>Below this "mover_speed" the soldier counts as standing.</summary>
    public const float IdleBelow = 0.11f;

    // Log lines.
    public const string FiredForPillar = "print for fire, for pillar";
    public const string FiredForBlocker = "print for fire, for blocker";
    public const string NoFreeWanderPoint = "No free wander point to hand out";
    public const string NoFreeFiringPosition = "No free firing position to hand out";
}

using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Checks, when a template is built, that the clips its behaviours play by name are there and will end where an
/// end is waited for: a bird of prey whose after-the-kill clip loops would hang at the camera for ever, one with no
/// striking clip strikes in the default half second, and a civilian whose states have no clip stands frozen.
/// Each problem is one sentence; the builder logs it as an error.
/// </summary>
public static class TemplateClips
{
    /// <summary>What is wrong with a bird of prey's clip names (1 flying, 2 diving, 3 striking, 4 after the kill) against its clip player.</summary>
    public static List<string> BirdProblems(ClipPlayer? clips, IReadOnlyList<string> animations)
    {
        var problems = new List<string>();
        if (!EngineObject.Exists(clips))
        {
            problems.Add("the bird has no clip player");
            return problems;
        }
        string[] roles = ["", "flying", "diving", "striking", "after the kill"];
        for (var i = 1; i < roles.Length; i++)
        {
            var name = i < animations.Count ? animations[i] : "";
            var clip = name.Length > 0 ? clips[name] : null;
            if (clip is null)
            {
                problems.Add($"the {roles[i]} clip (entry {i}) \"{name}\" is not on the clip player");
                continue;
            }
            if (!(clip.Length > 0f)) problems.Add($"the {roles[i]} clip \"{name}\" has no length");
            if (i == 4 && clip.WrapMode != WrapMode.Once)
                problems.Add($"the after-the-kill clip \"{name}\" repeats ({clip.WrapMode}); it must play once, or the bird never flies on");
        }
        return problems;
    }

    /// <summary>What is wrong with a civilian's state machine: its parameters, and a clip with a length on each state.</summary>
    public static List<string> CivilianProblems(AnimatorController? controller)
    {
        var problems = new List<string>();
        if (controller is null)
        {
            problems.Add("the civilian has no state machine");
            return problems;
        }
        foreach (var parameter in new[] { CivilianNames.move, CivilianNames.still, CivilianNames.die })
            if (!controller.Parameters.Any(p => p.Name == parameter)) problems.Add($"the state machine has no parameter \"{parameter}\"");
        foreach (var name in new[] { CivilianNames.IdleState, CivilianNames.RunState, CivilianNames.StillState, CivilianNames.DeathState })
        {
            var state = controller.FindState(name);
            if (state is null) problems.Add($"the state machine has no state \"{name}\"");
            else if (state.Clip is null || !(state.Clip.Length > 0f)) problems.Add($"the state \"{name}\" has no clip with a length");
            else if (name == CivilianNames.DeathState && state.Loop) problems.Add($"the state \"{name}\" repeats; a death plays once");
        }
        return problems;
    }

    /// <summary>Logs each problem of a template as an error line naming the template.</summary>
    public static void Report(World world, string template, List<string> problems)
    {
        foreach (var p in problems) world.Log.Error($"{template}: {p}");
    }
}

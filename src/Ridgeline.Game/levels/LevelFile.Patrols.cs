/*
 * Turns a level's "patrols" object into PatrolsData, and a slot's "patrol" word into a PatrolKind;
 * a wrong shape or word throws a Fault that carries the value's JSON path, which TryParse turns
 * into a LevelError.
 */
namespace Ridgeline.Game.Levels;

// The patrols: the slots' "patrol" kind, and the level's wander points and firing positions.
public static partial class LevelFile
{
    /// <summary>
    /// PatrolKind.None never comes out of here, so ReadStop can take it to mean that the key was
    /// left out.
    /// </summary>
    private static PatrolKind ReadPatrolKind(Node n) => n.String() switch
    {
        "cover" => PatrolKind.Cover,
        "attack" => PatrolKind.Attack,
        var other => throw n.Fail($"{Quote(other)} is not a patrol; use \"cover\" (fires from cover) or \"attack\" (reacts, then attacks)"),
    };

    /// <summary>
    /// An empty array adds nothing, just like a missing key. needsHeight: false lets a point be
    /// written [x, z], with its height taken from the kit's ground.
    /// </summary>
    private static PatrolsData ReadPatrols(Node n, Ridgeline.Content.MissionKit kit)
    {
        n.ExpectObject("wander", "firing");
        var patrols = new PatrolsData();
        if (n.Optional("wander") is { } wander)
            foreach (var p in wander.Items(LevelLimits.MaxSlots, "wander points")) patrols.Wander.Add(p.Point(kit, needsHeight: false));
        if (n.Optional("firing") is { } firing)
            foreach (var f in firing.Items(LevelLimits.MaxSlots, "firing positions"))
            {
                f.ExpectObject("position", "blocker", "pillar", "stepOut");
                patrols.Firing.Add(new FiringPositionData
                {
                    Position = f.Required("position").Point(kit, needsHeight: false),
                    Blocker = f.Optional("blocker")?.Bool() ?? false,
                    Pillar = f.Optional("pillar")?.Bool() ?? false,
                    StepOut = f.Optional("stepOut")?.Point(kit, needsHeight: false),
                });
            }
        return patrols;
    }
}

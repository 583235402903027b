using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game;

/// <summary>
/// On a level's environment: makes the copies the level will need while its start card shows, a few each
/// frame from the second on (so neither the first picture nor any frame waits long), so that none is made in
/// play: for a route, a soldier of each kind and the body it leaves for every enemy slot (and a patrolling soldier
/// with its body for every slot that spawns one), and a civilian of each
/// kind for every civilian slot (which kind a slot gets is drawn as it spawns); for a battle, each
/// wave's soldiers or paratroopers and their bodies, and the helicopters and humvees it sends with their wrecks;
/// for any level, its golden bullet (one for each stop or wave) and the copies its shots, effects and sounds asked
/// for ahead (<see cref="SceneObject.CopiesAhead"/>).
/// </summary>
public sealed class LevelCopies : Behaviour
{
    /// <summary>Copies made in one frame.</summary>
    public const int PerFrame = 4;

    public List<SceneObject?> route_soldiers = new();
    public List<SceneObject?> route_civilians = new();

    private readonly List<(SceneObject Template, int Count)> _wanted = new();
    private readonly List<SceneObject> _ahead = new();
    private int _next;

    protected override void FirstTick()
    {
        _wanted.Clear();
        _next = 0;
        if (GetBehaviour<LevelSource>()?.Level is not { } level) return;
        if (level.Route is { } route)
        {
            int slots = 0, civilianSlots = 0;
            foreach (var stop in route.Stops)
            {
                slots += stop.Enemies.Count;
                civilianSlots += stop.Civilians.Count;
            }
            foreach (var soldier in route_soldiers) WantWithBody(soldier, slots);
            foreach (var civilian in route_civilians) Want(civilian, civilianSlots);
            WantPatrols();
        }
        if (level.Waves is { } waves && Object.GetBehaviourInChildren<enemy_spawner>(includeInactive: true) is { } spawner)
        {
            var paratroopers = 0;
            for (var wave = 1; wave <= waves.Count; wave++)
                if (waves.ParatrooperWaves.Contains(wave)) paratroopers++;
            WantWithBody(spawner.enemy_soldier_prefab, (waves.Count - paratroopers) * waves.SoldiersPerWave);
            WantWithBody(spawner.paratrooper_prefab, paratroopers * waves.SoldiersPerWave);
            Want(spawner.heli_prefab, waves.Helis);
            Want(spawner.humvee_prefab, waves.Humvees);
            if (Exists(spawner.humvee_prefab) && spawner.humvee_prefab.GetBehaviour<humvee_controller>() is { } humvee) Want(humvee.destroyed_car, waves.Humvees);
        }
        // The golden bullet the level flies: at most one a stop or a wave (the last enemy of it).
        var golden = World.FindObjectOfType<GoldenBulletChoice>()?.TemplateFor(level);
        Want(golden, level.Route?.Stops.Count ?? level.Waves?.Count ?? 0);
        _ahead.Clear();
        World.TemplatesWithCopiesAhead(_ahead);
        foreach (var template in _ahead) Want(template, template.CopiesAhead);
    }

    protected override void Tick()
    {
        var made = 0;
        while (_next < _wanted.Count && made < PerFrame)
        {
            var (template, count) = _wanted[_next];
            var ready = World.KeptCopies(template);
            if (!Exists(template) || ready >= count)
            {
                _next++;
                continue;
            }
            var step = Math.Min(count - ready, PerFrame - made);
            World.PrepareCopies(template, ready + step);
            made += step;
        }
        if (_next >= _wanted.Count) Enabled = false;
    }

    // A patrolling soldier of each kind, and its body, for every slot that spawns one.
    private void WantPatrols()
    {
        var slots = Object.GetBehavioursInChildren<PatrolSlot>(includeInactive: true);
        for (var i = 0; i < slots.Count; i++)
        {
            var template = slots[i].template;
            if (!Exists(template)) continue;
            var seen = false;
            for (var j = 0; j < i && !seen; j++) seen = ReferenceEquals(slots[j].template, template);
            if (seen) continue;
            var count = 0;
            for (var j = i; j < slots.Count; j++)
                if (ReferenceEquals(slots[j].template, template)) count++;
            WantWithBody(template, count);
        }
    }

    private void WantWithBody(SceneObject? soldier, int count)
    {
        Want(soldier, count);
        if (Exists(soldier) && soldier.GetBehaviourInChildren<enemy_damage>(includeInactive: true) is { } damage)
            Want(damage.enemy_xplosion, count);
    }

    private void Want(SceneObject? template, int count)
    {
        if (count > 0 && Exists(template) && template.IsTemplate) _wanted.Add((template, count));
    }
}

using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>
/// The path-finding of one world: its current walkable area and its agents, which it moves once per frame after
/// the routines (see <see cref="World"/>). The area comes from <see cref="NavArea"/> behaviours in the scene
/// (the latest one activated wins, and an area leaves with its object, so a scene load swaps it with the scene)
/// or from <see cref="SetArea"/>, which overrides them until the next scene load clears it.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavArea> _areas = new();
    private NavGrid? _direct;
    private bool _warnedNoArea;

    private NavigationSystem(World world) => _world = world;

    /// <summary>The world's navigation, created and attached on first use.</summary>
    public static NavigationSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<NavigationSystem>();
        if (system is null)
        {
            system = new NavigationSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    /// <summary>The walkable area agents use now, or null when there is none.</summary>
    public NavGrid? Area { get; private set; }

    /// <summary>Goes up by one each time <see cref="Area"/> changes; agents re-plan their paths on the new area.</summary>
    public int AreaVersion { get; private set; }

    /// <summary>The searcher every agent of this world shares (one search at a time).</summary>
    public NavPathfinder Pathfinder { get; } = new();

    /// <summary>The active, enabled agents, in the order they move.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>
    /// Makes <paramref name="grid"/> the area until the next scene load (null hands back to the scene's
    /// <see cref="NavArea"/>s). A scene builder should put its grid on a <see cref="NavArea"/> instead, which lives
    /// and dies with the scene.
    /// </summary>
    public void SetArea(NavGrid? grid)
    {
        _direct = grid;
        Refresh();
    }

    /// <summary>A path over the current area; false (with an empty path) when there is no area or nothing on it is walkable.</summary>
    public bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Area is null)
        {
            path.Clear();
            return false;
        }
        return Pathfinder.FindPath(Area, from, to, path);
    }

    /// <summary>The nearest walkable point of the current area within <paramref name="maxDistance"/> (in x and z); false without an area.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 position)
    {
        if (Area is not null) return Area.SamplePosition(point, maxDistance, out position);
        position = point;
        return false;
    }

    internal void Register(NavAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => _agents.Remove(agent);

    internal void Register(NavArea area)
    {
        _areas.Remove(area);
        _areas.Add(area);
        Refresh();
    }

    internal void Unregister(NavArea area)
    {
        if (_areas.Remove(area)) Refresh();
    }

    internal void AreaChanged() => Refresh();

    /// <summary>One warning per world the first time an agent is sent somewhere with no area to walk on.</summary>
    internal void WarnNoArea(NavAgent agent)
    {
        if (_warnedNoArea) return;
        _warnedNoArea = true;
        _world.Log.Warning($"{agent} was sent somewhere, but this scene has no walkable area; add a NavArea with a NavGrid to the scene.");
    }

    private void Refresh()
    {
        var area = _direct;
        for (var i = _areas.Count - 1; area is null && i >= 0; i--) area = _areas[i].Grid;
        if (ReferenceEquals(area, Area)) return;
        Area = area;
        AreaVersion++;
    }

    void IWorldSystem.Advance(float deltaTime)
    {
        for (var i = 0; i < _agents.Count; i++) _agents[i].Step(deltaTime);
    }

    void IWorldSystem.SceneLoaded(Scene scene)
    {
        _direct = null;
        Refresh();
    }
}

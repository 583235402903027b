using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// Walks the path agent on its object round a loop of waypoints (or to a point picked on the map), draws each
/// planned path on the ground as tracers, and shows how far along the current leg it is on its world bar.
/// </summary>
internal sealed class Patrol : Behaviour
{
    public Vector3[] Waypoints = [];
    public float PauseSeconds = 0.6f;
    public Color PathColor = new(0.25f, 0.95f, 1f, 0.9f);
    public NavMap? Map;

    private NavAgent? _agent;
    private WorldBar? _bar;
    private int _next;
    private float _legLength;
    private float _resumeAt = -1f;

    public int PathsPlanned { get; private set; }

    protected override void OnCreate()
    {
        _agent = Object.GetBehaviour<NavAgent>();
        _bar = Object.GetBehaviourInChildren<WorldBar>();
    }

    protected override void FirstTick() => GoToNext();

    protected override void Tick()
    {
        if (!Exists(_agent)) return;
        if (_agent.HasPath)
        {
            if (Exists(_bar)) _bar.Fill = _legLength > 0f ? 1f - _agent.RemainingDistance / _legLength : 1f;
            return;
        }
        if (_resumeAt < 0f)
        {
            _resumeAt = (float)Time.Now + PauseSeconds;
            if (Exists(_bar)) _bar.Fill = 1f;
        }
        else if (Time.Now >= _resumeAt) GoToNext();
    }

    /// <summary>Sends the agent to a point now; the round goes on from there afterwards.</summary>
    public bool GoTo(Vector3 target)
    {
        if (!Exists(_agent) || !_agent.SetDestination(target)) return false;
        _resumeAt = -1f;
        PathsPlanned++;
        _legLength = _agent.Path.Length;
        var corners = _agent.Path.Corners;
        var tracers = EffectsSystem.Of(World).Tracers;
        var lift = new Vector3(0f, 0.06f, 0f);
        for (var i = 1; i < corners.Length; i++)
            tracers.Add(corners[i - 1] + lift, corners[i] + lift, PathColor, width: 0.06f, seconds: 4f);
        if (Exists(Map)) Map.ShowPath(corners);
        return true;
    }

    private void GoToNext()
    {
        if (Waypoints.Length == 0) return;
        var target = Waypoints[_next];
        _next = (_next + 1) % Waypoints.Length;
        GoTo(target);
    }
}

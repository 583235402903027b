namespace Ridgeline.Engine;

/// <summary>A loaded scene: its root objects in order. The persistent scene holds what survives loads.</summary>
public sealed class Scene
{
    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    public bool IsPersistent { get; }

    /// <summary>True while the scene runs (false while it is built or staged by a background load).</summary>
    public bool IsRunning { get; internal set; }

    internal List<SceneObject> Roots { get; } = new();

    /// <summary>Objects kept across loads while this scene was built or staged; they move over once it runs.</summary>
    internal List<SceneObject> KeepWhenRunning { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => Name;
}

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> climbs to exactly 0.9 when the scene is ready and
/// waits for <see cref="AllowActivation"/>; the switch happens at the next frame boundary after it is set.
/// </summary>
public sealed class SceneLoad
{
    private readonly GameTime _time;
    private bool _allowActivation;

    internal SceneLoad(string sceneName, GameTime time)
    {
        SceneName = sceneName;
        _time = time;
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    /// <summary>Lets the staged scene in: it replaces the running one at the end of the frame after the one that set this.</summary>
    public bool AllowActivation
    {
        get => _allowActivation;
        set
        {
            if (value && !_allowActivation) AllowedAtFrame = _time.FrameCount;
            _allowActivation = value;
        }
    }

    internal long AllowedAtFrame { get; private set; }

    public bool IsDone { get; internal set; }

    internal Scene? Staged { get; set; }
}

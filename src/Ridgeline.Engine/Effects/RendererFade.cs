namespace Ridgeline.Engine;

/// <summary>
/// Fades the mesh renderers of its object (and, by default, its children) in or out in scaled time by driving
/// their <see cref="MeshRenderer.Opacity"/>. Once faded out it can switch its object off or remove it. The
/// renderers are gathered when a fade starts, so renderers added later join at the next fade.
/// </summary>
public sealed class RendererFade : Behaviour
{
    /// <summary>Seconds of a fade started without its own duration.</summary>
    public float Seconds = 1f;
    public bool IncludeChildren = true;
    /// <summary>Switches the object off when a fade out ends.</summary>
    public bool DeactivateWhenFaded;
    /// <summary>Removes the object when a fade out ends.</summary>
    public bool DestroyWhenFaded;

    private readonly List<MeshRenderer> _targets = new();
    private float _from = 1f;
    private float _to = 1f;
    private float _duration;
    private float _elapsed;
    private bool _running;
    private EffectsSystem? _system;

    /// <summary>The opacity it gives its renderers now (1 opaque, 0 gone).</summary>
    public float Alpha { get; private set; } = 1f;

    public bool IsFading => _running;

    protected internal override void OnActivate()
    {
        _system = EffectsSystem.Of(World);
        _system.Join(this);
    }

    protected internal override void OnDeactivate() => _system?.Leave(this);

    protected internal override void OnDestroyed() => _system?.Leave(this);

    public void FadeOut() => FadeTo(0f, Seconds);

    public void FadeOut(float seconds) => FadeTo(0f, seconds);

    public void FadeIn() => FadeTo(1f, Seconds);

    public void FadeIn(float seconds) => FadeTo(1f, seconds);

    /// <summary>Fades from the current opacity to <paramref name="alpha"/> over the seconds (at once for 0 or less).</summary>
    public void FadeTo(float alpha, float seconds)
    {
        Gather();
        _from = Alpha;
        _to = float.IsNaN(alpha) ? 0f : Math.Clamp(alpha, 0f, 1f);
        _duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        _elapsed = 0f;
        _running = true;
        if (_duration <= 0f) Finish();
        else Apply(_from);
    }

    internal void Advance(float dt)
    {
        if (!_running) return;
        _elapsed += dt;
        if (_elapsed >= _duration) Finish();
        else Apply(_from + (_to - _from) * (_elapsed / _duration));
    }

    private void Finish()
    {
        _running = false;
        Apply(_to);
        if (_to > 0f) return;
        if (DestroyWhenFaded) World.Destroy(Object);
        else if (DeactivateWhenFaded) Object.SetActive(false);
    }

    private void Apply(float alpha)
    {
        Alpha = alpha;
        for (var i = 0; i < _targets.Count; i++)
            if (!_targets[i].IsDestroyed) _targets[i].Opacity = alpha;
    }

    private void Gather()
    {
        _targets.Clear();
        Collect(Object);
    }

    private void Collect(SceneObject o)
    {
        var list = o.Behaviours;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is MeshRenderer { IsDestroyed: false } r) _targets.Add(r);
        if (!IncludeChildren) return;
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Object);
    }
}

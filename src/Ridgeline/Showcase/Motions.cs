using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>Makes its renderer glow and dim through "_EmissionColor", and bob a little.</summary>
internal sealed class EmissionPulse : Behaviour
{
    public Color Glow = new(0.2f, 0.95f, 1f);
    public float Speed = 2.2f;
    private MeshRenderer? _renderer;
    private Vector3 _home;

    protected override void OnCreate()
    {
        _renderer = Object.GetBehaviour<MeshRenderer>();
        _home = Transform.LocalPosition;
    }

    protected override void Tick()
    {
        var t = (float)Time.Now;
        var k = 0.5f + 0.5f * MathF.Sin(t * Speed);
        if (Exists(_renderer)) _renderer.SetColor(MeshRenderer.EmissionColorProperty, Glow * (0.15f + 0.85f * k));
        Transform.LocalPosition = _home + new Vector3(0f, 0.12f * MathF.Sin(t * Speed * 0.5f), 0f);
    }
}

/// <summary>Fades its object's renderers out and in again, over and over, turning slowly meanwhile.</summary>
internal sealed class FadeLoop : Behaviour
{
    public float FadeSeconds = 1.1f;
    public float HoldSeconds = 0.7f;
    private RendererFade? _fade;
    private float _next;
    private bool _out;

    protected override void OnCreate() => _fade = Object.GetBehaviour<RendererFade>();

    protected override void FirstTick() => _next = (float)Time.Now + HoldSeconds;

    protected override void Tick()
    {
        Transform.RotateAroundUp(40f * Time.DeltaTime);
        if (!Exists(_fade) || Time.Now < _next) return;
        _out = !_out;
        // Never quite gone, so a reader can still see where it stands.
        _fade.FadeTo(_out ? 0.12f : 1f, FadeSeconds);
        _next = (float)Time.Now + FadeSeconds + HoldSeconds;
    }
}

/// <summary>Sets the animator's wave trigger every <see cref="Period"/> seconds (and when asked).</summary>
internal sealed class Waver : Behaviour
{
    public float Period = 3.6f;
    public float FirstAfter = 1.8f;
    private Animator? _animator;
    private float _next;

    public int Waves { get; private set; }

    protected override void OnCreate() => _animator = Object.GetBehaviour<Animator>();

    protected override void FirstTick() => _next = (float)Time.Now + FirstAfter;

    protected override void Tick()
    {
        if (Time.Now < _next) return;
        _next += Period;
        WaveNow();
    }

    public void WaveNow()
    {
        if (!Exists(_animator)) return;
        Waves++;
        _animator.SetTrigger(Figures.WaveTrigger);
    }
}

/// <summary>A slow breathing sway for the overlay view's object.</summary>
internal sealed class Sway : Behaviour
{
    private Vector3 _home;
    private Quaternion _rest;

    protected override void OnCreate()
    {
        _home = Transform.LocalPosition;
        _rest = Transform.LocalRotation;
    }

    protected override void Tick()
    {
        var t = (float)Time.Now;
        Transform.LocalPosition = _home + new Vector3(0.012f * MathF.Sin(t * 0.9f), 0.01f * MathF.Sin(t * 1.8f), 0f);
        Transform.LocalRotation = _rest * Rotation.Euler(0.8f * MathF.Sin(t * 1.3f), 1.2f * MathF.Sin(t * 0.7f), 0f);
    }
}

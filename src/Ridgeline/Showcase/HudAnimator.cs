using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// Keeps the HUD alive: the image fills sweep, the sound level jumps at each one-shot and dies away, the shake
/// countdown runs, the list scrolls itself to and fro until someone drags it, and the crosshair sits on the
/// scanner's last hit. Counters read from a table of numbers made once, so a frame allocates nothing.
/// </summary>
internal sealed class HudAnimator : Behaviour
{
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public readonly List<UiImage> Fills = new();
    public UiImage? SoundLevel;
    public UiText? Bangs;
    public UiText? Clicks;
    public UiText? Thuds;
    public UiImage? ShakeCountdown;
    public UiText? ShakeState;
    public UiImage? Crosshair;
    public UiScrollRect? List;
    public UiText? ClickCount;
    public Fountain? Fountain;
    public Scanner? Scanner;
    public CameraShake? Shake;
    public Camera? Camera;
    public int ButtonClicks;
    public float ScrollSpeed = 22f;

    private ShowcaseAudio? _audio;
    private int _plays;
    private float _level;
    private float _scrollDirection = 1f;
    private float _idleSince = -10f;
    private bool _shaking;

    public static string Number(int n) => Numbers[Math.Clamp(n, 0, Numbers.Length - 1)];

    protected override void FirstTick() => _audio = World.FindObjectOfType<ShowcaseAudio>();

    protected override void LateTick()
    {
        var t = (float)Time.Now;
        // Each fill sweeps up and starts again, a third of a turn after the one before.
        for (var i = 0; i < Fills.Count; i++)
        {
            var k = t * 0.3f + i * 0.33f;
            Fills[i].FillAmount = 0.12f + 0.88f * (k - MathF.Floor(k));
        }

        if (Exists(_audio))
        {
            var plays = _audio.Bangs + _audio.Clicks + _audio.Thuds;
            if (plays != _plays) _level = 1f;
            _plays = plays;
            if (Exists(Bangs)) Bangs.Text = Number(_audio.Bangs);
            if (Exists(Clicks)) Clicks.Text = Number(_audio.Clicks);
            if (Exists(Thuds)) Thuds.Text = Number(_audio.Thuds);
        }
        _level = Math.Max(0f, _level - Time.UnscaledDeltaTime * 2.5f);
        if (Exists(SoundLevel)) SoundLevel.FillAmount = _level;

        if (Exists(Shake) && Exists(Fountain) && Exists(ShakeCountdown) && Exists(ShakeState))
        {
            var shaking = Shake.Enabled;
            var cycle = Fountain.Period * Fountain.ShakeEvery;
            ShakeCountdown.FillAmount = shaking ? 1f : 1f - Fountain.NextShakeIn / cycle;
            if (shaking != _shaking)
            {
                _shaking = shaking;
                ShakeState.Text = shaking ? "SHAKING" : "every third burst";
                ShakeState.Color = shaking ? ShowcaseHud.Accent : ShowcaseHud.Caption;
            }
        }

        if (Exists(Crosshair) && Exists(Scanner) && Exists(Camera))
        {
            var at = Vector3.Zero;
            var on = Scanner.HasHit && Camera.TryWorldToScreenPoint(Scanner.LastHit, out at);
            Crosshair.Color = Crosshair.Color.WithAlpha(on ? 0.95f : 0f);
            var rect = Crosshair.Object.GetBehaviour<UiRect>();
            if (on && Exists(rect)) rect.SetScreenPosition(new Vector2(at.X, at.Y));
        }

        AutoScroll();
    }

    // The list drifts up and down on its own; a drag takes over, and the drift comes back a while after.
    private void AutoScroll()
    {
        if (!Exists(List) || !Exists(List.Content)) return;
        var content = List.Content.GetBehaviour<UiRect>();
        if (!Exists(content)) return;
        if (List.IsDragging || List.Velocity != Vector2.Zero)
        {
            _idleSince = (float)Time.RealNow;
            return;
        }
        if (Time.RealNow - _idleSince < 3f) return;
        var before = content.AnchoredPosition.Y;
        List.ScrollBy(new Vector2(0f, _scrollDirection * ScrollSpeed * Time.UnscaledDeltaTime));
        if (MathF.Abs(content.AnchoredPosition.Y - before) < 1e-3f) _scrollDirection = -_scrollDirection;
    }
}

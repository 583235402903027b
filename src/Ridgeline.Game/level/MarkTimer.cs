using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Hides a HUD mark again a moment after it shows. It counts real time, so a mark shown in slow motion or just
/// before a pause does not hang on the screen.
/// </summary>
public sealed class MarkTimer : Behaviour
{
    public float Seconds = 1.6f;

    private float _left;

    /// <summary>Starts the time again (a mark shown again while it still shows).</summary>
    public void Restart() => _left = Seconds;

    protected override void OnActivate() => Restart();

    protected override void Tick()
    {
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) Object.SetActive(false);
    }
}

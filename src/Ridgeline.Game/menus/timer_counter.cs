using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// A countdown in real time (so it also runs while the game is paused): a fill bar that empties and a label with
/// the seconds left, shown from its activation until the time is up, when the object hides itself ready for its
/// next activation. The label is written only when the second it shows changes.
/// </summary>
public sealed class timer_counter : Behaviour
{
    /// <summary>Seconds left.</summary>
    public float total_time = 5f;
    public float end_time;
    public float time_change_at;
    public float init_time;
    public UiImage? filling_image;
    public UiText? counter_text;
    public float max_time;

    private bool _armed;
    private int _shown = int.MinValue;

    protected override void OnActivate()
    {
        max_time = total_time;
        init_time = Time.RealTime;
        end_time = init_time + total_time;
        time_change_at = total_time - 1f;
        _armed = true;
        _shown = int.MinValue;
        if (!Exists(filling_image)) filling_image = Object.GetBehaviourInChildren<UiImage>(includeInactive: true);
        if (!Exists(counter_text)) counter_text = Object.GetBehaviourInChildren<UiText>(includeInactive: true);
        if (!Exists(counter_text))
            counter_text = UiFactory.Text(World, Object, "counter_text", Place.Fill(), "", 30f, Palette.Text, bold: true);
    }

    protected override void Tick()
    {
        if (total_time <= 0f)
        {
            Object.SetActive(false);
            total_time = max_time;
            return;
        }
        total_time = end_time - Time.RealTime;
        if (time_change_at <= total_time) time_change_at += 1f;
        if (Exists(filling_image)) filling_image.FillAmount = CountdownRules.Fill(total_time, max_time);
        var shown = CountdownRules.Shown(total_time);
        if (shown == _shown || !Exists(counter_text)) return;
        _shown = shown;
        counter_text.Text = shown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Public so a control can call it: the bar shows the share of the time left.</summary>
    public void fill_the_bar()
    {
        if (Exists(filling_image)) filling_image.FillAmount = CountdownRules.Fill(total_time, max_time);
    }

    protected override void OnDeactivate() => Restore();

    protected override void OnDestroyed() => Restore();

    // Ready for the next activation; a countdown never started keeps its length.
    private void Restore()
    {
        if (_armed) total_time = max_time;
    }
}

using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// The subtitle under the view: the words of the radio line that speaks, for as long as it speaks (real time, as
/// sound runs in it), unless the stored "Subtitles" setting is 0. The card takes its place from the canvas's width
/// when a line shows and when the screen changes size; nothing allocates while it shows.
/// </summary>
public sealed class SubtitleLabel : Behaviour
{
    public SceneObject? Card;
    public UiText? Label;
    public Canvas? Canvas;

    private double _until = double.NegativeInfinity;
    private int _laidOutWidth;
    private int _laidOutHeight;

    /// <summary>True while a line's words show.</summary>
    public bool Showing => Exists(Card) && Card.ActiveSelf;

    public string Text => Exists(Label) ? Label.Text : "";

    /// <summary>Subtitles are on unless the stored setting says 0.</summary>
    public bool Wanted => Settings.GetInt(SettingsKeys.Subtitles, 1) != 0;

    /// <summary>Shows the words of a line that lasts <paramref name="seconds"/> real seconds from now (nothing when subtitles are off).</summary>
    public void Show(string text, double seconds)
    {
        if (!Exists(Card) || !Exists(Label)) return;
        if (!Wanted || string.IsNullOrEmpty(text) || !(seconds > 0))
        {
            Hide();
            return;
        }
        Label.Text = text;
        _until = World.Time.RealNow + seconds;
        LayOut();
        Card.SetActive(true);
    }

    public void Hide()
    {
        _until = double.NegativeInfinity;
        if (Exists(Card) && Card.ActiveSelf) Card.SetActive(false);
    }

    protected override void Tick()
    {
        if (!Showing) return;
        if (World.Time.RealNow >= _until)
        {
            Hide();
            return;
        }
        if (World.Screen.Width != _laidOutWidth || World.Screen.Height != _laidOutHeight) LayOut();
    }

    private void LayOut()
    {
        if (!Exists(Card) || Card.GetBehaviour<UiRect>() is not { } rect) return;
        _laidOutWidth = World.Screen.Width;
        _laidOutHeight = World.Screen.Height;
        var scale = Exists(Canvas) ? World.Ui.ScaleFor(Canvas) : 1f;
        Subtitles.PlaceFor(World.Screen.Width / Math.Max(1e-3f, scale)).ApplyTo(rect);
    }
}

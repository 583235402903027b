using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The loading screen: loads a scene in the background, shows its progress on two sliders, two fill bars and a
/// percentage, holds "99%" for 30 frames, shows "DONE" for one frame and lets the new scene in.
/// </summary>
public sealed class loading_text : Behaviour
{
    public List<SceneObject?> objs = new();
    public UiSlider? slider_1;
    public UiSlider? slider_2;
    public UiText? percentage_loaded;
    public UiImage? loading_bar;
    public UiImage? loading_bar_bg;
    public int changer;
    public int looper;
    public bool loaded;
    public UiText? loading_string;
    public bool next_pressed;
    /// <summary>Frames spent at "99%"; kept between loads of the same screen.</summary>
    public int counter;

    private Routine? _loading;

    protected override void OnActivate()
    {
        loaded = false;
        foreach (var o in objs) if (Exists(o)) o.SetActive(false);
    }

    /// <summary>The "start_loading" message. A second request while a load runs is ignored.</summary>
    public void start_loading(string scene_name)
    {
        if (_loading is { IsDone: false }) return;
        _loading = StartRoutine(AsynchronousLoad(scene_name));
    }

    /// <summary>Loads the running scene again.</summary>
    public void start_loading_loaded() => start_loading(World.ActiveSceneName);

    public void onlick_next_pressed()
    {
        if (loaded) next_pressed = true;
    }

    public IEnumerator AsynchronousLoad(string scene)
    {
        yield return null;
        var op = World.LoadSceneAsync(scene);
        if (op is null) yield break;
        while (!op.IsDone && !loaded)
        {
            var p = op.Progress;
            Show(p, p);
            var shown = LoadingProgress.Percent(p);
            if (p != LoadingProgress.Ready)
            {
                SetLabel(shown + "%");
            }
            else if (counter < LoadingProgress.HoldFrames)
            {
                Show(0.98f, 0.98f);
                counter++;
                SetLabel("99%");
            }
            else
            {
                loaded = true;
                SetLabel("DONE");
                Show(1f, 1f);
                op.AllowActivation = true;
            }
            if (++looper >= 8)
            {
                looper = 0;
                changer++;
            }
            yield return null;
        }
    }

    private void Show(float slider, float bar)
    {
        if (Exists(slider_1)) slider_1.Value = slider;
        if (Exists(slider_2)) slider_2.Value = slider;
        if (Exists(loading_bar)) loading_bar.FillAmount = bar;
        if (Exists(loading_bar_bg)) loading_bar_bg.FillAmount = bar;
    }

    private void SetLabel(string text)
    {
        if (Exists(percentage_loaded)) percentage_loaded.Text = text;
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The start-up screen's timed fill bar; once it is full the main menu comes in.</summary>
public sealed class fake_loading : Behaviour
{
    public float timeToLoad = 5f;
    public UiImage? buttonToLoad;
    public bool canRun = true;
    public float originalTime;
    public preloadingscene? preloadingscene_script;

    private double _elapsed;

    protected override void OnActivate()
    {
        if (Exists(buttonToLoad))
        {
            buttonToLoad.FillMethod = FillMethod.Horizontal;
            buttonToLoad.FillAmount = 0f;
        }
        canRun = true;
        originalTime = timeToLoad;
        _elapsed = 0;
    }

    protected override void Tick()
    {
        if (!canRun) return;
        _elapsed += Time.DeltaTime;
        if (Exists(buttonToLoad)) buttonToLoad.FillAmount = Fill(_elapsed, originalTime);
        if (IsDone(_elapsed, originalTime))
        {
            canRun = false;
            if (Exists(preloadingscene_script)) preloadingscene_script.now_start();
        }
    }

    /// <summary>The bar's fill; a non-positive load time reads as full, never NaN.</summary>
    public static float Fill(double elapsed, float total) => total > 0f ? (float)Math.Clamp(elapsed / total, 0.0, 1.0) : 1f;

    /// <summary>The elapsed time exceeds the load time (steps of 1/60 s never add a frame); at once for a non-positive load time.</summary>
    public static bool IsDone(double elapsed, float total) => total <= 0f || elapsed > total + 1e-4;
}

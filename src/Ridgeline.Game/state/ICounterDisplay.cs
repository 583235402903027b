namespace Ridgeline.Game;

/// <summary>A coin or item counter on screen; the start-up screen refreshes every one after writing the first-run values.</summary>
public interface ICounterDisplay
{
    void show();
}

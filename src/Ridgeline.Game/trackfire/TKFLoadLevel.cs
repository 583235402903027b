using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// The kit's scene-switch button: loads a scene by name (straight, without the loading screen), loads the running
/// scene again, or opens a link, each after a short delay with a sound on the kit's sound source; or quits.
/// Time runs again first, so the delay passes even from a paused screen.
/// </summary>
public sealed class TKFLoadLevel : Behaviour
{
    /// <summary>Seconds between the press and the switch.</summary>
    public float loadDelay = 1f;
    public string urlName = "";
    public string levelName = "";
    /// <summary>Kept for a transition effect; not read.</summary>
    public SceneObject? transition;
    public AudioClip? soundLoad;
    public string soundSourceTag = "Sound";
    public SceneObject? soundSource;

    protected override void FirstTick()
    {
        if (!Exists(soundSource) && !string.IsNullOrEmpty(soundSourceTag)) soundSource = World.FindWithTag(soundSourceTag);
    }

    public void LoadLevel() => After(nameof(ExecuteLoadLevel));

    public void RestartLevel() => After(nameof(ExecuteRestartLevel));

    public void LoadURL() => After(nameof(ExecuteLoadURL));

    public void Quit() => World.Quit();

    /// <summary>Loads <see cref="levelName"/>; an unknown name is logged by the scene loader and nothing changes.</summary>
    public void ExecuteLoadLevel() => World.LoadScene(levelName);

    public void ExecuteRestartLevel() => World.ReloadScene();

    public void ExecuteLoadURL() => World.Platform.OpenUrl(urlName);

    private void After(string method)
    {
        Time.TimeScale = 1f;
        if (soundLoad is not null && Exists(soundSource) && soundSource.GetBehaviour<AudioSource>() is { } source) source.PlayOneShot(soundLoad);
        Invoke(method, loadDelay);
    }
}

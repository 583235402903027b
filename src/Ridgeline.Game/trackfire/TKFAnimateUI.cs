using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// Plays a panel's intro clip in real time when the panel shows, so it runs while the game is paused too: the
/// clip is sampled at the time since it started and held at its end.
/// </summary>
public sealed class TKFAnimateUI : Behaviour
{
    public float currentTime;
    public float previousTime;
    public float deltaTime;
    /// <summary>The name of the intro clip on the object's clip player.</summary>
    public string? introAnimation;
    public ClipPlayer? animationObject;
    public float animationTime;
    public bool isAnimating;
    public bool playOnEnabled = true;

    protected override void OnCreate() => animationObject = Object.GetBehaviour<ClipPlayer>();

    protected override void OnActivate()
    {
        if (playOnEnabled) PlayAnimation();
    }

    public void PlayAnimation()
    {
        if (introAnimation is null || !Exists(animationObject) || !animationObject.HasClip(introAnimation)) return;
        animationTime = 0f;
        currentTime = previousTime = Time.RealTime;
        isAnimating = true;
        animationObject.Sample(introAnimation, 0f);
    }

    protected override void Tick()
    {
        if (!isAnimating || introAnimation is null || !Exists(animationObject)) return;
        currentTime = Time.RealTime;
        deltaTime = currentTime - previousTime;
        previousTime = currentTime;
        var length = animationObject.Length(introAnimation);
        animationObject.Sample(introAnimation, Math.Min(animationTime, length));
        animationTime += deltaTime;
        if (animationTime < length) return;
        animationObject.Sample(introAnimation, length);
        isAnimating = false;
    }
}

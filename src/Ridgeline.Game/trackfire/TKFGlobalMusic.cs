using Ridgeline.Engine;

namespace Trackfire;

/// <summary>
/// One music object that plays on across scene loads: a scene that brings another object tagged
/// <see cref="musicTag"/> loses the newcomer, so the music of the earlier scene goes on. An object counts itself
/// among those it finds, so with the default <see cref="instanceTime"/> of 0 the newer copy always goes.
/// </summary>
public sealed class TKFGlobalMusic : Behaviour
{
    public string musicTag = "Music";
    public float instanceTime;

    protected override void OnCreate()
    {
        var found = World.FindAllWithTag(musicTag);
        if (found.Count < 2) return;
        foreach (var obj in found)
        {
            if (obj.GetBehaviour<TKFGlobalMusic>() is { instanceTime: <= 0f })
            {
                Destroy(Object);
                return;
            }
        }
    }

    protected override void FirstTick() => World.KeepAcrossLoads(Object);
}

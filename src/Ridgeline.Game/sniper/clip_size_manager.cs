using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The clip indicator: icon i (from 1; icon 0 is left alone) shows while at least i rounds are in, and a short
/// flash shows when a round has been fired. Reached by "set_bullet_active".
/// </summary>
public sealed class clip_size_manager : Behaviour
{
    public List<SceneObject?> bullets = new();
    public SceneObject? fired_bullet_anim;
    public int last_time_bullets;

    protected override void FirstTick()
    {
        last_time_bullets = SniperRules.RoundsPerChambering(game_data.Instance(World).ist_clip_size);
        ShowIcons(last_time_bullets);
    }

    public void set_bullet_active(int numbers)
    {
        if (numbers < last_time_bullets && Exists(fired_bullet_anim))
        {
            fired_bullet_anim.SetActive(true);
            fired_bullet_anim.GetBehaviour<MarkTimer>()?.Restart();
        }
        ShowIcons(numbers);
    }

    private void ShowIcons(int numbers)
    {
        for (var i = 1; i < bullets.Count; i++)
            if (Exists(bullets[i])) bullets[i]!.SetActive(numbers >= i);
    }
}

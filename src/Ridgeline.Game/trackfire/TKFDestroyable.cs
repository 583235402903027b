using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// A hittable with health: a health bar, a death effect (kept and reused across respawns), item drops and a
/// score bonus for the player who hit it last. It is deactivated on death, never destroyed, so the route can
/// bring it back.
/// </summary>
public class TKFDestroyable : TKFHittable
{
    public float health = 10f;
    /// <summary>Full health; -1 until the first health change takes the current health.</summary>
    public float healthMax = -1f;
    /// <summary>A bar over the object: its "Empty/Full" image (or its world bar) shows the share of health left.</summary>
    public SceneObject? healthBar;
    public SceneObject? deathEffect;
    public SceneObject? currentDeathEffect;
    public bool isDead;
    public int bonus;
    public int bonusMultiplier = 1;
    public List<SceneObject?> itemDrops = new();
    public float dropOffset = 1f;
    public float dropChance = 0.5f;

    public void ChangeHealth(int changeValue)
    {
        if (healthMax == -1f) healthMax = health;
        health += changeValue;
        if (Exists(healthBar)) ShowHealth();
        if (health <= 0f) Die();
    }

    private void ShowHealth()
    {
        var share = healthMax != 0f ? health / healthMax : 0f;
        if (healthBar!.Find(TrackfireNames.HealthBarFill)?.GetBehaviour<UiImage>() is { } fill) fill.FillAmount = share;
        else if (healthBar.GetBehaviour<WorldBar>() is { } bar) bar.Fill = share;
        else if (healthBar.GetBehaviour<health_bar_controller>() is { } soldierBar) soldierBar.change_health((int)MathF.Round(Math.Clamp(share, 0f, 1f) * 100f));
        if (Camera.Main(World) is { } camera) healthBar.Transform.LookAt(camera.Transform.Position);
    }

    public void Die()
    {
        if (isDead) return;
        isDead = true;

        if (Exists(deathEffect))
        {
            if (!Exists(currentDeathEffect)) currentDeathEffect = World.Copy(deathEffect, Transform.Position, Transform.Rotation);
            else currentDeathEffect.SetActive(true);
            currentDeathEffect.GetBehaviour<Animator>()?.Play(TrackfireNames.DeadState);
            currentDeathEffect.Transform.RotateAroundUp(Random.Range(-180, 179));
        }

        if (itemDrops.Count > 0 && Random.Value <= dropChance)
        {
            var drop = itemDrops[Random.Range(0, itemDrops.Count - 1)];
            if (Exists(drop))
            {
                var copy = World.Copy(drop, Transform.Position + Vector3.UnitY * dropOffset, Transform.Rotation);
                copy.SetActive(true);
            }
        }

        if (Exists(hitByPlayer)) hitByPlayer.ChangeScore(bonus * bonusMultiplier);
        Send(Object, nameof(BreakBurst.EnemyDead), null, requireReceiver: false);
        Object.SetActive(false);
    }

    public void SetBonusMultiplier(int setValue) => bonusMultiplier = setValue;

    /// <summary>Brings a dead object back: alive, wreck hidden, colour restored, full health shown.</summary>
    public void Respawn()
    {
        isDead = false;
        if (Exists(currentDeathEffect)) currentDeathEffect.SetActive(false);
        RestoreColor();
        if (healthMax != -1f) health = healthMax;
        ChangeHealth(0);
    }
}

using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

// The rail kit's own enemies at stops: a stop lists them beside its soldier slots. They are live already (placed
// with the level, hidden until their stop's turn), so the spawn step shows them instead of copying a soldier over
// them, and their death takes them out of the stop like a soldier's.
public sealed partial class TKFGameController
{
    /// <summary>Seconds after its stop's turn comes that a hidden rail enemy shows itself.</summary>
    public const float RailEnemySpawnDelay = 0.5f;

    /// <summary>A stop's entry that is a rail enemy is spawned by <see cref="SpawnEnemy"/>; true when it was one.</summary>
    private bool SpawnRailEnemy(SceneObject? entry)
    {
        if (!Exists(entry) || entry.GetBehaviour<TKFEnemy>() is not { } enemy) return false;
        if (!entry.ActiveSelf || enemy.isDead) StartRoutine(SpawnEnemy(enemy, RailEnemySpawnDelay));
        return true;
    }

    /// <summary>
    /// Shows a rail enemy placed in advance, after <paramref name="activateDelay"/> seconds of scaled time: it is
    /// activated, plays its "Spawn" state and spawn effect, and one that died before comes back to full health.
    /// </summary>
    public IEnumerator SpawnEnemy(TKFEnemy? enemy, float activateDelay)
    {
        yield return Wait.Seconds(activateDelay);
        if (!Exists(enemy)) yield break;
        // A dead enemy lies deactivated whether or not it was there from the start; revived, it must stand again
        // or its stop would wait for it for ever.
        if (!enemy.isSpawned || !enemy.Object.ActiveSelf) enemy.Object.SetActive(true);
        var animator = enemy.GetBehaviour<Animator>() ?? enemy.Object.GetBehaviourInChildren<Animator>();
        if (Exists(animator) && animator.Controller?.FindState(TrackfireNames.SpawnState) is not null) animator.Play(TrackfireNames.SpawnState);
        if (Exists(enemy.spawnEffect)) World.Copy(enemy.spawnEffect, enemy.Transform.Position, enemy.Transform.Rotation);
        if (enemy.isDead) enemy.Respawn();
    }
}

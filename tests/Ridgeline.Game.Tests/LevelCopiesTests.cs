using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Tests;

public class LevelCopiesTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void The_start_card_prepares_a_copy_of_every_soldier_and_body_the_level_sends(int level)
    {
        using var game = new GameFixture();
        FirstRunDefaults.Apply(game.Settings, 10, false);
        GameManager.level_no = level;
        game.World.LoadSceneNow(SceneNames.Gameplay);
        game.Host.RunFrames(2);

        var env = game.World.FindWithTag(GameTags.env)!;
        var data = env.GetBehaviour<LevelSource>()!.Level!;
        var copies = env.GetBehaviour<LevelCopies>()!;
        game.Host.RunUntil(() => !copies.Enabled, 3f, "the level's copies to be made");
        SceneObject soldier;
        int wanted;
        if (data.Waves is { } waves)
        {
            var spawner = env.GetBehaviourInChildren<enemy_spawner>(includeInactive: true)!;
            soldier = spawner.enemy_soldier_prefab!;
            wanted = (waves.Count - waves.ParatrooperWaves.Distinct().Count()) * waves.SoldiersPerWave;
            Assert.Equal(waves.Helis, game.World.KeptCopies(spawner.heli_prefab!));
        }
        else
        {
            soldier = copies.route_soldiers.Single()!;
            wanted = data.Route!.Stops.Sum(s => s.Enemies.Count);
        }
        // The first soldiers are out already (the start stop's, the first wave); the rest wait as copies.
        var out_ = game.World.FindAllWithTag(GameTags.enemy_soldier).Count;
        Assert.True(out_ > 0);
        Assert.InRange(game.World.KeptCopies(soldier) + out_, wanted, wanted + out_);
        var body = soldier.GetBehaviourInChildren<enemy_damage>(includeInactive: true)?.enemy_xplosion;
        if (body is not null) Assert.True(game.World.KeptCopies(body) >= wanted);
        // Each kind of civilian waits for every civilian slot of a route (which kind a slot gets is drawn as it spawns).
        var civilianSlots = data.Route?.Stops.Sum(s => s.Civilians.Count) ?? 0;
        Assert.Equal(level == 4, civilianSlots > 0);
        foreach (var civilian in copies.route_civilians) Assert.Equal(civilianSlots, game.World.KeptCopies(civilian!));
        // A patrolling soldier's body for every slot of its kind.
        var patrolSlots = env.GetBehavioursInChildren<PatrolSlot>(includeInactive: true);
        Assert.Equal(level == 4, patrolSlots.Count > 0);
        foreach (var kind in patrolSlots.GroupBy(p => p.template!))
        {
            var patrolBody = kind.Key.GetBehaviourInChildren<enemy_damage>(includeInactive: true)!.enemy_xplosion!;
            Assert.True(game.World.KeptCopies(patrolBody) >= kind.Count(), $"{kind.Count()} slots of {kind.Key.Name}, {game.World.KeptCopies(patrolBody)} bodies");
        }
        // A golden bullet for each stop or wave, and what the shots, effects and sounds asked for ahead.
        var golden = game.World.FindObjectOfType<GoldenBulletChoice>()!.TemplateFor(data)!;
        Assert.Equal(data.Route?.Stops.Count ?? data.Waves!.Count, game.World.KeptCopies(golden));
        var ahead = new List<SceneObject>();
        game.World.TemplatesWithCopiesAhead(ahead);
        Assert.NotEmpty(ahead);
        foreach (var template in ahead) Assert.True(game.World.KeptCopies(template) >= template.CopiesAhead, $"{template.Name}: {game.World.KeptCopies(template)} of {template.CopiesAhead} made ahead");
    }
}

using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The consumables' and barrels' templates: the air strike's jet with its bombs, and the barrel's wreck with its
/// burst and its fire.
/// <code>
/// air_strike_jet      air_strike_movement, AudioSource (the fly-by, then the bombs); flies the run at the rig's height
///   jet               the model, high above the run and off to the side the player looks at, so it is seen
/// air_strike_bomb     FallingBomb; the bomb model, nose down
/// barrel_wreck        the wreck model, the burst (WreckBurst) and the boom
/// barrel_fire         BurnFor: the wreck's flames, out after a while
/// </code>
/// </summary>
public static class ItemTemplates
{
    /// <summary>How far above its run the jet is seen.</summary>
    public const float JetHeight = 12f;
    /// <summary>How long the barrel's fire burns.</summary>
    public const float FireSeconds = 12f;

    public static SceneObject Jet(World world)
    {
        var root = world.CreateTemplate("air_strike_jet");
        // One a strike.
        root.CopiesAhead = 2;
        var audio = root.AddBehaviour(new AudioSource { Clip = SoundLibrary.Get(SoundLibrary.JetFlyBy), PlayOnActivate = true });
        var model = JetModel.Build(world, root);
        model.Transform.LocalPosition = new Vector3(0f, JetHeight, 0f);
        root.AddBehaviour(new air_strike_movement
        {
            bomb = Bomb(world),
            audio_source = audio,
            bombs_sound = SoundLibrary.Get(SoundLibrary.AirStrikeBombs),
            model = model,
            model_height = JetHeight,
        });
        return root;
    }

    public static SceneObject Bomb(World world)
    {
        var root = world.CreateTemplate("air_strike_bomb");
        root.ReuseCopies = true;
        root.CopiesAhead = 4;
        // Each bomb bursts into an explosion with its boom.
        EffectPresets.MakeAhead(world, EffectPresets.LargeExplosion, SoldierTemplates.AirStrikeBlasts);
        AudioSource.ClipsAtPointAhead(world, SoldierTemplates.AirStrikeBlasts);
        root.AddBehaviour(new FallingBomb { blast_sound = SoundLibrary.Get(SoundLibrary.ExplosionLarge) });
        var model = ProjectileModels.BuildBomb(world, root);
        model.Transform.LocalScale = new Vector3(2f);
        return root;
    }

    /// <summary>The wreck a barrel leaves, with the burst and the boom of its explosion.</summary>
    public static SceneObject BarrelWreck(World world)
    {
        var root = world.CreateTemplate("barrel_wreck");
        BarrelModel.BuildWreck(world, root);
        root.AddBehaviour<WreckBurst>();
        root.AddBehaviour(new AudioSource { Clip = SoundLibrary.Get(SoundLibrary.ExplosionLarge), PlayOnActivate = true });
        return root;
    }

    public static SceneObject BarrelFire(World world)
    {
        var root = world.CreateTemplate("barrel_fire");
        var fire = EffectPresets.Build(world, EffectPresets.WreckFire, root);
        fire.Transform.LocalRotation = Rotation.LookRotation(Vector3.UnitY);
        root.AddBehaviour(new BurnFor { effect = fire, seconds = FireSeconds });
        return root;
    }

    /// <summary>Makes a placed barrel explode when shot, leaving <paramref name="wreck"/> and <paramref name="fire"/>.</summary>
    public static on_barrel_explode ArmBarrel(SceneObject barrel, SceneObject wreck, SceneObject fire)
        => barrel.AddBehaviour(new on_barrel_explode { destroy_prefab = wreck, fire_particles = fire });
}

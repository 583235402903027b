using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// What rockets are made of: the player's missile (the content's missile model tagged "Bullet", a physics body with
/// a solid collider, the missile's flight and a heavy explosive warhead), the enemy vehicles' rocket (the same
/// model flown straight at the player by the enemy shot's mover, a trigger collider so it never strikes its own
/// vehicle, and a warhead that draws the blast), a smoke trail behind both, the heavy blast with its sound, the
/// launcher's backblast and its spent casing, and the lock-on tones.
/// </summary>
public static class MissileTemplates
{
    public const string PlayerMissileName = "player_missile";
    public const string EnemyRocketName = "enemy_rocket";
    public const string BlastName = "missile_blast";
    public const string TrailName = "smoke_trail";

    /// <summary>The player's missile: about 100 units a second at the start, picking up speed, with a little jitter.</summary>
    public const float MissileSpeed = 5000f;
    public const float MissileTopSpeed = 8000f;
    public const float MissileAcceleration = 2000f;
    public const float MissileJitter = 0.4f;
    public const int MissileDamage = 100;
    public const float BlastRadius = 12f;
    public const float BlastLife = 3f;

    private static readonly Color TrailGrey = new(0.78f, 0.77f, 0.74f, 0.7f);
    private static readonly Color TrailFade = new(0.6f, 0.6f, 0.58f, 0f);

    /// <summary>The player's missile, ready for the rocket launcher.</summary>
    public static SceneObject PlayerMissile(World world) => PlayerMissile(world, Blast(world));

    public static SceneObject PlayerMissile(World world, SceneObject blast)
    {
        var missile = ProjectileModels.BuildMissile(world, asTemplate: true);
        missile.Name = PlayerMissileName;
        // The launcher's rockets of a battle.
        missile.CopiesAhead = 4;
        missile.Tag = WeaponNames.Bullet;
        // Rays (the rifle's, the crosshair's) pass the missile by.
        missile.Layer = Layers.IgnoreRay;
        missile.AddBehaviour(new RigidBody { UseGravity = false, Mass = 1f });
        missile.AddBehaviour(new CapsuleCollider { Radius = 0.12f, Height = 0.9f, Axis = CapsuleAxis.Z });
        missile.AddBehaviour(new MoverMissile
        {
            Speed = MissileSpeed,
            SpeedMax = MissileTopSpeed,
            SpeedMult = MissileAcceleration,
            Noise = new Vector3(MissileJitter, MissileJitter, MissileJitter),
            Damping = 5f,
            LifeTime = 5f,
        });
        missile.AddBehaviour(new Damage
        {
            Effect = blast,
            Damage = MissileDamage,
            Explosive = true,
            ExplosionRadius = BlastRadius,
            ExplosionForce = 1000f,
        });
        Trail(world, missile);
        return missile;
    }

    /// <summary>The rocket a vehicle's gun fires when it has rockets.</summary>
    public static SceneObject EnemyRocket(World world) => EnemyRocket(world, Blast(world));

    public static SceneObject EnemyRocket(World world, SceneObject blast)
    {
        var rocket = ProjectileModels.BuildMissile(world, asTemplate: true);
        rocket.Name = EnemyRocketName;
        rocket.Layer = Layers.IgnoreRay;
        rocket.AddBehaviour(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        rocket.AddBehaviour(new enemy_bullet_mover { is_rocket = true, damage = EnemyRules.RocketDamage });
        rocket.AddBehaviour(new Damage { Effect = blast });
        Trail(world, rocket);
        return rocket;
    }

    /// <summary>The heavy blast: fireball, debris and smoke with a deep boom; it removes itself.</summary>
    public static SceneObject Blast(World world)
    {
        var blast = world.CreateTemplate(BlastName);
        blast.ReuseCopies = true;
        blast.CopiesAhead = 3;
        EffectPresets.Build(world, EffectPresets.LargeExplosion, blast);
        blast.AddBehaviour(new AudioSource { Clip = SoundLibrary.Get(SoundLibrary.ExplosionLarge), PlayOnActivate = true });
        blast.AddBehaviour(new FireEffectOnStart { lifetime = BlastLife });
        return blast;
    }

    /// <summary>The launcher's backblast puff.</summary>
    public static SceneObject Backblast(World world)
    {
        var flash = world.CreateTemplate("launcher_backblast");
        flash.ReuseCopies = true;
        flash.CopiesAhead = 1;
        EffectPresets.Build(world, EffectPresets.MuzzleFlash, flash);
        flash.AddBehaviour(new FireEffectOnStart { lifetime = 1f });
        return flash;
    }

    /// <summary>A spent casing that tumbles away from the launcher.</summary>
    public static SceneObject Casing(World world)
    {
        var shell = ProjectileModels.BuildShell(world, asTemplate: true);
        shell.Name = "launcher_casing";
        shell.CopiesAhead = 2;
        shell.Layer = Layers.IgnoreRay;
        shell.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        shell.AddBehaviour(new RigidBody { Mass = 1f });
        shell.AddBehaviour(new BoxCollider { Size = new Vector3(0.012f, 0.012f, 0.05f) });
        return shell;
    }

    /// <summary>Grey smoke left behind from the missile's tail for as long as it flies.</summary>
    private static void Trail(World world, SceneObject missile)
    {
        var tail = missile.Find("tail") ?? missile;
        var trail = world.CreateObject(TrailName, tail);
        // Emitted backwards, out of the exhaust.
        trail.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        trail.AddBehaviour(new ParticleEmitter
        {
            Burst = 0,
            Rate = 90f,
            Lifetime = 1.4f,
            LifetimeJitter = 0.3f,
            Speed = 0.6f,
            SpeedJitter = 0.5f,
            Spread = 25f,
            Drag = 1.2f,
            Gravity = -0.4f,
            StartColor = TrailGrey,
            EndColor = TrailFade,
            StartSize = 0.25f,
            EndSize = 1.6f,
            SizeJitter = 0.3f,
            MaxParticles = 256,
        });
    }

    /// <summary>A short beep for the lock being taken, and a steady tone for the lock made.</summary>
    public static (AudioClip Locking, AudioClip Locked) LockTones()
    {
        var beep = AudioSynth.Tone(Waveform.Square, 880f, 0.06f);
        AudioSynth.Envelope(beep, 0.003f, 0.02f, 0.6f, 0.02f);
        Scale(beep, 0.35f);
        var tone = AudioSynth.Tone(Waveform.Square, 1320f, 0.5f);
        AudioSynth.Envelope(tone, 0.005f, 0.05f, 0.8f, 0.08f);
        Scale(tone, 0.35f);
        return (new AudioClip("lock_beep", beep, AudioSynth.DefaultSampleRate), new AudioClip("lock_tone", tone, AudioSynth.DefaultSampleRate));
    }

    private static void Scale(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}

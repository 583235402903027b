using System.Runtime.CompilerServices;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>What a bullet hit, for the impact it raises.</summary>
public enum HitSurface
{
    Terrain,
    Metal,
    Wood,
    Flesh,
}

/// <summary>
/// The game's particle effects: muzzle flash, shell ejection, impacts, blood, smoke, explosions with debris, fire
/// on wrecks and the golden bullet's trail, and the marks left on surfaces. Each effect is a recipe of emitter
/// layers; the spawn methods make it as a new object at a point, facing a direction (a surface normal for
/// impacts and blasts, the barrel's axis for the flash), and one-shots remove themselves when done.
/// Sizes are chosen to read through a scope at a hundred units and more.
/// </summary>
public static class EffectPresets
{
    public const int BloodVariants = 8;

    // ------------------------------------------------------------------ colours

    private static readonly Color FlashCore = new(1f, 0.95f, 0.75f, 1f);
    private static readonly Color FlashEdge = new(1f, 0.55f, 0.12f, 0f);
    private static readonly Color Brass = Color.FromHex("#D9A441");
    private static readonly Color SandDust = new(0.86f, 0.79f, 0.66f, 0.9f);
    private static readonly Color Grit = Color.FromHex("#5C4A34");
    private static readonly Color Spark = new(1f, 0.9f, 0.55f, 1f);
    private static readonly Color SparkDying = new(1f, 0.35f, 0.05f, 0f);
    private static readonly Color WoodChip = Color.FromHex("#8A6A44");
    private static readonly Color SmokeGrey = new(0.32f, 0.31f, 0.3f, 0.65f);
    private static readonly Color SmokeFade = new(0.52f, 0.5f, 0.48f, 0f);
    private static readonly Color SootBlack = new(0.08f, 0.07f, 0.07f, 0.8f);
    private static readonly Color Fireball = new(1f, 0.62f, 0.18f, 1f);
    private static readonly Color FireballDying = new(0.6f, 0.2f, 0.05f, 0f);
    private static readonly Color Debris = Color.FromHex("#3B3029");
    private static readonly Color Gold = new(1f, 0.84f, 0.32f, 1f);
    private static readonly Color GoldFade = new(1f, 0.55f, 0.1f, 0f);
    private static readonly Color HoleDark = new(0.05f, 0.04f, 0.035f, 0.92f);
    private static readonly Color Scorch = new(0.06f, 0.05f, 0.045f, 0.75f);

    // ------------------------------------------------------------------ recipes

    public static readonly EffectRecipe MuzzleFlash = new("muzzle_flash", false,
        new EmitterLayer("flash", e => Set(e, burst: 14, life: 0.07f, speed: 7f, spread: 10f, start: FlashCore, end: FlashEdge, size0: 0.32f, size1: 0.08f, sizeJitter: 0.4f, speedJitter: 0.6f, fogged: false)),
        new EmitterLayer("core", e => Set(e, burst: 3, life: 0.05f, speed: 0.4f, spread: 180f, start: FlashCore, end: FlashEdge, size0: 0.55f, size1: 0.25f, fogged: false)),
        new EmitterLayer("smoke", e => Set(e, burst: 7, life: 0.9f, speed: 1.4f, spread: 22f, start: SmokeGrey.WithAlpha(0.35f), end: SmokeFade, size0: 0.12f, size1: 0.7f, drag: 2.2f, gravity: -0.3f, lifeJitter: 0.4f, speedJitter: 0.5f)) { Offset = new Vector3(0f, 0f, 0.05f) });

    /// <summary>A spent case thrown out along the effect's forward axis, tumbling down.</summary>
    public static readonly EffectRecipe ShellEjection = new("shell_ejection", false,
        new EmitterLayer("case", e => Set(e, burst: 1, life: 0.9f, speed: 2.6f, spread: 12f, start: Brass, end: Brass, size0: 0.035f, size1: 0.035f, gravity: 9.81f, drag: 0.2f, shape: ParticleShape.Cube)));

    public static readonly EffectRecipe Dust = new("dust", false,
        new EmitterLayer("puff", e => Set(e, burst: 18, life: 1.4f, speed: 2.8f, spread: 35f, start: SandDust, end: SandDust.WithAlpha(0f), size0: 0.4f, size1: 1.4f, drag: 1.8f, gravity: 1.2f, lifeJitter: 0.4f, speedJitter: 0.6f, sizeJitter: 0.3f)),
        new EmitterLayer("grit", e => Set(e, burst: 10, life: 0.7f, speed: 4.5f, spread: 28f, start: Grit, end: Grit.WithAlpha(0f), size0: 0.05f, size1: 0.04f, gravity: 9.81f, speedJitter: 0.5f, shape: ParticleShape.Cube)));

    public static readonly EffectRecipe Sparks = new("sparks", false,
        new EmitterLayer("sparks", e => Set(e, burst: 18, life: 0.45f, speed: 7.5f, spread: 55f, start: Spark, end: SparkDying, size0: 0.08f, size1: 0.03f, gravity: 9.81f, drag: 0.6f, lifeJitter: 0.5f, speedJitter: 0.6f, shape: ParticleShape.Cube, fogged: false)),
        new EmitterLayer("flash", e => Set(e, burst: 2, life: 0.08f, speed: 0f, spread: 0f, start: FlashCore, end: FlashEdge, size0: 0.5f, size1: 0.15f, fogged: false)),
        new EmitterLayer("puff", e => Set(e, burst: 6, life: 0.8f, speed: 1.2f, spread: 30f, start: SmokeGrey.WithAlpha(0.4f), end: SmokeFade, size0: 0.15f, size1: 0.6f, drag: 2f, gravity: -0.2f, lifeJitter: 0.3f)));

    public static readonly EffectRecipe Splinters = new("splinters", false,
        new EmitterLayer("chips", e => Set(e, burst: 14, life: 0.8f, speed: 5f, spread: 40f, start: WoodChip, end: WoodChip.WithAlpha(0f), size0: 0.06f, size1: 0.04f, gravity: 9.81f, drag: 0.4f, speedJitter: 0.6f, sizeJitter: 0.5f, shape: ParticleShape.Cube)),
        new EmitterLayer("dust", e => Set(e, burst: 8, life: 0.9f, speed: 1.6f, spread: 30f, start: WoodChip.WithAlpha(0.5f) * 1.3f, end: WoodChip.WithAlpha(0f), size0: 0.2f, size1: 0.7f, drag: 2f, gravity: 0.5f, lifeJitter: 0.4f)));

    public static readonly EffectRecipe Smoke = new("smoke", false,
        new EmitterLayer("plume", e => Set(e, burst: 10, rate: 14f, duration: 3f, life: 3.5f, speed: 1.3f, spread: 15f, start: SmokeGrey, end: SmokeFade, size0: 0.8f, size1: 3.6f, drag: 0.6f, gravity: -0.5f, radius: 0.4f, lifeJitter: 0.3f, speedJitter: 0.4f, sizeJitter: 0.3f)));

    public static readonly EffectRecipe SmallExplosion = Explosion("explosion_small", 1f);

    public static readonly EffectRecipe LargeExplosion = Explosion("explosion_large", 3f);

    /// <summary>Flames, embers and smoke on a wreck, burning along the forward axis (give it up) until stopped.</summary>
    public static readonly EffectRecipe WreckFire = new("wreck_fire", true,
        new EmitterLayer("flames", e => Set(e, burst: 8, rate: 45f, life: 0.75f, speed: 1.8f, spread: 14f, start: Fireball, end: new Color(0.8f, 0.15f, 0.03f, 0f), size0: 0.8f, size1: 0.2f, gravity: -2.2f, radius: 0.55f, lifeJitter: 0.4f, speedJitter: 0.4f, sizeJitter: 0.3f, fogged: false)),
        new EmitterLayer("embers", e => Set(e, rate: 7f, life: 1.6f, speed: 2.6f, spread: 28f, start: Spark, end: SparkDying, size0: 0.05f, size1: 0.02f, gravity: -1.2f, drag: 0.4f, radius: 0.5f, lifeJitter: 0.5f, shape: ParticleShape.Cube, fogged: false)),
        new EmitterLayer("smoke", e => Set(e, rate: 7f, life: 4.5f, speed: 1.6f, spread: 12f, start: SootBlack.WithAlpha(0.6f), end: SmokeFade, size0: 1f, size1: 4.5f, drag: 0.4f, gravity: -0.6f, radius: 0.4f, lifeJitter: 0.3f, sizeJitter: 0.3f)) { Offset = new Vector3(0f, 0f, 0.8f) });

    /// <summary>A glittering gold streak left behind a moving bullet; attach it with <see cref="AttachGoldenTrail"/>.</summary>
    public static readonly EffectRecipe GoldenTrail = new("golden_trail", true,
        new EmitterLayer("streak", e => Set(e, burst: 0, rate: 220f, life: 0.45f, speed: 0.15f, spread: 180f, start: Gold, end: GoldFade, size0: 0.1f, size1: 0.01f, drag: 2f, lifeJitter: 0.3f, fogged: false)),
        new EmitterLayer("glitter", e => Set(e, burst: 0, rate: 40f, life: 0.6f, speed: 0.7f, spread: 180f, start: new Color(1f, 0.97f, 0.8f, 1f), end: GoldFade, size0: 0.04f, size1: 0.01f, drag: 1f, gravity: 0.4f, lifeJitter: 0.5f, shape: ParticleShape.Cube, fogged: false)));

    private static readonly EffectRecipe[] BloodRecipes = MakeBlood();

    /// <summary>Every recipe, blood variants included, for the gallery and the tests.</summary>
    public static IReadOnlyList<EffectRecipe> All { get; } =
    [
        MuzzleFlash, ShellEjection, Dust, Sparks, Splinters, .. BloodRecipes, Smoke, SmallExplosion, LargeExplosion, WreckFire, GoldenTrail,
    ];

    /// <summary>Blood variant 0 to 7 (any number is wrapped into range), so hits do not all look alike.</summary>
    public static EffectRecipe Blood(int variant) => BloodRecipes[((variant % BloodVariants) + BloodVariants) % BloodVariants];

    // ------------------------------------------------------------------ firing

    /// <summary>
    /// Makes the effect at <paramref name="position"/> facing <paramref name="direction"/> and fires it. A one-shot
    /// removes itself when done; a looping one burns until <see cref="Stop"/>. A direction that is zero or not
    /// finite faces up; a position that is not finite makes nothing and returns null.
    /// </summary>
    public static SceneObject? Spawn(World world, EffectRecipe recipe, Vector3 position, Vector3 direction, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recipe);
        if (!Finite(position)) return null;
        var root = world.Copy(TemplateOf(world, recipe), position, Facing(direction), parent);
        Fire(root);
        return root;
    }

    // Each world keeps one template per recipe it spawns, whose copies it makes again once they are gone, so an
    // effect spawned in play builds nothing.
    private static readonly ConditionalWeakTable<World, Dictionary<EffectRecipe, SceneObject>> Templates = new();

    /// <summary>
    /// Asks for <paramref name="count"/> copies of the recipe's spawned effect to be made ahead while a level starts
    /// (see <see cref="SceneObject.CopiesAhead"/>), so the first bursts in play build nothing.
    /// </summary>
    public static void MakeAhead(World world, EffectRecipe recipe, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recipe);
        var template = TemplateOf(world, recipe);
        template.CopiesAhead = Math.Max(template.CopiesAhead, count);
    }

    private static SceneObject TemplateOf(World world, EffectRecipe recipe)
    {
        var byRecipe = Templates.GetValue(world, static _ => new Dictionary<EffectRecipe, SceneObject>(ReferenceEqualityComparer.Instance));
        if (byRecipe.TryGetValue(recipe, out var template) && !template.IsDestroyed) return template;
        template = world.CreateTemplate(RootName(recipe));
        template.ReuseCopies = true;
        AddLayers(world, recipe, template);
        byRecipe[recipe] = template;
        return template;
    }

    /// <summary>
    /// Makes the effect's object (a root named "fx_" + the recipe's name with one child per layer) without firing
    /// it; <see cref="Fire"/> starts it. Used by the gallery, and by code that places the effect itself first.
    /// </summary>
    public static SceneObject Build(World world, EffectRecipe recipe, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(recipe);
        var root = world.CreateObject(RootName(recipe), parent);
        AddLayers(world, recipe, root);
        return root;
    }

    private static string RootName(EffectRecipe recipe) => "fx_" + recipe.Name;

    private static void AddLayers(World world, EffectRecipe recipe, SceneObject root)
    {
        var emitters = recipe.MakeEmitters();
        for (var i = 0; i < emitters.Length; i++)
        {
            var layer = recipe.Layers[i];
            var child = world.CreateObject(layer.Name, root);
            child.Transform.LocalPosition = layer.Offset;
            emitters[i].PlayOnActivate = false;
            emitters[i].DestroyWhenDone = false;
            child.AddBehaviour(emitters[i]);
        }
        var life = root.AddBehaviour<EffectLifetime>();
        life.Enabled = !recipe.Looping;
        life.Emitters = emitters;
    }

    /// <summary>Fires (or fires again) every emitter of a built effect. A one-shot is removed once it has finished, unless <paramref name="keep"/> is set.</summary>
    public static void Fire(SceneObject effect, bool keep = false)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (effect.IsDestroyed) return;
        var life = effect.GetBehaviour<EffectLifetime>();
        var emitters = EmittersOf(effect, life);
        foreach (var e in emitters) if (!e.IsDestroyed) e.Play();
        if (life is { Enabled: true } && !keep) life.Arm(emitters);
    }

    /// <summary>Stops a looping effect: nothing new is emitted, the live particles die out, then it is removed.</summary>
    public static void Stop(SceneObject? effect)
    {
        if (!EngineObject.Exists(effect) || effect.IsDestroyed) return;
        var life = effect.GetBehaviour<EffectLifetime>() ?? effect.AddBehaviour<EffectLifetime>();
        var emitters = EmittersOf(effect, life);
        foreach (var e in emitters) if (!e.IsDestroyed) e.Stop();
        life.Enabled = true;
        life.Arm(emitters);
    }

    // A built effect lists its emitters; any other object is searched.
    private static ParticleEmitter[] EmittersOf(SceneObject effect, EffectLifetime? life)
        => life is { Emitters.Length: > 0 } ? life.Emitters : effect.GetBehavioursInChildren<ParticleEmitter>(includeInactive: true).ToArray();

    public static SceneObject? SpawnMuzzleFlash(World world, Vector3 muzzle, Vector3 barrelAxis) => Spawn(world, MuzzleFlash, muzzle, barrelAxis);

    public static SceneObject? SpawnShell(World world, Vector3 ejectPoint, Vector3 ejectDirection) => Spawn(world, ShellEjection, ejectPoint, ejectDirection);

    /// <summary>A random blood variant from the effects' own random source.</summary>
    public static SceneObject? SpawnBlood(World world, Vector3 point, Vector3 direction)
        => Spawn(world, Blood(EffectsSystem.Of(world).Random.Range(0, BloodVariants - 1)), point, direction);

    /// <summary>
    /// What a bullet leaves where it hits: a spray that suits the surface (dust, sparks, splinters or blood)
    /// and, on anything but flesh, a bullet hole. Returns the spray's object.
    /// </summary>
    public static SceneObject? Impact(World world, Vector3 point, Vector3 normal, HitSurface surface)
    {
        if (surface != HitSurface.Flesh) BulletHole(world, point, normal, surface);
        return surface switch
        {
            HitSurface.Metal => Spawn(world, Sparks, point, normal),
            HitSurface.Wood => Spawn(world, Splinters, point, normal),
            HitSurface.Flesh => SpawnBlood(world, point, normal),
            _ => Spawn(world, Dust, point, normal),
        };
    }

    /// <summary>A blast with its fireball, smoke and debris; a large one leaves a scorch mark on the ground beneath it.</summary>
    public static SceneObject? SpawnExplosion(World world, Vector3 point, bool large, Vector3? groundNormal = null)
    {
        var up = groundNormal ?? Vector3.UnitY;
        var fx = Spawn(world, large ? LargeExplosion : SmallExplosion, point, up);
        if (EngineObject.Exists(fx)) EffectsSystem.Of(world).Decals.Add(point, up, large ? 5.5f : 2.2f, Scorch, 40f, 6f, EffectsSystem.Of(world).Random.Range(0, 359));
        return fx;
    }

    /// <summary>Fire burning on a wreck until <see cref="Stop"/>, following the wreck if it moves.</summary>
    public static SceneObject AttachWreckFire(World world, SceneObject wreck, Vector3 localOffset)
    {
        ArgumentNullException.ThrowIfNull(wreck);
        var fx = Build(world, WreckFire, wreck);
        fx.Transform.LocalPosition = localOffset;
        // Flames rise whichever way the wreck lies.
        fx.Transform.Rotation = Rotation.LookRotation(Vector3.UnitY);
        Fire(fx);
        return fx;
    }

    /// <summary>
    /// The golden bullet's trail as a child of the bullet, facing backwards along its flight. The particles stay
    /// where they were born, so the moving bullet draws a streak. <see cref="Stop"/> it when the bullet lands.
    /// </summary>
    public static SceneObject AttachGoldenTrail(World world, SceneObject bullet)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        var fx = Build(world, GoldenTrail, bullet);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        fx.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        Fire(fx);
        return fx;
    }

    // ------------------------------------------------------------------ marks

    public const float BulletHoleSize = 0.14f;

    /// <summary>A bullet hole on a surface; flesh takes none. False when the point or normal is unusable or nothing was placed.</summary>
    public static bool BulletHole(World world, Vector3 point, Vector3 normal, HitSurface surface = HitSurface.Terrain)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (surface == HitSurface.Flesh) return false;
        var fx = EffectsSystem.Of(world);
        var (size, colour) = surface switch
        {
            HitSurface.Metal => (BulletHoleSize * 0.8f, new Color(0.12f, 0.12f, 0.13f, 0.95f)),
            HitSurface.Wood => (BulletHoleSize, new Color(0.16f, 0.1f, 0.05f, 0.95f)),
            _ => (BulletHoleSize * 1.3f, HoleDark.WithAlpha(0.8f)),
        };
        return fx.Decals.Add(point, normal, size, colour, 25f, 3f, fx.Random.Range(0, 359));
    }

    // ------------------------------------------------------------------ inside

    private static EffectRecipe Explosion(string name, float k)
    {
        var big = k > 1.5f;
        var layers = new List<EmitterLayer>
        {
            new("flash", e => Set(e, burst: 6, life: 0.16f, speed: 2f * k, spread: 100f, start: FlashCore, end: FlashEdge, size0: 1.3f * k, size1: 2.6f * k, fogged: false)),
            new("fireball", e => Set(e, burst: (int)(26 * k), life: 0.8f * MathF.Sqrt(k), speed: 7f * k, spread: 100f, start: Fireball, end: FireballDying, size0: 1.1f * k, size1: 2.4f * k, drag: 2.8f, gravity: -3f, lifeJitter: 0.4f, speedJitter: 0.6f, sizeJitter: 0.3f, fogged: false)),
            new("smoke", e => Set(e, burst: (int)(16 * k), rate: big ? 10f : 0f, duration: big ? 4f : 0f, life: 2.6f * MathF.Sqrt(k), speed: 2.6f * k, spread: 65f, start: SootBlack, end: SmokeFade, size0: 1.1f * k, size1: 3.8f * k, drag: 1.2f, gravity: -0.8f, radius: 0.4f * k, lifeJitter: 0.3f, speedJitter: 0.6f, sizeJitter: 0.3f)),
            new("debris", e => Set(e, burst: (int)(14 * k), life: 1.7f, speed: 9f * MathF.Sqrt(k), spread: 60f, start: Debris, end: Debris.WithAlpha(0.6f), size0: 0.13f * MathF.Sqrt(k), size1: 0.11f * MathF.Sqrt(k), gravity: 9.81f, drag: 0.15f, lifeJitter: 0.3f, speedJitter: 0.6f, sizeJitter: 0.6f, shape: ParticleShape.Cube)),
            new("sparks", e => Set(e, burst: (int)(20 * k), life: 0.7f, speed: 11f * MathF.Sqrt(k), spread: 75f, start: Spark, end: SparkDying, size0: 0.06f, size1: 0.02f, gravity: 9.81f, drag: 0.5f, lifeJitter: 0.5f, speedJitter: 0.6f, shape: ParticleShape.Cube, fogged: false)),
            new("dust", e => Set(e, burst: (int)(14 * k), life: 1.8f, speed: 5f * k, spread: 88f, start: SandDust.WithAlpha(0.7f), end: SandDust.WithAlpha(0f), size0: 0.8f * k, size1: 2.5f * k, drag: 2.4f, gravity: 0.4f, lifeJitter: 0.3f, speedJitter: 0.3f)),
        };
        return new EffectRecipe(name, false, [.. layers]);
    }

    private static EffectRecipe[] MakeBlood()
    {
        // mist, drops, spread, speed, size, darkness: eight sprays from a fine mist to a heavy gush.
        (int Mist, int Drops, float Spread, float Speed, float Size, float Dark)[] kinds =
        [
            (12, 14, 25f, 3.0f, 1.0f, 1.0f),
            (18, 10, 40f, 2.4f, 1.2f, 0.9f),
            (8, 22, 20f, 4.2f, 0.8f, 1.0f),
            (22, 18, 55f, 2.0f, 1.4f, 0.8f),
            (14, 28, 30f, 3.6f, 1.0f, 0.75f),
            (10, 8, 15f, 5.0f, 0.9f, 1.1f),
            (26, 24, 45f, 2.8f, 1.5f, 0.85f),
            (16, 16, 35f, 3.2f, 1.1f, 0.95f),
        ];
        var list = new EffectRecipe[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var k = kinds[i];
            var red = new Color(0.5f * k.Dark, 0.02f, 0.025f, 0.92f);
            var dried = new Color(0.22f * k.Dark, 0.01f, 0.01f, 0f);
            list[i] = new EffectRecipe($"blood_{i + 1}", false,
                new EmitterLayer("mist", e => Set(e, burst: k.Mist, life: 0.55f, speed: k.Speed * 0.55f, spread: k.Spread * 1.4f, start: red.WithAlpha(0.7f), end: dried, size0: 0.3f * k.Size, size1: 0.9f * k.Size, drag: 3f, gravity: 1.5f, lifeJitter: 0.4f, speedJitter: 0.6f, sizeJitter: 0.4f)),
                new EmitterLayer("drops", e => Set(e, burst: k.Drops, life: 0.8f, speed: k.Speed, spread: k.Spread, start: red, end: red.WithAlpha(0f), size0: 0.09f * k.Size, size1: 0.06f * k.Size, gravity: 9.81f, drag: 0.3f, lifeJitter: 0.4f, speedJitter: 0.6f, sizeJitter: 0.5f)));
        }
        return list;
    }

    private static void Set(ParticleEmitter e, int burst = 0, float rate = 0f, float duration = 0f, float life = 1f, float speed = 1f,
        float spread = 30f, Color? start = null, Color? end = null, float size0 = 0.3f, float size1 = 0.1f, float drag = 0f, float gravity = 0f,
        float radius = 0f, float lifeJitter = 0f, float speedJitter = 0f, float sizeJitter = 0f, ParticleShape shape = ParticleShape.Quad, bool fogged = true)
    {
        e.Burst = burst;
        e.Rate = rate;
        e.Duration = duration;
        e.Lifetime = life;
        e.Speed = speed;
        e.Spread = spread;
        e.StartColor = start ?? Color.White;
        e.EndColor = end ?? Color.White.WithAlpha(0f);
        e.StartSize = size0;
        e.EndSize = size1;
        e.Drag = drag;
        e.Gravity = gravity;
        e.EmitRadius = radius;
        e.LifetimeJitter = lifeJitter;
        e.SpeedJitter = speedJitter;
        e.SizeJitter = sizeJitter;
        e.Shape = shape;
        e.Fogged = fogged;
        // Room for the burst and everything the rate keeps alive, with a little to spare.
        e.MaxParticles = Math.Max(16, burst + (int)MathF.Ceiling(rate * life * 1.2f) + 8);
    }

    private static Quaternion Facing(Vector3 direction)
    {
        if (!Finite(direction) || direction.LengthSquared() < 1e-10f) direction = Vector3.UnitY;
        return Rotation.LookRotation(direction);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

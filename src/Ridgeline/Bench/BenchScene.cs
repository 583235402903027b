using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Bench;

/// <summary>
/// The benchmark's fixed scene: 30 walking figures with clip players, 300 colliders, 100 ray queries a frame,
/// 4 particle bursts a second and a HUD canvas whose bars and counters change every frame. Everything is seeded
/// and scripted, so two runs do the same work.
/// </summary>
internal static class BenchScene
{
    public const string Name = "bench";
    public const int Figures = 30;
    public const int Crates = Colliders - Figures;
    public const int Colliders = 300;
    public const int RaysPerFrame = 100;
    public const int BurstsPerSecond = 4;
    public const int ParticlesPerBurst = 40;
    /// <summary>Emitters taken in turn; each burst lives out its second before its emitter fires again.</summary>
    public const int BurstEmitters = 5;

    public static readonly Vector3 Eye = new(0f, 14f, -46f);
    public static readonly Vector3 LookAt = new(0f, 0f, 4f);

    public static void Register(World world) => world.RegisterScene(Name, Build);

    private static void Build(World w)
    {
        w.Render.Fog = true;
        w.Render.FogDensity = 0.006f;

        var cameraObject = w.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = Eye;
        cameraObject.Transform.Rotation = Rotation.LookRotation(LookAt - Eye, Vector3.UnitY);
        cameraObject.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 600f });

        var sun = w.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);
        sun.AddBehaviour(new Light { Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.1f });

        var ground = w.CreateObject("Ground");
        ground.AddBehaviour(new MeshRenderer { Mesh = new MeshBuilder().AddBox(new Vector3(0, -0.5f, 0), new Vector3(160, 1, 160), new Color(0.78f, 0.68f, 0.5f)).Build("bench ground") });
        ground.AddBehaviour(new BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(160, 1, 160) });

        var random = new GameRandom(7);
        var crate = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, new Color(0.55f, 0.4f, 0.25f)).Build("bench crate");
        // One fewer crate than Crates: the ground is a collider too.
        for (var i = 0; i < Crates - 1; i++)
        {
            var o = w.CreateObject("Crate " + i);
            var size = random.Range(0.6f, 2.2f);
            o.Transform.Position = new Vector3(random.Range(-60f, 60f), size * 0.5f, random.Range(-20f, 70f));
            o.Transform.Rotation = Rotation.Euler(0f, random.Range(0f, 90f), 0f);
            o.Transform.LocalScale = new Vector3(size);
            o.AddBehaviour(new MeshRenderer { Mesh = crate });
            o.AddBehaviour(new BoxCollider { Size = Vector3.One });
        }

        var figure = BuildFigure(w);
        var walk = WalkClip();
        for (var i = 0; i < Figures; i++)
        {
            var copy = w.Copy(figure, new Vector3((i % 6 - 2.5f) * 9f, 0f, (i / 6) * 9f), Quaternion.Identity);
            var player = copy.GetBehaviour<ClipPlayer>()!;
            player.AddClip(walk);
            player.Play(walk.Name);
            var walker = copy.GetBehaviour<Walker>()!;
            walker.Phase = i * 0.7f;
        }

        w.CreateObject("Rays").AddBehaviour(new RayStorm());
        BuildBursts(w);
        Hud.Build(w);
    }

    private static void BuildBursts(World w)
    {
        var root = w.CreateObject("Bursts");
        var bursts = root.AddBehaviour(new Bursts());
        var random = new GameRandom(11);
        bursts.Places = new Vector3[32];
        for (var i = 0; i < bursts.Places.Length; i++)
            bursts.Places[i] = new Vector3(random.Range(-40f, 40f), random.Range(0.2f, 2f), random.Range(-5f, 60f));
        bursts.Emitters = new ParticleEmitter[BurstEmitters];
        for (var i = 0; i < BurstEmitters; i++)
        {
            var o = w.CreateObject("Burst " + i, root);
            // Forward points up, so the cone opens towards the sky.
            o.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
            bursts.Emitters[i] = o.AddBehaviour(new ParticleEmitter
            {
                Burst = ParticlesPerBurst,
                PlayOnActivate = false,
                MaxParticles = ParticlesPerBurst,
                Lifetime = 1f,
                LifetimeJitter = 0.3f,
                Speed = 7f,
                SpeedJitter = 0.5f,
                Spread = 50f,
                Gravity = 9.81f,
                Drag = 0.4f,
                StartColor = new Color(1f, 0.75f, 0.3f),
                EndColor = new Color(0.3f, 0.3f, 0.3f, 0f),
                StartSize = 0.35f,
                EndSize = 0.1f,
                SizeJitter = 0.4f,
            });
        }
    }

    private static SceneObject BuildFigure(World w)
    {
        var root = w.CreateTemplate("Figure");
        root.AddBehaviour(new CapsuleCollider { Center = new Vector3(0, 0.9f, 0), Radius = 0.35f, Height = 1.8f });
        root.AddBehaviour(new ClipPlayer());
        root.AddBehaviour(new Walker());
        var cloth = new Color(0.35f, 0.4f, 0.25f);
        var skin = new Color(0.8f, 0.62f, 0.48f);
        Part(w, root, "torso", new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.65f, 0.28f), cloth, Vector3.Zero);
        Part(w, root, "head", new Vector3(0, 1.75f, 0), new Vector3(0.26f, 0.28f, 0.26f), skin, Vector3.Zero);
        // Limbs hang from their joints, so a rotation swings them.
        Part(w, root, "legL", new Vector3(-0.14f, 0.9f, 0), new Vector3(0.2f, 0.9f, 0.2f), cloth, new Vector3(0, -0.45f, 0));
        Part(w, root, "legR", new Vector3(0.14f, 0.9f, 0), new Vector3(0.2f, 0.9f, 0.2f), cloth, new Vector3(0, -0.45f, 0));
        Part(w, root, "armL", new Vector3(-0.34f, 1.52f, 0), new Vector3(0.14f, 0.65f, 0.14f), cloth, new Vector3(0, -0.32f, 0));
        Part(w, root, "armR", new Vector3(0.34f, 1.52f, 0), new Vector3(0.14f, 0.65f, 0.14f), cloth, new Vector3(0, -0.32f, 0));
        return root;
    }

    private static readonly Dictionary<(Vector3, Vector3, Color), Mesh> PartMeshes = new();

    private static void Part(World w, SceneObject parent, string name, Vector3 joint, Vector3 size, Color color, Vector3 offset)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.LocalPosition = joint;
        if (!PartMeshes.TryGetValue((size, offset, color), out var mesh))
            PartMeshes[(size, offset, color)] = mesh = new MeshBuilder().AddBox(offset, size, color).Build("bench " + name);
        o.AddBehaviour(new MeshRenderer { Mesh = mesh });
    }

    private static AnimationClipData WalkClip()
    {
        var b = AnimationClipData.Create("walk", 1f, WrapMode.Loop);
        foreach (var (t, swing) in new[] { (0f, 30f), (0.5f, -30f), (1f, 30f) })
        {
            b.RotationEuler("legL", t, new Vector3(swing, 0, 0));
            b.RotationEuler("legR", t, new Vector3(-swing, 0, 0));
            b.RotationEuler("armL", t, new Vector3(-swing * 0.8f, 0, 0));
            b.RotationEuler("armR", t, new Vector3(swing * 0.8f, 0, 0));
        }
        return b.Build();
    }

    /// <summary>Walks its figure round a small circle about where it was placed.</summary>
    internal sealed class Walker : Behaviour
    {
        public float Phase;
        public float Radius = 3f;
        public float AngularSpeed = 0.6f;
        private Vector3 _centre;

        protected override void FirstTick() => _centre = Transform.Position;

        protected override void Tick()
        {
            var a = Phase + (float)Time.Now * AngularSpeed;
            var (sin, cos) = MathF.SinCos(a);
            // Facing along the circle's tangent.
            Transform.SetPositionAndRotation(_centre + new Vector3(cos, 0f, sin) * Radius, Rotation.LookRotation(new Vector3(-sin, 0f, cos), Vector3.UnitY));
        }
    }

    /// <summary>Fires a particle burst every quarter of a second of scaled time, at the next of a seeded set of places.</summary>
    internal sealed class Bursts : Behaviour
    {
        public Vector3[] Places = Array.Empty<Vector3>();
        public ParticleEmitter[] Emitters = Array.Empty<ParticleEmitter>();
        public int Fired;
        private double _next;

        protected override void Tick()
        {
            if (Emitters.Length == 0 || Places.Length == 0) return;
            while (Time.Now >= _next)
            {
                var emitter = Emitters[Fired % Emitters.Length];
                emitter.Transform.Position = Places[Fired % Places.Length];
                emitter.Play();
                Fired++;
                _next += 1.0 / BurstsPerSecond;
            }
        }
    }

    /// <summary>Casts a fan of rays from the eye every frame, sweeping across the scene.</summary>
    internal sealed class RayStorm : Behaviour
    {
        public int Hits;
        // Each ray's fixed tilt below the view line, worked out once; the sweep only turns them about the vertical.
        private Vector3[]? _tilted;
        private Vector3[]? _directions;

        protected override void Tick()
        {
            var physics = PhysicsWorld.Of(World);
            var view = Vector3.Normalize(LookAt - Eye);
            if (_tilted is null)
            {
                _tilted = new Vector3[RaysPerFrame];
                for (var i = 0; i < RaysPerFrame; i++)
                    _tilted[i] = Vector3.Transform(view, Rotation.Euler(8f + 14f * ((i * 0.381966f) % 1f), 0f, 0f));
            }
            _directions ??= new Vector3[RaysPerFrame];
            var sweep = (float)Time.Now * 0.5f;
            // The directions first and the rays after, so neither waits on the other between two rays.
            for (var i = 0; i < RaysPerFrame; i++)
            {
                // The fractional part: for a value of 0 or more the same as % 1f, without the slow remainder.
                var turn = i * 0.618034f + sweep;
                var yaw = -35f + 70f * (turn - MathF.Floor(turn));
                var (sin, cos) = MathF.SinCos(yaw * (MathF.PI / 180f));
                var t = _tilted[i];
                // A turn by the yaw about the vertical axis, positive towards +x.
                _directions[i] = new Vector3(t.X * cos + t.Z * sin, t.Y, t.Z * cos - t.X * sin);
            }
            var hits = 0;
            for (var i = 0; i < RaysPerFrame; i++)
                if (physics.Raycast(Eye, _directions[i], out _, 400f)) hits++;
            Hits = hits;
        }
    }
}

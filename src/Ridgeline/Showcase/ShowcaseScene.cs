/*
 * Registers one scene by name and builds it entirely in code when the world loads it. Build sets
 * up sky and fog, then runs its helpers in the order their results are needed: cameras first,
 * because the fountain takes the shake and the labels take both cameras; bodies before the
 * fountain that throws them; walker, grid and HUD before the map that joins them. Positions are
 * kept in static fields so that props, navigation obstacles and labels agree on where things
 * stand. The finished references end up in a behaviour on a scene object, from which Of reads them
 * back.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// The showcase: one scene with every facility of the engine at work and a label on each. A sandy yard in
/// hilly ground under a sky gradient and fog; on it a fountain of particles that bangs and blasts the falling
/// bodies, a turret whose ray queries leave tracers and decals on a wall, a walker that finds its way round a
/// crate wall on a navigation grid, a waving figure, a glowing beacon, a fading crystal, and a rifle drawn over
/// everything by a second, depth-only camera. The HUD holds every interface widget. Everything is seeded.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "showcase";
    /// <summary>
    /// Three places must agree on this layer: the bit flipped on the main camera, the culling mask
    /// of the overlay camera and the layer of the rifle.
    /// </summary>
    public const int OverlayLayer = 8;
    public const string OverlayLayerName = "Overlay";

    public static readonly Vector3 Eye = new(0f, 6.2f, -13f);
    /// <summary>Looking a little right of the yard, so it fills the part of the screen the panels leave free.</summary>
    public static readonly Vector3 EyeAngles = new(17f, 14f, 0f);
    public static readonly Vector3 FountainAt = new(3f, 0f, 12f);
    /// <summary>
    /// About 7.9 units from the fountain on the ground, and the outermost body drops about 9 away,
    /// so the row starts inside the fountain's blast radius of 11.
    /// </summary>
    public static readonly Vector3 BodiesAt = new(0.5f, 0f, 4.5f);
    public static readonly Vector3 ScannerAt = new(9f, 0f, 1.5f);
    /// <summary>
    /// Placed to catch the turret's sweep. Scanner's yaw runs from 1 to 35 degrees (18 ± 17), and
    /// over the 18.1 units from ScannerAt to the wall's near face that spans x from about 9.3 to
    /// 21.7; the wall covers 8.5 to 22.5. Move either one, or change the sweep, and the shots can
    /// pass the ends.
    /// </summary>
    public static readonly Vector3 WallAt = new(15.5f, 0f, 20f);
    public static readonly Vector3 WaverAt = new(-4.5f, 0f, 0.5f);
    public static readonly Vector3 BeaconAt = new(-8f, 0f, 21f);
    public static readonly Vector3 CrystalAt = new(7.5f, 0f, 7f);

    // The walker's round, and what stands in its way.
    public static readonly Vector3[] Waypoints = [new(-8.5f, 0f, 5f), new(-2.5f, 0f, 16f), new(-8.5f, 0f, 16f), new(-2.5f, 0f, 5f)];
    /// <summary>
    /// This is the exact midpoint of both diagonal legs of the round: (-8.5, 5) to (-2.5, 16) and
    /// (-8.5, 16) to (-2.5, 5). The straight way is therefore blocked, and the walker has to plan a
    /// detour.
    /// </summary>
    public static readonly Vector3 CrateWallAt = new(-5.5f, 0f, 10.5f);
    /// <summary>
    /// Both stand close to the first diagonal as well: at z = 7.2 that line is at x = -7.3, only
    /// 0.3 from the second pillar.
    /// </summary>
    public static readonly Vector3[] Pillars = [new(-3.2f, 0f, 13.6f), new(-7.6f, 0f, 7.2f)];

    /// <summary>
    /// Only ties the name to the builder; nothing is made until the world loads the scene by Name,
    /// as ShowcaseRunner does right after registering.
    /// </summary>
    public static void Register(World world) => world.RegisterScene(Name, Build);

    /// <summary>What the builder made, for the HUD and for tests.</summary>
    public sealed record Handles(
        Camera Main, Camera Overlay, CameraShake Shake, Fountain Fountain, RigidBody[] Bodies, Scanner Scanner,
        Patrol Walker, Waver Waver, NavMap Map, ShowcaseHud.Parts Hud, ShowcaseGui Gui);

    /// <summary>The handles of the scene last built in the world.</summary>
    public static Handles? Of(World world)
    {
        // The handles live on a scene object rather than in a static field, so each world answers
        // for itself. A world without the showcase gives null.
        var found = world.FindObjectOfType<ShowcaseHandles>();
        return EngineObject.Exists(found) ? found.Handles : null;
    }

    /// <summary>
    /// Runs as the scene's build callback. Links between objects that need each other, such as map
    /// and walker, are set here after both exist.
    /// </summary>
    private static void Build(World w)
    {
        var look = w.Render;
        look.SkyTop = new Color(0.08f, 0.24f, 0.58f);
        look.SkyHorizon = new Color(0.68f, 0.80f, 0.93f);
        look.Fog = true;
        look.FogColor = new Color(0.72f, 0.80f, 0.88f);
        look.FogDensity = 0.016f;
        look.Ambient = new Color(0.42f, 0.43f, 0.50f);
        LayerTable.Of(w).Name(OverlayLayer, OverlayLayerName);

        var (main, shake) = Cameras(w, out var overlay, out var rifle);
        var sun = w.CreateObject("Sun");
        sun.Transform.Rotation = Rotation.Euler(42f, -38f, 0f);
        sun.AddBehaviour(new Light { Color = new Color(1f, 0.93f, 0.8f), Intensity = 1.15f });

        var speaker = w.CreateObject("Speaker");
        // Added before ShowcaseAudio, whose OnCreate looks for a source on this object and adds
        // its own only if it finds none.
        speaker.AddBehaviour(new AudioSource());
        speaker.AddBehaviour(new ShowcaseAudio());

        Ground(w);
        var bodies = Bodies(w);
        var fountain = FountainAndBlast(w, shake, bodies);
        var scanner = Turret(w);
        var (walker, grid) = Walker(w);
        var waver = Waver(w);
        Beacon(w);
        Crystal(w);

        var hud = ShowcaseHud.Build(w);
        var mapObject = w.CreateObject("Navigation map");
        mapObject.AddBehaviour(new ScreenTexture());
        // Grid has to be set in the initializer, because NavMap.OnCreate sizes and paints its
        // picture from it and leaves the map blank without one.
        var map = mapObject.AddBehaviour(new NavMap { Grid = grid, Walker = walker, Dot = hud.MapDot });
        // The map needs the walker and the walker needs the map, so this half of the link comes
        // second. Patrol plans its first path in FirstTick; without the link, paths are still
        // walked but not drawn on the map.
        walker.Map = map;
        // HudAnimator skips the parts whose links are missing: the countdown needs the fountain
        // and the shake, the crosshair needs the scanner and the camera. A forgotten line here
        // shows as a HUD part that stands still, not as an error.
        hud.Animator.Fountain = fountain;
        hud.Animator.Scanner = scanner;
        hud.Animator.Shake = shake;
        hud.Animator.Camera = main;
        var gui = w.CreateObject("Immediate GUI").AddBehaviour(new ShowcaseGui { Shake = shake, Waver = waver });

        Labels(w, hud, main, overlay, rifle, fountain, scanner, walker, waver);
        var handles = new Handles(main, overlay, shake, fountain, bodies, scanner, walker, waver, map, hud, gui);
        w.CreateObject("Handles").AddBehaviour(new ShowcaseHandles { Handles = handles });
    }

    // ------------------------------------------------------------------ cameras

    private static (Camera, CameraShake) Cameras(World w, out Camera overlay, out Transform rifle)
    {
        var eye = w.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = Eye;
        eye.Transform.Rotation = Rotation.Euler(EyeAngles);
        var main = eye.AddBehaviour(new Camera { FieldOfView = 55f, FarClip = 400f });
        // Toggles the bit rather than clearing it, so it hides the overlay layer from this camera
        // only while the mask starts with that layer set.
        main.FlipLayers(Layers.Bit(OverlayLayer));
        // Starts disabled because HudAnimator reads Enabled as "a shake is running" and would show
        // SHAKING from the first frame.
        var shake = eye.AddBehaviour(new CameraShake { Enabled = false, Duration = 0.5f, Amplitude = 0.25f, RotationAmplitude = 1.6f });

        // A second camera far below the ground that draws only the overlay layer, over the main view.
        var second = w.CreateObject("Overlay Camera");
        second.Transform.Position = new Vector3(0f, -80f, 0f);
        // The higher depth draws this view after the main one. Clearing only depth keeps the main
        // picture and lets the rifle cover it, however near the scenery is.
        overlay = second.AddBehaviour(new Camera { Depth = 1f, ClearMode = CameraClearMode.DepthOnly, CullingMask = Layers.Bit(OverlayLayer), FieldOfView = 50f, NearClip = 0.05f, FarClip = 20f });
        var gun = w.CreateObject("Rifle", second);
        gun.Layer = OverlayLayer;
        gun.Transform.LocalPosition = new Vector3(0.34f, -0.37f, 1.35f);
        gun.Transform.LocalRotation = Rotation.Euler(-2f, -14f, -6f);
        gun.Transform.LocalScale = new Vector3(0.6f);
        gun.AddBehaviour(new MeshRenderer { Mesh = ShowcaseMeshes.Rifle() });
        // Sway takes the local pose as its rest position in OnCreate, so the position and rotation
        // are set before it is added.
        gun.AddBehaviour(new Sway());
        rifle = gun.Transform;
        return (main, shake);
    }

    // ------------------------------------------------------------------ ground and props

    private static void Ground(World w)
    {
        var ground = w.CreateObject("Terrain");
        // The mesh is only for show; bodies and rays meet the box below. Its centre at y = -0.5
        // and height of 1 put its top at y = 0, the height the yard's positions use. YardCentre is
        // a Vector2, so its Y is the world's z.
        ground.AddBehaviour(new MeshRenderer { Mesh = ShowcaseMeshes.Terrain() });
        // The yard is flat, so one box is its floor.
        ground.AddBehaviour(new BoxCollider { Center = new Vector3(ShowcaseMeshes.YardCentre.X, -0.5f, ShowcaseMeshes.YardCentre.Y), Size = new Vector3(34f, 1f, 34f) });

        // A generator of its own with a fixed seed gives the same layout on each build. Trees and
        // rocks share it, so an extra draw anywhere shifts what follows.
        var random = new GameRandom(11);
        var tree = ShowcaseMeshes.Tree();
        var rock = ShowcaseMeshes.Rock();
        for (var i = 0; i < 70; i++)
        {
            // In radians, about -72 to 252 degrees: a full turn less a gap of some 36 degrees
            // around negative z, the camera's side.
            var angle = random.Range(-1.25f, 4.4f);
            var d = random.Range(20f, 52f);
            var x = ShowcaseMeshes.YardCentre.X + MathF.Cos(angle) * d;
            var z = ShowcaseMeshes.YardCentre.Y + MathF.Sin(angle) * d;
            // Nothing between the camera and the yard.
            if (z < -4f && MathF.Abs(x) < 30f) continue;
            // Skipped spots never reach the yaw and scale draws here, so changing the test above
            // rearranges the later trees and the rocks too. Skipped numbers leave gaps in the
            // names.
            Prop(w, "Tree " + i, tree, new Vector3(x, ShowcaseMeshes.HeightAt(x, z) - 0.1f, z), random.Range(0f, 360f), new Vector3(random.Range(0.8f, 1.5f)));
        }
        for (var i = 0; i < 24; i++)
        {
            var angle = random.Range(-1.2f, 4.3f);
            var d = random.Range(17f, 34f);
            var x = ShowcaseMeshes.YardCentre.X + MathF.Cos(angle) * d;
            var z = ShowcaseMeshes.YardCentre.Y + MathF.Sin(angle) * d;
            if (z < -4f && MathF.Abs(x) < 30f) continue;
            var s = random.Range(0.4f, 1.2f);
            Prop(w, "Rock " + i, rock, new Vector3(x, ShowcaseMeshes.HeightAt(x, z), z), random.Range(0f, 360f), new Vector3(s * 1.3f, s * 0.7f, s));
        }

        // The crate wall the walker goes round, and the wall the turret shoots at.
        var crate = ShowcaseMeshes.Crate();
        for (var i = 0; i < 5; i++)
        {
            var at = CrateWallAt + new Vector3(i - 2f, 0.5f, 0f);
            // The remainder makes uneven but repeatable angles: for i from 0 to 4 the yaws are -6,
            // 1, -4, 3 and -2 degrees. The crates stand one unit apart, centred on CrateWallAt.
            Solid(w, "Crate " + i, crate, at, i * 7f % 12f - 6f, Vector3.One);
            if (i is 1 or 2) Solid(w, "Crate " + i + " top", crate, at + new Vector3(0.05f, 1f, 0f), i * 13f % 20f - 10f, Vector3.One);
        }
        var pillar = ShowcaseMeshes.Pillar();
        foreach (var p in Pillars)
        {
            var o = Prop(w, "Pillar", pillar, p, 0f, Vector3.One);
            o.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 1.5f, 0f), Radius = 0.6f, Height = 3f });
        }
        var wallSize = new Vector3(14f, 3.4f, 0.8f);
        var wall = Prop(w, "Target wall", ShowcaseMeshes.Wall(wallSize), WallAt, 0f, Vector3.One);
        // Raised by half the wall's height, 1.7, so that the collider runs from the base at y = 0
        // up to 3.4.
        wall.AddBehaviour(new BoxCollider { Center = new Vector3(0f, wallSize.Y / 2f, 0f), Size = wallSize });
    }

    /// <summary>
    /// Makes something to look at and nothing more: it has no collider, so callers add one where
    /// bodies or rays should meet it.
    /// </summary>
    private static SceneObject Prop(World w, string name, Mesh mesh, Vector3 at, float yaw, Vector3 scale)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        o.Transform.LocalScale = scale;
        o.AddBehaviour(new MeshRenderer { Mesh = mesh });
        return o;
    }

    /// <summary>
    /// The collider is a unit cube whatever the mesh, so this suits crate-sized meshes only.
    /// </summary>
    private static void Solid(World w, string name, Mesh mesh, Vector3 at, float yaw, Vector3 scale)
        => Prop(w, name, mesh, at, yaw, scale).AddBehaviour(new BoxCollider { Size = Vector3.One });

    // ------------------------------------------------------------------ physics, particles, the turret

    private static RigidBody[] Bodies(World w)
    {
        // The sizes here, 0.8 for boxes and 0.45 for balls, are repeated in the colliders below;
        // change both together or bodies will float or sink.
        var kinds = new (string Name, Mesh Mesh, bool Ball)[]
        {
            ("Red box", ShowcaseMeshes.Box(new Vector3(0.8f), new Color(0.85f, 0.25f, 0.22f), "red box"), false),
            ("Blue ball", ShowcaseMeshes.Ball(0.45f, new Color(0.25f, 0.45f, 0.95f), "blue ball"), true),
            ("Yellow box", ShowcaseMeshes.Box(new Vector3(0.8f), new Color(0.95f, 0.8f, 0.25f), "yellow box"), false),
            ("Green ball", ShowcaseMeshes.Ball(0.45f, new Color(0.3f, 0.8f, 0.35f), "green ball"), true),
            ("White box", ShowcaseMeshes.Box(new Vector3(0.8f), new Color(0.92f, 0.92f, 0.9f), "white box"), false),
            ("Violet ball", ShowcaseMeshes.Ball(0.45f, new Color(0.7f, 0.4f, 0.9f), "violet ball"), true),
        };
        var bodies = new RigidBody[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var o = w.CreateObject(kinds[i].Name);
            // Spreads the six evenly from -2.5 to 2.5 about BodiesAt and starts each one unit
            // higher than the last, from 3 to 8, so they land one after another.
            o.Transform.Position = BodiesAt + new Vector3(i - 2.5f, 3f + i, 0f);
            o.AddBehaviour(new MeshRenderer { Mesh = kinds[i].Mesh });
            if (kinds[i].Ball) o.AddBehaviour(new SphereCollider { Radius = 0.45f });
            else o.AddBehaviour(new BoxCollider { Size = new Vector3(0.8f) });
            bodies[i] = o.AddBehaviour(new RigidBody { Mass = kinds[i].Ball ? 1f : 2f, FreezeRotation = !kinds[i].Ball });
            o.AddBehaviour(new Bouncer());
        }
        w.CreateObject("Dropper").AddBehaviour(new BodyDropper { Bodies = bodies, Centre = BodiesAt });
        // The fountain and the handles hold this same array, so replacing an element changes which
        // body the blast throws.
        return bodies;
    }

    private static Fountain FountainAndBlast(World w, CameraShake shake, RigidBody[] bodies)
    {
        var brazier = Prop(w, "Brazier", ShowcaseMeshes.Brazier(), FountainAt, 0f, Vector3.One);
        brazier.GetBehaviour<MeshRenderer>()!.EmissionColor = new Color(0.25f, 0.08f, 0.02f);
        brazier.AddBehaviour(new CapsuleCollider { Center = new Vector3(0f, 0.8f, 0f), Radius = 0.8f, Height = 1.6f });
        var jet = w.CreateObject("Fountain");
        jet.Transform.Position = FountainAt + new Vector3(0f, 1.7f, 0f);
        // Pitches the object's forward axis straight up; positive pitch looks down, as in
        // EyeAngles.
        jet.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        // The Fountain on the same object starts each burst, so the emitter must not play by
        // itself. Duration equals the fountain's Period, so the embers last until the next burst;
        // raise one without the other and a pause opens between them.
        jet.AddBehaviour(new ParticleEmitter
        {
            PlayOnActivate = false,
            Burst = 140,
            Rate = 45f,
            Duration = 1.5f,
            Lifetime = 1.5f,
            LifetimeJitter = 0.5f,
            Speed = 8.5f,
            SpeedJitter = 2.5f,
            Spread = 30f,
            EmitRadius = 0.25f,
            Gravity = 8f,
            Drag = 0.5f,
            StartColor = new Color(1f, 0.92f, 0.5f),
            EndColor = new Color(1f, 0.22f, 0.08f, 0f),
            StartSize = 0.6f,
            EndSize = 0.18f,
            SizeJitter = 0.3f,
        });
        // Bursts come 0.9 seconds after the first tick and then every 1.5, so with ShakeEvery at
        // its default of 3 the first shake falls at about 3.9 seconds and the rest 4.5 apart. The
        // HUD's "every third burst" is fixed text and relies on that default.
        return jet.AddBehaviour(new Fountain { Shake = shake, Bodies = bodies, Period = 1.5f, FirstAfter = 0.9f });
    }

    private static Scanner Turret(World w)
    {
        var turret = Prop(w, "Turret", ShowcaseMeshes.Turret(), ScannerAt, 0f, Vector3.One);
        var head = w.CreateObject("Turret head", turret);
        head.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        head.AddBehaviour(new MeshRenderer { Mesh = ShowcaseMeshes.TurretHead() });
        // The scanner sits on the base and overwrites the head's local rotation each tick, so
        // turning the base would turn the whole sweep.
        return turret.AddBehaviour(new Scanner { Head = head.Transform });
    }

    // ------------------------------------------------------------------ figures and path-finding

    private static (Patrol, NavGrid) Walker(World w)
    {
        // The grid learns its obstacles from these numbers, not from the colliders. The 5.4 by 1.4
        // box is a little larger than the 5 by 1 row of crates, and the circles of 0.75 exceed the
        // pillars' collider radius of 0.6. A new obstacle has to be added here too.
        var builder = new NavGridBuilder(-10f, 3.5f, -1f, 17.5f, 0.3f).Height(0f).AgentRadius(0.4f)
            .AddBox(new Vector2(CrateWallAt.X, CrateWallAt.Z), new Vector2(5.4f, 1.4f));
        foreach (var p in Pillars) builder.AddCircle(new Vector2(p.X, p.Z), 0.75f);
        var grid = builder.Build();
        w.CreateObject("Walkable area").AddBehaviour(new NavArea { Grid = grid });

        var figure = Figures.Build(w, "Walker", new Color(0.25f, 0.5f, 0.75f), new Color(0.2f, 0.22f, 0.28f));
        // Starting on the last waypoint makes the first leg, to Waypoints[0], a real walk instead
        // of one of no length.
        figure.Transform.Position = Waypoints[^1];
        var player = figure.AddBehaviour(new ClipPlayer());
        player.AddClip(Figures.WalkClip());
        player.PlayAutomatically = Figures.Walk;
        figure.AddBehaviour(new NavAgent { Speed = 2.4f, AngularSpeed = 540f });
        var barHolder = w.CreateObject("Progress bar", figure);
        barHolder.AddBehaviour(new WorldBar { Offset = new Vector3(0f, 2.35f, 0f), Width = 1.4f, Height = 0.16f, FillColor = new Color(0.35f, 1f, 0.55f), BackColor = new Color(0.05f, 0.05f, 0.06f, 0.75f) });
        // Patrol looks up the agent on the figure and the bar among its children in OnCreate, so
        // it is added after both.
        return (figure.AddBehaviour(new Patrol { Waypoints = Waypoints }), grid);
    }

    private static Waver Waver(World w)
    {
        var stand = Prop(w, "Stand", new MeshBuilder().AddCylinder(Vector3.Zero, 0.9f, 0.8f, 0.25f, 14, new Color(0.6f, 0.58f, 0.55f)).Build("stand"), WaverAt, 0f, Vector3.One);
        var figure = Figures.Build(w, "Greeter", new Color(0.8f, 0.3f, 0.25f), new Color(0.25f, 0.2f, 0.18f), stand);
        // Stands the figure on top of the stand, which is 0.25 high.
        figure.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        // Facing the camera.
        figure.Transform.LocalRotation = Rotation.Euler(0f, 200f, 0f);
        figure.AddBehaviour(new Animator { Controller = Figures.WaverController() });
        // Added after the Animator that its OnCreate looks up; without one, WaveNow does nothing
        // and counts no wave.
        return figure.AddBehaviour(new Waver());
    }

    private static void Beacon(World w)
    {
        Prop(w, "Beacon", ShowcaseMeshes.Beacon(), BeaconAt, 0f, Vector3.One);
        // A separate object, because EmissionPulse bobs whatever it sits on and the post should
        // stay still. Its height is set first, since the pulse remembers it as home.
        var orb = w.CreateObject("Beacon orb");
        orb.Transform.Position = BeaconAt + new Vector3(0f, 2.85f, 0f);
        orb.AddBehaviour(new MeshRenderer { Mesh = ShowcaseMeshes.Orb(new Color(0.08f, 0.2f, 0.25f)) });
        orb.AddBehaviour(new EmissionPulse());
    }

    private static void Crystal(World w)
    {
        var crystal = Prop(w, "Crystal", ShowcaseMeshes.Crystal(), CrystalAt, 0f, new Vector3(1.1f));
        crystal.AddBehaviour(new RendererFade());
        // FadeLoop finds the RendererFade in OnCreate; without it the crystal would only turn.
        crystal.AddBehaviour(new FadeLoop());
    }

    // ------------------------------------------------------------------ labels

    private static void Labels(World w, ShowcaseHud.Parts hud, Camera main, Camera overlay, Transform rifle, Fountain fountain,
        Scanner scanner, Patrol walker, Waver waver)
    {
        // With no target, point is a place in the world; with one, it is an offset from that
        // target, so the label can follow it. The main camera is used unless another is given.
        Callout Label(string text, Color accent, Transform? target, Vector3 point, float lift = 30f, int side = 0, Camera? camera = null)
            => Callout.Create(w, hud.Canvas, hud.Callouts, text, accent, camera ?? main, target, point, lift, side);

        var warm = ShowcaseHud.Accent;
        var cyan = ShowcaseHud.Cyan;
        var green = new Color(0.45f, 0.95f, 0.5f);
        var pink = new Color(1f, 0.5f, 0.6f);
        var violet = new Color(0.75f, 0.6f, 1f);
        // There is no object to hang this on, so the point is simply a spot about 250 units from
        // Eye, well inside the far clip of 400.
        Label("Sky gradient", new Color(0.55f, 0.75f, 1f), null, new Vector3(90f, 38.6f, 218f), lift: 0f);
        Label("Fog on the far ridges", new Color(0.9f, 0.85f, 0.75f), null, new Vector3(20f, 9f, 65f), lift: 16f);
        Label("Terrain and props, lit by the sun", green, null, new Vector3(-15f, 4.5f, 30f), lift: 20f, side: 1);
        Label("Emission", cyan, null, BeaconAt + new Vector3(0f, 3.35f, 0f), lift: 26f);
        Label("Particle burst + bang + blast", warm, fountain.Transform, new Vector3(0f, 0.2f, 0f), lift: 44f, side: -1);
        Label("Decals where the rays hit", new Color(0.85f, 0.7f, 0.55f), null, WallAt + new Vector3(6.5f, 3.5f, -0.4f), lift: 26f, side: -1);
        Label("Renderer fade", violet, null, CrystalAt + new Vector3(0f, 2.9f, 0f), lift: 14f, side: 1);
        Label("Ray query drawn as a tracer", warm, scanner.Transform, Vector3.Zero, lift: -22f, side: -1);
        Label("Rigid bodies: fall, bounce", pink, null, BodiesAt + new Vector3(0.5f, 0f, -1f), lift: 40f, side: 1);
        Label("Path agent, walk clip, world bar", cyan, walker.Transform, new Vector3(0f, 2.45f, 0f), lift: 30f, side: 1).FollowSide = true;
        Label("Animator: idle, wave", pink, waver.Transform, new Vector3(0f, 2.0f, 0f), lift: 20f, side: -1);
        // The rifle is really some 80 units below the ground, so only the overlay camera can place
        // this label over its picture.
        Label("Second camera, depth only", violet, rifle, new Vector3(0f, -0.05f, -0.1f), lift: 12f, side: -1, camera: overlay);
    }

    /// <summary>Keeps the builder's handles on the scene, where tests and the HUD can find them.</summary>
    internal sealed class ShowcaseHandles : Behaviour
    {
        public Handles? Handles;
    }
}

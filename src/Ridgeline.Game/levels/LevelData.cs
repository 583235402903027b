using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Levels;

/// <summary>
/// One level as read from its file (levels/data/level_NNN.json, beside the game in content/levels): the mission
/// kit and look, the props, the player's start, the rail route and, for battle levels, the waves. Positions are resolved at load: a position
/// written as [x, z] stands on the kit's ground. Treat a loaded level as read-only; copies of its environment
/// share it. See LevelFormat.md beside this file for the file layout.
/// </summary>
public sealed class LevelData
{
    /// <summary>The file format this game reads and writes.</summary>
    public const int CurrentVersion = 1;

    public int Version = CurrentVersion;
    /// <summary>The level number the file was written for (its file name says the same).</summary>
    public int Number;
    public int Mission = 1;
    public MissionKit Kit = MissionKit.Desert;
    /// <summary>A short name shown to players and written in the log.</summary>
    public string Name = "";
    /// <summary>One line saying what the level asks of the player, shown on its start card.</summary>
    public string Objective = "";
    /// <summary>Where the data came from (a file name), for messages.</summary>
    public string Source = "";

    public LookData Look = new();
    /// <summary>Ground, hills and everything else that stands in the level, in file order.</summary>
    public List<PropData> Props = new();
    public PoseData PlayerStart = new();
    /// <summary>False when the file gave no player start: the player then starts at the route's start stop.</summary>
    public bool HasPlayerStart;

    /// <summary>y is the lower turn limit of the touch look, x the upper one and z the starting angle.</summary>
    public Vector3 rot_x_limits = new(-360f, 360f, 0f);
    /// <summary>Birds fly at a random speed between x and y.</summary>
    public Vector2 speed_of_bird = new(3.5f, 5f);
    public float speed_of_chasing = 4f;
    /// <summary>Keep the fog density the scene already has instead of the level's own.</summary>
    public bool should_not_fog;
    /// <summary>Which golden bullet the rifle fires at the level's last soldier.</summary>
    public GoldenBulletKind GoldenBullet = GoldenBulletKind.Plain;

    /// <summary>The rail route; null on a battle level.</summary>
    public RouteData? Route;
    /// <summary>The waves of a battle level; null on a route level.</summary>
    public WavesData? Waves;
    /// <summary>The wander points and firing positions of the level's patrolling soldiers; null when it has none.</summary>
    public PatrolsData? Patrols;
    /// <summary>The level's birds; null when it has none.</summary>
    public BirdsData? Birds;

    /// <summary>Armoured vehicles the level sends: the HUD's quota (0 on route levels).</summary>
    public int MaxHumvee => Waves?.Humvees ?? 0;
    /// <summary>Helicopters the level sends: the HUD's quota (0 on route levels).</summary>
    public int MaxHeli => Waves?.Helis ?? 0;

    public PropData? FindProp(string id)
    {
        foreach (var p in Props)
            if (p.Id == id) return p;
        return null;
    }
}

/// <summary>The two golden bullets: the plain kill camera, and the one that shows the skeleton and blood near impact.</summary>
public enum GoldenBulletKind
{
    Plain,
    Xray,
}

/// <summary>The light of a level: the kit's look with these values put over it (null keeps the kit's).</summary>
public sealed class LookData
{
    public Color? SkyTop;
    public Color? SkyHorizon;
    public Color? FogColor;
    public float? FogDensity;
    public float? SunPitch;
    public float? SunYaw;

    public MissionLook ApplyTo(MissionLook look) => look with
    {
        SkyTop = SkyTop ?? look.SkyTop,
        SkyHorizon = SkyHorizon ?? look.SkyHorizon,
        FogColor = FogColor ?? look.FogColor,
        FogDensity = FogDensity ?? look.FogDensity,
        SunPitch = SunPitch ?? look.SunPitch,
        SunYaw = SunYaw ?? look.SunYaw,
    };
}

/// <summary>A position and Euler angles in degrees (x pitch, y yaw, z roll).</summary>
public sealed class PoseData
{
    public Vector3 Position;
    public Vector3 Rotation;

    public Quaternion Quaternion => Ridgeline.Engine.Rotation.Euler(Rotation);
}

/// <summary>One placed prop of the kit (or a shared prop such as the explosive barrel).</summary>
public sealed class PropData
{
    /// <summary>Unique in the level; the name of the placed object.</summary>
    public string Id = "";
    /// <summary>The kit prop's name, e.g. "house" or "explosive_barrel".</summary>
    public string Prop = "";
    public Vector3 Position;
    public float Yaw;
    public float Scale = 1f;
    /// <summary>The tag of the placed object; the prop's own tag unless the file says otherwise.</summary>
    public string Tag = "";
    /// <summary>Set for props that react to shots (they are kept out of the merged meshes).</summary>
    public HittableData? Hittable;
}

/// <summary>How a prop takes shots: it flashes on a hit; with health it also breaks and pays its bonus.</summary>
public sealed class HittableData
{
    /// <summary>Health it loses shots from; null for a prop that only flashes.</summary>
    public float? Health;
    public int Bonus;
}

/// <summary>The route: every stop in route order (the controller's waypoint list) and the start stop.</summary>
public sealed class RouteData
{
    public string Start = "";
    public List<StopData> Stops = new();

    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private int _indexed;

    public StopData? Find(string id)
    {
        var i = IndexOf(id);
        return i >= 0 ? Stops[i] : null;
    }

    /// <summary>
    /// The place of the first stop with that id in <see cref="Stops"/>, or -1. Stops are indexed as they are
    /// added, so a long route is not searched stop by stop; a stop's id is not changed once it is in the route.
    /// </summary>
    public int IndexOf(string id)
    {
        if (_indexed > Stops.Count) Reindex();
        for (; _indexed < Stops.Count; _indexed++) _index.TryAdd(Stops[_indexed].Id, _indexed);
        if (!_index.TryGetValue(id, out var i)) return -1;
        if (Stops[i].Id == id) return i;
        // The list was rearranged since it was indexed.
        Reindex();
        return IndexOf(id);
    }

    private void Reindex()
    {
        _index.Clear();
        _indexed = 0;
    }
}

/// <summary>A stop of the route, with the values its waypoint takes.</summary>
public sealed class StopData
{
    public const float DefaultMoveSpeed = 10f;
    public const float DefaultTurnSpeed = 100f;

    public string Id = "";
    /// <summary>Where the player's eye stands, and where it looks.</summary>
    public PoseData Pose = new();
    /// <summary>The following stops: the first is the normal next stop; two or more make a fork.</summary>
    public List<string> Next = new();
    public bool lookAtWaypoint;
    public List<SlotData> Enemies = new();
    public List<SlotData> Civilians = new();
    public bool waitForEnemies = true;
    public bool lookAtEnemies = true;
    public float freeLook;
    public float moveDelay;
    public float moveSpeed = DefaultMoveSpeed;
    public float moveAcceleration;
    public float turnSpeed = DefaultTurnSpeed;
    public List<PickupData> Pickups = new();
    /// <summary>The rail kit's own enemies that hold this stop until they die.</summary>
    public List<RailEnemyData> RailEnemies = new();
    public CoverData? Cover;
    /// <summary>Clip names played on the player when leaving and arriving; empty for none.</summary>
    public string startAnimation = "";
    public string endAnimation = "";
    /// <summary>The name of a message screen copied into the scene on arrival; empty for none.</summary>
    public string messageScreen = "";
    /// <summary>Named messages sent to the environment on arrival.</summary>
    public List<string> specialFunctions = new();

    public bool IsFork => Next.Count >= 2;
}

/// <summary>Where a soldier or civilian appears, and the positions it may walk to (one is picked at random).</summary>
public sealed class SlotData
{
    public Vector3 Position;
    public float Yaw;
    public List<Vector3> Targets = new();
    /// <summary>Which patrolling soldier the slot spawns; none spawns the plain route soldier.</summary>
    public PatrolKind Patrol;
}

public enum PickupKind
{
    /// <summary>Refills a weapon of the player's list.</summary>
    Ammo,
    /// <summary>Gives health.</summary>
    Health,
    /// <summary>A thrown object (a grenade) carried as an item.</summary>
    Throwable,
}

/// <summary>An item shown at a stop when the player arrives, picked up by tapping it.</summary>
public sealed class PickupData
{
    public PickupKind Kind;
    public Vector3 Position;
    /// <summary>Ammo: the weapon's index in the player's weapon list.</summary>
    public int Weapon;
    /// <summary>Health: the health gained.</summary>
    public int Health;
    /// <summary>Throwable: the name of the thrown object's template.</summary>
    public string Throwable = "";
    public int Bonus;
}

/// <summary>The cover of a stop: where the player crouches when hiding, and the prop that gives it.</summary>
public sealed class CoverData
{
    public PoseData Pose = new();
    /// <summary>The id of the prop the player hides behind; losing it drives the player out of cover.</summary>
    public string Prop = "";
}

/// <summary>
/// The waves of a battle level: soldiers sent a wave at a time over their start points, and the vehicles that
/// join after each wave.
/// </summary>
public sealed class WavesData
{
    public int Count = 1;
    public int SoldiersPerWave = 1;
    /// <summary>A new wave starts when at most this many soldiers are left.</summary>
    public int MinEnemies;
    public int Humvees;
    public int Helis;
    public List<PoseData> SoldierStarts = new();
    public List<PoseData> HumveeSpawns = new();
    public List<PoseData> HumveeEnds = new();
    public List<PoseData> HeliSpawns = new();
    /// <summary>Where helicopters hover, paired with their spawn points by index.</summary>
    public List<PoseData> HeliHovers = new();
    /// <summary>The waves (counted from 1) whose soldiers come down as paratroopers.</summary>
    public List<int> ParatrooperWaves = new();
}

/*
 * Turns level JSON into a LevelData, or into one LevelError that says where the first fault sits.
 * TryLoad reads the text and hands it to TryParse, which wraps the parsed root in a Node; Read and
 * its helpers walk down from there, each Node carrying its own JSON path. A reader that meets a
 * bad value throws a Fault with that path, which TryParse catches and Locate turns into a line and
 * column by scanning the text again. Order matters in Read: kit before points, props before stops
 * that name them, route before the player's fallback start.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game.Levels;

/// <summary>
/// What is wrong with a level file, and where: the file, the JSON path of the value ("$.route.stops[2].moveDelay"),
/// its line and column (1-based; 0 when the text could not be placed) and the fault.
/// </summary>
public sealed record LevelError(string File, string Path, int Line, int Column, string Message)
{
    /// <summary>One line for the log: "level_003.json:41:7: $.route.stops[2].moveDelay: expected a number, found a string".</summary>
    public override string ToString()
        => Line > 0 ? $"{File}:{Line}:{Column}: {Path}: {Message}" : $"{File}: {Path}: {Message}";
}

/// <summary>
/// Reads level files. The reader is strict where a slip would silently change a level (an unknown key, a
/// misspelt prop or stop, a wrong type, a value that would stall the ride) and names the first fault it meets;
/// comments and trailing commas are allowed. Keys that are left out take the waypoint's defaults.
/// </summary>
public static partial class LevelFile
{
    /// <summary>
    /// Locate scans the same text with its own copy of these settings, so change both together: a
    /// scan that is stricter than the parse could throw on text that was accepted here. Nesting
    /// deeper than MaxDepth is reported as malformed JSON.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>Reads the file at <paramref name="path"/>; a missing or unreadable file is an error too.</summary>
    public static bool TryLoad(string path, [NotNullWhen(true)] out LevelData? level, [NotNullWhen(false)] out LevelError? error)
    {
        // Only the file's name goes into the error and into LevelData.Source, not the folder it
        // was read from.
        var name = Clip(System.IO.Path.GetFileName(path));
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            level = null;
            // Line and column 0 make LevelError.ToString leave the position out. The system's
            // message is folded onto one line because the error is logged as one.
            error = new LevelError(name, "$", 0, 0, ex is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : $"the file can't be read: {Clip(ex.Message.ReplaceLineEndings(" "))}");
            return false;
        }
        return TryParse(text, name, out level, out error);
    }

    /// <summary>Reads a level from its text; <paramref name="fileName"/> names it in the error and in <see cref="LevelData.Source"/>.</summary>
    public static bool TryParse(string? text, string fileName, [NotNullWhen(true)] out LevelData? level, [NotNullWhen(false)] out LevelError? error)
    {
        level = null;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = new LevelError(fileName, "$", 0, 0, "the file is empty");
            return false;
        }
        // A byte order mark at the front is not JSON and would fail the parse, so it is dropped.
        // Positions are then counted from the character after it.
        if (text[0] == '\uFEFF') text = text[1..];
        // The JSON reader takes only text with a UTF-8 form, and throws its own kind of error for the rest.
        if (OutsideQuote.IndexOfLoneSurrogate(text) is var lone and >= 0)
        {
            var lineStart = text.LastIndexOf('\n', Math.Max(0, lone - 1)) + 1;
            if (lone == 0) lineStart = 0;
            error = new LevelError(fileName, "$", text.AsSpan(0, lone).Count('\n') + 1, lone - lineStart + 1, "malformed text: half of a character pair stands alone");
            return false;
        }
        JsonDocument document;
        try
        {
            // This checks the syntax of the whole text, so malformed JSON near the end is reported
            // ahead of a bad value near the start.
            document = JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException ex)
        {
            // The JSON reader counts lines from 0, and columns from 0 in UTF-8 bytes. Adding 1
            // fixes the line, while ColumnOf has to walk that line to turn bytes into characters.
            var line = ex.LineNumber is { } l ? (int)l + 1 : 0;
            var column = ex.BytePositionInLine is { } b ? ColumnOf(text, line, (int)b) : 0;
            error = new LevelError(fileName, "$", line, column, "malformed JSON: " + Clip(FirstSentence(ex.Message).ReplaceLineEndings(" ")));
            return false;
        }
        using (document)
        {
            try
            {
                // The Nodes read straight from the document, so the whole walk must finish inside
                // the using block; an element used after the document is disposed throws. The root
                // path "$" must match the one Locate starts from. If Read throws, level is still
                // null, as the error result requires.
                level = Read(new Node(document.RootElement, "$"));
                level.Source = fileName;
                return true;
            }
            catch (Fault f)
            {
                // The readers know only paths, so the text is scanned a second time, and only when
                // there is a fault to place.
                var (line, column) = Locate(text, f.Path);
                error = new LevelError(fileName, f.Path, line, column, f.Message);
                return false;
            }
        }
    }

    // ------------------------------------------------------------------ the level

    private static readonly string[] RootKeys =
        ["version", "level", "mission", "kit", "name", "objective", "look", "props", "player", "rot_x_limits", "speed_of_bird", "speed_of_chasing", "should_not_fog", "golden_bullet", "route", "waves", "patrols", "birds"];

    /// <summary>
    /// Builds the level in dependency order, not in the order of the file's keys. ExpectObject
    /// comes first because Optional and Required assume an object, and because an unknown key
    /// should be named before anything else.
    /// </summary>
    private static LevelData Read(Node root)
    {
        root.ExpectObject(RootKeys);
        var level = new LevelData();
        // The version is checked before the other values, so a file for a newer game gets told so
        // and not blamed for some value in it. Its keys have already been checked by then.
        var version = root.Required("version").Int();
        if (version < 1) throw root.Child("version").Fail($"{version} is not a version; the first version is 1");
        if (version > LevelData.CurrentVersion)
            throw root.Child("version").Fail($"version {version} is newer than this game reads ({LevelData.CurrentVersion})");
        level.Version = version;
        // A written number is at least 1, so 0 stands for a level that gives none.
        level.Number = root.Optional("level")?.Int(min: 1) ?? 0;
        level.Mission = root.Optional("mission")?.Int(min: 1) ?? 1;
        // The kit decides which prop names exist and how high the ground is, so it must be known
        // before any prop or point is read.
        level.Kit = root.Optional("kit") is { } kit ? ReadKit(kit) : MissionKit.Desert;
        level.Name = root.Optional("name")?.String() ?? "";
        level.Objective = root.Optional("objective")?.String() ?? "";
        if (root.Optional("look") is { } look) level.Look = ReadLook(look);
        if (root.Optional("props") is { } props)
        {
            // Ids are compared exactly, so "Crate" and "crate" may stand side by side.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            var i = 0;
            foreach (var p in props.Items(LevelLimits.MaxProps, "props"))
            {
                // The index counts all props, with or without a written id, since it goes into the
                // default id. A default can match an id written elsewhere, and the check below
                // catches that as well.
                var prop = ReadProp(p, level.Kit, i++);
                if (!ids.Add(prop.Id)) throw p.Child("id").Fail($"a second prop with the id {Quote(prop.Id)}; ids must be unique");
                level.Props.Add(prop);
            }
        }
        // Here and for speed_of_chasing the fallback is the value that LevelData already holds, so
        // those defaults live there and not in the reader.
        level.rot_x_limits = root.Optional("rot_x_limits")?.Angles() ?? level.rot_x_limits;
        if (root.Optional("speed_of_bird") is { } birds)
        {
            var v = birds.Vector2();
            // The two ends may be equal: [3, 3] passes, while [5, 3] and [0, 3] fail.
            if (v.X <= 0f || v.Y < v.X) throw birds.Fail($"[{v.X}, {v.Y}] is not a speed range; write [slowest, fastest] with 0 < slowest ≤ fastest");
            level.speed_of_bird = v;
        }
        level.speed_of_chasing = root.Optional("speed_of_chasing")?.Float(minExclusive: 0f) ?? level.speed_of_chasing;
        level.should_not_fog = root.Optional("should_not_fog")?.Bool() ?? false;
        if (root.Optional("golden_bullet") is { } golden) level.GoldenBullet = ReadGoldenBullet(golden);

        // A level may have both a route and waves, but needs one of them. A key written as null
        // counts as left out.
        var route = root.Optional("route");
        var waves = root.Optional("waves");
        if (route is null && waves is null) throw root.Fail("the level has neither a \"route\" nor \"waves\"");
        // ReadRoute takes the whole level and not just the kit, because a stop's cover is looked
        // up among the props read above.
        if (route is not null) level.Route = ReadRoute(route.Value, level);
        if (waves is not null) level.Waves = ReadWaves(waves.Value, level.Kit);
        // The points in here may lie on the ground of the kit, which is why the kit is passed
        // down.
        if (root.Optional("patrols") is { } patrols) level.Patrols = ReadPatrols(patrols, level.Kit);
        if (root.Optional("birds") is { } birdsNode) level.Birds = ReadBirds(birdsNode, level.Kit);

        if (root.Optional("player") is { } player)
        {
            player.ExpectObject("position", "rotation");
            // A written start needs a full [x, y, z]; without a rotation it faces zero on all
            // axes.
            level.PlayerStart = new PoseData
            {
                Position = player.Required("position").Point(level.Kit, needsHeight: true),
                Rotation = player.Optional("rotation")?.Angles() ?? Vector3.Zero,
            };
            // Set only for a start written in the file, so one borrowed from the route's first
            // stop below can be told apart.
            level.HasPlayerStart = true;
        }
        else if (level.Route?.Find(level.Route.Start) is { } start)
        {
            // Without a "player" the level starts at the pose of the route's start stop. A level
            // that has only waves gets no PlayerStart from here and keeps what LevelData holds.
            level.PlayerStart = new PoseData { Position = start.Pose.Position, Rotation = start.Pose.Rotation };
        }
        return level;
    }

    /// <summary>
    /// Perched birds and path points are in the air or on things, so each needs its height written:
    /// [x, z] is refused here. A missing "diving" means 0.
    /// </summary>
    private static BirdsData ReadBirds(Node n, MissionKit kit)
    {
        n.ExpectObject("perched", "diving", "path");
        var birds = new BirdsData { Diving = n.Optional("diving")?.Int(min: 0, max: BirdsData.MostDiving) ?? 0 };
        if (n.Optional("perched") is { } perched)
            foreach (var p in perched.Items(LevelLimits.MaxSlots, "perched birds")) birds.Perched.Add(p.Point(kit, needsHeight: true));
        if (n.Optional("path") is { } path)
            foreach (var p in path.Items(LevelLimits.MaxSlots, "path points")) birds.Path.Add(p.Point(kit, needsHeight: true));
        return birds;
    }

    /// <summary>
    /// Names are matched exactly, so "Desert" is refused. A new kit needs its case here and its
    /// name in the message, which lists the choices by hand.
    /// </summary>
    private static MissionKit ReadKit(Node n) => n.String() switch
    {
        "desert" => MissionKit.Desert,
        "snow" => MissionKit.Snow,
        "harbour" => MissionKit.Harbour,
        var other => throw n.Fail($"{Quote(other)} is not a mission kit; use \"desert\", \"snow\" or \"harbour\""),
    };

    private static GoldenBulletKind ReadGoldenBullet(Node n) => n.String() switch
    {
        "plain" => GoldenBulletKind.Plain,
        "xray" => GoldenBulletKind.Xray,
        var other => throw n.Fail($"{Quote(other)} is not a golden bullet; use \"plain\" or \"xray\""),
    };

    /// <summary>
    /// A key left out stays null, so whoever uses the look can tell "not given" from a written zero
    /// or black.
    /// </summary>
    private static LookData ReadLook(Node n)
    {
        n.ExpectObject("skyTop", "skyHorizon", "fogColor", "fogDensity", "sunPitch", "sunYaw");
        return new LookData
        {
            SkyTop = n.Optional("skyTop")?.Colour(),
            SkyHorizon = n.Optional("skyHorizon")?.Colour(),
            FogColor = n.Optional("fogColor")?.Colour(),
            FogDensity = n.Optional("fogDensity")?.Float(min: 0f),
            SunPitch = n.Optional("sunPitch")?.Float(),
            SunYaw = n.Optional("sunYaw")?.Float(),
        };
    }

    /// <summary>
    /// Reads one prop; index is its place in the array and serves only to make an id when none is
    /// written. Uniqueness is left to Read, which sees all the props.
    /// </summary>
    private static PropData ReadProp(Node n, MissionKit kit, int index)
    {
        n.ExpectObject("id", "prop", "position", "yaw", "scale", "tag", "hittable");
        var nameNode = n.Required("prop");
        var name = nameNode.String();
        // The name is checked before the prop is built, so DefaultTag below is only asked about a
        // name the kit has.
        if (!KitCatalog.Has(kit, name))
            throw nameNode.Fail($"the {kit.ToString().ToLowerInvariant()} kit has no prop {Quote(name)}; it has {string.Join(", ", KitCatalog.Names(kit))}");
        // Without an id, the third prop in the array, say a "crate", becomes "crate_2", as the
        // index starts at 0. Moving props about therefore changes default ids, and a stop's cover
        // that names one would point elsewhere or fail. Without a position the prop stands on the
        // ground at x 0, z 0.
        var prop = new PropData
        {
            Prop = name,
            Id = n.Optional("id")?.String(nonEmpty: true) ?? $"{name}_{index}",
            Position = n.Optional("position")?.Point(kit, needsHeight: false) ?? KitCatalog.Ground(kit, 0f, 0f),
            Yaw = n.Optional("yaw")?.Angle() ?? 0f,
            Scale = n.Optional("scale")?.Float(minExclusive: 0f, max: LevelLimits.MaxScale) ?? 1f,
            Tag = n.Optional("tag")?.String(nonEmpty: true) ?? KitCatalog.DefaultTag(kit, name),
        };
        // Writing an empty object is not the same as leaving the key out: {} makes the prop
        // hittable with no health given and a bonus of 0.
        if (n.Optional("hittable") is { } h)
        {
            h.ExpectObject("health", "bonus");
            prop.Hittable = new HittableData
            {
                Health = h.Optional("health")?.Float(minExclusive: 0f, max: LevelLimits.MaxCount),
                Bonus = h.Optional("bonus")?.Int(min: 0, max: LevelLimits.MaxCount) ?? 0,
            };
        }
        return prop;
    }

    // ------------------------------------------------------------------ the route

    private static readonly string[] StopKeys =
    [
        "id", "position", "rotation", "next", "lookAtWaypoint", "enemies", "civilians", "waitForEnemies", "lookAtEnemies", "freeLook",
        "moveDelay", "moveSpeed", "moveAcceleration", "turnSpeed", "pickups", "cover", "startAnimation", "endAnimation", "messageScreen",
        "specialFunctions",
        RailEnemiesKey,
    ];

    /// <summary>
    /// Reads the route in two passes: first the stops, then the links between them. Stop ids must
    /// be unique because links and the start are looked up by id.
    /// </summary>
    private static RouteData ReadRoute(Node n, LevelData level)
    {
        n.ExpectObject("start", "stops");
        var route = new RouteData();
        var stopsNode = n.Required("stops");
        // Runs in step with route.Stops: entry i is the "next" of stop i, or null if it has none.
        // Both lists must grow together in the loop below.
        var nextNodes = new List<Node?>();
        foreach (var s in stopsNode.Items(LevelLimits.MaxStops, "stops"))
        {
            var stop = ReadStop(s, level, out var next);
            // The stop is looked up before it is added, or it would find itself.
            if (route.Find(stop.Id) is not null) throw s.Child("id").Fail($"a second stop with the id {Quote(stop.Id)}; ids must be unique");
            route.Stops.Add(stop);
            nextNodes.Add(next);
        }
        if (route.Stops.Count == 0) throw stopsNode.Fail("the route has no stops");

        // Next stops name stops that may come later in the file, so they are resolved once all are read.
        for (var i = 0; i < route.Stops.Count; i++)
        {
            // With no "next", or an empty one, the stop's Next list gets nothing.
            if (nextNodes[i] is not { } next) continue;
            // A stop may name itself or an earlier stop; only a name that matches none is refused
            // here. Rings that would never let the ride rest are caught further down.
            foreach (var item in next.Items(LevelLimits.MaxNext, "next stops"))
            {
                var id = item.String(nonEmpty: true);
                if (route.Find(id) is null) throw item.Fail($"there is no stop {Quote(id)} (the stops are {StopList(route)})");
                route.Stops[i].Next.Add(id);
            }
        }
        if (n.Optional("start") is { } start)
        {
            route.Start = start.String(nonEmpty: true);
            if (route.Find(route.Start) is null) throw start.Fail($"there is no stop {Quote(route.Start)} (the stops are {StopList(route)})");
        }
        else
        {
            // The check above for an empty route makes index 0 valid here.
            route.Start = route.Stops[0].Id;
        }
        // This needs the finished Next lists, so it must stay after the second pass. The first
        // stop is repeated at the end of the message to show the ring closing: a ring of a and b
        // reads "a -> b -> a", each in quotes.
        if (LevelLimits.RestlessRing(route) is { } ring)
            throw stopsNode.Fail($"the stops {string.Join(" -> ", ring.Select(Quote))} -> {Quote(ring[0])} lie where each arrives at once and none waits, so the ride goes round them for ever; give one of them enemies, a moveDelay or some distance to the next");
        return route;
    }

    /// <summary>
    /// Keeps the message short on long routes: 15 stops give the first 12 ids and then "and 3
    /// more".
    /// </summary>
    private static string StopList(RouteData route)
        => route.Stops.Count <= 12
            ? string.Join(", ", route.Stops.Select(s => Clip(s.Id)))
            : string.Join(", ", route.Stops.Take(12).Select(s => Clip(s.Id))) + $" and {route.Stops.Count - 12} more";

    /// <summary>
    /// Text from the file reaches messages through this or Clip, so how it is shown there is
    /// settled in one place, OutsideQuote.
    /// </summary>
    private static string Quote(string text) => OutsideQuote.Quote(text);

    private static string Clip(string text) => OutsideQuote.Excerpt(text);

    /// <summary>
    /// Reads one stop in full apart from its links. Those go back through next unread, because the
    /// stops they name may not have been read yet.
    /// </summary>
    private static StopData ReadStop(Node n, LevelData level, out Node? next)
    {
        // The keys are checked against the whole list, including those that ReadRailEnemies picks
        // up from this same node. A new stop key must be added to StopKeys or it is refused.
        n.ExpectObject(StopKeys);
        var kit = level.Kit;
        // Note the two defaults of true: a stop that says nothing waits for its enemies and looks
        // at them. A moveAcceleration of 0 is allowed, while a written speed must be above 0.
        var stop = new StopData
        {
            Id = n.Required("id").String(nonEmpty: true),
            Pose = new PoseData
            {
                Position = n.Required("position").Point(kit, needsHeight: true),
                Rotation = n.Optional("rotation")?.Angles() ?? Vector3.Zero,
            },
            lookAtWaypoint = n.Optional("lookAtWaypoint")?.Bool() ?? false,
            waitForEnemies = n.Optional("waitForEnemies")?.Bool() ?? true,
            lookAtEnemies = n.Optional("lookAtEnemies")?.Bool() ?? true,
            freeLook = n.Optional("freeLook")?.Float(min: 0f, max: LevelLimits.MaxFreeLook) ?? 0f,
            moveDelay = n.Optional("moveDelay")?.Float(min: 0f, max: LevelLimits.MaxDelay) ?? 0f,
            // A stop that moves at no speed, or turns at none, would never be left.
            moveSpeed = n.Optional("moveSpeed")?.Float(minExclusive: 0f, max: LevelLimits.MaxMoveSpeed) ?? StopData.DefaultMoveSpeed,
            moveAcceleration = n.Optional("moveAcceleration")?.Float(min: 0f, max: LevelLimits.MaxAcceleration) ?? 0f,
            turnSpeed = n.Optional("turnSpeed")?.Float(minExclusive: 0f, max: LevelLimits.MaxTurnSpeed) ?? StopData.DefaultTurnSpeed,
            startAnimation = n.Optional("startAnimation")?.String() ?? "",
            endAnimation = n.Optional("endAnimation")?.String() ?? "",
            messageScreen = n.Optional("messageScreen")?.String() ?? "",
        };
        next = n.Optional("next");
        // The type is checked now, while its items wait for ReadRoute, so a "next" that is not an
        // array is reported before faults in later stops.
        if (next is { } nx) nx.ExpectArray();
        if (n.Optional("enemies") is { } enemies)
            foreach (var e in enemies.Items(LevelLimits.MaxSlots, "enemy slots")) stop.Enemies.Add(ReadSlot(e, kit));
        if (n.Optional("civilians") is { } civilians)
            foreach (var c in civilians.Items(LevelLimits.MaxSlots, "civilian slots"))
            {
                // Civilians share the enemies' slot reader, which accepts "patrol". Any written
                // patrol gives a kind other than None, so the check below refuses it whichever
                // word was used.
                var slot = ReadSlot(c, kit);
                if (slot.Patrol != PatrolKind.None) throw c.Child("patrol").Fail("civilians don't patrol; \"patrol\" is for enemy slots");
                stop.Civilians.Add(slot);
            }
        if (n.Optional("pickups") is { } pickups)
            foreach (var p in pickups.Items(LevelLimits.MaxSlots, "pickups")) stop.Pickups.Add(ReadPickup(p, kit));
        if (n.Optional("cover") is { } cover)
        {
            cover.ExpectObject("position", "rotation", "prop");
            var propNode = cover.Required("prop");
            var prop = propNode.String(nonEmpty: true);
            // The props must already be in the level, and a default id such as "crate_2" can be
            // named here too.
            if (level.FindProp(prop) is null) throw propNode.Fail($"there is no prop with the id {Quote(prop)}");
            // A cover without its own rotation faces the way the stop does, so stop.Pose has to be
            // set before this.
            stop.Cover = new CoverData
            {
                Pose = new PoseData
                {
                    Position = cover.Required("position").Point(kit, needsHeight: true),
                    Rotation = cover.Optional("rotation")?.Angles() ?? stop.Pose.Rotation,
                },
                Prop = prop,
            };
        }
        ReadRailEnemies(n, kit, stop);
        if (n.Optional("specialFunctions") is { } functions)
            foreach (var f in functions.Items(LevelLimits.MaxSlots, "functions")) stop.specialFunctions.Add(f.String(nonEmpty: true));
        return stop;
    }

    /// <summary>
    /// Serves both enemies and civilians; position is the only key it insists on, and file order is
    /// kept for the targets.
    /// </summary>
    private static SlotData ReadSlot(Node n, MissionKit kit)
    {
        n.ExpectObject("position", "yaw", "targets", "patrol");
        var slot = new SlotData
        {
            Position = n.Required("position").Point(kit, needsHeight: false),
            Yaw = n.Optional("yaw")?.Angle() ?? 0f,
            Patrol = n.Optional("patrol") is { } patrol ? ReadPatrolKind(patrol) : PatrolKind.None,
        };
        if (n.Optional("targets") is { } targets)
            foreach (var t in targets.Items(LevelLimits.MaxSlots, "targets")) slot.Targets.Add(t.Point(kit, needsHeight: false));
        return slot;
    }

    /// <summary>
    /// Each kind has one key it must carry: "weapon" for ammo, "health" for health, "throwable" for
    /// a throwable. The kind is therefore settled first and its key read afterwards.
    /// </summary>
    private static PickupData ReadPickup(Node n, MissionKit kit)
    {
        n.ExpectObject("kind", "position", "weapon", "health", "throwable", "bonus");
        var kindNode = n.Required("kind");
        var pickup = new PickupData
        {
            Kind = kindNode.String() switch
            {
                "ammo" => PickupKind.Ammo,
                "health" => PickupKind.Health,
                "throwable" => PickupKind.Throwable,
                var other => throw kindNode.Fail($"{Quote(other)} is not a pickup kind; use \"ammo\", \"health\" or \"throwable\""),
            },
            Position = n.Required("position").Point(kit, needsHeight: false),
            Bonus = n.Optional("bonus")?.Int(min: 0, max: LevelLimits.MaxCount) ?? 0,
        };
        switch (pickup.Kind)
        {
            case PickupKind.Ammo:
                pickup.Weapon = n.Required("weapon").Int(min: 0, max: LevelLimits.MaxCount);
                break;
            case PickupKind.Health:
                pickup.Health = n.Required("health").Int(min: 1, max: LevelLimits.MaxCount);
                break;
            // The kinds accepted above leave only Throwable for this branch. A new kind needs its
            // own case, or it would be asked for a "throwable".
            default:
                pickup.Throwable = n.Required("throwable").String(nonEmpty: true);
                break;
        }
        return pickup;
    }

    /// <summary>
    /// Reads the counts first, then the places, and then checks one against the other, so the
    /// checks at the end rely on all the lists being filled.
    /// </summary>
    private static WavesData ReadWaves(Node n, MissionKit kit)
    {
        n.ExpectObject("count", "soldiersPerWave", "minEnemies", "humvees", "helis", "soldierStarts", "humveeSpawns", "humveeEnds", "heliSpawns", "heliHovers", "paratrooperWaves");
        var waves = new WavesData
        {
            Count = n.Required("count").Int(min: 1, max: LevelLimits.MaxWaves),
            SoldiersPerWave = n.Required("soldiersPerWave").Int(min: 1, max: LevelLimits.MaxSlots),
            MinEnemies = n.Optional("minEnemies")?.Int(min: 0, max: LevelLimits.MaxSlots) ?? 0,
            Humvees = n.Optional("humvees")?.Int(min: 0, max: LevelLimits.MaxCount) ?? 0,
            Helis = n.Optional("helis")?.Int(min: 0, max: LevelLimits.MaxCount) ?? 0,
        };
        Poses(n.Required("soldierStarts"), waves.SoldierStarts, kit);
        // Required has made sure that the key is there, but an empty array gets past it, so the
        // count is checked as well.
        if (waves.SoldierStarts.Count == 0) throw n.Child("soldierStarts").Fail("a battle level needs at least one soldier start point");
        Poses(n.Optional("humveeSpawns"), waves.HumveeSpawns, kit);
        Poses(n.Optional("humveeEnds"), waves.HumveeEnds, kit);
        Poses(n.Optional("heliSpawns"), waves.HeliSpawns, kit);
        Poses(n.Optional("heliHovers"), waves.HeliHovers, kit);
        // Waves are numbered from 1 and may not pass the count read above: with "count": 3, the
        // numbers 1 to 3 are accepted and 4 is refused.
        if (n.Optional("paratrooperWaves") is { } para)
            foreach (var w in para.Items(LevelLimits.MaxWaves, "waves")) waves.ParatrooperWaves.Add(w.Int(min: 1, max: waves.Count));
        // Spawn and end points are needed only when there are humvees to use them. Points written
        // for a level with none are still read and kept.
        if (waves.Humvees > 0 && (waves.HumveeSpawns.Count == 0 || waves.HumveeEnds.Count == 0))
            throw n.Child("humvees").Fail("humvees need at least one spawn point and one end point (humveeSpawns, humveeEnds)");
        if (waves.Helis > 0 && waves.HeliSpawns.Count == 0)
            throw n.Child("helis").Fail("helicopters need at least one spawn point (heliSpawns)");
        return waves;
    }

    /// <summary>
    /// Appends to the list it is given; a missing optional list arrives as null and adds nothing.
    /// </summary>
    private static void Poses(Node? list, List<PoseData> into, MissionKit kit)
    {
        if (list is not { } l) return;
        foreach (var p in l.Items(LevelLimits.MaxSlots, "points"))
        {
            p.ExpectObject("position", "yaw");
            // The single yaw goes into the y axis of the rotation, with x and z left at 0.
            into.Add(new PoseData { Position = p.Required("position").Point(kit, needsHeight: false), Rotation = new Vector3(0f, p.Optional("yaw")?.Angle() ?? 0f, 0f) });
        }
    }

    // ------------------------------------------------------------------ values, with the path they sit at

    private sealed class Fault(string path, string message) : Exception(message)
    {
        /// <summary>
        /// The JSON path of the bad value, written as Node builds it ("$.waves.count"), since
        /// Locate looks it up by exact text.
        /// </summary>
        public string Path { get; } = path;
    }

    // An escape such as "\uD800" that names one half of a character pair, which no text can hold alone.
    private const string LoneHalf = "holds an escaped half of a character pair that stands alone";

    /// <summary>
    /// A JSON value together with the path it was reached by, so that any reader can fail with the
    /// right place and callers need not pass paths along. The readers check the type themselves,
    /// except Required and Optional, which need ExpectObject to have passed first: TryGetProperty
    /// throws on anything that is not an object.
    /// </summary>
    private readonly struct Node(JsonElement element, string path)
    {
        private readonly JsonElement _e = element;
        public string Path { get; } = path;

        /// <summary>
        /// Makes the exception without throwing it. Callers write "throw n.Fail(...)", which lets
        /// it stand as a switch arm and shows the compiler that the path ends there.
        /// </summary>
        public Fault Fail(string message) => new(Path, message);

        /// <summary>
        /// For naming a place in a fault, even when the key is absent: the path is built all the
        /// same, and Locate then falls back to the enclosing value. It never throws, unlike
        /// Required.
        /// </summary>
        public Node Child(string key) => new(_e.ValueKind == JsonValueKind.Object && _e.TryGetProperty(key, out var v) ? v : default, Path + "." + key);

        /// <summary>
        /// Refuses anything but an object, and any key outside the list. Keys match exactly, so
        /// "Yaw" is unknown where "yaw" is expected.
        /// </summary>
        public void ExpectObject(params string[] keys)
        {
            if (_e.ValueKind != JsonValueKind.Object) throw WrongType("an object");
            foreach (var p in _e.EnumerateObject())
            {
                string name;
                try
                {
                    name = p.Name;
                }
                catch (InvalidOperationException)
                {
                    // Such a key can't be turned into text, so the fault is placed at the object
                    // that holds it.
                    throw Fail("a key " + LoneHalf);
                }
                if (Array.IndexOf(keys, name) < 0)
                    throw new Fault(Path + "." + Clip(name), $"unknown key {Quote(name)}; the keys here are {string.Join(", ", keys)}");
            }
        }

        public void ExpectArray()
        {
            if (_e.ValueKind != JsonValueKind.Array) throw WrongType("an array");
        }

        public Node Required(string key)
        {
            // A key written as null counts as missing. The fault carries the object's path, since
            // the key itself has no place in the text.
            if (_e.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null) return new Node(v, Path + "." + key);
            throw Fail($"\"{key}\" is missing");
        }

        /// <summary>The value of the key, or null when it is left out or written as null.</summary>
        public Node? Optional(string key)
            => _e.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? new Node(v, Path + "." + key) : null;

        /// <summary>The items of an array of at most <paramref name="max"/> <paramref name="what"/>.</summary>
        public IEnumerable<Node> Items(int max, string what)
        {
            // The work is done at the call and not on first use, so a wrong type or too many items
            // is reported before the caller's loop begins.
            ExpectArray();
            var n = _e.GetArrayLength();
            // Checked before the list of nodes is built, so an overlong array costs no more than
            // counting it.
            if (n > max) throw Fail($"{n} {what}; a level may have at most {max} here");
            return Items();
        }

        public IEnumerable<Node> Items()
        {
            ExpectArray();
            var list = new List<Node>(_e.GetArrayLength());
            var i = 0;
            // Gives each item its index from 0, so the third stop is "$.route.stops[2]". A null
            // item is kept, and fails when it is read as a value.
            foreach (var item in _e.EnumerateArray()) list.Add(new Node(item, $"{Path}[{i++}]"));
            return list;
        }

        /// <summary>
        /// An empty string passes unless nonEmpty is set, as it is for ids and names that are
        /// looked up. A string of spaces counts as not empty.
        /// </summary>
        public string String(bool nonEmpty = false)
        {
            if (_e.ValueKind != JsonValueKind.String) throw WrongType("a string");
            string s;
            try
            {
                s = _e.GetString()!;
            }
            catch (InvalidOperationException)
            {
                throw Fail("the string " + LoneHalf);
            }
            if (nonEmpty && s.Length == 0) throw Fail("the string is empty");
            return s;
        }

        public bool Bool() => _e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongType("true or false"),
        };

        /// <summary>
        /// Both bounds are included. The message names only the lower bound when the caller set no
        /// upper one.
        /// </summary>
        public int Int(int min = int.MinValue, int max = int.MaxValue)
        {
            if (_e.ValueKind != JsonValueKind.Number) throw WrongType("a whole number");
            // Refuses fractions and numbers beyond 32 bits: 1.5 and 3000000000 both fail here,
            // before the caller's range is looked at.
            if (!_e.TryGetInt32(out var v)) throw Fail($"{Clip(_e.GetRawText())} is not a whole number in range");
            if (v < min) throw Fail(max == int.MaxValue ? $"{v} is below the least allowed, {min}" : $"{v} is below the allowed range, {min} to {max}");
            if (v > max) throw Fail($"{v} is above the allowed range, {min} to {max}");
            return v;
        }

        /// <summary>
        /// min and max are included, minExclusive is not. NaN marks minExclusive as not given;
        /// callers pass either min or minExclusive.
        /// </summary>
        public float Float(float min = float.NegativeInfinity, float minExclusive = float.NaN, float max = float.PositiveInfinity)
        {
            if (_e.ValueKind != JsonValueKind.Number) throw WrongType("a number");
            var f = (float)_e.GetDouble();
            // The narrowing to float can overflow: 1e39 fits a double but becomes infinity here,
            // and is refused even where the caller set no upper bound.
            if (!float.IsFinite(f)) throw Fail($"{Clip(_e.GetRawText())} is too large");
            var range = float.IsNaN(minExclusive) ? $"{Format(min)} to {Format(max)}" : $"above {Format(minExclusive)}, up to {Format(max)}";
            // With minExclusive 0 and max 10, the value 0 fails, 0.001 passes and so does 10.
            if (f < min || (!float.IsNaN(minExclusive) && f <= minExclusive) || f > max)
            {
                // With no upper bound the value can only be too low. Either min was broken, or
                // else minExclusive was, which picks the wording.
                if (float.IsPositiveInfinity(max))
                    throw Fail(f < min ? $"{Format(f)} is below the least allowed, {Format(min)}" : $"{Format(f)} must be above {Format(minExclusive)}");
                throw Fail($"{Format(f)} is {(f > max ? "above" : "below")} the allowed range, {range}");
            }
            return f;
        }

        /// <summary>An angle in degrees, within the largest a level may turn by.</summary>
        public float Angle() => Float(min: -LevelLimits.MaxAngle, max: LevelLimits.MaxAngle);

        /// <summary>Angles [x, y, z] in degrees, each within the largest a level may turn by.</summary>
        public Vector3 Angles()
        {
            // A bare Vector3() is the reader below, which insists on three numbers; the angles are
            // then checked one by one. The fault names the whole array's path and gives the angle
            // that failed.
            var v = Vector3();
            foreach (var a in (ReadOnlySpan<float>)[v.X, v.Y, v.Z])
                if (MathF.Abs(a) > LevelLimits.MaxAngle)
                    throw Fail($"the angle {Format(a)} is outside the allowed range, -{Format(LevelLimits.MaxAngle)} to {Format(LevelLimits.MaxAngle)} degrees");
            return v;
        }

        /// <summary>
        /// Reads an array of minCount to maxCount numbers; shape is only the wording for the fault.
        /// Each number is read through its own Node, so a string in second place fails at "[1]" and
        /// not at the array.
        /// </summary>
        private float[] Numbers(int minCount, int maxCount, string shape)
        {
            if (_e.ValueKind != JsonValueKind.Array) throw WrongType(shape);
            var n = _e.GetArrayLength();
            if (n < minCount || n > maxCount) throw Fail($"{n} numbers where {shape} was expected");
            var values = new float[n];
            var i = 0;
            foreach (var item in Items()) values[i++] = item.Float();
            return values;
        }

        public Vector2 Vector2()
        {
            var v = Numbers(2, 2, "[a, b]");
            return new Vector2(v[0], v[1]);
        }

        /// <summary>
        /// Within Node, Vector3() calls this reader while new Vector3(...) makes the value; the
        /// same goes for Vector2.
        /// </summary>
        public Vector3 Vector3()
        {
            var v = Numbers(3, 3, "[x, y, z]");
            return new Vector3(v[0], v[1], v[2]);
        }

        /// <summary>[x, y, z] as written, or (where the place may stand on the ground) [x, z] on the kit's ground.</summary>
        public Vector3 Point(MissionKit kit, bool needsHeight)
        {
            Vector3 p;
            if (needsHeight) p = Vector3();
            else
            {
                var v = Numbers(2, 3, "[x, z] on the ground or [x, y, z]");
                // For [4, 7] the place (4, 0, 7) is checked first, so that the kit's ground is
                // only asked about a place within the limits.
                if (v.Length == 2 && LevelLimits.PositionProblem(new Vector3(v[0], 0f, v[1])) is { } off) throw Fail(off);
                p = v.Length == 3 ? new Vector3(v[0], v[1], v[2]) : KitCatalog.Ground(kit, v[0], v[1]);
            }
            // Checks the final point in either form, which for [x, z] now includes the height that
            // the ground gave it.
            if (LevelLimits.PositionProblem(p) is { } problem) throw Fail(problem);
            return p;
        }

        /// <summary>
        /// The FormatException has to become a Fault here, as TryParse catches only Fault around
        /// the walk and anything else would escape to its caller.
        /// </summary>
        public Color Colour()
        {
            var s = String();
            try
            {
                return Color.FromHex(s);
            }
            catch (FormatException)
            {
                throw Fail($"{Quote(s)} is not a colour; write it as #RRGGBB");
            }
        }

        private Fault WrongType(string expected) => Fail($"expected {expected}, found {Describe(_e.ValueKind)}");

        /// <summary>
        /// Three decimals at most, and a point as the decimal mark whatever the machine's language,
        /// so that messages read like the JSON.
        /// </summary>
        private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

        /// <summary>
        /// Undefined is what a Node made by Child holds when its key is absent.
        /// </summary>
        private static string Describe(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true or false",
            JsonValueKind.Undefined => "nothing",
            _ => "null",
        };
    }

    // ------------------------------------------------------------------ where a path sits in the text

    /// <summary>
    /// The line and column of the value at <paramref name="path"/> (of its key, inside an object), or of the nearest
    /// enclosing value that is there; (0, 0) if none is found.
    /// </summary>
    private static string SafeName(ref Utf8JsonReader reader)
    {
        // GetString throws on an escaped lone half. The key may have nothing to do with the fault
        // being placed, so the scan must get past it.
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return "\uFFFD"; // a key no path names
        }
    }

    /// <summary>
    /// Scans the whole text once, noting the byte offset of each value under the same kind of path
    /// that Node builds, and then looks up the path asked for. The two ways of building a path must
    /// stay alike, or faults would be placed at an enclosing value.
    /// </summary>
    private static (int Line, int Column) Locate(string text, string path)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 64 });
        // The objects and arrays now open, innermost last. Next is the index that the coming item
        // of an array will get; objects leave it at 0.
        var stack = new List<(string Path, bool IsArray, int Next)>();
        string? key = null;
        long keyAt = 0;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    // Only an escaped key can hold a lone half, because TryParse has refused
                    // unescaped ones before the parse.
                    key = reader.ValueIsEscaped ? SafeName(ref reader) : reader.GetString();
                    keyAt = reader.TokenStartIndex;
                    continue;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    // The parent's entry is on top again after this, with its Next already moved
                    // past the value that has just closed.
                    stack.RemoveAt(stack.Count - 1);
                    continue;
            }
            string here;
            long at;
            if (stack.Count == 0)
            {
                here = "$";
                at = reader.TokenStartIndex;
            }
            else if (stack[^1].IsArray)
            {
                var top = stack[^1];
                here = $"{top.Path}[{top.Next}]";
                // The tuple is a copy, so the raised index has to be written back to the stack.
                stack[^1] = top with { Next = top.Next + 1 };
                at = reader.TokenStartIndex;
            }
            else
            {
                here = stack[^1].Path + "." + key;
                // In an object the place is that of the key, which is what a reader of the error
                // will look for; key still holds the name read just before this value.
                at = keyAt;
            }
            found.TryAdd(here, at);
            // Added only after its own path is recorded, so the values that follow are named as
            // its children.
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                stack.Add((here, reader.TokenType == JsonTokenType.StartArray, 0));
        }
        // Climbs until some enclosing value is found: if "$.props[1].id" is not in the text,
        // "$.props[1]" is tried next. "$" has the empty path as its parent, which ends the loop.
        for (var p = path; p.Length > 0; p = Parent(p))
            if (found.TryGetValue(p, out var offset)) return LineAndColumn(bytes, offset);
        return (0, 0);
    }

    private static string Parent(string path)
    {
        var cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        // Cuts at the last dot or bracket: "$.props[1]" gives "$.props", then "$", then the empty
        // path.
        return cut <= 0 ? (path == "$" ? "" : "$") : path[..cut];
    }

    private static (int, int) LineAndColumn(byte[] utf8, long offset)
    {
        int line = 1, column = 1;
        for (var i = 0; i < offset && i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                line++;
                column = 1;
            }
            else if ((utf8[i] & 0xC0) != 0x80) column++; // count characters, not the bytes that continue one
        }
        return (line, column);
    }

    /// <summary>The 1-based character column of a byte position in a (1-based) line of the text.</summary>
    private static int ColumnOf(string text, int line, int bytePosition)
    {
        var start = 0;
        // Moves to the start of the wanted line. If the text has fewer lines than that, the byte
        // position itself serves as the column.
        for (var l = 1; l < line && start < text.Length; l++)
        {
            var nl = text.IndexOf('\n', start);
            if (nl < 0) return bytePosition + 1;
            start = nl + 1;
        }
        var bytes = 0;
        var column = 1;
        // Adds up the bytes of each character until the wanted position is reached. In é"x with
        // byte position 3, é takes 2 bytes and the quote 1, so the x is at column 3.
        for (var i = start; i < text.Length && bytes < bytePosition && text[i] != '\n'; i++, column++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length)
            {
                // A surrogate pair is two chars in the string but one character of 4 bytes in
                // UTF-8, so the second half is stepped over and the column rises by one.
                bytes += 4;
                i++;
            }
            else bytes += Encoding.UTF8.GetByteCount(text.AsSpan(i, 1));
        }
        return column;
    }

    private static string FirstSentence(string message)
    {
        // The reader's message ends with its own path and position, which the error already gives.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// Everything the content library makes, one row each: the models with their clips, the kits' scenery, the
/// effects, the sounds, the voice lines and the tunes. The gallery shows these rows, the start-up warm-up and the
/// content tests read them; a new model, sound or tune gets a row here.
/// </summary>
public static class ContentLibrary
{
    /// <summary>The rows, sorted by kind, then by name.</summary>
    public static IReadOnlyList<LibraryEntry> Entries { get; } = Sorted(
    [
        // Machines, projectiles and props.
        Model("barrel_wreck", w => BarrelModel.BuildWreck(w), 2.8f),
        Model("bird", w => BirdModel.Build(w), 2.5f, [BirdModel.Fly, BirdModel.Dive, BirdModel.Strike, BirdModel.Climb, BirdModel.Perch]),
        Model("bomb", w => ProjectileModels.BuildBomb(w), 3f),
        Model("bullet", w => ProjectileModels.BuildBullet(w), 0.2f, [ProjectileModels.Spin]),
        Model("drone", w => DroneModel.Build(w), 2.6f, [DroneModel.Spin]),
        Model("ammo_box", w => PickupModels.BuildAmmo(w), 1.6f, [PickupModels.Turn]),
        Model("health_pack", w => PickupModels.BuildHealth(w), 1.6f, [PickupModels.Turn]),
        Model("explosive_barrel", w => BarrelModel.Build(w), 2.6f),
        Model("golden_bullet", w => ProjectileModels.BuildGoldenBullet(w), 0.2f, [ProjectileModels.Spin]),
        Model("helicopter", w => HelicopterModel.Build(w), 22f, [HelicopterModel.RotorSpin]),
        Model("helicopter_wreck", w => HelicopterWreckModel.Build(w), 20f),
        Model("humvee", w => HumveeModel.Build(w), 10f, [HumveeModel.Drive, HumveeModel.TurretSweep]),
        Model("humvee_wreck", w => HumveeWreckModel.Build(w), 10f),
        Model("jet", w => JetModel.Build(w), 24f, [JetModel.Fly]),
        // The rig riding a bullet, with a marker where the camera is, so "cam_anim1" can be watched from outside.
        Model("kill_camera", w =>
        {
            var rig = KillCameraRig.Build(w, withMarker: true);
            ProjectileModels.BuildBullet(w, rig);
            return rig;
        }, 1.6f, [KillCameraRig.CamAnim1]),
        Model("missile", w => ProjectileModels.BuildMissile(w), 2.4f, [ProjectileModels.Fly]),
        Model("rocket_launcher", w => RocketLauncherModel.Build(w), 2f, RocketLauncherModel.ClipNames),
        Model("round", w => ProjectileModels.BuildRound(w), 0.25f),
        Model("shell", w => ProjectileModels.BuildShell(w), 0.22f),
        Rifle(RifleModels.Heavy, 2.3f),
        Rifle(RifleModels.Marksman, 1.8f),
        Rifle(RifleModels.Scout, 1.6f),
        Rifle(RifleModels.Tactical, 2f),

        // People.
        Person("soldier", w => SoldierModel.Build(w, MissionKit.Desert), SoldierClips.Names),
        Person("soldier_snow", w => SoldierModel.Build(w, MissionKit.Snow), SoldierClips.Names, MissionKit.Snow),
        Person("soldier_harbour", w => SoldierModel.Build(w, MissionKit.Harbour), SoldierClips.Names, MissionKit.Harbour),
        // From his descent under the canopy to the soldier's clips once down, far enough back to see the canopy.
        Person("paratrooper", w => ParatrooperModel.Build(w, MissionKit.Desert), [.. ParatrooperClips.Names, .. SoldierClips.Names], viewDistance: 14f),
        Person("civilian", w => CivilianModel.Build(w, 0), CivilianClips.Names),
        Person("civilian_2", w => CivilianModel.Build(w, 1), CivilianClips.Names),
        Person("civilian_3", w => CivilianModel.Build(w, 2), CivilianClips.Names),

        // The kits' scenery.
        Scenery("desert_kit", MissionKit.Desert, w => DesertKit.Compose(w, null)),
        Scenery("snow_kit", MissionKit.Snow, w => SnowKit.Compose(w, null)),
        Scenery("harbour_kit", MissionKit.Harbour, w => HarbourKit.Compose(w, null)),

        // Effects.
        EffectShows.Entry(EffectPresets.MuzzleFlash, facesUp: false, 2f),
        EffectShows.Entry(EffectPresets.ShellEjection, facesUp: false, 2f),
        EffectShows.Entry(EffectPresets.Dust, facesUp: true, 5f),
        EffectShows.Entry(EffectPresets.Sparks, facesUp: true, 4f),
        EffectShows.Entry(EffectPresets.Splinters, facesUp: true, 4f),
        .. Enumerable.Range(0, EffectPresets.BloodVariants).Select(i => EffectShows.Entry(EffectPresets.Blood(i), facesUp: false, 4f)),
        EffectShows.Entry(EffectPresets.Smoke, facesUp: true, 14f),
        EffectShows.Entry(EffectPresets.SmallExplosion, facesUp: true, 14f),
        EffectShows.Entry(EffectPresets.LargeExplosion, facesUp: true, 26f),
        EffectShows.Entry(EffectPresets.WreckFire, facesUp: true, 10f),
        EffectShows.GoldenTrail(),
        EffectShows.BulletHoles(),

        // Sounds, voice lines and tunes.
        .. SoundLibrary.Names.Select(Sound),
        VoiceRadio.Entry("voice_command_calls", [VoiceLines.Chatter1, VoiceLines.Chatter2, VoiceLines.Chatter3, VoiceLines.DontWasteBullets1,
            VoiceLines.DontWasteBullets2, VoiceLines.GoldenShot1, VoiceLines.GoldenShot2, VoiceLines.Headshot, VoiceLines.AimForTheHead,
            VoiceLines.BeenSpotted, VoiceLines.AirStrikeInbound]),
        VoiceRadio.Entry("voice_death_cries", VoiceLines.DeathCries),
        VoiceRadio.Entry("voice_field_calls", [VoiceLines.KillThemAll, VoiceLines.OpenFire, VoiceLines.RequestingAirSupport, VoiceLines.UnderHeavyFire]),
        VoiceRadio.Entry("voice_incoming_wave", VoiceLines.IncomingWave),
        VoiceRadio.Entry("voice_kill_streak", VoiceLines.KillStreak),
        VoiceRadio.Entry("voice_men_left", VoiceLines.MenLeft),
        VoiceRadio.Entry("voice_mission_end", [VoiceLines.MissionAccomplished1, VoiceLines.MissionAccomplished2, VoiceLines.MissionFailed1,
            VoiceLines.MissionFailed2, VoiceLines.TryAgainSoldier, VoiceLines.TrySomeOtherTime, VoiceLines.NotGoodEnough, VoiceLines.NotFitForThisJob]),
        VoiceRadio.Entry("voice_stingers", [VoiceLines.StingerWin, VoiceLines.StingerLose]),
        .. MusicLibrary.Names.Select(Music),
    ]);

    /// <summary>The row of that name, or null.</summary>
    public static LibraryEntry? Find(string name)
    {
        foreach (var entry in Entries)
            if (string.Equals(entry.Name, name, StringComparison.Ordinal)) return entry;
        return null;
    }

    private static LibraryEntry Model(string name, Func<World, SceneObject> make, float viewDistance, IReadOnlyList<string>? clips = null) => new()
    {
        Name = name,
        Kind = GalleryKind.Model,
        Make = make,
        ViewDistance = viewDistance,
        Clips = clips ?? [],
        OnPlay = clips is null ? null : ModelEntries.PlayClip,
    };

    private static LibraryEntry Rifle(string name, float viewDistance)
        => Model(name, w => RifleModels.Build(w, name), viewDistance, RifleModels.ClipNames);

    private static LibraryEntry Person(string name, Func<World, SceneObject> make, IReadOnlyList<string> clips,
        MissionKit kit = MissionKit.Desert, float viewDistance = 5f) => new()
    {
        Name = name,
        Kind = GalleryKind.Model,
        Kit = kit,
        Make = make,
        Clips = clips,
        ViewDistance = viewDistance,
        OnPlay = (built, clip) => ModelEntries.PlayPersonClip(built, clip, clips),
    };

    private static LibraryEntry Scenery(string name, MissionKit kit, Func<World, SceneObject> compose) => new()
    {
        Name = name,
        Kind = GalleryKind.Kit,
        Kit = kit,
        Make = compose,
        ViewDistance = 42f,
        Warm = () =>
        {
            foreach (var prop in KitCatalog.Names(kit)) KitCatalog.Find(kit, prop)?.Warm();
        },
    };

    /// <summary>A sound: an object whose audio source holds the clip, looping if the sound loops.</summary>
    private static LibraryEntry Sound(string name) => new()
    {
        Name = name,
        Kind = GalleryKind.Sound,
        Make = w =>
        {
            var obj = w.CreateObject("sound_" + name);
            obj.AddBehaviour(new AudioSource { Clip = SoundLibrary.Get(name), Loop = SoundLibrary.IsLoop(name) });
            return obj;
        },
        OnPlay = (built, _) => built.GetBehaviour<AudioSource>()?.Play(),
        Warm = () => SoundLibrary.Get(name),
    };

    /// <summary>A tune: an object whose audio source holds the rendered clip, looping if the tune loops.</summary>
    private static LibraryEntry Music(string name) => new()
    {
        Name = name,
        Kind = GalleryKind.Music,
        Kit = MusicLibrary.KitOf(name),
        Make = w =>
        {
            // The first visit starts every tune rendering, so the next ones are ready when they are visited.
            MusicLibrary.RenderAllInBackground();
            var obj = w.CreateObject("music_" + name);
            obj.AddBehaviour(new AudioSource { Clip = MusicLibrary.Get(name), Loop = MusicLibrary.IsLoop(name) });
            return obj;
        },
        OnPlay = (built, _) => built.GetBehaviour<AudioSource>()?.Play(),
    };

    private static LibraryEntry[] Sorted(LibraryEntry[] entries)
    {
        Array.Sort(entries, (a, b) => a.Kind != b.Kind ? a.Kind.CompareTo(b.Kind) : string.CompareOrdinal(a.Name, b.Name));
        return entries;
    }
}

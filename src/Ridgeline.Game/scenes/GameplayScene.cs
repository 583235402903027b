using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Trackfire;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The gameplay scene "1", one for every level: the HUD object, the player rig with the main camera, the
/// level starter with the environment template of the level it plays, the HUD's canvas, and above it the canvas of the
/// start, pause and end panels and the loading screen.
/// </summary>
public static class GameplayScene
{
    public const string StartButton = "start_button";
    public const string PanelCanvasName = "panelCanvas";

    public static void Build(World world) => Build(world, EnvironmentBuilder.LevelCount);

    /// <summary>Builds the scene with the environments of levels 1 to <paramref name="lastLevel"/>.</summary>
    public static void Build(World world, int lastLevel)
    {
        LanguageRig.Build(world);
        var music = AudioRig.LevelMusic(world);
        var rig = PlayerRig.Build(world);
        AudioRig.InterfaceSounds(rig.Find(PlayerRig.CameraPath)!);
        // The rail player's and the rail controller's sounds play here.
        var sound = world.CreateObject("Sound");
        sound.Tag = GameTags.Sound;
        sound.AddBehaviour<AudioSource>();

        var hudObj = world.CreateObject("InGameGUI");
        hudObj.Tag = GameTags.ingamegui;
        var hud = hudObj.AddBehaviour<InGameGUI>();
        hudObj.AddBehaviour(new GameManager { max_humvee = 0, max_heli = 0 });

        // The consumables: the item buttons' counts, and the jet an air strike sends.
        var items = world.CreateObject("store_item_controller");
        items.Tag = GameTags.store_item_controller;
        items.AddBehaviour(new store_item_controller { jet = ItemTemplates.Jet(world) });

        // The HUD on the game canvas, which shows only while the level is played (not during the golden
        // bullet's camera, nor before the start or after the end); the start, pause and end panels on their own
        // canvas above it.
        var canvas = UiFactory.Canvas(world, TrackfireNames.GameCanvas);
        canvas.AddBehaviour<HudShowing>();
        var panels = UiFactory.Canvas(world, PanelCanvasName, sortOrder: 1);

        var playPanel = HudBuilder.BuildPlayPanel(world, canvas, hud);
        PlayerInterfaceBuilder.Build(world, canvas, rig.GetBehaviour<TKFPlayer>());
        hud.scrath_panel = PlayerDamageRig.Attach(world, rig, canvas).scraths;
        TargetingCircle.Build(world, canvas, rig.GetBehaviour<TKFPlayer>());
        ThreatIndicators.Build(world, canvas, rig);
        KillSequence.Build(world, canvas, rig);

        var tutorial = TutorialBuilder.Build(world, HudBuilder.HintBar(playPanel));

        var startPanel = UiFactory.Image(world, panels, "start_panel", Place.Fill(), Palette.Dim, pointerTarget: true).Object;
        var card = UiFactory.Image(world, startPanel, "Card", Place.At(Place.Center, 0, 0, 560, 320), Palette.Panel, ImageShape.Rounded).Object;
        var title = UiFactory.Text(world, card, "Title", Place.At(Place.Top, 0, -34, 520, 70), "", 52f, Palette.Text, bold: true);
        title.Object.AddBehaviour(new LevelTitle { Label = title, Format = "LEVEL {0}" });
        var mission = UiFactory.Text(world, card, "Mission", Place.At(Place.Top, 0, -104, 520, 36), "", 22f, Palette.Accent);
        mission.Object.AddBehaviour(new LevelTitle { Label = mission, Format = "{mission}  ·  {name}" });
        var brief = UiFactory.Text(world, card, "Brief", Place.At(Place.Top, 0, -150, 520, 36), "", 20f, Palette.TextMuted);
        brief.Object.AddBehaviour(new LevelTitle { Label = brief, Format = "{objective}" });

        var starterObj = world.CreateObject("game_starter");
        var starter = starterObj.AddBehaviour<game_starter>();
        UiFactory.Button(world, card, StartButton, Place.At(Place.Bottom, 0, 36, 260, 78), "START", starter, nameof(game_starter.start_the_game), fontSize: 34f);

        EndPanels.Build(world, panels, hud);
        HudBuilder.BuildPanels(world, panels, hud);
        SniperHud.Build(world, playPanel, hud, rig);
        var loading = LoadingPanel.Build(world, panels);
        // The save notice rides above the HUD and every panel, on a canvas of its own.
        SaveNotice.Build(world, UiFactory.Canvas(world, SaveNotice.CanvasName, sortOrder: 2));
        // The radio's words show under the view, over the HUD and the panels.
        VoicePlayer.Build(world, Subtitles.Build(world, UiFactory.Canvas(world, Subtitles.CanvasName, sortOrder: 2)));

        hud.loading_obj = loading;

        var arrow = Trackfire.RailRoute.ArrowTemplate(world);
        starter.env_array.Add(null);
        starter.env_array_pos.Add(Pose.Identity);
        // Only the environment of the level the starter will choose is built: a level's props, soldiers and
        // meshes are megabytes and milliseconds the others need not cost. The rest of the list keeps its places.
        var playing = LevelChoice.Resolve(GameManager.level_no, lastLevel + 1, out _);
        var kit = MissionKit.Desert;
        for (var level = 1; level <= lastLevel; level++)
        {
            SceneObject? env = null;
            if (level == playing)
            {
                env = EnvironmentBuilder.Build(world, level, asTemplate: true);
                kit = env.GetBehaviour<Levels.LevelSource>()?.Level?.Kit ?? kit;
                Trackfire.RailRoute.Attach(env, arrow);
            }
            starter.env_array.Add(env);
            starter.env_array_pos.Add(Pose.Identity);
        }
        AudioRig.SetMission(music, kit);
        starter.prefabs_enemy_objs.Add(Trackfire.RailRoute.SoldierTemplate(world, MissionKit.Desert));
        for (var v = 0; v < CivilianModel.VariantCount; v++) starter.civilians.Add(Trackfire.RailRoute.CivilianTemplate(world, v));
        starter.start_panel = startPanel;
        starter.tutorial = tutorial;
        starter.start_objs.Add(playPanel);

        GoldenBulletTemplates.Place(world);
    }
}

using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// The gallery's golden shot: a soldier on the range and, on play, a golden bullet fired at his head from 30
/// units away, so the kill camera's flight (plain, or x-ray with the skeleton and the blood) can be watched and
/// photographed. With no player rig on the range the camera hands the view back when its flight is over.
/// </summary>
public sealed class GoldenBulletShotEntry : IGalleryEntry
{
    public const string Plain = "plain";
    public const string Xray = "xray";
    public const string LaunchName = "launch";
    public const string SoldierName = "soldier";

    /// <summary>Where the shot is fired from, in front of the soldier, a little to his right and above his eyes.</summary>
    public static readonly Vector3 LaunchPoint = new(0.8f, 2.1f, 30f);

    private SceneObject? _plain;
    private SceneObject? _xray;

    public string Name => "golden_bullet_shot";
    public GalleryKind Kind => GalleryKind.Model;
    public IReadOnlyList<string> Clips => [Xray, Plain];
    public float ViewDistance => 5f;

    public SceneObject Build(World world)
    {
        var root = world.CreateObject("golden_bullet_range");
        var soldier = SoldierModel.Build(world, MissionKit.Desert, root, SoldierName);
        soldier.Tag = GameTags.enemy_soldier;
        soldier.AddBehaviour<GalleryShotTarget>();
        var launch = world.CreateObject(LaunchName, root);
        launch.Transform.LocalPosition = LaunchPoint;
        if (!EngineObject.Exists(_plain) || _plain.World != world) _plain = GoldenBulletTemplates.BuildPlain(world);
        if (!EngineObject.Exists(_xray) || _xray.World != world) _xray = GoldenBulletTemplates.BuildXray(world);
        root.AddBehaviour(new GalleryGoldenShot { soldier = soldier, launch = launch, plain = _plain, xray = _xray });
        return root;
    }

    public void Play(SceneObject built, string? clip) => built.GetBehaviour<GalleryGoldenShot>()?.Fire(clip == Plain ? GoldenBulletKind.Plain : GoldenBulletKind.Xray);
}

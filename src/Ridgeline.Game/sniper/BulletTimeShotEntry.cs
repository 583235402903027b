using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// The gallery's bullet-time shot: the range's soldier with his zones, and on play a bullet-time bullet fired at
/// his head from 30 units away ("bullet", the rig's own, or "golden"), riding its trail through the slow motion
/// into the blood where the head is struck, watched from the overlay camera beside it.
/// </summary>
public sealed class BulletTimeShotEntry : IGalleryEntry
{
    public const string PlainClip = "bullet";
    public const string GoldenClip = "golden";

    private SceneObject? _golden;

    public string Name => "bullet_time_shot";
    public GalleryKind Kind => GalleryKind.Model;
    public IReadOnlyList<string> Clips => [PlainClip, GoldenClip];
    public float ViewDistance => 6f;

    public SceneObject Build(World world)
    {
        if (!EngineObject.Exists(_golden) || _golden.World != world) _golden = BulletTimeTemplates.BuildGolden(world);
        return BulletTimeRange.Build(world, withRig: false);
    }

    public void Play(SceneObject built, string? clip) => BulletTimeRange.Fire(built.World, built, clip == GoldenClip, _golden);
}

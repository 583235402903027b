using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// The gallery's street scare: a house with birds on its roof edge, three townspeople in front of it and a bird of
/// prey circling overhead. On play the birds take off and the townspeople run for cover ("run"), so the route's
/// civilians and birds can be watched and photographed without a level.
/// </summary>
public sealed class StreetScareEntry : IGalleryEntry
{
    public const string Run = "run";
    /// <summary>Where the bird of prey circles, around and above the house.</summary>
    public static readonly Vector3[] Circuit = [new(-7f, 4.5f, -1f), new(4f, 6f, 1f), new(8f, 4f, 4f), new(-3f, 5f, 5f)];

    public string Name => "civilians_and_birds";
    // A small set of its own, seen from the front like a kit, not turned on the platter.
    public GalleryKind Kind => GalleryKind.Kit;
    public IReadOnlyList<string> Clips => [Run];
    public float ViewDistance => 19f;

    public SceneObject Build(World world)
    {
        var root = world.CreateObject("street_scare");
        KitCatalog.Place(world, root, MissionKit.Desert, "house", "house", new Vector3(0f, 0f, -9f), 180f);
        var container = world.CreateObject(BirdNames.bird_moving_container, root);
        container.Tag = BirdNames.bird_moving_container;
        container.Transform.Position = new Vector3(0f, 5f, 2f);
        foreach (var p in Circuit) world.CreateObject(BirdTemplates.PathPoint, container).Transform.Position = p;

        var perched = BirdTemplates.Perched(world);
        foreach (var x in new[] { -2.5f, -1.7f, 1.2f, 2.9f })
            world.Copy(perched, new Vector3(x, 5.77f, -5.65f), Rotation.Euler(0f, x * 8f, 0f), root);
        world.Copy(BirdTemplates.Prey(world), Circuit[0], Quaternion.Identity, root);

        for (var i = 0; i < CivilianModel.VariantCount; i++)
        {
            var civilian = world.Copy(CivilianTemplates.Civilian(world, i), new Vector3(-3f + 3f * i, 0f, 0.5f + i * 0.4f), Rotation.Euler(0f, -20f + 20f * i, 0f), root);
            var at = world.CreateObject("run_to_" + i, root);
            at.Transform.Position = i switch { 0 => new Vector3(-10f, 0f, 1f), 1 => new Vector3(-5f, 0f, 8f), _ => new Vector3(10f, 0f, 1f) };
            civilian.AddBehaviour(new StreetScareRunner { point = at });
        }
        return root;
    }

    public void Play(SceneObject built, string? clip)
    {
        foreach (var bird in built.GetBehavioursInChildren<PerchedBird>()) bird.Startle();
        foreach (var runner in built.GetBehavioursInChildren<StreetScareRunner>()) runner.Go();
    }
}

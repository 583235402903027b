using System.Numerics;
using Ridgeline.Content;
using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The birds of a level, from the content library's bird: the bird of prey (a root tagged "enemy_soldier" with
/// its flight, a body that falls when it is shot and a collider a round can find), the perched bird that takes off
/// when the shooting starts, and on the environment the bird container with its path and the flock that places
/// them all at the level's start.
/// </summary>
public static class BirdTemplates
{
    public const string BirdsObject = "birds";
    public const string PathPoint = "path_";
    /// <summary>The bird of prey is drawn larger than life, so it reads from the street below.</summary>
    public const float PreyScale = 1.6f;
    public const float HitRadius = 0.75f;
    /// <summary>Perched birds are a little larger than life too, so they show on the roofs across the street.</summary>
    public const float PerchedScale = 1.6f;

    /// <summary>Clips of the bird of prey: 0 and 1 flying, 2 diving, 3 striking, 4 the climb after the kill.</summary>
    public static readonly IReadOnlyList<string> PreyClips = [BirdModel.Fly, BirdModel.Fly, BirdModel.Dive, BirdModel.Strike, BirdModel.Climb];

    /// <summary>Adds the birds of <paramref name="birds"/> to a level environment; nothing when it has none.</summary>
    public static BirdFlock? Attach(World world, SceneObject environment, BirdsData? birds)
    {
        if (birds is not { Any: true }) return null;
        var obj = world.CreateObject(BirdsObject, environment);
        SceneObject? container = null;
        if (birds.Path.Count > 0)
        {
            container = world.CreateObject(BirdNames.bird_moving_container, obj);
            container.Tag = BirdNames.bird_moving_container;
            var centre = Vector3.Zero;
            foreach (var p in birds.Path) centre += p;
            container.Transform.Position = centre / birds.Path.Count;
            for (var i = 0; i < birds.Path.Count; i++)
                world.CreateObject(PathPoint + i, container).Transform.Position = birds.Path[i];
        }
        return obj.AddBehaviour(new BirdFlock
        {
            perched_template = birds.Perched.Count > 0 ? Perched(world) : null,
            diving_template = birds.Diving > 0 ? Prey(world) : null,
            perches = new List<Vector3>(birds.Perched),
            diving = birds.Diving,
            container = container,
        });
    }

    /// <summary>The bird of prey, as a template.</summary>
    public static SceneObject Prey(World world)
    {
        var root = world.CreateTemplate("bird_of_prey");
        root.Tag = GameTags.enemy_soldier;
        root.AddBehaviour(new SphereCollider { Radius = HitRadius });
        var body = root.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        var model = BirdModel.Build(world, root);
        model.Transform.LocalScale = new Vector3(PreyScale, PreyScale, PreyScale);
        var clips = model.GetBehaviour<ClipPlayer>();
        TemplateClips.Report(world, root.Name, TemplateClips.BirdProblems(clips, PreyClips));
        root.AddBehaviour(new bird_movement_1
        {
            animations = new List<string>(PreyClips),
            anim = clips,
            body = body,
        });
        return root;
    }

    /// <summary>A bird perched on a ledge, as a template; it takes no rounds.</summary>
    public static SceneObject Perched(World world)
    {
        var root = world.CreateTemplate("perched_bird");
        var model = BirdModel.Build(world, root);
        model.Transform.LocalScale = new Vector3(PerchedScale, PerchedScale, PerchedScale);
        root.AddBehaviour(new PerchedBird { anim = model.GetBehaviour<ClipPlayer>(), perch_clip = BirdModel.Perch, fly_clip = BirdModel.Fly });
        return root;
    }
}

using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Content;

namespace Ridgeline.Tests;

/// <summary>Remembers the clips the gallery asked its entry to play.</summary>
public sealed class PlayProbe : Behaviour
{
    public readonly List<string?> Played = [];
}

/// <summary>A tall red box with two clips, shown in the desert.</summary>
public sealed class GalleryTestBox : IGalleryEntry
{
    public string Name => "test_box";
    public GalleryKind Kind => GalleryKind.Model;
    public IReadOnlyList<string> Clips => ["Spin", "Hop"];
    public float ViewDistance => 5f;

    public SceneObject Build(World world)
    {
        var o = world.CreateObject(Name);
        o.AddBehaviour(new MeshRenderer { Mesh = new MeshBuilder().AddBox(new Vector3(0, 1f, 0), new Vector3(1.2f, 2f, 1.2f), Color.FromHex("#C0302A")).Build("test box") });
        o.AddBehaviour<PlayProbe>();
        return o;
    }

    public void Play(SceneObject built, string? clip) => built.GetBehaviour<PlayProbe>()!.Played.Add(clip);
}

/// <summary>A blue ball without clips, shown in the snow.</summary>
public sealed class GalleryTestBall : IGalleryEntry
{
    public string Name => "test_ball";
    public GalleryKind Kind => GalleryKind.Model;
    public MissionKit Kit => MissionKit.Snow;
    public float ViewDistance => 4f;

    public SceneObject Build(World world)
    {
        var o = world.CreateObject(Name);
        o.AddBehaviour(new MeshRenderer { Mesh = new MeshBuilder().AddSphere(new Vector3(0, 0.8f, 0), 0.8f, 12, 18, Color.FromHex("#2A5BC0")).Build("test ball") });
        return o;
    }
}

/// <summary>An effect whose build fails, as a half-finished entry might.</summary>
public sealed class GalleryTestBroken : IGalleryEntry
{
    public string Name => "test_broken";
    public GalleryKind Kind => GalleryKind.Effect;
    public SceneObject Build(World world) => throw new InvalidOperationException("no emitter yet");
}

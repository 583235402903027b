using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Content;

/// <summary>
/// A group of voice lines in the gallery: a field radio stands at the origin and each clip is one line, named by
/// its key. The subclasses only say which lines.
/// </summary>
public abstract class VoiceGalleryEntry : IGalleryEntry
{
    private static readonly Lazy<Mesh> RadioMesh = new(BuildRadio);
    private readonly IReadOnlyList<VoiceLine> _lines;
    private readonly string[] _keys;

    protected VoiceGalleryEntry(string name, IReadOnlyList<VoiceLine> lines)
    {
        Name = name;
        _lines = lines;
        _keys = new string[lines.Count];
        for (var i = 0; i < lines.Count; i++) _keys[i] = lines[i].Key;
    }

    public string Name { get; }

    public GalleryKind Kind => GalleryKind.Voice;

    public MissionKit Kit => MissionKit.Desert;

    public IReadOnlyList<string> Clips => _keys;

    public float ViewDistance => 2.2f;

    /// <summary>The lines this entry plays, in order.</summary>
    public IReadOnlyList<VoiceLine> Lines => _lines;

    public SceneObject Build(World world)
    {
        var radio = world.CreateObject(Name);
        radio.AddBehaviour(new MeshRenderer { Mesh = RadioMesh.Value });
        radio.AddBehaviour(new AudioSource());
        return radio;
    }

    /// <summary>Plays the line whose key is the clip (the first line when no clip is given) from the start.</summary>
    public void Play(SceneObject built, string? clip)
    {
        var source = built.GetBehaviour<AudioSource>();
        if (source is null) return;
        var line = clip is null ? _lines.Count > 0 ? _lines[0] : null : VoiceLines.Find(clip);
        var sound = VoiceLibrary.Shared.Get(line, built.World.Log);
        if (sound is null) return;
        source.Clip = sound;
        source.Play();
    }

    /// <summary>A squat olive field radio, its panel facing +z, with a handset on its side and a whip antenna.</summary>
    private static Mesh BuildRadio()
    {
        var olive = Color.FromHex("#4B5A32");
        var dark = Color.FromHex("#1E231A");
        var metal = Color.FromHex("#9AA0A6");
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.4f, 0.3f), olive);
        b.AddBox(new Vector3(0, 0.42f, 0), new Vector3(0.52f, 0.04f, 0.32f), dark);
        // The front panel: a speaker grille, two knobs and a frequency window.
        for (var i = 0; i < 5; i++)
            b.AddBox(new Vector3(-0.12f, 0.12f + i * 0.045f, 0.152f), new Vector3(0.18f, 0.018f, 0.01f), dark);
        b.AddBox(new Vector3(0.09f, 0.3f, 0.165f), new Vector3(0.06f, 0.06f, 0.03f), dark);
        b.AddBox(new Vector3(0.18f, 0.3f, 0.165f), new Vector3(0.045f, 0.045f, 0.03f), dark);
        b.AddBox(new Vector3(0.14f, 0.15f, 0.152f), new Vector3(0.14f, 0.06f, 0.01f), Color.FromHex("#E8A33D"));
        b.AddCylinder(new Vector3(0.2f, 0.44f, -0.08f), 0.008f, 0.003f, 0.75f, 5, metal);
        b.AddBox(new Vector3(-0.28f, 0.24f, 0), new Vector3(0.05f, 0.22f, 0.07f), dark);
        return b.Build("field_radio");
    }
}

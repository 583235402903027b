using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Content;

/// <summary>
/// The gallery's field radio, which plays voice lines: it stands at the origin and each of its clips is one
/// line, named by its key.
/// </summary>
public static class VoiceRadio
{
    private static readonly Lazy<Mesh> RadioMesh = new(BuildRadio);

    /// <summary>A library row of these voice lines, played by the radio.</summary>
    public static LibraryEntry Entry(string name, IReadOnlyList<VoiceLine> lines) => new()
    {
        Name = name,
        Kind = GalleryKind.Voice,
        Clips = lines.Select(l => l.Key).ToArray(),
        Lines = lines,
        ViewDistance = 2.2f,
        Make = world => Build(world, name),
        OnPlay = (built, clip) => Play(built, clip is null ? lines.Count > 0 ? lines[0] : null : VoiceLines.Find(clip)),
    };

    private static SceneObject Build(World world, string name)
    {
        var radio = world.CreateObject(name);
        radio.AddBehaviour(new MeshRenderer { Mesh = RadioMesh.Value });
        radio.AddBehaviour(new AudioSource());
        return radio;
    }

    /// <summary>Plays the line from the start on the radio (nothing for an unknown line).</summary>
    private static void Play(SceneObject built, VoiceLine? line)
    {
        var source = built.GetBehaviour<AudioSource>();
        if (!EngineObject.Exists(source)) return;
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

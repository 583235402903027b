using Ridgeline.Engine;

namespace Ridgeline.Showcase;

/// <summary>
/// The showcase's one sound source: every sound of the scene is a one-shot on it, synthesised once when the scene
/// is built. It counts what it played, so a reader (or a test) can tell the sound is wired to its events.
/// </summary>
internal sealed class ShowcaseAudio : Behaviour
{
    public AudioClip Bang = AudioSynth.Bang("burst bang", seed: 3, weight: 0.7f);
    public AudioClip Click = AudioSynth.Click("button click");
    public AudioClip Thud = MakeThud();

    private AudioSource? _source;

    public int Bangs { get; private set; }
    public int Clicks { get; private set; }
    public int Thuds { get; private set; }

    public static ShowcaseAudio Of(World world)
    {
        var found = world.FindObjectOfType<ShowcaseAudio>();
        return Exists(found) ? found : throw new InvalidOperationException("The showcase scene has no sound source; build it with ShowcaseScene.");
    }

    protected override void OnCreate()
    {
        var source = Object.GetBehaviour<AudioSource>();
        _source = Exists(source) ? source : Object.AddBehaviour(new AudioSource());
    }

    public void PlayBang()
    {
        Bangs++;
        if (Exists(_source)) _source.PlayOneShot(Bang, 0.9f);
    }

    public void PlayClick()
    {
        Clicks++;
        if (Exists(_source)) _source.PlayOneShot(Click, 1f);
    }

    /// <summary>A landing, louder for a harder one; gentle touches make no sound.</summary>
    public void PlayThud(float impactSpeed)
    {
        if (!(impactSpeed > 1.5f)) return;
        Thuds++;
        if (Exists(_source)) _source.PlayOneShot(Thud, Math.Clamp(impactSpeed / 9f, 0.15f, 0.8f));
    }

    private static AudioClip MakeThud()
    {
        var s = AudioSynth.Tone(Waveform.Sine, 140f, 55f, 0.22f);
        AudioSynth.Decay(s, 0.002f, 0.035f);
        var knock = AudioSynth.Noise(0.22f, seed: 11);
        AudioSynth.LowPass(knock, 1400f, 300f);
        AudioSynth.Decay(knock, 0.001f, 0.015f);
        AudioSynth.Mix(s, knock, 0.6f);
        AudioSynth.FadeEdges(s);
        AudioSynth.Normalize(s, 0.9f);
        return new AudioClip("landing thud", s, AudioSynth.DefaultSampleRate);
    }
}

using System.Numerics;

namespace Ridgeline.Engine;

/// <summary>How a voice was started.</summary>
public enum AudioPlayKind
{
    /// <summary>A source's own clip, started by <see cref="AudioSource.Play"/>.</summary>
    Main,
    /// <summary>A clip started by <see cref="AudioSource.PlayOneShot"/>, overlapping whatever else plays.</summary>
    OneShot,
    /// <summary>A clip started by <see cref="AudioSource.PlayClipAtPoint"/>.</summary>
    AtPoint,
}

/// <summary>
/// Everything a device needs to start a voice. <see cref="Volume"/> is final (source volume × scale × listener
/// volume, or 0 when muted) and may exceed 1; the device clamps it to what it can play. <see cref="Pitch"/> is
/// always within <see cref="AudioSource.MinimumPitch"/> to <see cref="AudioSource.MaximumPitch"/>.
/// </summary>
public readonly record struct AudioVoiceStart(
    AudioClip Clip, float Volume, float Pitch, bool Loop, string Source, AudioPlayKind Kind, double Time, Vector3 Position);

/// <summary>One sound the recording device was asked to play. <see cref="Time"/> is in real seconds of the world.</summary>
public readonly record struct AudioPlay(
    int Voice, string Clip, string Source, float Volume, float Pitch, bool Loop,
    double Time = 0, AudioPlayKind Kind = AudioPlayKind.Main, Vector3 Position = default);

/// <summary>
/// Where sounds go: the desktop host's sound card, or a recorder in tests. The engine works out every voice's
/// final volume and pitch (see <see cref="AudioSource"/>); a device only plays, changes and stops voices. Voice
/// ids are never 0 and never reused, so changing or stopping a voice that has ended (or was taken over) is
/// harmless.
/// </summary>
public interface IAudioDevice
{
    /// <summary>
    /// The listener volume, 0 to 1, kept here so it belongs to the world for as long as it runs (scene loads
    /// keep it). The engine multiplies it into the volumes it hands over; a device does not apply it again.
    /// Set it through <see cref="AudioListener.SetVolume"/>, which also updates the voices that sound.
    /// </summary>
    float ListenerVolume { get; set; }

    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName);

    void Stop(int voice);

    void SetVolume(int voice, float volume, float pitch);

    /// <summary>Starts a voice with everything the engine knows about it. Devices that need no more than the clip forward to the shorter form.</summary>
    int Play(in AudioVoiceStart start) => Play(start.Clip, start.Volume, start.Pitch, start.Loop, start.Source);

    /// <summary>Turns looping of a sounding voice on or off; turned off, the voice ends at the end of its current pass.</summary>
    void SetLoop(int voice, bool loop) { }

    void Pause(int voice) { }

    void Resume(int voice) { }

    /// <summary>Called once a frame, after the frame's behaviours ran, with the world's real time in seconds.</summary>
    void Advance(double realTime) { }
}

/// <summary>
/// An audio device that plays nothing, keeps a record of every play, and runs each voice on its own clock
/// (length ÷ pitch of real time, pauses and pitch changes included), so tests can ask what sounds at any moment.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>Plays beyond this many are counted in <see cref="PlayCount"/> but not kept in <see cref="Played"/>.</summary>
    public const int RecordLimit = 100_000;

    private readonly List<AudioPlay> _played = new();
    private readonly List<VoiceClock> _clocks = new();
    private float _listenerVolume = 1f;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = AudioSource.Level(value);
    }

    /// <summary>Every play, in order.</summary>
    public IReadOnlyList<AudioPlay> Played => _played;

    public int PlayCount { get; private set; }

    /// <summary>The world's real time as last heard: from <see cref="Advance"/> or a play.</summary>
    public double Now { get; private set; }

    /// <summary>The plays of one clip, by name.</summary>
    public List<AudioPlay> PlaysOf(string clipName)
    {
        var list = new List<AudioPlay>();
        foreach (var p in _played)
            if (p.Clip == clipName) list.Add(p);
        return list;
    }

    /// <summary>True while the voice is sounding by its own clock: not stopped, not paused, and not past its end.</summary>
    public bool IsSounding(int voice) => Clock(voice) is { } c && c.Sounding(Now);

    /// <summary>Voices sounding now.</summary>
    public int SoundingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _clocks.Count; i++)
                if (_clocks[i].Sounding(Now)) n++;
            return n;
        }
    }

    /// <summary>The last volume and pitch given to the voice (at its start or by <see cref="SetVolume"/>).</summary>
    public (float Volume, float Pitch) LevelOf(int voice)
        => Clock(voice) is { } c ? (c.Volume, c.Pitch) : throw new ArgumentOutOfRangeException(nameof(voice), $"Voice {voice} was never played on this device.");

    /// <summary>Forgets the record (not the voices' clocks, so ids stay unique).</summary>
    public void Clear() => _played.Clear();

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName)
        => Play(new AudioVoiceStart(clip, volume, pitch, loop, sourceName, AudioPlayKind.Main, Now, default));

    public int Play(in AudioVoiceStart start)
    {
        ArgumentNullException.ThrowIfNull(start.Clip);
        if (start.Time > Now) Now = start.Time;
        var voice = _clocks.Count + 1;
        var clock = new VoiceClock(start.Clip.Length, start.Pitch, start.Loop, Now) { Volume = start.Volume };
        _clocks.Add(clock);
        PlayCount++;
        if (_played.Count < RecordLimit)
            _played.Add(new AudioPlay(voice, start.Clip.Name, start.Source, start.Volume, start.Pitch, start.Loop, Now, start.Kind, start.Position));
        return voice;
    }

    public void Stop(int voice) => Change(voice, static (ref VoiceClock c, double now) => c.Stop(now));

    public void SetVolume(int voice, float volume, float pitch)
    {
        if (voice <= 0 || voice > _clocks.Count) return;
        var c = _clocks[voice - 1];
        c.Volume = volume;
        if (pitch > 0f) c.Retime(Now, pitch);
        _clocks[voice - 1] = c;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (voice <= 0 || voice > _clocks.Count) return;
        var c = _clocks[voice - 1];
        c.SetLoop(Now, loop);
        _clocks[voice - 1] = c;
    }

    public void Pause(int voice) => Change(voice, static (ref VoiceClock c, double now) => c.Pause(now));

    public void Resume(int voice) => Change(voice, static (ref VoiceClock c, double now) => c.Resume(now));

    public void Advance(double realTime)
    {
        if (realTime > Now) Now = realTime;
    }

    private delegate void ClockChange(ref VoiceClock clock, double now);

    private void Change(int voice, ClockChange change)
    {
        if (voice <= 0 || voice > _clocks.Count) return;
        var c = _clocks[voice - 1];
        change(ref c, Now);
        _clocks[voice - 1] = c;
    }

    private VoiceClock? Clock(int voice) => voice > 0 && voice <= _clocks.Count ? _clocks[voice - 1] : null;
}

/// <summary>
/// Where a voice is in its clip, in real time: it moves through the clip at its pitch (clip seconds per real
/// second), stands still while paused, and ends at the clip's end unless it loops.
/// </summary>
internal struct VoiceClock
{
    public VoiceClock(double length, float pitch, bool loop, double now)
    {
        Length = length;
        Pitch = pitch;
        Loop = loop;
        Since = now;
        Played = 0;
        Paused = false;
        Stopped = false;
        Volume = 0f;
    }

    public double Length;
    public float Pitch;
    public bool Loop;
    /// <summary>Real time from which the voice has run at <see cref="Pitch"/>.</summary>
    public double Since;
    /// <summary>Clip seconds played before <see cref="Since"/>.</summary>
    public double Played;
    public bool Paused;
    public bool Stopped;
    public float Volume;

    /// <summary>Clip seconds played by <paramref name="now"/> (not wrapped when looping).</summary>
    public readonly double Position(double now) => Paused || Stopped ? Played : Played + Math.Max(0, now - Since) * Pitch;

    public readonly bool Ended(double now) => Stopped || Length <= 0 || (!Loop && Position(now) >= Length - 1e-6 * Math.Max(1.0, Length));

    public readonly bool Sounding(double now) => !Paused && !Ended(now);

    public void Retime(double now, float pitch)
    {
        Played = Position(now);
        Since = now;
        Pitch = pitch;
    }

    public void Pause(double now)
    {
        if (Paused || Stopped) return;
        Played = Position(now);
        Paused = true;
    }

    public void Resume(double now)
    {
        if (!Paused) return;
        Since = now;
        Paused = false;
    }

    public void Stop(double now)
    {
        Played = Position(now);
        Stopped = true;
    }

    /// <summary>A voice that stops looping keeps its place in the current pass and ends at that pass's end.</summary>
    public void SetLoop(double now, bool loop)
    {
        if (Loop == loop || Ended(now)) return;
        Played = Position(now);
        Since = now;
        if (Loop && Length > 0) Played %= Length;
        Loop = loop;
    }
}

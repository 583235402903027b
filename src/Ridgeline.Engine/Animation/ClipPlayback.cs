namespace Ridgeline.Engine;

/// <summary>
/// One named clip of a <see cref="ClipPlayer"/> and how it plays there: its speed, wrap mode and time.
/// </summary>
public sealed class ClipPlayback
{
    private float _speed = 1f;

    internal ClipPlayback(string name, AnimationClipData clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClipData Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>How this player wraps the clip; starts as the clip's own mode.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Playback rate of this clip (1 is as written); 0 holds it. Reverse playback is not supported.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), $"Clip \"{Name}\" was given speed {value}; use a finite speed of 0 or more.");
            _speed = value;
        }
    }

    /// <summary>True from a play until it is stopped, or until a once-clip has reached its end.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds played, not wrapped: a looping clip's time counts on past its length.</summary>
    public double Time { get; internal set; }

    /// <summary>
    /// Time over length: a once-clip reads 1 from its end until it is stopped or played again; a looping clip
    /// counts its loops in the whole part. A clip of length 0 reads 1 once it has played.
    /// </summary>
    public float NormalizedTime => Length > 0f ? (float)(Time / Length) : PlayedOnce ? 1f : 0f;

    /// <summary>The time inside the clip that the pose is sampled at.</summary>
    public float LocalTime => ClipTime.Local(Time, Length, WrapMode);

    // Engine bookkeeping.
    internal bool FreshStart;
    internal bool PlayedOnce;
    internal ClipBinding? Binding;

    /// <summary>Runs until the end and then holds (once and clamp-forever clips).</summary>
    internal bool Clamps => WrapMode is WrapMode.Once or WrapMode.ClampForever || !(Length > 0f);

    internal ClipPlayback CopyForNewOwner()
    {
        var copy = new ClipPlayback(Name, Clip);
        copy.TakeStateOf(this);
        return copy;
    }

    /// <summary>How the other plays, taken over by this playback of the same clip (its binding stays its own).</summary>
    internal void TakeStateOf(ClipPlayback other)
    {
        WrapMode = other.WrapMode;
        _speed = other._speed;
        IsPlaying = other.IsPlaying;
        Time = other.Time;
        FreshStart = other.FreshStart;
        PlayedOnce = other.PlayedOnce;
    }

    internal void Rewind()
    {
        IsPlaying = false;
        Time = 0;
        FreshStart = false;
        PlayedOnce = false;
    }

    public override string ToString() => $"{Name} ({(IsPlaying ? "playing" : "stopped")}, {NormalizedTime:0.###})";
}

namespace Ridgeline.Engine;

/// <summary>
/// Where an animator's layer stands: the state's name and tag, its normalised time (not wrapped: a looping
/// state counts its loops in the whole part, a state that does not loop goes on past 1 while it holds its
/// end), its length in seconds, whether it loops and its speed. The default value (no controller) matches no
/// name and no tag.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, double time)
    {
        Name = state.Name;
        Tag = state.Tag;
        Length = state.Length;
        Loop = state.Loop;
        Speed = state.Speed;
        NormalizedTime = (float)Animator.Normalized(state, time);
    }

    public string? Name { get; }

    public string? Tag { get; }

    public float NormalizedTime { get; }

    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }

    public bool IsName(string name) => Name is not null && string.Equals(Name, name, StringComparison.Ordinal);

    public bool IsTag(string tag) => Tag is not null && string.Equals(Tag, tag, StringComparison.Ordinal);

    public override string ToString() => Name is null ? "(no state)" : $"{Name} ({NormalizedTime:0.###})";
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Sits on a body next to its animation state machine and clip player: whenever the state machine changes
/// state, the body fades into the clip the table gives for that state. A state may have several clips; a float
/// parameter of the state machine then picks one (its whole part, 0 for the first).
/// </summary>
public sealed class StateClipDriver : Behaviour
{
    public const float FadeSeconds = 0.2f;

    /// <summary>One row of the table.</summary>
    public sealed class Row
    {
        public string State = "";
        public string[] Clips = System.Array.Empty<string>();
        /// <summary>The float parameter that picks among several clips; empty for the first.</summary>
        public string Variant = "";
    }

    public Animator? animator;
    public ClipPlayer? clips;
    public List<Row> rows = new();

    private string? _state;

    /// <summary>The clip last faded into, for what the soldier is seen doing.</summary>
    public string? CurrentClip { get; private set; }

    protected override void OnCreate()
    {
        if (!Exists(animator)) animator = GetBehaviour<Animator>();
        if (!Exists(clips)) clips = GetBehaviour<ClipPlayer>();
    }

    protected override void OnActivate() => _state = null;

    protected override void LateTick()
    {
        if (!Exists(animator) || !Exists(clips)) return;
        var state = animator.GetCurrentStateInfo();
        if (state.IsName(_state ?? "")) return;
        _state = state.Name;
        var clip = ClipFor(_state);
        if (clip is null || !clips.HasClip(clip)) return;
        CurrentClip = clip;
        // A clip that plays once starts again from its beginning each time its state is entered.
        if (clips.IsPlaying(clip) && clips[clip] is { } playing && playing.WrapMode != WrapMode.Loop) clips.Restart(clip);
        else clips.CrossFade(clip, FadeSeconds);
    }

    private string? ClipFor(string? state)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.State != state || row.Clips.Length == 0) continue;
            var pick = row.Variant.Length > 0 && Exists(animator) ? (int)animator.GetFloat(row.Variant) : 0;
            return row.Clips[Math.Clamp(pick, 0, row.Clips.Length - 1)];
        }
        return null;
    }
}

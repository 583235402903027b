namespace Ridgeline.Game;

/// <summary>What the save notice tells the player now.</summary>
public enum SaveNoticeKind
{
    /// <summary>Nothing new.</summary>
    None,

    /// <summary>Saving the progress has begun to fail.</summary>
    NotSaved,

    /// <summary>Saving works again after it failed.</summary>
    SavedAgain,
}

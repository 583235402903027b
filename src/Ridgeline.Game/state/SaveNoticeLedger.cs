using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// What the player has been told about saving the progress, kept with the world so that a scene load does not tell
/// it again: the failure once when saves begin to fail, the recovery once when one works again.
/// </summary>
public sealed class SaveNoticeLedger : IWorldSystem
{
    private bool _toldNotSaved;
    private int _toldFailures;

    /// <summary>The world's ledger, made on first use.</summary>
    public static SaveNoticeLedger Of(World world)
    {
        var ledger = world.GetSystem<SaveNoticeLedger>();
        if (ledger is null)
        {
            ledger = new SaveNoticeLedger();
            world.AddSystem(ledger);
        }
        return ledger;
    }

    /// <summary>
    /// What to tell now, from the store's <see cref="StoredSettings.LastSaveFailed"/> and
    /// <see cref="StoredSettings.SaveFailureCount"/>: a new run of failures is told once, and the end of a run that was
    /// told is told once. A run that began and ended unseen (before any notice was on screen) is not told at all.
    /// </summary>
    public SaveNoticeKind Next(bool saveFailing, int failureCount)
    {
        if (saveFailing)
        {
            if (_toldNotSaved && failureCount == _toldFailures) return SaveNoticeKind.None;
            _toldNotSaved = true;
            _toldFailures = failureCount;
            return SaveNoticeKind.NotSaved;
        }
        _toldFailures = failureCount;
        if (!_toldNotSaved) return SaveNoticeKind.None;
        _toldNotSaved = false;
        return SaveNoticeKind.SavedAgain;
    }
}

using Ridgeline.Content;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Tells the player when the progress could not be saved and when it is saved again: a short card, shown for a few
/// seconds of real time (so a pause does not hold it), once for each (see <see cref="SaveNoticeLedger"/>). It sits
/// on a node that stays active and shows its card; the card hides itself through its <see cref="MarkTimer"/>.
/// </summary>
public sealed class SaveNoticeLabel : Behaviour
{
    public const string NotSavedText = "PROGRESS NOT SAVED";
    public const string SavedAgainText = "PROGRESS SAVED AGAIN";

    public SceneObject? Card;
    public UiImage? Back;
    public UiText? Label;
    public Color NotSavedColour = Color.FromHex("#B8413A");
    public Color SavedAgainColour = Color.FromHex("#3F8A4A");

    private SaveNoticeLedger? _ledger;

    protected override void FirstTick() => _ledger = SaveNoticeLedger.Of(World);

    protected override void Tick()
    {
        if (_ledger is null) return;
        var kind = _ledger.Next(Settings.LastSaveFailed, Settings.SaveFailureCount);
        if (kind == SaveNoticeKind.None) return;

        var failed = kind == SaveNoticeKind.NotSaved;
        if (Exists(Label)) Label.Text = failed ? NotSavedText : SavedAgainText;
        if (Exists(Back)) Back.Color = failed ? NotSavedColour : SavedAgainColour;
        if (!Exists(Card)) return;
        if (Card.ActiveSelf) Card.GetBehaviour<MarkTimer>()?.Restart();
        else Card.SetActive(true);
    }
}

using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Shares the game. A phone hands the texts to its share sheet; the desktop has none, so the share line and the
/// game's link go to the clipboard and a line on screen says so.
/// </summary>
public sealed class Share : Behaviour
{
    public const string Title = "Ridgeline";
    public const string Subject = "Real awesome game";
    public const string CallStart = "share call start";
    public const string CallEnd = "share call end";
    /// <summary>How long the line saying the link was copied stays, in real seconds.</summary>
    public const float NoticeSeconds = 2.5f;

    /// <summary>The card that says the link was copied (hidden until a share), and its line.</summary>
    public SceneObject? notice_panel;
    public UiText? notice;

    /// <summary>What the last share copied (the clipboard's text).</summary>
    public string LastShared { get; private set; } = "";

    private float _noticeLeft;

    public void share_game() => CallShare();

    public void CallShare()
    {
        Log.Info(CallStart);
        LastShared = LevelEndNames.ShareLine + links.rate_us_link;
        World.Platform.ClipboardText = LastShared;
        if (Exists(notice)) notice.Text = Language_Changer_Manager.TextIn(World, LevelEndNames.LinkCopied);
        if (Exists(notice_panel))
        {
            notice_panel.SetActive(true);
            _noticeLeft = NoticeSeconds;
        }
        Log.Info(CallEnd);
    }

    protected override void Tick()
    {
        if (_noticeLeft <= 0f) return;
        _noticeLeft -= Time.UnscaledDeltaTime;
        if (_noticeLeft <= 0f && Exists(notice_panel)) notice_panel.SetActive(false);
    }
}

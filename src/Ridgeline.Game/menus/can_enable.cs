using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Keeps a button hidden until the release-date gate has opened, unless one of its flags lets it show anyway.</summary>
public sealed class can_enable : Behaviour
{
    public bool is_language_changer_button;
    public bool can_show_without_date;
    public bool is_remove_button;

    protected override void FirstTick() => Check();

    protected override void OnActivate() => Check();

    private void Check()
    {
        if (!is_language_changer_button && !can_show_without_date && !is_remove_button && !read_date.dev_release)
            Object.SetActive(false);
    }
}

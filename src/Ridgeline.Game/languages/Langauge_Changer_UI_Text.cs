using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Shows its label in the chosen language: the label's text at its first activation is the key, and every
/// activation sets the text the language manager gives for it. Only for labels that no code rewrites.
/// </summary>
public sealed class Langauge_Changer_UI_Text : Behaviour
{
    /// <summary>The key: the label's own text when it first showed.</summary>
    public string temp = "";
    public bool save_orignal_word;

    protected override void OnActivate()
    {
        var label = GetBehaviour<UiText>();
        if (!Exists(label)) return;
        if (!save_orignal_word)
        {
            temp = label.Text;
            save_orignal_word = true;
        }
        if (temp.Length == 0) return;
        if (Language_Changer_Manager.HasInstanceIn(World)) label.Text = Language_Changer_Manager.instance!.GetText(temp);
    }
}

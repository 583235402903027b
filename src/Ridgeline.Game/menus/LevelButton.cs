using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Game.Scenes;

namespace Ridgeline.Game;

/// <summary>
/// One slot of the level list: the level's button and its locked cover. The list's locker tells it which level of
/// the game it stands for and how it shows; the button then starts that level through the menu.
/// </summary>
public sealed class LevelButton : Behaviour
{
    public const string LockedCaption = "LOCKED";
    public const string ComingCaption = "SOON";
    public const string PlayedCaption = "DONE";
    public const string NewestCaption = "PLAY";

    public main_menu_1? menu;
    /// <summary>The game-wide level number this slot stands for now.</summary>
    public int level_no;
    public LevelSlotState state = LevelSlotState.Locked;

    public UiText? number;
    public UiText? caption;
    public UiText? locked_number;
    public UiText? locked_caption;

    /// <summary>Shows the slot as <paramref name="level"/> in <paramref name="slotState"/>.</summary>
    public void Show(int level, LevelSlotState slotState)
    {
        level_no = level;
        state = slotState;
        var text = level.ToString(CultureInfo.InvariantCulture);
        if (Exists(number)) number.Text = text;
        if (Exists(locked_number)) locked_number.Text = text;
        var ink = slotState == LevelSlotState.Newest ? Palette.Ink : Palette.Text;
        if (Exists(number)) number.Color = ink;
        if (Exists(caption))
        {
            caption.Text = Language_Changer_Manager.TextIn(World, slotState == LevelSlotState.Newest ? NewestCaption : PlayedCaption);
            caption.Color = slotState == LevelSlotState.Newest ? Palette.Ink : Palette.Accent;
        }
        if (Exists(locked_caption)) locked_caption.Text = Language_Changer_Manager.TextIn(World, slotState == LevelSlotState.Coming ? ComingCaption : LockedCaption);
    }

    /// <summary>The level button: the menu starts the level, or plays the locked sound when it may not.</summary>
    public void pressed()
    {
        if (Exists(menu)) menu.level_btn_pressed(level_no);
    }
}

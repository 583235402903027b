using System.Globalization;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Per-weapon item pages: of <see cref="items"/> and <see cref="items_upgrade"/> only the entries at one weapon's
/// number show, the selected weapon's when it starts, and the chosen one's after a click. Empty entries are
/// skipped, and a number past the lists shows none of them (with a log line) instead of failing.
/// </summary>
public sealed class store_item_open : Behaviour
{
    public List<SceneObject?> items = new();
    public List<SceneObject?> items_upgrade = new();

    /// <summary>Written when a weapon number has no page.</summary>
    public const string NoPage = "No item page for weapon {0}";

    protected override void FirstTick() => item_clicked(game_data.Instance(World).get_ist_weapon_no());

    public void item_clicked(int no)
    {
        foreach (var o in items) if (Exists(o)) o.SetActive(false);
        foreach (var o in items_upgrade) if (Exists(o)) o.SetActive(false);
        if (no < 0 || no >= items.Count)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, NoPage, no));
            return;
        }
        if (Exists(items[no])) items[no]!.SetActive(true);
        if (no < items_upgrade.Count && Exists(items_upgrade[no])) items_upgrade[no]!.SetActive(true);
    }
}

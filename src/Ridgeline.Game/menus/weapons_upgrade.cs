using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The upgrade panel: one page of upgrade rows per rifle (slot 0 empty); it shows the page of the rifle it was opened for.</summary>
public sealed class weapons_upgrade : Behaviour
{
    public int current_weapon;
    /// <summary>Not read.</summary>
    public static bool is_weapon_selection;
    /// <summary>The pages; index = weapon number, slot 0 empty.</summary>
    public List<SceneObject?> guns = new();
    public SceneObject? weapons_selection_panel;

    public static void ResetStatics() => is_weapon_selection = false;

    protected override void OnActivate() => activate_weapon(GameManager.weapon_upgrade_no);

    /// <summary>Shows page <paramref name="num"/> alone; a number without a page shows page 1.</summary>
    public void activate_weapon(int num)
    {
        if (num >= guns.Count) Log.Info(WeaponShopNames.WronglySelected);
        var shown = num >= 1 && num < guns.Count ? num : 1;
        for (var i = 0; i < guns.Count; i++)
        {
            var page = guns[i];
            if (Exists(page)) page.SetActive(i == shown);
        }
        current_weapon = shown;
    }

    public void back_pressed()
    {
        for (var i = 1; i < guns.Count; i++)
            if (Exists(guns[i])) guns[i]!.SetActive(false);
        Object.SetActive(false);
        if (Exists(weapons_selection_panel)) weapons_selection_panel.SetActive(true);
        World.Send(World.FindCamera(GameTags.MainCamera)?.Object, nameof(play_fxx.Click), null, requireReceiver: false);
    }

    public void show_total_coins()
    {
        foreach (var counter in World.FindObjectsOfType<ICounterDisplay>()) counter.show();
    }
}

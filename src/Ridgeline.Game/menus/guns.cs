using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The lock overlay of one weapon card: shown while the weapon is not owned. The first visit stores weapon 1 as owned and the others as locked.</summary>
public sealed class guns : Behaviour
{
    public int this_weapon_no = 1;
    public SceneObject? locked_obj;
    /// <summary>Not read.</summary>
    public SceneObject? unlocked_obj;
    /// <summary>Not read.</summary>
    public int max_upgrade_limit = 5;
    public string weapon_string = "";

    protected override void OnCreate()
    {
        weapon_string = this_weapon_no.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var key = SettingsKeys.WeaponUnlocked(this_weapon_no);
        if (!Settings.HasKey(key)) Settings.SetInt(key, this_weapon_no == 1 ? 1 : 0);
    }

    protected override void OnActivate()
    {
        if (Exists(locked_obj)) locked_obj.SetActive(Settings.GetInt(SettingsKeys.WeaponUnlocked(this_weapon_no)) == 0);
    }
}

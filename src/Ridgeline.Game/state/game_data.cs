using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The selected weapon's five upgrade levels, filled in the menus and read in the gameplay scene. One holder
/// per process: found in the scene, or made on first use on its own object that survives scene loads. The
/// weapon number itself lives in the stored "weapon_sel_1".
/// </summary>
public sealed class game_data : Behaviour
{
    private static game_data? _instance;

    public int ist_clip_size = 1;
    public int ist_damage = 1;
    public int zoom = 1;
    public int fire_rate = 1;
    public int recoil = 1;

    public const string SingletonError = "You have more than one game_data in the scene. You only need 1, it's a singleton!";

    /// <summary>The holder; looked up (or made) again whenever the known one is gone.</summary>
    public static game_data Instance(World world)
    {
        if (Exists(_instance) && _instance.World == world) return _instance;
        _instance = null;
        var found = world.FindObjectsOfType<game_data>();
        if (found.Count == 1)
        {
            _instance = found[0];
            _instance.Object.Name = nameof(game_data);
            return _instance;
        }
        if (found.Count > 1)
        {
            world.Log.Error("You have more than one " + nameof(game_data) + " in the scene. You only need 1, it's a singleton!");
            foreach (var g in found) world.Destroy(g.Object);
        }
        var holder = world.CreateObject(nameof(game_data));
        world.KeepAcrossLoads(holder);
        _instance = holder.AddBehaviour<game_data>();
        return _instance;
    }

    public static void ResetStatics() => _instance = null;

    public int get_ist_weapon_no()
    {
        if (!Settings.HasKey(SettingsKeys.weapon_sel_1)) Settings.SetInt(SettingsKeys.weapon_sel_1, 1);
        return Settings.GetInt(SettingsKeys.weapon_sel_1);
    }

    public void set_ist_weapon_no(int weapon_number) => Settings.SetInt(SettingsKeys.weapon_sel_1, weapon_number);
}

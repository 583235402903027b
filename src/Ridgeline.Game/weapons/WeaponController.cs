using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The player's weapons on the rig: weapon 0 is the scoped rifle, weapon 1 the rocket launcher. Every level starts
/// on the rifle; G (or the HUD's rocket button) switches, to the launcher only while it has rockets. While the
/// launcher is up the rifle is put away (it does not fire, and its scope is closed), the fire button, Space and F
/// fire the launcher, and the HUD's crosshair turns red over an enemy. Nothing is fired before the HUD allows it
/// or while play is not running; without a HUD the controller does nothing.
/// </summary>
public sealed class WeaponController : Behaviour
{
    public const int Rifle = 0;
    public const int Launcher = 1;
    public const Key FireKey = Key.F;

    /// <summary>The visible model of each weapon; only the current one shows.</summary>
    public SceneObject?[] weapon_models = [];
    /// <summary>The object carrying each weapon's launcher (the rifle has none: it fires through its own gun).</summary>
    public SceneObject?[] WeaponLists = [];
    public int CurrentWeapon;
    /// <summary>The HUD's fire button.</summary>
    public continous_clicked? fire_btn;
    /// <summary>The weapon-change button's picture, showing the current weapon.</summary>
    public UiImage? change_weapon;
    public InGameGUI? gui_script;
    public bool delay_in_start;
    public float screen_width_mid;
    public float screen_height_mid;
    public Vector2 raycasting_screen_vector;
    /// <summary>While set, the fire button does not fire.</summary>
    public bool play_anim;
    /// <summary>The change button's sprite for each weapon.</summary>
    public string?[] change_btn_texs = [];
    /// <summary>The rifle's holder, put away while the launcher is up.</summary>
    public GunHanddle? rifles;

    private Camera? _camera;
    private FPSInputController? _rifleControls;

    protected override void FirstTick()
    {
        if (!Exists(fire_btn)) fire_btn = World.Find(WeaponNames.FireButton)?.GetBehaviour<continous_clicked>();
        if (!Exists(rifles)) rifles = Object.GetBehaviourInChildren<GunHanddle>(includeInactive: true);
        _rifleControls = GetBehaviour<FPSInputController>();
        CurrentWeapon = Rifle;
        for (var i = 0; i < weapon_models.Length; i++)
            if (Exists(weapon_models[i])) weapon_models[i]!.SetActive(i == CurrentWeapon);
        play_anim = false;
        gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (Exists(gui_script)) gui_script.should_show_crosshair = CurrentWeapon == Launcher;
        ShowChangePicture();
        delay_in_start = true;
        screen_width_mid = World.Screen.Width / 2;
        screen_height_mid = World.Screen.Height / 2;
        raycasting_screen_vector = new Vector2(screen_width_mid, screen_height_mid);
    }

    /// <summary>The launcher of the current weapon, if it has one.</summary>
    public WeaponLauncher? CurrentLauncher => LauncherOf(CurrentWeapon);

    /// <summary>The rocket launcher is up.</summary>
    public bool LauncherUp => CurrentWeapon == Launcher;

    private WeaponLauncher? LauncherOf(int index)
    {
        if (index < 0 || index >= WeaponLists.Length) return null;
        var holder = WeaponLists[index];
        return Exists(holder) ? holder.GetBehaviour<WeaponLauncher>() : null;
    }

    protected override void Tick()
    {
        if (!Exists(gui_script)) gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (!Exists(gui_script)) return;
        if (InGameGUI.Mode != InGameGUI.Playing || !gui_script.can_fire) return;

        if (CurrentWeapon == Launcher) gui_script.red_cross_hair = EnemyUnderCrosshair();

        var input = Input;
        var buttonHeld = Exists(fire_btn) && fire_btn.IsHeld && !play_anim;
        // F fires as well, while no action has it.
        var keyHeld = input.GetKey(FireKey) && (input.Bindings is not { } table || table.ActionUsing(FireKey) < 0);
        if (buttonHeld || keyHeld)
        {
            var launcher = CurrentLauncher;
            if (Exists(launcher)) launcher.Shoot();
            // The rifle's own button and Space fire it already; F fires it too.
            else if (keyHeld && CurrentWeapon == Rifle && Exists(_rifleControls)) _rifleControls.shoot_pressed();
        }
        else if (input.GetButtonDown(ControlsNames.Rocket))
        {
            SwitchWeapon();
        }
    }

    /// <summary>What the main camera sees under the screen's centre is an enemy or a soldier.</summary>
    private bool EnemyUnderCrosshair()
    {
        if (!Exists(_camera)) _camera = Camera.Main(World);
        if (!Exists(_camera)) return false;
        raycasting_screen_vector = new Vector2(World.Screen.Width / 2, World.Screen.Height / 2);
        var ray = _camera.ScreenPointToRay(raycasting_screen_vector);
        if (!PhysicsWorld.Of(World).Raycast(ray.Origin, ray.Direction * Gun.RayLength, out var hit, Gun.Reach, Gun.ShotMask)) return false;
        return hit.Object.CompareTag(GameTags.Enemy) || hit.Object.CompareTag(GameTags.enemy_soldier);
    }

    /// <summary>The next weapon, wrapping to the first. The launcher is passed over while it has no rockets.</summary>
    public void SwitchWeapon()
    {
        var next = CurrentWeapon + 1 > Launcher ? Rifle : CurrentWeapon + 1;
        Select(next);
    }

    /// <summary>Makes <paramref name="index"/> the current weapon, when it can be taken up; true when it is current afterwards.</summary>
    public bool Select(int index)
    {
        if (index == CurrentWeapon) return true;
        if (index != Rifle && index != Launcher) return false;
        if (index == Launcher)
        {
            var launcher = LauncherOf(Launcher);
            if (!Exists(launcher) || !launcher.HasRockets) return false;
            // The aim begins as the launcher comes up.
            launcher.Unlock();
        }

        if (CurrentWeapon < weapon_models.Length && Exists(weapon_models[CurrentWeapon])) weapon_models[CurrentWeapon]!.SetActive(false);
        var rifle = Exists(rifles) ? rifles.CurrentGun : null;
        // Putting the rifle away closes its scope and gives the view its field back.
        if (index == Launcher && Exists(rifle)) rifle.SetActive(false);
        CurrentWeapon = index;
        if (CurrentWeapon < weapon_models.Length && Exists(weapon_models[CurrentWeapon])) weapon_models[CurrentWeapon]!.SetActive(true);
        if (index == Rifle && Exists(rifle)) rifle.SetActive(true);
        ShowChangePicture();
        if (Exists(gui_script))
        {
            gui_script.should_show_crosshair = CurrentWeapon == Launcher;
            if (CurrentWeapon != Launcher) gui_script.red_cross_hair = false;
        }
        return true;
    }

    private void ShowChangePicture()
    {
        if (!Exists(change_weapon) || CurrentWeapon >= change_btn_texs.Length) return;
        var sprite = change_btn_texs[CurrentWeapon];
        if (!string.IsNullOrEmpty(sprite)) change_weapon.Sprite = sprite;
    }

    /// <summary>Takes up weapon <paramref name="index"/> and fires it.</summary>
    public void LaunchWeapon(int index)
    {
        if (Select(index)) LaunchWeapon();
    }

    /// <summary>Fires the current weapon, as the fire controls do.</summary>
    public void LaunchWeapon()
    {
        if (!Exists(gui_script) || InGameGUI.Mode != InGameGUI.Playing || !gui_script.can_fire) return;
        var launcher = CurrentLauncher;
        if (Exists(launcher)) launcher.Shoot();
        else if (CurrentWeapon == Rifle && Exists(_rifleControls)) _rifleControls.shoot_pressed();
    }

    public void finish_delay() => delay_in_start = false;
}

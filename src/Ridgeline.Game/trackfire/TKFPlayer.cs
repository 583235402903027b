/*
 * Runs the player's loadout and life on two lists, weapons and item slots, each with a selected
 * index, beside plain health and score values. The first tick finds the interface, prepares the
 * weapons, selects entry 0 and fixes the health ceiling, so the public methods expect it to have
 * run. A weapon change goes through SetWeapon, which lays out ammo cells for a full magazine, and
 * then Reload, which trims them to the rounds left. Using or storing an item goes on to NextItem,
 * which moves the selection and its icon. Health that reaches 0 leads to Die, which acts once and
 * informs the game controller by messages.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The rail player on the object tagged "Player": its weapons with magazines and reloading, health with the icon
/// grid and death, the score, and the carried items. Aiming and shooting are <see cref="TKFShooter"/>'s.
/// </summary>
public sealed partial class TKFPlayer : Behaviour
{
    /// <summary>The object carrying the rail controller (the level's root tagged "env"); found at the first tick.</summary>
    public SceneObject? gameController;
    public SceneObject? targeter;
    public SceneObject? tapToShootParticles;
    public SceneObject? gameCanvas;

    public int health = 10;
    /// <summary>
    /// Taken from the starting health at the first tick; it caps later gains and sets the number of
    /// health icons.
    /// </summary>
    public int healthMax;
    public int score;
    public UiText? scoreText;
    public bool isDead;
    /// <summary>The part free look turns.</summary>
    public SceneObject? playerHead;

    public SceneObject? playerInterface;
    public SceneObject? crosshair;
    public SceneObject? healthGrid;
    public SceneObject? deadMessage;
    public SceneObject? ammoGrid;
    public SceneObject? reloadObject;

    /// <summary>Screen pixels per second for stick aiming.</summary>
    public float crosshairSpeed = 1000f;
    public string shootButton = TrackfireNames.Fire1;
    public string reloadButton = TrackfireNames.Fire2;
    public string hideButton = TrackfireNames.Fire3;
    public string useItemButton = TrackfireNames.UseItem;
    public string nextItemButton = TrackfireNames.NextItem;
    public string nextWeaponButton = TrackfireNames.MouseScrollWheel;

    public string? hurtEffect;
    public bool usingMouse;
    /// <summary>The aim point: screen x and y in pixels; the depth stays 0.</summary>
    public Vector3 aimPosition;
    public Vector2 freeLookDirection;
    /// <summary>The current stop's free-look range, which the rail controller keeps up to date.</summary>
    public float freeLook;
    public Vector3 currentRecoil;
    /// <summary>
    /// Shortest time in seconds between two hurt effects. It limits the effect only: a loss inside
    /// this time still counts.
    /// </summary>
    public float hurtTime = 1f;
    public float hurtTimeCount;
    public AudioClip? soundHurt;
    public AudioClip? soundHit;
    public bool autoHide;
    /// <summary>
    /// Set on a rig whose player damage keeps the health that ends the level (the one health the HUD shows):
    /// losses here then only show the hurt effect, and a civilian casualty is passed on to it as damage.
    /// </summary>
    public bool healthKeptByPlayerDamage;
    /// <summary>The cover in use; set while the player hides.</summary>
    public TKFHittable? hidingObject;

    /// <summary>Entry 0 is the default weapon; entry n is shop weapon n.</summary>
    public List<TKFWeapon?> weapons = new();
    public int weaponIndex;
    public SceneObject? weaponMuzzle;
    /// <summary>Item slots; an empty slot is null.</summary>
    public List<TKFPickup?> items = new();
    /// <summary>
    /// -1 before the first selection. It can also stand at items.Count after a pickup found no free
    /// slot, so check the range before indexing with it.
    /// </summary>
    public int itemIndex = -1;

    private AudioSource? _soundSource;
    private readonly List<bool> _filled = new();

    /// <summary>
    /// Null when the index is out of range or the weapon object is gone, so callers need only the
    /// one check.
    /// </summary>
    public TKFWeapon? CurrentWeapon => weaponIndex >= 0 && weaponIndex < weapons.Count && Exists(weapons[weaponIndex]) ? weapons[weaponIndex] : null;

    /// <summary>
    /// Starting at the full count holds back the hurt effect for the first hurtTime seconds.
    /// </summary>
    protected override void OnCreate() => hurtTimeCount = hurtTime;

    /// <summary>
    /// The order matters: the canvas is needed to find the interface parts, those parts are needed
    /// for the button and grids, and the weapons must be prepared before entry 0 is selected, since
    /// that step may replace entry 0.
    /// </summary>
    protected override void FirstTick()
    {
        if (!Exists(gameController)) gameController = World.FindWithTag(GameTags.env);
        if (!Exists(gameCanvas)) gameCanvas = World.Find(TrackfireNames.GameCanvas);
        FindInterfaceParts();
        PrepareWeapons();

        if ((Exists(reloadObject) ? reloadObject.GetBehaviour<UiButton>() : null) is { } button)
            button.OnClick.Bind(this, nameof(ReloadFromButton));

        if (weapons.Count > 0 && Exists(weapons[0]))
        {
            SetWeapon(0);
            Reload(true);
        }
        else
        {
            Log.Warning(TrackfireNames.NoDefaultWeapon);
        }

        NextItem();
        // Must come before SetHealth, which makes its icons from healthMax.
        healthMax = health;
        if (Exists(healthGrid)) SetHealth();
        if (Exists(deadMessage)) deadMessage.SetActive(false);
    }

    protected override void Tick()
    {
        if (hurtTimeCount > 0f) hurtTimeCount -= Time.DeltaTime;
    }

    /// <summary>
    /// Fills in only the references that are not set yet. The interface root comes first because
    /// the other parts are searched for beneath it.
    /// </summary>
    private void FindInterfaceParts()
    {
        if (!Exists(playerInterface) && Exists(gameCanvas)) playerInterface = gameCanvas.Find(TrackfireNames.PlayerInterface);
        if (!Exists(playerInterface)) return;
        if (!Exists(crosshair)) crosshair = playerInterface.Find(TrackfireNames.Crosshair);
        if (!Exists(reloadObject)) reloadObject = playerInterface.Find(TrackfireNames.ButtonReload);
        if (!Exists(ammoGrid)) ammoGrid = playerInterface.Find(TrackfireNames.AmmoGrid);
        if (!Exists(healthGrid)) healthGrid = playerInterface.Find(TrackfireNames.HealthGrid);
        if (!Exists(deadMessage)) deadMessage = playerInterface.Find(TrackfireNames.DeadMessage);
    }

    /// <summary>
    /// Makes this scene's copies of the shop weapons and upgrades the copies (never the templates, which outlive
    /// the level), then makes the selected shop weapon the default.
    /// </summary>
    private void PrepareWeapons()
    {
        var data = game_data.Instance(World);
        // Starts at 1, so the default weapon gets no upgrades of its own; it has them only when an
        // upgraded shop weapon takes its place below.
        for (var i = 1; i < weapons.Count; i++)
        {
            var weapon = weapons[i];
            if (!Exists(weapon)) continue;
            if (!weapon.IsSceneCopy) weapon = weapons[i] = CopyOf(weapon);
            weapon.ApplyUpgrades(data.ist_clip_size, data.recoil, data.fire_rate);
        }
        var selected = TKFRules.SelectedWeaponEntry(data.get_ist_weapon_no(), weapons.Count);
        // Both entries now hold the same weapon object, so they share one magazine: a round fired
        // through entry 0 is also missing from the selected entry.
        if (selected > 0 && Exists(weapons[selected])) weapons[0] = weapons[selected];
    }

    private TKFWeapon CopyOf(TKFWeapon template)
    {
        var copy = World.Copy(template.Object, template.Transform.Position, template.Transform.Rotation);
        var weapon = copy.GetBehaviour<TKFWeapon>()!;
        // A copy starts with a full magazine, whatever count the template carried.
        weapon.ammoCount = weapon.ammo;
        return weapon;
    }

    /// <summary>
    /// Adds healthMax - 1 copies beside the icon already in the grid, so a health of 10 gives 9
    /// copies and 10 icons. Needs healthGrid to exist, and a second call would add the copies
    /// again.
    /// </summary>
    private void SetHealth()
    {
        var first = healthGrid!.Find(TrackfireNames.Health);
        if (!Exists(first)) return;
        for (var i = 1; i < healthMax; i++) World.Copy(first, healthGrid);
    }

    /// <summary>
    /// Gives the button a method without parameters to bind by name.
    /// </summary>
    public void ReloadFromButton() => Reload(true);

    /// <summary>
    /// Selects an entry and redraws its interface parts; an index out of range or a missing weapon
    /// leaves the selection as it was. Cells are shown for the whole magazine, not the rounds left,
    /// so follow it with Reload to hide the spent ones.
    /// </summary>
    public void SetWeapon(int index)
    {
        if (index < 0 || index >= weapons.Count || !Exists(weapons[index])) return;
        weaponIndex = index;
        var weapon = weapons[index];
        if (!weapon!.IsSceneCopy) weapon = weapons[index] = CopyOf(weapon);
        weapon.fireRateCount = 0f;

        if (Exists(ammoGrid))
        {
            // Hides every cell first, so a smaller magazine leaves none over from a larger one.
            // Existing cells are then reused and copies made only for the shortfall: with 4 cells
            // and a magazine of 6, two are copied.
            for (var i = 0; i < ammoGrid.ChildCount; i++) ammoGrid.GetChild(i).SetActive(false);
            var first = ammoGrid.Find(TrackfireNames.Ammo);
            for (var i = 0; i < weapon.ammo; i++)
            {
                if (i < ammoGrid.ChildCount)
                {
                    var cell = ammoGrid.GetChild(i);
                    cell.SetActive(true);
                    SetSprite(cell.Find(TrackfireNames.AmmoIcon), weapon.ammoIcon);
                }
                else if (Exists(first))
                {
                    var cell = World.Copy(first, ammoGrid);
                    cell.SetActive(true);
                    SetSprite(cell.Find(TrackfireNames.AmmoIcon), weapon.ammoIcon);
                }
            }
        }
        if (weapon.crosshair is not null) SetSprite(crosshair, weapon.crosshair);
        if (Exists(playerInterface))
        {
            SetSprite(playerInterface.Find(TrackfireNames.InventoryWeaponIcon), weapon.ammoIcon);
            SetSprite(playerInterface.Find(TrackfireNames.Player2InventoryWeaponIcon), weapon.ammoIcon);
        }
    }

    public void Reload(bool refillAmmo)
    {
        var weapon = CurrentWeapon;
        if (!Exists(weapon)) return;
        // Only the default weapon can be refilled from empty here. An empty entry above 0 is left
        // for another weapon even when refillAmmo is true, which is why PickupWeapon fills the
        // magazine before it calls this.
        if (weaponIndex != 0 && !weapon.HasBullets)
        {
            NextWeapon();
            return;
        }
        if (refillAmmo) weapon.ammoCount = weapon.ammo;
        // Offers the reload button only while the default weapon is empty; a refill earlier in
        // this call is already counted.
        if (Exists(reloadObject)) reloadObject.SetActive(weaponIndex == 0 && !weapon.HasBullets && Exists(gameCanvas));

        if (Exists(ammoGrid))
        {
            for (var i = 0; i < weapon.ammo && i < ammoGrid.ChildCount; i++)
            {
                var cell = ammoGrid.GetChild(i);
                // Hides the cells of spent rounds: with a magazine of 6 and 2 rounds left, cells 2
                // to 5 go dark.
                if (i >= weapon.ammoCount) cell.SetActive(false);
                else if (weapon.ammoReloadAnimation is not null)
                {
                    cell.SetActive(true);
                    PlayUiClip(cell.Find(TrackfireNames.AmmoIcon), weapon.ammoReloadAnimation);
                }
            }
        }
        PlaySound(weapon.soundReload);
    }

    /// <summary>
    /// Searches upwards from the next entry for a loaded weapon and falls back to entry 0, which is
    /// accepted even when empty. The search does not wrap: from entry 2 of 4 with entry 3 empty, it
    /// picks 0 without trying 1.
    /// </summary>
    public void NextWeapon()
    {
        var count = weapons.Count;
        if (count == 0) return;
        var found = 0;
        var start = weaponIndex + 1 >= count ? 0 : weaponIndex + 1;
        for (var i = start; i < count; i++)
        {
            var w = weapons[i];
            if (Exists(w) && (w.HasBullets || i == 0))
            {
                found = i;
                break;
            }
        }
        if (found == weaponIndex) return;
        SetWeapon(found);
        // Passes false so that switching weapons does not refill the magazine for free.
        Reload(false);
    }

    /// <summary>Refills and selects the entry that shares the picked-up weapon's icon; a weapon not in the list is ignored.</summary>
    public void PickupWeapon(TKFWeapon weapon)
    {
        if (!Exists(weapon)) return;
        // Counts from 0, so when the default entry is also the selected shop weapon, the default
        // entry is the one matched and selected.
        for (var i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            if (!Exists(w) || w.ammoIcon is null || w.ammoIcon != weapon.ammoIcon) continue;
            w.ammoCount = w.ammo;
            SetWeapon(i);
            Reload(true);
            return;
        }
    }

    /// <summary>Puts the pickup into the first empty slot and selects it; false when every slot is full.</summary>
    public bool PickupItem(TKFPickup pickup)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (Exists(items[i])) continue;
            items[i] = pickup;
            // Stands one slot before the new item so that NextItem steps onto it.
            itemIndex = i - 1;
            NextItem();
            return true;
        }
        // The pickup is then used at once by TKFPickup, which calls NextItem afterwards to bring
        // this index back to a held item.
        itemIndex = items.Count;
        return false;
    }

    public void NextItem()
    {
        _filled.Clear();
        for (var i = 0; i < items.Count; i++) _filled.Add(Exists(items[i]));
        itemIndex = TKFRules.NextItem(_filled, itemIndex);
        // A negative result means there is nothing to select. The icon is left alone then, and
        // UseItem has already hidden it if the last item was used.
        if (itemIndex < 0 || !Exists(playerInterface)) return;
        var icon = playerInterface.Find(TrackfireNames.InventoryItemIcon);
        if (!Exists(icon)) return;
        icon.SetActive(true);
        SetSprite(icon, items[itemIndex]!.itemIcon);
        if (playerInterface.Find(TrackfireNames.InventoryItemText)?.GetBehaviour<UiText>() is { } label)
            label.Text = itemIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UseItem()
    {
        if (Exists(playerInterface)) playerInterface.Find(TrackfireNames.InventoryItemIcon)?.SetActive(false);
        if (itemIndex < 0 || itemIndex >= items.Count || !Exists(items[itemIndex])) return;
        var item = items[itemIndex]!;
        if (Exists(item.throwablePickup)) World.Copy(item.throwablePickup!, Transform.Position, Transform.Rotation);
        if (item.healthPickup != 0) ChangeHealth(item.healthPickup);
        // Empties the slot before NextItem, so the used item cannot be selected again.
        items[itemIndex] = null;
        NextItem();
    }

    public void ChangeHealth(int change)
    {
        // Worked out before health changes, because the icons to animate depend on the old value.
        var (from, to) = TKFRules.GainIcons(health, change, healthMax);
        if (Exists(healthGrid))
            for (var i = from; i < to && i < healthGrid.ChildCount; i++)
                PlayUiClip(healthGrid.GetChild(i).Find(TrackfireNames.HealthIcon), TrackfireNames.HealthGain);

        // Where player damage keeps the health, a loss leaves this value alone but a gain still
        // raises it. Otherwise 3 with a change of -5 ends at 0, and 9 with +4 ends at a maximum of
        // 10. The inner Max keeps the upper bound from falling below 0, which would make Clamp
        // throw.
        if (!healthKeptByPlayerDamage || change > 0) health = Math.Clamp(health + change, 0, Math.Max(0, healthMax));
        if (healthKeptByPlayerDamage && change > 0) RailHeal(change);
        if (change < 0 && hurtTimeCount <= 0f)
        {
            hurtTimeCount = hurtTime;
            Send(gameController, nameof(TKFGameController.HurtEffect), hurtEffect, requireReceiver: false);
        }
        if (health <= 0) Die();
    }

    /// <summary>
    /// Unlike ChangeHealth, this shows no hurt effect. When passed on as damage, the value only
    /// changes sign and is not scaled per heart as in RailHurt: -20 sends 20. A value of 0 or more
    /// is ignored on such a rig.
    /// </summary>
    public void ChangeHealthHostageCasualty(int value)
    {
        if (healthKeptByPlayerDamage)
        {
            if (value < 0) Send(Object, nameof(player_damage_controller.make_damage), (float)-value, requireReceiver: false);
            return;
        }
        health = Math.Clamp(health + value, 0, Math.Max(0, healthMax));
        if (health <= 0) Die();
    }

    public void ChangeScore(int change)
    {
        score += change;
        if (!Exists(scoreText)) return;
        scoreText.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (scoreText.GetBehaviour<UiClipPlayer>() is { Clips.Count: > 0 } clip) clip.Play(clip.Clips[0].Name);
    }

    public void Die()
    {
        if (isDead) return;
        // Set before any message goes out, so a handler that brings control back here does not run
        // the death twice.
        isDead = true;
        Send(gameController, nameof(TKFGameController.PlayerLost), null, requireReceiver: false);

        if (GetBehaviour<RigidBody>() is { } body)
        {
            // A kinematic body ignores forces, so this must precede the push. The blast is centred
            // in front of the player and throws it backwards.
            body.IsKinematic = false;
            body.AddExplosionForce(100f, Transform.Position + Transform.Forward, 1f, 1f);
        }
        if (GetBehaviour<Collider>() is { } collider) collider.Enabled = true;
        GetBehaviour<ClipPlayer>()?.Stop();
        if (Exists(gameCanvas)) gameCanvas.SetActive(false);
        Send(gameController, nameof(TKFGameController.GameOver), 2f, requireReceiver: false);
    }

    /// <summary>The level's shot and hurt sound source (tagged "Sound"), found again whenever it is gone.</summary>
    public AudioSource? SoundSource
    {
        get
        {
            if (!Exists(_soundSource)) _soundSource = World.FindWithTag(GameTags.Sound)?.GetBehaviour<AudioSource>();
            return _soundSource;
        }
    }

    /// <summary>Plays a clip once on the sound source, pitched to the time scale.</summary>
    public void PlaySound(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || SoundSource is not { } source) return;
        // Slow motion lowers the pitch, and the floor keeps it at the minimum even when time
        // stands still.
        source.Pitch = Math.Max(AudioSource.MinimumPitch, Time.TimeScale);
        source.PlayOneShot(clip, volumeScale);
    }

    /// <summary>
    /// Does nothing when the object or its image is missing, so callers can pass the result of a
    /// failed Find.
    /// </summary>
    internal static void SetSprite(SceneObject? obj, string? sprite)
    {
        if ((Exists(obj) ? obj.GetBehaviour<UiImage>() : null) is { } image) image.Sprite = sprite;
    }

    internal static void PlayUiClip(SceneObject? obj, string? clip)
    {
        if (clip is null) return;
        if (Exists(obj)) obj.GetBehaviour<UiClipPlayer>()?.Play(clip);
    }
}

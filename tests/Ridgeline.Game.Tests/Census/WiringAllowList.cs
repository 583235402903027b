/*
 * Supplies the exceptions that WiringCensus.Problems consults before it reports a tag lookup, an
 * unreadable name or a message send. Problems looks for an entry of the same kind, name and
 * sending type, remembers it as used, and at the end reports the entries left over. A message
 * without a handler and a send without a required receiver are two separate questions, so a send
 * that is both needs a Message entry and an OptOut entry. The private helpers expand one message,
 * or one weapon's phases, into such entries per sender. Methods called by name and messages
 * declared twice cannot be excused here.
 */
namespace Ridgeline.Game.Tests.Census;

/// <summary>
/// The one list of wiring that is not checked, each entry with its reason. An entry whose receiver or carrier
/// is built goes from here in the same change (the census fails on an entry that matches nothing).
/// </summary>
public static class WiringAllowList
{
    // Sends that need no answer by their nature.
    private const string ClipMarks = "the clip marks the start and end of each of its phases for a listener; the weapon times its own cycle, so nothing listens";
    /// <summary>
    /// Goes through Pending, which makes two entries of different reach: the Message entry has no
    /// sender, so it covers "muzzle_flash" from any type, while the OptOut entry covers PoseClip
    /// alone. Another type that sends the mark without a required receiver still fails until it is
    /// added to the call.
    /// </summary>
    private const string MuzzleMark = "the shoot clip marks the muzzle flash for a listener; the soldier's gun fires on its own timer, so nothing listens";
    /// <summary>
    /// The entries with this reason are OptOut only, so they excuse an unanswered send but not a
    /// message that nobody can answer. If the last handler of "Pickup" were removed, for example,
    /// the census would report both of its senders in spite of these entries.
    /// </summary>
    private const string WhateverWasHit = "sent to whatever the shot or the tap met; only what can take it answers, and scenery needs no answer";
    /// <summary>
    /// A sender is matched by its exact type name, so one message sent from two types needs two
    /// entries: "play_head_shot" stands once for Gun and once for InGameGUI, and each goes stale by
    /// itself.
    /// </summary>
    private const string NoVoice = "the voice-line player answers; a rig without one (a test range, the gallery) stays silent";
    /// <summary>
    /// The reason depends on the sender as well as on the message. "do_headshot_things" from
    /// TKFShooter is meant for the HUD and belongs here, but the same name from
    /// golden_effect_controller_xray is meant for the selected rifle and carries its own reason.
    /// </summary>
    private const string NoHud = "the HUD object answers; a rig without one (a test range, the gallery) leaves it unanswered";
    /// <summary>
    /// The census knows handlers by type and cannot tell which soldier carries which behaviour. An
    /// entry therefore covers every send of that name in the sending type, so a second "explode"
    /// added to enemy_controller without a required receiver would pass unreported.
    /// </summary>
    private const string SoldiersMayLack = "sent to every soldier in reach; a soldier without that behaviour (a rail soldier, a civilian) has nothing to do";
    /// <summary>
    /// An entry lasts only while its sender has a send that leaves the receiver optional. If
    /// TKFProjectile came to require one for "HurtEffect", its entry would match nothing and have
    /// to go, while the one for TKFPlayer would stay.
    /// </summary>
    private const string RailRig = "the rail kit's own rig answers; the game's rig hands the same work to other behaviours, so it may be unanswered";
    /// <summary>
    /// The tag quoted here is prose and is compared with nothing, so renaming the tag in the game
    /// leaves this text out of date without a failing test. The same holds for the other reasons:
    /// matching ignores them, and the text of an unmatched entry shows only its kind, sender and
    /// name.
    /// </summary>
    private const string TutorialOff = "the hint bar tagged \"Tutorials\" answers; once the tutorial is done it is off, and a soldier's step then reaches nobody";
    /// <summary>
    /// OptOut turns a list of senders into one entry each, so "Click" with its ten senders makes
    /// ten entries. A menu panel that stops sending it is reported alone, and only its name has to
    /// leave the list. No Message entry is made, so some behaviour must still have a method of each
    /// name.
    /// </summary>
    private const string SoundBoard = "sent to the main camera, whose interface sounds answer; a camera without them (the gallery, a test range) stays silent";
    /// <summary>
    /// Covers InGameGUI only; a further type that changes the music without requiring a receiver
    /// has to join the sender list of that OptOut call.
    /// </summary>
    private const string Music = "the level music answers; a level built without music (a test range) leaves it unanswered";
    /// <summary>
    /// The sender in these entries is the type whose code makes the send, even though the message
    /// goes to that type's own object. That is why "Active" is listed for both enemy_bullet_mover
    /// and enemy_controller.
    /// </summary>
    private const string OwnParts = "sent to its own object for the parts it may carry; a bullet or rig without them has nothing to do";

    /// <summary>
    /// The first entry that fits wins, and an entry without a sender fits every sender. A broad
    /// entry placed before a narrower one of the same kind and name therefore takes its matches,
    /// and the narrower one is reported as unmatched. Messages and senders are plain strings, so
    /// renaming one in the game fails twice: the send is no longer allowed, and the old entry
    /// matches nothing. ClipPhases gives four entries per phase, a Message and an OptOut for both
    /// start and end, so the rifle's four phases make 16 and the launcher's three make 12.
    /// </summary>
    public static readonly AllowEntry[] Entries =
    [
        // Tags looked up that no object carries yet.
        new(AllowKind.Tag, WeaponNames.building_blocker, "the kits may tag a building that stops missiles; none does yet, and a missile explodes on it anyway"),
        new(AllowKind.Tag, WeaponNames.Particle, "the kits may tag an effect that missiles fly through; none does yet"),

        // Names the census cannot read.
        new(AllowKind.Unread, "TargetTag[t]", "the launcher locks on to the tags its template gives it (\"Enemy\" by default)", "WeaponLauncher"),
        new(AllowKind.Unread, "TargetTag[t]", "the missile seeks the tags its template gives it (\"Enemy\" by default)", "MoverMissile"),
        new(AllowKind.Unread, "stop.specialFunctions[i]", "each stop's functions are named by its level file; the census checks those names against the rail controller", "TKFGameController"),

        // Messages that no behaviour answers yet, and the sends of them that need no receiver.
        .. OptOut("play_click_sound", SoundBoard, "InGameGUI", "game_starter", "rate_us_panel", "rate_us_check"),
        .. OptOut("Click", SoundBoard, "main_menu_1", "mission_sel_locking", "level_selection_locking", "weapon_selection", "weapons_upgrade", "inventory", "equip_weapon_buttons", "NotEnoughCoinsPanel", "store_selection", "nec_selection"),
        new(AllowKind.OptOut, "play_lock_sound", SoundBoard, "main_menu_1"),
        new(AllowKind.OptOut, "set_prev_panel", "the menu's item shop panel answers; a menu built without the shop leaves it unanswered", "main_menu_1"),
        .. OptOut("play_request_air_strike", SoundBoard, "InGameGUI"),
        .. OptOut("play_under_heavy_fire", SoundBoard, "enemy_weapon_controller"),
        .. OptOut("play_player_killed_sound", SoundBoard, "player_damage_controller"),
        .. OptOut("change_music", Music, "InGameGUI"),
        new(AllowKind.OptOut, "show_explosion", OwnParts, "enemy_bullet_mover"),
        new(AllowKind.OptOut, "Active", OwnParts, "enemy_bullet_mover"),
        new(AllowKind.OptOut, "Active", OwnParts, "enemy_controller"),
        new(AllowKind.OptOut, "start_killing_player", "sent to the root of the creature that asked for the sequence; a bird of prey answers, and a creature that cannot strike (a fixture) leaves it unanswered", "enemy_effect_controller"),
        .. Pending("muzzle_flash", MuzzleMark, "PoseClip"),
        .. ClipPhases("RifleModels", "idle", "shoot", "bolt", "reload"),
        .. ClipPhases("RocketLauncherModel", "idle", "shoot", "reload"),

        // Sends to receivers that exist, where a missing one is no fault.
        new(AllowKind.OptOut, "damage_is", WhateverWasHit, "Gun"),
        new(AllowKind.OptOut, "damage_is", "sent to what the bullet was aimed at; a soldier answers, and a vehicle takes its damage by another message", "player_bullet_mover"),
        new(AllowKind.OptOut, "HitObject", WhateverWasHit, "TKFShooter"),
        new(AllowKind.OptOut, "HitObject", WhateverWasHit, "TKFProjectile"),
        new(AllowKind.OptOut, "SetHitter", WhateverWasHit, "TKFShooter"),
        new(AllowKind.OptOut, "HitObject", WhateverWasHit, "RailTargets"),
        new(AllowKind.OptOut, "SetHitter", WhateverWasHit, "RailTargets"),
        new(AllowKind.OptOut, "Pickup", WhateverWasHit, "TKFShooter"),
        new(AllowKind.OptOut, "Pickup", WhateverWasHit, "TKFGameController"),
        new(AllowKind.OptOut, "play_dont_waste_bulet", NoVoice, "Gun"),
        new(AllowKind.OptOut, "BreakStreak", NoVoice, "Gun"),
        new(AllowKind.OptOut, "play_head_shot", NoVoice, "Gun"),
        new(AllowKind.OptOut, "play_head_shot", NoVoice, "InGameGUI"),
        new(AllowKind.OptOut, "play_wave_sound", NoVoice, "TKFGameController"),
        new(AllowKind.OptOut, "play_wave_sound", NoVoice, "enemy_spawner"),
        new(AllowKind.OptOut, "heli_destroy_sound_func", NoVoice, "heli_controller"),
        new(AllowKind.OptOut, "play_enemy_die_sound", NoVoice, "enemy_damage"),
        new(AllowKind.OptOut, "play_request_air_support", NoVoice, "air_strike_movement"),
        new(AllowKind.OptOut, "barrel_shot_sound", NoVoice, "on_barrel_explode"),
        new(AllowKind.OptOut, "play_fire_sound", NoVoice, "enemy_attacking_1"),
        new(AllowKind.OptOut, "play_fire_sound", NoVoice, "enemy_weapon_controller"),
        new(AllowKind.OptOut, "bullet_count_update", NoHud, "Gun"),
        new(AllowKind.OptOut, "do_headshot_things", NoHud, "TKFShooter"),
        new(AllowKind.OptOut, "player_won", NoHud, "TKFGameController"),
        new(AllowKind.OptOut, "player_dead", NoHud, "TKFGameController"),
        new(AllowKind.OptOut, "set_prev_panel", "the item shop panel answers; a level without the shop leaves it unanswered", "InGameGUI"),
        new(AllowKind.OptOut, "set_bullet_active", "the clip indicator answers; a rifle without one shows no clip", "Gun"),
        new(AllowKind.OptOut, "do_headshot_things", "the selected rifle answers; the gallery's range has none", "golden_effect_controller_xray"),
        new(AllowKind.OptOut, "start_shooting", SoldiersMayLack, "Gun"),
        new(AllowKind.OptOut, "start_shooting", "the spawner tells every soldier it sends; a paratrooper opens fire when it lands instead", "enemy_spawner"),
        new(AllowKind.OptOut, "explode", SoldiersMayLack, "enemy_controller"),
        new(AllowKind.OptOut, "die_with_air_strike", SoldiersMayLack, "air_strike_movement"),
        new(AllowKind.OptOut, "turn_hudd_off", SoldiersMayLack, "Gun"),
        new(AllowKind.OptOut, "golden_shot_stop_navmesh_agent", SoldiersMayLack, "Gun"),
        new(AllowKind.OptOut, "golden_shot_stop_navmesh_agent", SoldiersMayLack, "GoldenFlight"),
        new(AllowKind.OptOut, "Reload", "the rail player answers; the sniper rig reloads by its own key", "InGameGUI"),
        new(AllowKind.OptOut, "hide_gun", "the rifle holder answers; a rig without one has no gun to hide", "enemy_effect_controller"),
        new(AllowKind.OptOut, "make_damage", "the player's damage answers; a rail player without it keeps its own health", "TKFPlayer"),
        new(AllowKind.OptOut, "heal_damage", "the player's damage answers; a rail player without it keeps its own health", "TKFPlayer"),
        new(AllowKind.OptOut, "ShowHit", "the rig's hit marks answer; a rail player without them shows its hurt flash only", "TKFPlayer"),
        new(AllowKind.OptOut, "make_damage", "sent to whatever the bullet met on the player's layer; the player's damage answers", "enemy_bullet_mover"),
        new(AllowKind.OptOut, "ShowHitFrom", "sent to whatever the bullet met on the player's layer; the hit arcs answer, and a rig without them (a test range) shows none", "enemy_bullet_mover"),
        new(AllowKind.OptOut, "EnemyDead", OwnParts, "TKFDestroyable"),
        new(AllowKind.OptOut, "fade_out", OwnParts, "golden_effect_controller_xray"),
        new(AllowKind.OptOut, "ChangeHealth", RailRig, "TKFPickup"),
        new(AllowKind.OptOut, "PickupWeapon", RailRig, "TKFPickup"),
        new(AllowKind.OptOut, "GameOver", RailRig, "TKFPlayer"),
        new(AllowKind.OptOut, "HurtEffect", RailRig, "TKFPlayer"),
        new(AllowKind.OptOut, "HurtEffect", RailRig, "TKFProjectile"),
        new(AllowKind.OptOut, "PlayerLost", RailRig, "TKFPlayer"),
        new(AllowKind.OptOut, "start_tutorial", TutorialOff, "enemy_attacking_1"),
        new(AllowKind.OptOut, "shoot_tutorial_2", TutorialOff, "enemy_attacking_1"),
        new(AllowKind.OptOut, "shoot_tutorial_3", TutorialOff, "enemy_attacking_1"),
        new(AllowKind.OptOut, "shoot_tutorial_4", TutorialOff, "enemy_attacking_1"),
        new(AllowKind.OptOut, "complete_tut_end", TutorialOff, "enemy_damage"),
        new(AllowKind.OptOut, "close_panel", TutorialOff, "enemy_damage"),
        new(AllowKind.OptOut, "complete_tut_end", TutorialOff, "InGameGUI"),
        new(AllowKind.OptOut, "MoveToWaypoint", "the rail controller answers; an arrow left without one does nothing when tapped", "TKFWaypointArrow"),
    ];

    /// <summary>A message no behaviour answers yet, and the senders that send it without a required receiver.</summary>
    private static IEnumerable<AllowEntry> Pending(string message, string reason, params string[] optingOut)
        => optingOut.Select(sender => new AllowEntry(AllowKind.OptOut, message, reason, sender)).Prepend(new AllowEntry(AllowKind.Message, message, reason));

    /// <summary>Sends, by <paramref name="senders"/>, that need no receiver.</summary>
    private static IEnumerable<AllowEntry> OptOut(string message, string reason, params string[] senders)
        => senders.Select(sender => new AllowEntry(AllowKind.OptOut, message, reason, sender));

    /// <summary>The phase marks of a weapon's clips ("idle_start", "idle_end", ...), sent by <paramref name="sender"/>.</summary>
    private static IEnumerable<AllowEntry> ClipPhases(string sender, params string[] phases)
        => phases.SelectMany(p => new[] { p + "_start", p + "_end" })
            .SelectMany(m => new[] { new AllowEntry(AllowKind.Message, m, ClipMarks, sender), new AllowEntry(AllowKind.OptOut, m, ClipMarks, sender) });
}

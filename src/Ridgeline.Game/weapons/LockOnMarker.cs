using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The rocket launcher's sight on the HUD. While the launcher is up its crosshair shows (red over an enemy), and a
/// frame closes in on what the launcher aims at as the lock time runs, with a tone that beeps faster and higher;
/// once the target is locked the frame snaps red and a steady tone sounds.
/// </summary>
public sealed class LockOnMarker : Behaviour
{
    public WeaponController? controller;
    public InGameGUI? hud;
    /// <summary>The launcher's crosshair.</summary>
    public UiImage? sight;
    /// <summary>The frame that closes in; its corners are <see cref="corners"/>.</summary>
    public UiRect? frame;
    public UiImage?[] corners = [];
    public AudioSource? audio;
    public AudioClip? lockingTone;
    public AudioClip? lockedTone;
    public float farSize = 220f;
    public float nearSize = 64f;
    public Color sightColour = Color.White;
    public Color enemyColour = new(0.95f, 0.2f, 0.15f, 1f);
    public Color lockingColour = new(1f, 0.78f, 0.2f, 1f);

    private Camera? _camera;
    private bool _wasLocked;
    private float _nextBeep;

    /// <summary>The frame is over a target.</summary>
    public bool Showing => Exists(frame) && frame.Object.ActiveSelf;

    /// <summary>The frame has snapped on to a locked target.</summary>
    public bool Locked => _wasLocked;

    protected override void LateTick()
    {
        if (!Exists(hud)) hud = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
        if (!Exists(controller)) controller = World.FindWithTag(GameTags.Player)?.GetBehaviour<WeaponController>();
        var showSight = Exists(hud) && hud.should_show_crosshair;
        if (Exists(sight))
        {
            if (sight.Object.ActiveSelf != showSight) sight.Object.SetActive(showSight);
            sight.Color = Exists(hud) && hud.red_cross_hair ? enemyColour : sightColour;
        }

        var launcher = Exists(controller) && controller.LauncherUp ? controller.CurrentLauncher : null;
        SceneObject? aimed = null;
        if (Exists(launcher) && InGameGUI.Mode == InGameGUI.Playing)
            aimed = Exists(launcher.target) ? launcher.target : launcher.Aimed;
        if (!Exists(aimed) || !Exists(launcher) || !Place(aimed))
        {
            ShowFrame(false);
            _wasLocked = false;
            return;
        }

        ShowFrame(true);
        var locked = Exists(launcher.target);
        var progress = launcher.LockProgress;
        var size = Mathx.Lerp(farSize, nearSize, locked ? 1f : progress);
        frame!.SizeDelta = new Vector2(size, size);
        var colour = locked ? enemyColour : lockingColour;
        for (var i = 0; i < corners.Length; i++)
            if (Exists(corners[i])) corners[i]!.Color = colour;
        Sound(locked, progress);
        _wasLocked = locked;
    }

    /// <summary>Puts the frame over the target on screen; false when the target is behind the camera.</summary>
    private bool Place(SceneObject aimed)
    {
        if (!Exists(frame)) return false;
        if (!Exists(_camera)) _camera = Camera.Main(World);
        if (!Exists(_camera) || !_camera.TryWorldToScreenPoint(aimed.Transform.Position, out var screen)) return false;
        frame.SetScreenPosition(new Vector2(screen.X, screen.Y));
        return true;
    }

    private void ShowFrame(bool show)
    {
        if (Exists(frame) && frame.Object.ActiveSelf != show) frame.Object.SetActive(show);
    }

    /// <summary>Beeps that come faster and higher as the lock nears; one long tone when it is made.</summary>
    private void Sound(bool locked, float progress)
    {
        if (!Exists(audio) || GameManager1.sound_volume <= 0f) return;
        var now = Time.Time;
        if (locked)
        {
            if (!_wasLocked && lockedTone is not null)
            {
                audio.Pitch = 1f;
                audio.PlayOneShot(lockedTone);
            }
            return;
        }
        if (_wasLocked) _nextBeep = now;
        if (now < _nextBeep || lockingTone is null) return;
        audio.Pitch = 1f + progress;
        audio.PlayOneShot(lockingTone);
        _nextBeep = now + Mathx.Lerp(0.35f, 0.08f, progress);
    }
}

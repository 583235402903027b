using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Trackfire;

/// <summary>
/// The rail controller's cover, free look and hurt flash: at a stop with a hiding object the player steps behind
/// the cover and out again (the "ButtonHide" button or the hide button), the head follows the free look while
/// the player stands, and a health loss flashes the hurt overlay, shakes the camera and plays the hurt sound.
/// </summary>
public sealed partial class TKFGameController
{
    /// <summary>How far the player may be from a cover or stop and count as there.</summary>
    public const float HideReach = 0.5f;
    /// <summary>A hiding move snaps to its end after this many seconds.</summary>
    public const float HideTimeOut = 0.5f;
    /// <summary>Spherical-interpolation factor per second of a hiding move.</summary>
    public const float HideSpeed = 20f;

    /// <summary>The player is in cover or on the way into it; only then does a lost cover drive it out.</summary>
    private bool _hidingOrEntering;

    private TKFPlayer? Player => Exists(playerObject) ? playerObject.GetBehaviour<TKFPlayer>() : null;

    /// <summary>The canvas the player draws on, taken from the player when the controller has none.</summary>
    private SceneObject? Canvas
    {
        get
        {
            if (!Exists(gameCanvas)) gameCanvas = (Exists(Player) ? Player.gameCanvas : null) ?? World.Find(TrackfireNames.GameCanvas);
            return Exists(gameCanvas) ? gameCanvas : null;
        }
    }

    private UiButton? HideButton => Exists(Canvas) ? Canvas.Find(RouteMessages.ButtonHide)?.GetBehaviour<UiButton>() : null;

    // ----- cover -----

    /// <summary>At arrival at a stop with cover and enemies: shows "ButtonHide" and binds it to the player's way of hiding.</summary>
    private void OfferCover(TKFWaypoint stop)
    {
        if (!Exists(stop.hidingObject)) return;
        ShowCanvasChild(RouteMessages.ButtonHide, true);
        if (HideButton is { } button)
        {
            button.OnClick.Clear();
            SetHideButtonFlip(1f);
        }
        if (Player is { autoHide: true }) StartHidingNow();
        else if (Exists(HideButton)) HideButton.OnClick.Bind(this, nameof(StartHidingNow));
    }

    /// <summary>Starts <see cref="StartHiding"/>, stopping a move out of cover first.</summary>
    public void StartHidingNow()
    {
        StopRoutine(nameof(StopHiding));
        StartRoutine(nameof(StartHiding));
    }

    /// <summary>Starts <see cref="StopHiding"/>, stopping a move into cover first.</summary>
    public void StopHidingNow()
    {
        StopRoutine(nameof(StartHiding));
        StartRoutine(nameof(StopHiding));
    }

    /// <summary>The hide input of the frame, while the stop has cover and the player stands.</summary>
    private void ReadHideInput(TKFWaypoint stop)
    {
        var player = Player;
        if (!Exists(player) || !Exists(stop.hidingObject) || playerMoving) return;
        var cover = stop.hidingObject;
        var coverActive = Exists(cover) && cover.ActiveInHierarchy;
        var input = Input;
        if (player.autoHide)
        {
            if (input.GetButtonUp(player.hideButton) && coverActive) StartHidingNow();
            else if (input.GetButtonDown(player.hideButton)) StopHidingNow();
            else if (!coverActive && _hidingOrEntering) StopHidingNow();
        }
        else
        {
            if (input.GetButtonDown(player.hideButton) && coverActive) StartHidingNow();
            else if (input.GetButtonUp(player.hideButton)) StopHidingNow();
            else if (!coverActive && _hidingOrEntering) StopHidingNow();
        }
    }

    /// <summary>Moves the player behind the current stop's cover (snapping after half a second).</summary>
    public IEnumerator StartHiding()
    {
        StopRoutine(nameof(StopHiding));
        if (HideButton is { } button)
        {
            button.OnClick.Clear();
            button.OnClick.Bind(this, nameof(StopHidingNow));
        }
        var stop = currentWaypoint;
        if (!Exists(stop) || !Exists(stop.hidingObject) || !Exists(playerObject)) yield break;
        _hidingOrEntering = true;
        var cover = stop.hidingObject.Transform;
        if (Exists(playerAnimation)) playerAnimation.Stop();
        var routine = HideMove(cover);
        while (routine.MoveNext()) yield return routine.Current;
        if (!Exists(playerObject)) yield break;
        if (Exists(stop.hidingObject)) playerObject.Transform.SetPositionAndRotation(cover.Position, cover.Rotation);
        SetHideButtonFlip(-1f);
        if (Player is { } player)
            player.hidingObject = Exists(stop.hidingObject)
                ? stop.hidingObject.GetBehaviour<TKFHittable>() ?? stop.hidingObject.GetBehaviourInChildren<TKFHittable>()
                : null;
    }

    /// <summary>Moves the player back out to the stop; a lost cover also hides the button.</summary>
    public IEnumerator StopHiding()
    {
        StopRoutine(nameof(StartHiding));
        _hidingOrEntering = false;
        if (Exists(HideButton)) HideButton.OnClick.Clear();
        var stop = currentWaypoint;
        if (!Exists(stop) || !Exists(playerObject))
        {
            if (Player is { } p) p.hidingObject = null;
            yield break;
        }
        if (stop.endAnimation.Length > 0) PlayClip(stop.endAnimation);
        var home = stop.Transform;
        var routine = HideMove(home);
        while (routine.MoveNext()) yield return routine.Current;
        if (!Exists(playerObject)) yield break;
        playerObject.Transform.SetPositionAndRotation(home.Position, home.Rotation);
        var coverActive = Exists(stop.hidingObject) && stop.hidingObject.ActiveInHierarchy;
        if (coverActive && !playerMoving)
        {
            SetHideButtonFlip(1f);
            if (Exists(HideButton)) HideButton.OnClick.Bind(this, nameof(StartHidingNow));
        }
        else if (!coverActive) ShowCanvasChild(RouteMessages.ButtonHide, false);
        if (Player is { } player) player.hidingObject = null;
    }

    /// <summary>Slides the player towards a goal until within reach or out of time, a frame's worth of scaled time a step.</summary>
    private IEnumerator HideMove(Transform goal)
    {
        var left = HideTimeOut;
        while (Exists(playerObject) && Vector3.Distance(playerObject.Transform.Position, goal.Position) > HideReach)
        {
            var rig = playerObject.Transform;
            var t = Math.Clamp(Time.DeltaTime * HideSpeed, 0f, 1f);
            rig.SetPositionAndRotation(RouteRules.SlerpPosition(rig.Position, goal.Position, t), Rotation.Slerp(rig.Rotation, goal.Rotation, t));
            left -= Time.DeltaTime;
            if (left <= 0f) yield break;
            yield return null;
        }
    }

    /// <summary>"ButtonHide" shows by its vertical scale what a click does: 1 hides, -1 leaves the cover.</summary>
    private void SetHideButtonFlip(float y)
    {
        if ((Exists(HideButton) ? HideButton.GetBehaviour<UiRect>() : null) is { } rect) rect.LocalScale = new Vector2(1f, y);
    }

    // ----- free look -----

    /// <summary>
    /// While the player stands in the open at a stop that does not look at its enemies, the head (or the whole
    /// player) takes the stop's angles turned by the free look.
    /// </summary>
    private void FreeLook(TKFWaypoint stop)
    {
        var player = Player;
        if (!Exists(player) || playerMoving || _moveRunning || _hidingOrEntering || stop.lookAtEnemies) return;
        player.freeLook = stop.freeLook;
        if (stop.freeLook == 0f) return;
        var angles = Rotation.ToEuler(stop.Transform.Rotation);
        var look = Rotation.Euler(angles.X - player.freeLookDirection.Y, angles.Y + player.freeLookDirection.X, angles.Z);
        if (Exists(player.playerHead)) player.playerHead.Transform.Rotation = look;
        else playerObject!.Transform.Rotation = look;
    }

    // ----- hurt flash -----

    /// <summary>
    /// Flashes the hurt overlay at a random place and angle, shakes the main camera and plays the player's hurt
    /// sound at the pitch of the time scale. On a canvas with a "HurtArea" the flash lands inside it, sized to fit,
    /// so it never covers the controls; elsewhere it lands up to 300 by 200 units off the centre.
    /// </summary>
    public void HurtEffect(string? sprite)
    {
        var offset = new Vector2(Random.RangeExclusive(-300, 300), Random.RangeExclusive(-200, 200));
        var camera = World.FindWithTag(GameTags.MainCamera);
        if (Exists(camera)) camera.GetBehaviour<CameraShake>()?.Shake();
        var player = Player;
        if (!Exists(player)) return;
        if ((Exists(Canvas) ? Canvas.Find(TrackfireNames.HurtEffect) : null) is { } hurt)
        {
            hurt.SetActive(true);
            if (hurt.GetBehaviour<UiRect>() is { } rect)
            {
                rect.LocalRotation = Random.RangeExclusive(0, 360);
                PlaceHurt(rect, offset);
            }
            if (sprite is not null && hurt.GetBehaviour<UiImage>() is { } image) image.Sprite = sprite;
            if (hurt.GetBehaviour<UiClipPlayer>() is { Clips.Count: > 0 } clip) clip.Play(clip.Clips[0].Name);
        }
        if (Exists(soundSource) && player.soundHurt is not null)
        {
            soundSource.Pitch = Math.Max(AudioSource.MinimumPitch, Time.TimeScale);
            soundSource.PlayOneShot(player.soundHurt);
        }
    }

    private void PlaceHurt(UiRect rect, Vector2 offset)
    {
        var area = Exists(Canvas) ? Canvas.Find(TrackfireNames.HurtArea) : null;
        if (!Exists(area))
        {
            rect.AnchoredPosition = offset;
            return;
        }
        var free = World.Ui.PlacementOf(area);
        var (centre, size) = TKFRules.HurtPlacement(new Vector2(offset.X / 300f, offset.Y / 200f), free.Rect, free.Unit.Y, TKFRules.HurtSize);
        rect.SizeDelta = new Vector2(size, size);
        rect.SetScreenPosition(centre);
    }
}
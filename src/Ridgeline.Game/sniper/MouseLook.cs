using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Turns the view at a firing position with one finger dragged anywhere on the screen (the desktop mouse is
/// finger 0), slower the narrower the field of view, times the player's look sensitivity (the stored
/// "sen_value", read again whenever the settings change), with a little sway. With the stored "invert_look" on, a
/// move up turns the view down.
/// When the level starts the view first turns on its own to the level's starting yaw; then the level's limits
/// apply and touches take over. With the pointer locked (the "mouse look" setting) the mouse's movement turns
/// the view through the same steps, and so does the gamepad's right stick. It runs in the late tick, only while play runs.
/// <para>
/// A drag of N pixels moves the target by N times the turn per pixel, whatever the frame rate and however the
/// pixels are split into moves; every frame of free look, finger down or not, the view then closes the same
/// share of the gap per second of game time (99 % in 0.1 s), so a drag lands where the hand put it and nothing
/// is left over for the next one. The sway wobbles the view around its target and never adds to it.
/// </para>
/// </summary>
public sealed class MouseLook : Behaviour
{
    /// <summary>The player's look sensitivity.</summary>
    public static float sensitivity = 1f;

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    /// <summary>Current pitch.</summary>
    public float rotationY;
    /// <summary>Current yaw.</summary>
    public float rotationX;
    public float rotationXtemp;
    public float rotationYtemp;
    public float noiseX = 0.1f;
    public float noiseY = 0.1f;
    public float noisedeltaX;
    public float noisedeltaY;
    /// <summary>The opening turn has finished and the level's limits apply.</summary>
    public bool is_flag_ignore_limit;
    public float start_x_rot_value = 35f;
    public float x_max_limit;
    public float x_min_limit;
    public float y_min_limit;
    public float y_max_limit;
    public InGameGUI? gui_script;
    /// <summary>The scope zoom slider.</summary>
    public SceneObject? slider_obj;
    /// <summary>The slider's area on the screen; a first touch inside it never turns the view.</summary>
    public UiRect? slider_tex;
    /// <summary>A finger that must not turn the view.</summary>
    public int slider_finger_id_not_move = -1;
    /// <summary>The finger that turns the view; -1 = none.</summary>
    public int slider_finger_id = -1;

    /// <summary>The drag in pixels a second that the right stick at full tilt makes (so about a field of view a second).</summary>
    public const float StickPixelsPerSecond = 600f;

    /// <summary>Degrees per second of the opening turn.</summary>
    public const float OpeningTurnSpeed = 300f;

    private Camera? _mainCamera;
    // The settings' version the sensitivity and the vertical look's direction were last read at.
    private long _sensitivityVersion = -1;
    // The stored "invert_look": moving up turns the view down.
    private bool _invertVertical;
    // The hand moved the target this frame.
    private bool _turning;
    // The view is on its way to the target, or has just arrived and faces it one last time.
    private bool _following;

    /// <summary>How many moves the hand has given the look so far; a turn made for the player (the camera's focus) watches it to know when the hand takes over.</summary>
    public int HandMoves { get; private set; }

    /// <summary>Closer than this (degrees) the view has arrived at its target.</summary>
    public const float SettledDegrees = 0.001f;

    public static void ResetStatics() => sensitivity = 1f;

    public void do_not_move(int id) => slider_finger_id_not_move = id;

    public void now_move() => slider_finger_id_not_move = -1;

    protected override void FirstTick()
    {
        if (World.FindWithTag(GameTags.env)?.GetBehaviour<array_start_pos>() is { } data)
        {
            minimumX = data.rot_x_limits.Y;
            maximumX = data.rot_x_limits.X;
            start_x_rot_value = data.rot_x_limits.Z;
        }
        x_max_limit = maximumX;
        x_min_limit = minimumX;
        y_min_limit = minimumY;
        y_max_limit = maximumY;
        minimumX = -360f;
        maximumX = 360f;
        minimumY = -40f;
        maximumY = 40f;
        FindHud();
        ReadSensitivity();
        Sway(1f);
        for (var i = 0; i < 3 && axes == RotationAxes.MouseXAndY; i++) Sway(1f);
        Limit();
        Face();
    }

    private void FindHud()
    {
        if (!Exists(gui_script)) gui_script = World.FindWithTag(GameTags.ingamegui)?.GetBehaviour<InGameGUI>();
    }

    protected override void LateTick()
    {
        if (!Exists(gui_script))
        {
            // Without the HUD there is no telling whether play runs: the look does nothing.
            FindHud();
            if (!Exists(gui_script)) return;
        }
        if (InGameGUI.Mode != InGameGUI.Playing) return;

        if (!is_flag_ignore_limit)
        {
            OpeningTurn();
            return;
        }

        ReadSensitivity();
        var input = Input;
        if (input.PointerLocked)
        {
            // Mouse look: the mouse's movement is the look finger's move.
            var delta = input.PointerDelta;
            if (delta != Vector2.Zero && axes == RotationAxes.MouseXAndY) Move(delta);
        }
        else
        {
            ReadTouches(input);
        }
        // The gamepad's right stick turns the view as a drag of that many pixels a second would.
        var stick = new Vector2(input.GetAxisRaw(ControlsNames.LookX), input.GetAxisRaw(ControlsNames.LookY));
        if (stick != Vector2.Zero && axes == RotationAxes.MouseXAndY) Move(stick * StickPixelsPerSecond * Time.UnscaledDeltaTime);
        rotationXtemp = SniperRules.ClampBetween(rotationXtemp, x_min_limit, x_max_limit);
        rotationYtemp = SniperRules.ClampBetween(rotationYtemp, y_min_limit, y_max_limit);
        Follow();
    }

    /// <summary>The sensitivity from the stored "sen_value" and the vertical direction from "invert_look", read again only after a setting changed.</summary>
    private void ReadSensitivity()
    {
        var settings = Settings;
        if (settings.Version == _sensitivityVersion) return;
        _sensitivityVersion = settings.Version;
        sensitivity = SniperRules.LookFactor(settings.GetFloat(SettingsKeys.sen_value, SniperRules.DefaultLookFactor));
        _invertVertical = SettingRules.IsOn(settings, SettingsKeys.invert_look, onWhenMissing: false);
    }

    private void OpeningTurn()
    {
        var dt = Time.DeltaTime;
        rotationXtemp = Mathx.MoveTowards(rotationXtemp, start_x_rot_value, OpeningTurnSpeed * dt);
        Converge();
        Limit();
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, Rotation.Euler(rotationY, rotationX, 0f), Mathx.Clamp01(20f * dt));
        if (rotationXtemp != start_x_rot_value) return;
        is_flag_ignore_limit = true;
        minimumX = x_min_limit;
        maximumX = x_max_limit;
        minimumY = y_min_limit;
        maximumY = y_max_limit;
    }

    /// <summary>Reads the fingers; a first touch on the zoom slider stops the reading (the view still settles).</summary>
    private void ReadTouches(Input input)
    {
        var count = input.TouchCount;
        if (count == 0) slider_finger_id = -1;
        for (var i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == slider_finger_id_not_move) continue;
            if (OnSlider(input.GetTouch(0).Position)) return;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A finger that lands on a control (the fire or scope button) presses it and does not look.
                    if (slider_finger_id == -1 && touch.Position.X < World.Screen.Width && !World.Ui.IsPointerOver(touch.Position))
                        slider_finger_id = touch.FingerId;
                    break;
                case TouchPhase.Moved:
                    if (touch.FingerId == slider_finger_id && axes == RotationAxes.MouseXAndY) Move(touch.DeltaPosition);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    if (touch.FingerId == slider_finger_id) slider_finger_id = -1;
                    break;
            }
        }
    }

    private bool OnSlider(Vector2 point)
    {
        if (!Exists(slider_obj) || !slider_obj.ActiveInHierarchy || !Exists(slider_tex)) return false;
        return World.Ui.RectOf(slider_tex.Object).Contains(point);
    }

    /// <summary>One move of the look finger by <paramref name="delta"/> pixels: the target turns by exactly that many pixels' worth.</summary>
    private void Move(Vector2 delta)
    {
        if (!Exists(_mainCamera)) _mainCamera = Camera.Main(World);
        var fov = Exists(_mainCamera) ? _mainCamera.FieldOfView : 60f;
        sensitivityX = sensitivityY = SniperRules.LookSensitivity(fov);
        Sway(SniperRules.ReferenceFrames(Time.DeltaTime));
        rotationXtemp += delta.X * sensitivityX * sensitivity;
        rotationYtemp += (_invertVertical ? -delta.Y : delta.Y) * sensitivityY * sensitivity;
        _turning = true;
        HandMoves++;
    }

    /// <summary>
    /// Turns the look so that <paramref name="camera"/>, somewhere below it, faces <paramref name="cameraRotation"/>
    /// (as near as the look's limits allow), and holds it there: the present yaw and pitch and the ones the hand
    /// aims for become the same, so the next drag carries on from this view.
    /// </summary>
    public void TurnView(Transform camera, Quaternion cameraRotation)
    {
        var headToCamera = Quaternion.Inverse(Transform.Rotation) * camera.Rotation;
        var head = cameraRotation * Quaternion.Inverse(headToCamera);
        var local = Transform.Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * head : head;
        var angles = Rotation.ToEuler(local);
        rotationX += Mathx.DeltaAngle(rotationX + noisedeltaX, angles.Y);
        rotationY += Mathx.DeltaAngle(rotationY + noisedeltaY, -angles.X);
        Limit();
        rotationXtemp = rotationX;
        rotationYtemp = rotationY;
        Face();
    }

    /// <summary>
    /// One frame of free look, finger down or lifted: while the hand turns the view or the view has not yet
    /// arrived, it closes its share of the gap to the target and faces it. Once it has arrived and the hand rests,
    /// the view is left alone (a stop's own free look may turn the head then).
    /// </summary>
    private void Follow()
    {
        var turning = _turning;
        _turning = false;
        var gapX = rotationXtemp - rotationX;
        var gapY = rotationYtemp - rotationY;
        if (MathF.Abs(gapX) <= SettledDegrees && MathF.Abs(gapY) <= SettledDegrees)
        {
            if (!turning && !_following) return;
            // Arrived: face the target exactly, once.
            rotationX = rotationXtemp;
            rotationY = rotationYtemp;
            _following = false;
        }
        else
        {
            var share = SniperRules.LookFollowShare(Time.DeltaTime);
            rotationX += gapX * share;
            rotationY += gapY * share;
            _following = true;
        }
        Limit();
        Face();
    }

    /// <summary>One step of the sway, of <paramref name="weight"/> steps of 1/60 s.</summary>
    private void Sway(float weight)
    {
        var t = Time.Time;
        noisedeltaX = SniperRules.SwayStep(noisedeltaX, noiseX, MathF.Cos(t), Random.Range(-10, 9), weight);
        noisedeltaY = SniperRules.SwayStep(noisedeltaY, noiseY, MathF.Sin(t), Random.Range(-10, 9), weight);
    }

    /// <summary>The opening turn's share: a third of the gap per frame, times the time scale.</summary>
    private void Converge()
    {
        var timeScale = Time.TimeScale;
        rotationX += timeScale * (rotationXtemp - rotationX) / 3f;
        rotationY += timeScale * (rotationYtemp - rotationY) / 3f;
    }

    private void Limit()
    {
        rotationY = SniperRules.ClampBetween(rotationY, minimumY, maximumY);
        rotationX = SniperRules.ClampBetween(rotationX, minimumX, maximumX);
    }

    /// <summary>The view faces the present yaw and pitch with the sway around them, inside the limits.</summary>
    private void Face()
    {
        var yaw = SniperRules.ClampBetween(rotationX + noisedeltaX, minimumX, maximumX);
        var pitch = SniperRules.ClampBetween(rotationY + noisedeltaY, minimumY, maximumY);
        Transform.LocalRotation = Rotation.Euler(-pitch, yaw, 0f);
    }
}

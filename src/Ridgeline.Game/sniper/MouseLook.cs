using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Turns the view at a firing position with one finger dragged anywhere on the screen (the desktop mouse is
/// finger 0), slower the narrower the field of view, times the player's look sensitivity, with a little sway.
/// When the level starts the view first turns on its own to the level's starting yaw; then the level's limits
/// apply and touches take over. With the pointer locked (the "mouse look" setting) the mouse's movement turns
/// the view through the same steps. It runs in the late tick, only while play runs.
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

    /// <summary>Degrees per second of the opening turn.</summary>
    public const float OpeningTurnSpeed = 300f;

    private Camera? _mainCamera;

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
        Smoothing(sway: true);
        for (var i = 0; i < 3 && axes == RotationAxes.MouseXAndY; i++) Smoothing(sway: true);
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

        var input = Input;
        if (input.PointerLocked)
        {
            // Mouse look: the mouse's movement is the look finger's move.
            var delta = input.PointerDelta;
            if (delta != Vector2.Zero && axes == RotationAxes.MouseXAndY) Move(delta);
        }
        else if (!ReadTouches(input))
        {
            return;
        }
        rotationXtemp = SniperRules.ClampBetween(rotationXtemp, x_min_limit, x_max_limit);
        rotationYtemp = SniperRules.ClampBetween(rotationYtemp, y_min_limit, y_max_limit);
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

    /// <summary>Reads the fingers; false when the tick stops here (a first touch on the slider).</summary>
    private bool ReadTouches(Input input)
    {
        var count = input.TouchCount;
        if (count == 0) slider_finger_id = -1;
        for (var i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == slider_finger_id_not_move) continue;
            if (OnSlider(input.GetTouch(0).Position)) return false;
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
        return true;
    }

    private bool OnSlider(Vector2 point)
    {
        if (!Exists(slider_obj) || !slider_obj.ActiveInHierarchy || !Exists(slider_tex)) return false;
        return World.Ui.RectOf(slider_tex.Object).Contains(point);
    }

    /// <summary>One move of the look finger by <paramref name="delta"/> pixels.</summary>
    public void Move(Vector2 delta)
    {
        if (!Exists(_mainCamera)) _mainCamera = Camera.Main(World);
        var fov = Exists(_mainCamera) ? _mainCamera.FieldOfView : 60f;
        sensitivityX = sensitivityY = SniperRules.LookSensitivity(fov);
        Sway();
        rotationXtemp += delta.X * sensitivityX * sensitivity + noisedeltaX;
        rotationYtemp += delta.Y * sensitivityY * sensitivity + noisedeltaY;
        Converge();
        Limit();
        Face();
    }

    private void Smoothing(bool sway)
    {
        if (sway) Sway();
        Converge();
        Limit();
        Face();
    }

    private void Sway()
    {
        var t = Time.Time;
        var timeScale = Time.TimeScale;
        noisedeltaX = SniperRules.SwayStep(noisedeltaX, noiseX, MathF.Cos(t), Random.Range(-10, 9), timeScale);
        noisedeltaY = SniperRules.SwayStep(noisedeltaY, noiseY, MathF.Sin(t), Random.Range(-10, 9), timeScale);
    }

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

    private void Face()
    {
        var target = Rotation.Euler(-rotationY, rotationX, 0f);
        Transform.LocalRotation = Rotation.Slerp(Transform.LocalRotation, target, Mathx.Clamp01(9f * Time.DeltaTime));
    }
}

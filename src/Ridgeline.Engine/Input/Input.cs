using System.Numerics;

namespace Ridgeline.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are pixels from the bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>How a smoothed axis follows its raw value: units per second towards it, back to 0, and a snap on reversal.</summary>
public readonly record struct AxisSmoothing(float Sensitivity, float Gravity, bool Snap);

/// <summary>
/// Input as the behaviours read it, sampled once at the start of each frame from what the host fed in.
/// Hosts say where each finger is held (<see cref="FeedTouch"/>), which named buttons and keys are down, the
/// axis values and the pointer; the phases (began, moved, stationary, ended) and the pressed and released
/// flags follow from one frame to the next. A press that went down and came up again between two frames (a
/// quick click, a trackpad tap, a quick key) is fed as one (<see cref="FeedTap"/>, <see cref="FeedButtonPress"/>,
/// <see cref="FeedKeyPress(Key)"/>): it is down for the coming frame and comes up in the one after, so every
/// press shows as a press and a release in frames of their own. The desktop mouse is finger 0.
/// Queries never throw for a name nobody fed: a button or an axis of an unknown name reads as up, or 0.
/// </summary>
public sealed class Input
{
    /// <summary>The smoothing the digital movement axes get unless a host says otherwise.</summary>
    public static readonly AxisSmoothing DefaultSmoothing = new(3f, 3f, true);

    private readonly Dictionary<int, Vector2> _fedFingers = new();
    private readonly Dictionary<int, Vector2> _heldFingers = new();
    private readonly HashSet<int> _canceled = new();
    private readonly List<Touch> _touches = new();
    private readonly List<int> _scratch = new();
    private readonly Dictionary<int, Vector2> _tapsQueued = new();
    private readonly Dictionary<int, Vector2> _tapsNow = new();
    // Fingers down for one frame from a tap: they end at the next sample, even if the host holds them again.
    private readonly HashSet<int> _briefFingers = new();
    private readonly List<int> _endedNow = new();
    private readonly HashSet<string> _fedButtons = new(StringComparer.Ordinal);
    private HashSet<string> _buttons = new(StringComparer.Ordinal);
    private HashSet<string> _nextButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _queuedButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _briefButtons = new(StringComparer.Ordinal);
    private readonly List<string> _waitingButtons = new();
    private readonly HashSet<string> _boundButtons = new(StringComparer.Ordinal);
    private readonly bool[] _fedPads = new bool[PadButtons.Count];
    private readonly bool[] _pads = new bool[PadButtons.Count];
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _released = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _fedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AxisSmoothing> _smoothing = new(StringComparer.Ordinal)
    {
        ["Horizontal"] = DefaultSmoothing,
        ["Vertical"] = DefaultSmoothing,
    };
    private readonly bool[] _fedKeys = new bool[KeyNames.Count];
    private readonly bool[] _keys = new bool[KeyNames.Count];
    private readonly bool[] _keysPressed = new bool[KeyNames.Count];
    private readonly bool[] _keysReleased = new bool[KeyNames.Count];
    private readonly bool[] _keysQueued = new bool[KeyNames.Count];
    private readonly bool[] _keysBrief = new bool[KeyNames.Count];
    private bool _fedFocus = true;
    private Vector2 _fedPointer;
    private Vector2 _lastFedPointer;
    private int? _primaryFinger;
    private float _frameTime = 1f / 60f;
    private bool _anyKeyDown;
    // True while the sampled keys equal the fed ones and no key went down or up at the last sample: sampling again
    // would change nothing, so it is skipped until a key is fed.
    private bool _keysSettled;

    /// <summary>Several fingers at once; when off only one finger counts, the one that went down first, until it lifts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch index {index} is outside 0..{_touches.Count - 1}; test TouchCount first.");
        return _touches[index];
    }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>The touch of a finger this frame, if that finger is on the screen (or just left it).</summary>
    public bool TryGetTouchOf(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId)
            {
                touch = _touches[i];
                return true;
            }
        touch = default;
        return false;
    }

    /// <summary>Pointer position in pixels from the bottom left. It holds still while the pointer is locked.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame, in pixels, up positive; also while it is locked.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>True while the pointer's primary button (the left mouse button, or finger 0) is down.</summary>
    public bool PrimaryPointerDown => _heldFingers.ContainsKey(0);

    /// <summary>
    /// True while the game's window has the keyboard and the mouse (always, for a host without windows); the
    /// host says when it loses them, and the value holds for the whole frame.
    /// </summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Asks the host to show or hide the system pointer over the window.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>
    /// Asks the host to hold the pointer in place: from the next frame the pointer position stops following the
    /// mouse while <see cref="PointerDelta"/> and the mouse axes keep reporting its movement.
    /// </summary>
    public bool PointerLocked { get; set; }

    /// <summary>
    /// The player's key table: each action's named button is down while its key or its gamepad button is held,
    /// on top of whatever the host feeds for that name; a quick press of the key is a quick press of the button.
    /// Null: no actions.
    /// </summary>
    public KeyBindings? Bindings { get; set; }

    /// <summary>True while the gamepad button is held (as sampled at the start of the frame).</summary>
    public bool GetPadButton(PadButton button) => button != PadButton.None && (uint)button < (uint)_pads.Length && _pads[(int)button];

    public bool GetButton(string? name) => name is not null && _buttons.Contains(name);

    public bool GetButtonDown(string? name) => name is not null && _pressed.Contains(name);

    public bool GetButtonUp(string? name) => name is not null && _released.Contains(name);

    /// <summary>An axis value, smoothed for the axes that have smoothing (the movement axes); 0 for an axis nobody fed.</summary>
    public float GetAxis(string? name)
    {
        if (name is null) return 0f;
        if (_smoothed.TryGetValue(name, out var s)) return s;
        return _axes.TryGetValue(name, out var v) ? v : 0f;
    }

    /// <summary>An axis value exactly as fed this frame; 0 for an axis nobody fed.</summary>
    public float GetAxisRaw(string? name) => name is not null && _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Gives an axis smoothing, so <see cref="GetAxis"/> moves towards the raw value over time; null removes it.</summary>
    public void SetAxisSmoothing(string axis, AxisSmoothing? smoothing)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (smoothing is { } s)
        {
            if (!(s.Sensitivity > 0f) || !(s.Gravity > 0f) || !float.IsFinite(s.Sensitivity) || !float.IsFinite(s.Gravity))
                throw new ArgumentOutOfRangeException(nameof(smoothing), "Give an axis a positive, finite sensitivity and gravity (units per second), such as 3.");
            _smoothing[axis] = s;
        }
        else
        {
            _smoothing.Remove(axis);
            _smoothed.Remove(axis);
        }
    }

    /// <summary>True while the key is held. A name that is no key throws (see <see cref="KeyNames"/>).</summary>
    public bool GetKey(string name) => _keys[(int)KeyNames.Parse(name)];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(string name) => _keysPressed[(int)KeyNames.Parse(name)];

    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(string name) => _keysReleased[(int)KeyNames.Parse(name)];

    public bool GetKey(Key key) => _keys[Index(key)];

    public bool GetKeyDown(Key key) => _keysPressed[Index(key)];

    public bool GetKeyUp(Key key) => _keysReleased[Index(key)];

    /// <summary>True while any key is held.</summary>
    public bool AnyKey => _anyKeyDown;

    private static int Index(Key key)
    {
        if ((uint)key >= (uint)KeyNames.Count || key == Key.None)
            throw new ArgumentOutOfRangeException(nameof(key), $"{key} is not a key; use one of the named members of Key.");
        return (int)key;
    }

    // ---------------------------------------------------------------- host side

    /// <summary>Holds a finger down at a position for the coming frame; a finger not fed again is lifted.</summary>
    public void FeedTouch(int fingerId, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        _fedFingers[fingerId] = position;
    }

    public void ReleaseTouch(int fingerId) => _fedFingers.Remove(fingerId);

    /// <summary>
    /// A finger that went down and came up again since the last frame: it begins in the coming frame and ends in
    /// the one after, at this position. A finger still held from the last frame taps once it has ended; one the
    /// host holds (again) takes the tap into its hold.
    /// </summary>
    public void FeedTap(int fingerId, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        _tapsQueued[fingerId] = position;
    }

    public void ReleaseAllTouches() => _fedFingers.Clear();

    /// <summary>The system took the finger away (a call came in): it reports Canceled instead of Ended.</summary>
    public void CancelTouch(int fingerId)
    {
        if (_fedFingers.Remove(fingerId) || _heldFingers.ContainsKey(fingerId)) _canceled.Add(fingerId);
    }

    public void FeedButton(string name, bool down)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (down) _fedButtons.Add(name);
        else _fedButtons.Remove(name);
    }

    /// <summary>A named button pressed and let go since the last frame: down in the coming frame, up in the one after.</summary>
    public void FeedButtonPress(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _queuedButtons.Add(name);
    }

    /// <summary>A key pressed and let go since the last frame: down in the coming frame, up in the one after.</summary>
    public void FeedKeyPress(Key key)
    {
        _keysQueued[Index(key)] = true;
        _keysSettled = false;
        QueueBoundPress(key);
    }

    public void FeedKeyPress(string name) => FeedKeyPress(KeyNames.Parse(name));

    private void QueueBoundPress(Key key)
    {
        if (Bindings is not { } b) return;
        for (var i = 0; i < b.Count; i++)
            if (b.KeyAt(i) == key) _queuedButtons.Add(b.ActionAt(i).Button);
    }

    /// <summary>Whether a gamepad button is held, from the coming frame on.</summary>
    public void FeedPadButton(PadButton button, bool down)
    {
        if (button == PadButton.None || (uint)button >= (uint)_fedPads.Length)
            throw new ArgumentOutOfRangeException(nameof(button), $"{button} is not a pad button; use one of the named members of PadButton.");
        _fedPads[(int)button] = down;
    }

    /// <summary>Whether the game's window has the keyboard and the mouse, from the coming frame on.</summary>
    public void FeedFocus(bool focused) => _fedFocus = focused;

    public void FeedKey(Key key, bool down)
    {
        _fedKeys[Index(key)] = down;
        _keysSettled = false;
    }

    public void FeedKey(string name, bool down)
    {
        _fedKeys[(int)KeyNames.Parse(name)] = down;
        _keysSettled = false;
    }

    /// <summary>An axis value for the coming frame; it holds until fed again. Not a number reads as 0.</summary>
    public void FeedAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _fedAxes[name] = float.IsFinite(value) ? value : 0f;
    }

    public void FeedPointer(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) _fedPointer = position;
    }

    /// <summary>Samples what the host fed; <paramref name="frameTime"/> is the frame's real seconds, for the smoothed axes.</summary>
    internal void BeginFrame(float frameTime)
    {
        _frameTime = float.IsFinite(frameTime) && frameTime >= 0f ? Math.Min(frameTime, 1f) : 0f;
        HasFocus = _fedFocus;
        SampleTouches();
        SampleBindings();
        SampleButtons();
        SampleKeys();
        SampleAxes();

        var moved = _fedPointer - _lastFedPointer;
        _lastFedPointer = _fedPointer;
        PointerDelta = moved;
        if (!PointerLocked) PointerPosition = _fedPointer;
    }

    private void SampleTouches()
    {
        _touches.Clear();
        TakeQueuedTaps();
        // A tap this frame counts as a held finger until the end of the sample.
        foreach (var (id, pos) in _tapsNow) _fedFingers[id] = pos;

        // Fingers that were held and are no longer (or were down for a tap): ended (or canceled), at their last
        // position. A tapped finger the host holds again begins in the next frame.
        _endedNow.Clear();
        var primaryLifted = false;
        foreach (var (id, _) in _heldFingers)
            if (!_fedFingers.ContainsKey(id) || _canceled.Contains(id) || _briefFingers.Contains(id)) _endedNow.Add(id);
        foreach (var id in _endedNow)
        {
            _touches.Add(new Touch(id, _heldFingers[id], Vector2.Zero, _canceled.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended));
            _heldFingers.Remove(id);
            if (!_briefFingers.Contains(id)) _fedFingers.Remove(id);
            if (_primaryFinger == id)
            {
                _primaryFinger = null;
                primaryLifted = true;
            }
        }
        _canceled.Clear();
        _briefFingers.Clear();

        if (!MultiTouchEnabled)
        {
            // Only one finger counts: the one held already, else the lowest other one from the frame after
            // the last one lifted, so that there is never more than one touch in a frame.
            if (_primaryFinger is { } held && !_heldFingers.ContainsKey(held)) _primaryFinger = null;
            if (_primaryFinger is null && !primaryLifted)
            {
                foreach (var (id, _) in _fedFingers)
                    if (_primaryFinger is null || id < _primaryFinger) _primaryFinger = id;
            }
            // Fingers held from before the switch was turned off end now.
            _scratch.Clear();
            foreach (var (id, _) in _heldFingers)
                if (id != _primaryFinger) _scratch.Add(id);
            foreach (var id in _scratch)
            {
                _touches.Add(new Touch(id, _heldFingers[id], Vector2.Zero, TouchPhase.Ended));
                _heldFingers.Remove(id);
            }
        }
        else
        {
            _primaryFinger = null;
        }

        foreach (var (id, pos) in _fedFingers)
        {
            if (!MultiTouchEnabled && id != _primaryFinger) continue;
            if (_endedNow.Contains(id)) continue;
            if (_heldFingers.TryGetValue(id, out var before))
            {
                var delta = pos - before;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
            _heldFingers[id] = pos;
        }
        foreach (var (id, _) in _tapsNow)
        {
            _fedFingers.Remove(id);
            if (_heldFingers.ContainsKey(id)) _briefFingers.Add(id);
        }
        // By finger id, without allocating (a handful of fingers).
        for (var i = 1; i < _touches.Count; i++)
        {
            var t = _touches[i];
            var j = i - 1;
            while (j >= 0 && _touches[j].FingerId > t.FingerId)
            {
                _touches[j + 1] = _touches[j];
                j--;
            }
            _touches[j + 1] = t;
        }
    }

    /// <summary>
    /// Moves the queued taps that begin now into <see cref="_tapsNow"/>. A tap waits while its finger is still down
    /// from the last frame and ends now, so the two never share a frame; one whose finger is held goes into the hold.
    /// </summary>
    private void TakeQueuedTaps()
    {
        _tapsNow.Clear();
        if (_tapsQueued.Count == 0) return;
        _scratch.Clear();
        foreach (var (id, pos) in _tapsQueued)
        {
            var fed = _fedFingers.ContainsKey(id);
            if (_heldFingers.ContainsKey(id))
            {
                if (!fed || _canceled.Contains(id) || _briefFingers.Contains(id)) continue;
            }
            else if (!fed)
            {
                _tapsNow[id] = pos;
            }
            _scratch.Add(id);
        }
        foreach (var id in _scratch) _tapsQueued.Remove(id);
    }

    /// <summary>The actions whose key or pad button is held: their buttons count as held this frame.</summary>
    private void SampleBindings()
    {
        Array.Copy(_fedPads, _pads, _pads.Length);
        _boundButtons.Clear();
        if (Bindings is not { } b) return;
        for (var i = 0; i < b.Count; i++)
        {
            var key = b.KeyAt(i);
            var pad = b.ActionAt(i).Pad;
            if ((key != Key.None && _fedKeys[(int)key]) || (pad != PadButton.None && _pads[(int)pad])) _boundButtons.Add(b.ActionAt(i).Button);
        }
    }

    private void SampleButtons()
    {
        _pressed.Clear();
        _released.Clear();
        // Down this frame: the held buttons, except one that was down for a quick press (it comes up for a frame
        // first), and the quick presses of buttons that were up.
        _nextButtons.Clear();
        foreach (var b in _fedButtons)
            if (!_briefButtons.Contains(b)) _nextButtons.Add(b);
        foreach (var b in _boundButtons)
            if (!_briefButtons.Contains(b)) _nextButtons.Add(b);
        _briefButtons.Clear();
        if (_queuedButtons.Count > 0)
        {
            _waitingButtons.Clear();
            foreach (var b in _queuedButtons)
            {
                var held = _nextButtons.Contains(b);
                if (_buttons.Contains(b) && !held) _waitingButtons.Add(b); // it comes up now and goes down next frame
                else if (!held)
                {
                    _nextButtons.Add(b);
                    _briefButtons.Add(b);
                }
            }
            _queuedButtons.Clear();
            foreach (var b in _waitingButtons) _queuedButtons.Add(b);
        }
        foreach (var b in _nextButtons)
            if (!_buttons.Contains(b)) _pressed.Add(b);
        foreach (var b in _buttons)
            if (!_nextButtons.Contains(b)) _released.Add(b);
        (_buttons, _nextButtons) = (_nextButtons, _buttons);
    }

    private void SampleKeys()
    {
        if (_keysSettled) return;
        _anyKeyDown = false;
        var changed = false;
        var pending = false;
        for (var i = 1; i < _keys.Length; i++)
        {
            // A key down for a quick press comes up for a frame even if it is held again; a quick press goes down
            // unless the key is held, or was down and comes up now (then it waits a frame).
            var down = _fedKeys[i] && !_keysBrief[i];
            var brief = false;
            if (_keysQueued[i])
            {
                if (_keys[i] && !down) pending = true;
                else
                {
                    _keysQueued[i] = false;
                    brief = !down;
                    down = true;
                }
            }
            _keysBrief[i] = brief;
            pending |= brief;
            changed |= down != _keys[i];
            _keysPressed[i] = down && !_keys[i];
            _keysReleased[i] = !down && _keys[i];
            _keys[i] = down;
            _anyKeyDown |= down;
        }
        _keysSettled = !changed && !pending;
    }

    private void SampleAxes()
    {
        _axes.Clear();
        foreach (var (k, v) in _fedAxes) _axes[k] = v;

        var dt = _frameTime;
        foreach (var (name, smoothing) in _smoothing)
        {
            var raw = _axes.TryGetValue(name, out var v) ? v : 0f;
            var current = _smoothed.TryGetValue(name, out var c) ? c : 0f;
            _smoothed[name] = SmoothAxis(current, raw, smoothing, dt);
        }
    }

    /// <summary>
    /// One frame of a smoothed axis: towards a held value at the sensitivity, back towards 0 at the gravity when
    /// let go, jumping to 0 first when the direction reverses with snap on. Never overshoots the target.
    /// </summary>
    public static float SmoothAxis(float current, float raw, AxisSmoothing s, float dt)
    {
        if (!float.IsFinite(current)) current = 0f;
        if (!float.IsFinite(raw)) raw = 0f;
        if (dt <= 0f) return current;
        if (s.Snap && raw != 0f && current != 0f && MathF.Sign(raw) != MathF.Sign(current)) current = 0f;
        var rate = raw == 0f ? s.Gravity : s.Sensitivity;
        var step = rate * dt;
        if (MathF.Abs(raw - current) <= step) return raw;
        return current + MathF.Sign(raw - current) * step;
    }
}

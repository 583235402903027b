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

/// <summary>
/// Input as the behaviours read it, sampled once at the start of each frame from what the host fed in.
/// Hosts say where each finger is held (<see cref="FeedTouch"/>) and which named buttons are down; the phases
/// (began, moved, stationary, ended) follow from one frame to the next. The desktop mouse is finger 0.
/// </summary>
public sealed class Input
{
    private readonly Dictionary<int, Vector2> _fedFingers = new();
    private readonly Dictionary<int, Vector2> _heldFingers = new();
    private readonly List<Touch> _touches = new();
    private readonly HashSet<string> _fedButtons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _released = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _fedAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly List<int> _scratch = new();
    private Vector2 _fedPointer;

    /// <summary>Several fingers at once; when off only the first finger counts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch index {index} is outside 0..{_touches.Count - 1}; test TouchCount first.");
        return _touches[index];
    }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Pointer position in pixels from the bottom left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    public bool GetButton(string name) => _buttons.Contains(name);

    public bool GetButtonDown(string name) => _pressed.Contains(name);

    public bool GetButtonUp(string name) => _released.Contains(name);

    /// <summary>An axis value; 0 for an axis nobody fed.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    // ---------------------------------------------------------------- host side

    /// <summary>Holds a finger down at a position for the coming frame; a finger not fed again is lifted.</summary>
    public void FeedTouch(int fingerId, Vector2 position) => _fedFingers[fingerId] = position;

    public void ReleaseTouch(int fingerId) => _fedFingers.Remove(fingerId);

    public void ReleaseAllTouches() => _fedFingers.Clear();

    public void FeedButton(string name, bool down)
    {
        if (down) _fedButtons.Add(name);
        else _fedButtons.Remove(name);
    }

    public void FeedAxis(string name, float value) => _fedAxes[name] = value;

    public void FeedPointer(Vector2 position) => _fedPointer = position;

    internal void BeginFrame()
    {
        _touches.Clear();
        // Fingers that were held and are no longer: ended, at their last position.
        _scratch.Clear();
        foreach (var (id, _) in _heldFingers)
            if (!_fedFingers.ContainsKey(id)) _scratch.Add(id);
        foreach (var id in _scratch)
        {
            _touches.Add(new Touch(id, _heldFingers[id], Vector2.Zero, TouchPhase.Ended));
            _heldFingers.Remove(id);
        }
        foreach (var (id, pos) in _fedFingers)
        {
            if (!MultiTouchEnabled && _touches.Count > 0) break;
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
        _touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));

        _pressed.Clear();
        _released.Clear();
        foreach (var b in _fedButtons)
            if (!_buttons.Contains(b)) _pressed.Add(b);
        foreach (var b in _buttons)
            if (!_fedButtons.Contains(b)) _released.Add(b);
        _buttons.Clear();
        _buttons.UnionWith(_fedButtons);

        _axes.Clear();
        foreach (var (k, v) in _fedAxes) _axes[k] = v;

        PointerDelta = _fedPointer - PointerPosition;
        PointerPosition = _fedPointer;
    }
}

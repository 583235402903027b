namespace Ridgeline.Engine;

/// <summary>
/// Advances every active, enabled clip player and animator once per frame, after the frame ticks, routines and
/// delayed calls and before the late ticks, in the order they became active. Players and animators register
/// themselves; nothing here allocates in a steady frame.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<IAnimated?> _items = new();
    private bool _advancing;
    private bool _holes;

    private AnimationSystem(World world) => _world = world;

    /// <summary>The world's animation system, created and added on first use.</summary>
    public static AnimationSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var system = world.GetSystem<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(world);
            world.AddSystem(system);
        }
        return system;
    }

    /// <summary>Players and animators that are advanced each frame.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var item in _items)
                if (item is not null) n++;
            return n;
        }
    }

    internal void Register(IAnimated item)
    {
        if (IsRegistered(item)) return;
        item.AnimationSlot = _items.Count;
        _items.Add(item);
    }

    internal void Unregister(IAnimated item)
    {
        if (!IsRegistered(item)) return;
        var slot = item.AnimationSlot;
        item.AnimationSlot = -1;
        if (_advancing)
        {
            // The frame's loop is running over the list: leave a hole and close it up afterwards.
            _items[slot] = null;
            _holes = true;
            return;
        }
        _items.RemoveAt(slot);
        for (var i = slot; i < _items.Count; i++) _items[i]!.AnimationSlot = i;
    }

    private bool IsRegistered(IAnimated item)
    {
        var slot = item.AnimationSlot;
        // A copied behaviour carries its source's slot number, so the slot alone proves nothing.
        return slot >= 0 && slot < _items.Count && ReferenceEquals(_items[slot], item);
    }

    void IWorldSystem.Advance(float deltaTime)
    {
        var unscaled = _world.Time.UnscaledDeltaTime;
        _advancing = true;
        try
        {
            // Players and animators that become active during the loop wait for the next frame.
            var count = _items.Count;
            for (var i = 0; i < count; i++) _items[i]?.AdvanceAnimation(deltaTime, unscaled);
        }
        finally
        {
            _advancing = false;
            if (_holes) CloseHoles();
        }
    }

    private void CloseHoles()
    {
        _holes = false;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null) continue;
            item.AnimationSlot = write;
            _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
    }
}

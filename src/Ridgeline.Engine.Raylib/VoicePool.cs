namespace Ridgeline.Engine.RaylibHost;

/// <summary>
/// The bookkeeping of the desktop device's voices, kept apart from Raylib so it can be tested: a fixed number of
/// slots, each holding one sounding voice. When every slot is taken, a new voice takes the place of the one that
/// is missed least: a voice that does not loop before one that does (loops are music and engines, which stop
/// audibly), then the quietest (a paused voice counts as silent), then the oldest.
/// </summary>
internal sealed class VoicePool
{
    private readonly Slot[] _slots;
    private long _started;

    public VoicePool(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), "A pool needs at least one voice.");
        _slots = new Slot[size];
    }

    public int Size => _slots.Length;

    public struct Slot
    {
        /// <summary>The voice that sounds here; 0 when the slot is free.</summary>
        public int Voice;
        public bool Loop;
        public bool Paused;
        public float Volume;
        public long Order;
    }

    public ref Slot this[int slot] => ref _slots[slot];

    public int Busy
    {
        get
        {
            var n = 0;
            foreach (var s in _slots)
                if (s.Voice != 0) n++;
            return n;
        }
    }

    /// <summary>The slot of a voice, or -1 when it no longer sounds here.</summary>
    public int Find(int voice)
    {
        if (voice == 0) return -1;
        for (var i = 0; i < _slots.Length; i++)
            if (_slots[i].Voice == voice) return i;
        return -1;
    }

    /// <summary>A free slot, or the slot whose voice gives way (its id is in <paramref name="displaced"/>, else 0).</summary>
    public int Take(out int displaced)
    {
        var best = -1;
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Voice == 0)
            {
                displaced = 0;
                return i;
            }
            if (best < 0 || GivesWayBefore(_slots[i], _slots[best])) best = i;
        }
        displaced = _slots[best].Voice;
        return best;
    }

    /// <summary>Puts a voice in the slot that <see cref="Take"/> gave.</summary>
    public void Fill(int slot, int voice, bool loop, float volume)
        => _slots[slot] = new Slot { Voice = voice, Loop = loop, Volume = volume, Order = ++_started };

    public void Free(int slot) => _slots[slot] = default;

    private static bool GivesWayBefore(in Slot a, in Slot b)
    {
        if (a.Loop != b.Loop) return !a.Loop;
        var va = a.Paused ? 0f : a.Volume;
        var vb = b.Paused ? 0f : b.Volume;
        if (va != vb) return va < vb;
        return a.Order < b.Order;
    }
}

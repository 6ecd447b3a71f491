namespace SirenCity.Engine.Sequences;

/// <summary>Runs the timed sequences of one scene on the scene's clock, once a frame after the per-frame callbacks.</summary>
public sealed class SequenceScheduler
{
    private readonly GameClock _clock;
    private Sequence?[] _items = new Sequence?[64];
    private int _count;

    internal SequenceScheduler(GameClock clock) => _clock = clock;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_items[i] is { IsRunning: true }) n++;
            return n;
        }
    }

    internal Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.Object.ActiveInHierarchy || owner.IsDestroyed)
        {
            owner.Runtime.Log.Write($"warning: {owner} started a sequence while hidden; it does not run.");
            s.Stop();
            return s;
        }
        // The first step runs at once, up to its first wait.
        if (!s.Step(_clock)) return s;
        // That first step may have hidden its own object.
        if (!owner.Object.ActiveInHierarchy || owner.IsDestroyed)
        {
            s.Stop();
            return s;
        }
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = s;
        owner.SequenceCount++;
        return s;
    }

    internal void StopAll(Component owner)
    {
        if (owner.SequenceCount == 0) return;
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } s && s.Owner == owner) s.Stop();
    }

    internal void StopAll()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is not { } s) continue;
            s.Stop();
            s.Owner.SequenceCount = 0;
            _items[i] = null;
        }
        _count = 0;
    }

    internal void Tick()
    {
        // Sequences started during this pass are appended and wait for the next frame (their ResumeFrame).
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var s = _items[i];
            if (s is null || !s.IsRunning) continue;
            if (!s.IsDue(_clock)) continue;
            if (!s.Step(_clock)) s.Stop();
        }
        Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var s = _items[r];
            if (s is null) continue;
            if (s.IsRunning) _items[w++] = s;
            else s.Owner.SequenceCount--;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
    }
}

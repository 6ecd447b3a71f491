namespace SirenCity.Engine.Scenes;

/// <summary>Components with one kind of callback, in the order they started. Removal leaves a hole filled on the next compaction, so walking the list never skips or repeats.</summary>
internal sealed class CallbackList
{
    private readonly int _kind;
    private Component?[] _items = new Component?[256];
    private int _count;
    private int _holes;

    public CallbackList(CallbackKind kind) => _kind = (int)kind;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (c.ListSlots[_kind] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c.ListSlots[_kind] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = c.ListSlots[_kind];
        if (slot < 0) return;
        _items[slot] = null;
        c.ListSlots[_kind] = -1;
        _holes++;
    }

    /// <summary>Items [0, Snapshot) may be read by index; null entries are removed components.</summary>
    public int Snapshot => _count;
    public Component? this[int i] => _items[i];

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            c.ListSlots[_kind] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } c) c.ListSlots[_kind] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

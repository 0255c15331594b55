namespace Underline.Engine.Core;

/// <summary>
/// The components that receive one kind of per-frame call, in the order they joined. Removal during
/// a pass leaves a hole that is closed after the pass, so passes never allocate or skip anyone.
/// Outside a pass holes are closed when they make up half the list or when the next pass begins,
/// so switching off thousands of objects in one go stays linear.
/// </summary>
internal sealed class ComponentList
{
    private readonly CallKind _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _passDepth;

    public ComponentList(CallKind kind)
    {
        _kind = kind;
    }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (Slot(c) >= 0)
        {
            return;
        }

        if (_count == _items.Length && _holes > 0 && _passDepth == 0)
        {
            Compact();
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = c;
        SetSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        var slot = Slot(c);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        SetSlot(c, -1);
        _holes++;
        if (_passDepth == 0 && _holes * 2 > _count)
        {
            Compact();
        }
    }

    public int BeginPass()
    {
        if (_passDepth == 0 && _holes > 0)
        {
            Compact();
        }

        _passDepth++;
        return _count;
    }

    public Component? this[int index] => _items[index];

    public void EndPass()
    {
        _passDepth--;
        if (_passDepth == 0 && _holes > 0)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null)
            {
                continue;
            }

            _items[write] = c;
            SetSlot(c, write);
            write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private int Slot(Component c) => _kind switch
    {
        CallKind.Update => c.UpdateSlot,
        CallKind.FixedUpdate => c.FixedSlot,
        CallKind.LateUpdate => c.LateSlot,
        _ => c.StartSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (_kind)
        {
            case CallKind.Update: c.UpdateSlot = slot; break;
            case CallKind.FixedUpdate: c.FixedSlot = slot; break;
            case CallKind.LateUpdate: c.LateSlot = slot; break;
            default: c.StartSlot = slot; break;
        }
    }
}

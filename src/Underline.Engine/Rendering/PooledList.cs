using System.Buffers;
using System.Runtime.CompilerServices;

namespace Underline.Engine.Rendering;

/// <summary>
/// A growable list of plain values whose storage is rented from the shared array pool and handed
/// back when it grows or is released (<see cref="Release"/>), so building one big mesh after another reuses the same few
/// arrays instead of leaving a trail of large ones for the collector. Copy out with
/// <see cref="ToArray"/>; nothing outside may keep the storage.
/// </summary>
public sealed class PooledList<T>
    where T : unmanaged
{
    private const int MinimumCapacity = 16;

    private T[] _items = [];
    private int _count;

    public PooledList()
    {
    }

    public PooledList(int capacity)
    {
        if (capacity > 0)
        {
            _items = ArrayPool<T>.Shared.Rent(Math.Max(MinimumCapacity, capacity));
        }
    }

    public int Count => _count;

    public ref T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _items[index];
        }
    }

    public Span<T> AsSpan() => _items.AsSpan(0, _count);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T item)
    {
        if (_count == _items.Length)
        {
            Grow(_count + 1);
        }

        _items[_count++] = item;
    }

    public void AddRange(ReadOnlySpan<T> items)
    {
        if (_count + items.Length > _items.Length)
        {
            Grow(_count + items.Length);
        }

        items.CopyTo(_items.AsSpan(_count));
        _count += items.Length;
    }

    /// <summary>Empties the list and keeps its storage for the next use.</summary>
    public void Clear() => _count = 0;

    /// <summary>The first <paramref name="count"/> items (all of them when left out) in an array of their own.</summary>
    public T[] ToArray(int count = -1)
    {
        var n = count < 0 ? _count : Math.Min(count, _count);
        return n == 0 ? [] : _items.AsSpan(0, n).ToArray();
    }

    /// <summary>Empties the list and hands its storage back to the pool; it may be filled again.</summary>
    public void Release()
    {
        _count = 0;
        if (_items.Length > 0)
        {
            ArrayPool<T>.Shared.Return(_items);
            _items = [];
        }
    }

    private void Grow(int needed)
    {
        var bigger = ArrayPool<T>.Shared.Rent(Math.Max(MinimumCapacity, Math.Max(needed, _items.Length * 2)));
        _items.AsSpan(0, _count).CopyTo(bigger);
        if (_items.Length > 0)
        {
            ArrayPool<T>.Shared.Return(_items);
        }

        _items = bigger;
    }
}

using System.Collections;

namespace Tanquil.Sound;

/// <summary>
/// The last sounds asked for, oldest first, in a ring of fixed size: once full, each new one takes
/// the place of the oldest, so an app left open all day holds the same number of names throughout
/// (the names are built anew for every play, so a record that grew and shrank in steps made the
/// heap rise and fall with it).
/// </summary>
public sealed class RecentSounds(int capacity) : IReadOnlyList<string>
{
    private readonly string[] _items = new string[capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity))];
    private int _start;

    public int Count { get; private set; }

    public int Capacity => _items.Length;

    /// <summary>The <paramref name="index"/>th sound kept, 0 the oldest.</summary>
    public string this[int index] => (uint)index < (uint)Count
        ? _items[(_start + index) % _items.Length]
        : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(string id)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = id;
            Count++;
            return;
        }

        _items[_start] = id;
        _start = (_start + 1) % _items.Length;
    }

    /// <summary>Forgets every sound kept.</summary>
    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        Count = 0;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

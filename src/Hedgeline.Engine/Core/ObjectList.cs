using System.Runtime.InteropServices;

namespace Hedgeline.Engine;

/// <summary>
/// Scene objects in the order they joined, where one leaves without a search or a shift: its place takes a
/// stand-in that reads as destroyed, so every walk skips it, and the places left are dropped together later.
/// Each member carries a number of its own in the list (kept in its transform, by whoever adds it), and the list
/// keeps the numbers beside the places and the places by number, so that dropping the places left moves numbers
/// and references in arrays and reads no member: closing up a crowd's list costs as little as a copy of it.
/// </summary>
internal sealed class ObjectList
{
    public readonly List<GameObject> Items = new();
    /// <summary>How many times an object has joined (a tag's list counts them for its callers).</summary>
    public int Joins;
    private readonly GameObject _vacated;
    // numbers past this are not given: a member's number is kept in 16 bits
    private readonly int _limit;
    // beside each place, the number of the member standing there; Left for a place left, Unnumbered for a
    // member that joined when every number was taken (it is searched for when it leaves)
    private int[] _numbers;
    private const int Left = -1, Unnumbered = -2;
    // by number, the member's place
    private int[] _places;
    private int[] _free;
    private int _freeCount, _made, _unnumbered;
    // the lowest place left since the last compaction (int.MaxValue: none)
    private int _leftFrom = int.MaxValue;

    public ObjectList(GameObject vacated, int capacity = 16, int limit = GameObject.NoSlot)
    {
        _vacated = vacated;
        _limit = limit;
        capacity = Math.Max(capacity, 4);
        Items.Capacity = capacity;
        _numbers = new int[capacity];
        _places = new int[capacity];
        _free = new int[capacity];
    }

    public int Count => Items.Count;

    /// <summary>Places left since the list was last closed up.</summary>
    public int LeftCount { get; private set; }

    /// <summary>Puts the object after all the others; its number in the list goes into <paramref name="number"/>.</summary>
    public void Add(GameObject go, ref ushort number)
    {
        // a full list drops the places left before it grows: they would make it grow past what it holds
        if (Items.Count == Items.Capacity && LeftCount > 0) Compact();
        int at = Items.Count;
        if (at == _numbers.Length) Array.Resize(ref _numbers, at * 2);
        int n = _freeCount > 0 ? _free[--_freeCount] : _made < _limit ? _made++ : Unnumbered;
        if (n >= 0)
        {
            if (n == _places.Length)
            {
                Array.Resize(ref _places, n * 2);
                Array.Resize(ref _free, n * 2);
            }
            _places[n] = at;
        }
        else _unnumbered++;
        _numbers[at] = n;
        number = n >= 0 ? (ushort)n : GameObject.NoSlot;
        Items.Add(go);
    }

    /// <summary>Takes the object with the number out, if it stands in the list; its place goes at the next compaction.</summary>
    public void Remove(GameObject go, ref ushort number)
    {
        var items = CollectionsMarshal.AsSpan(Items);
        int n = number, at;
        if (n == GameObject.NoSlot)
        {
            // no number: out of the list, unless it joined when none was left
            if (_unnumbered == 0) return;
            at = Items.LastIndexOf(go);
            if (at < 0 || _numbers[at] != Unnumbered) return;
            _unnumbered--;
        }
        else
        {
            if (n >= _made) return;
            at = _places[n];
            if ((uint)at >= (uint)items.Length || _numbers[at] != n || !ReferenceEquals(items[at], go)) return;
            _free[_freeCount++] = n;
        }
        number = GameObject.NoSlot;
        // written through the span: a walk of the list under way (a foreach) goes on past the stand-in
        items[at] = _vacated;
        _numbers[at] = Left;
        LeftCount++;
        if (at < _leftFrom) _leftFrom = at;
    }

    /// <summary>Drops the places left, keeping the order of the rest; each kept member's place follows.</summary>
    public void Compact()
    {
        if (_leftFrom == int.MaxValue) return;
        int count = Items.Count, w = Places.Close(CollectionsMarshal.AsSpan(Items), _numbers, _places, _leftFrom);
        _leftFrom = int.MaxValue;
        LeftCount = 0;
        if (w < count) Items.RemoveRange(w, count - w);
    }

    /// <summary>Empties the list; every number is free again (the members' own copies are left as they are).</summary>
    public void Clear()
    {
        Items.Clear();
        _freeCount = _made = _unnumbered = LeftCount = 0;
        _leftFrom = int.MaxValue;
    }
}

using Quobble.Platform.Scenes;

namespace Quobble.Platform.Loop;

/// <summary>
/// The components that have work in one pass of the frame (updates, physics steps, late updates, animation), in a
/// fixed order: the order they were added to their objects, or the order they heard created. Joining and leaving cost
/// nothing per frame: a component that leaves keeps its slot, marked out, until the end of the frame, so it can come
/// back in place; the slots marked out are dropped once a frame, and only when there are some. A pass visits what is
/// in the list when it gets there, as a pass over every component made before it began would: one that joins ahead
/// of the pass is visited in it, one that joins behind it, or was made during it, waits for the next.
/// </summary>
internal sealed class ActiveList
{
    /// <summary>The bit of each list a component can be in; a component keeps one bit per list in its masks.</summary>
    public const int Update = 1;
    public const int FixedUpdate = 2;
    public const int LateUpdate = 4;
    public const int Animation = 8;

    // Room for the busiest play seen (a scene's own components and a full shape's fruit, pieces and popups), so a list
    // meeting a new peak late in play, or in a scene loaded again, does not grow.
    private const int Room = 256;

    private readonly List<Component> _slots = new(Room);
    private readonly int _bit;
    private readonly bool _byWakeOrder;
    private int _out;
    private int _cursor = -1;
    private long _passLimit;

    /// <summary>A list with its own bit, in the order components were added (or, when asked, heard created).</summary>
    public ActiveList(int bit, bool byWakeOrder = false)
    {
        _bit = bit;
        _byWakeOrder = byWakeOrder;
    }

    /// <summary>The components in the list now.</summary>
    public int Count => _slots.Count - _out;

    /// <summary>The slots held, those marked out included (for tests).</summary>
    public int SlotCount => _slots.Count;

    /// <summary>True while the component is in the list.</summary>
    public bool Contains(Component component) => (component.ActiveIn & _bit) != 0;

    /// <summary>Puts the component in the list, at its place by creation order; nothing when it is in already.</summary>
    public void Add(Component component)
    {
        if ((component.ActiveIn & _bit) != 0)
        {
            return;
        }

        component.ActiveIn |= _bit;
        if ((component.SlottedIn & _bit) != 0)
        {
            _out--;
            return;
        }

        component.SlottedIn |= _bit;
        var index = _slots.Count;
        var order = OrderOf(component);
        if (index > 0 && OrderOf(_slots[index - 1]) > order)
        {
            index = SlotFor(order);
        }

        _slots.Insert(index, component);
        if (_cursor >= index)
        {
            _cursor++;
        }
    }

    /// <summary>Takes the component out of the list; its slot stays, marked out, until <see cref="Compact"/>.</summary>
    public void Remove(Component component)
    {
        if ((component.ActiveIn & _bit) == 0)
        {
            return;
        }

        component.ActiveIn &= ~_bit;
        _out++;
    }

    /// <summary>
    /// Drops the slot a component that left the list still holds, at once, so that one whose order changed (an object
    /// used again from a pool) joins by its new order; finding the slot walks the list, which only that rare case pays.
    /// </summary>
    public void Evict(Component component)
    {
        if ((component.SlottedIn & _bit) == 0 || (component.ActiveIn & _bit) != 0)
        {
            return;
        }

        var index = _slots.IndexOf(component);
        _slots.RemoveAt(index);
        component.SlottedIn &= ~_bit;
        _out--;
        if (_cursor >= index)
        {
            _cursor--;
        }
    }

    /// <summary>Starts a pass over the components whose order is at most <paramref name="newestOrder"/> (the newest made so far).</summary>
    public void BeginPass(long newestOrder)
    {
        if (_cursor >= 0)
        {
            throw new InvalidOperationException("a pass over an active list began during another");
        }

        _passLimit = newestOrder;
    }

    /// <summary>Steps a pass on to the next component in the list; false (and the pass over) at its end.</summary>
    public bool Next(out Component component)
    {
        while (++_cursor < _slots.Count)
        {
            var candidate = _slots[_cursor];
            if ((candidate.ActiveIn & _bit) != 0 && OrderOf(candidate) <= _passLimit)
            {
                component = candidate;
                return true;
            }
        }

        _cursor = -1;
        component = null!;
        return false;
    }

    /// <summary>Ends a pass early (after a failure), so the next one starts from the beginning.</summary>
    public void EndPass() => _cursor = -1;

    /// <summary>Drops the slots marked out; between passes only.</summary>
    public void Compact()
    {
        if (_out == 0)
        {
            return;
        }

        if (_cursor >= 0)
        {
            throw new InvalidOperationException("an active list was compacted during a pass over it");
        }

        var kept = 0;
        for (var i = 0; i < _slots.Count; i++)
        {
            var component = _slots[i];
            if ((component.ActiveIn & _bit) != 0)
            {
                _slots[kept++] = component;
            }
            else
            {
                component.SlottedIn &= ~_bit;
            }
        }

        _slots.RemoveRange(kept, _slots.Count - kept);
        _out = 0;
    }

    private long OrderOf(Component component) => _byWakeOrder ? component.WakeOrder : component.CreationOrder;

    private int SlotFor(long order)
    {
        var low = 0;
        var high = _slots.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (OrderOf(_slots[middle]) < order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}

/*
 * Finds the contacts of one physics step and reports how they changed. FindContacts places the
 * live shapes, takes candidate pairs from the grid, pushes solid ones apart and stamps each pair
 * that still overlaps; a pair left with an old stamp ends. Changes are only queued there, and
 * Deliver runs afterwards to call the listeners, so callbacks do not run in the middle of the
 * search. Pairs sit in a dense array while both shapes hold links with a pair's key and index, so
 * the two must change together.
 */
using System.Numerics;
using LaneStorm.Engine.Scene;

namespace LaneStorm.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Must be a power of two: lists grow by doubling from it, and the pool files them by log2.
    /// </summary>
    private const int MinLinks = 4;

    // Spare contact lists by size (a power of two, indexed by its log2).
    private readonly Stack<ContactLink[]>?[] _linkPool = new Stack<ContactLink[]>?[32];

    private void FindContacts()
    {
        _stamp++;
        _eventCount = 0;
        int n = 0;
        if (_proxies.Length < _shapes.Count)
        {
            // Room for all shapes up front lets the loop below write unchecked: from 256, 300
            // shapes give 512 and 600 give 600.
            Array.Resize(ref _proxies, Math.Max(_shapes.Count, _proxies.Length * 2));
        }

        for (int i = 0; i < _shapes.Count; i++)
        {
            Shape s = _shapes[i];
            SceneObject o = s.Obj;
            int layer = o.Layer;
            // The unsigned cast turns a negative layer into a huge number, so one comparison
            // guards both ends before _touch is indexed. A skipped shape gets no stamp, which ends
            // its contacts.
            if (!SceneObject.IsAlive(o) || (uint)layer >= Layers.Max || _touch[layer] == 0)
            {
                continue;
            }

            s.Refresh();
            s.Geometry.GetBounds(out Vector2 min, out Vector2 max);
            // NaN or infinite bounds never reach the grid; contacts of such a shape end this step.
            if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            {
                continue;
            }

            _proxies[n++] = new ShapeProxy { Shape = s, Obj = o, Min = min, Max = max, LayerBit = 1 << layer, TouchMask = _touch[layer] };
        }

        _grid.Find(_proxies.AsSpan(0, n));
        foreach ((int ia, int ib) in _grid.Pairs)
        {
            Shape a = _proxies[ia].Shape;
            Shape b = _proxies[ib].Shape;
            if (!a.Geometry.Overlaps(b.Geometry))
            {
                continue;
            }

            bool trigger = a.Trigger || b.Trigger;
            if (!trigger)
            {
                // Two solid shapes need a dynamic body between them. This also keeps the summed
                // inverse mass that Separate divides by above zero.
                if (DynamicBody(a) == null && DynamicBody(b) == null)
                {
                    continue;
                }

                Separate(a, b);
            }

            // Lower id first gives a pair the same key whichever way the grid returns it: ids 7
            // and 3 become 3 in the high half and 7 in the low.
            if (a.Id > b.Id)
            {
                (a, b) = (b, a);
            }

            ulong key = ((ulong)a.Id << 32) | b.Id;
            int index = FindPair(a, b, key);
            if (index >= 0)
            {
                // Only the stamp is renewed; Trigger keeps its value from the begin, so the end
                // reports the same kind of contact.
                _pairs[index].Stamp = _stamp;
                continue;
            }

            AddPair(new ContactPair { Key = key, A = a, B = b, Trigger = trigger, Stamp = _stamp });
            AddEvent(new ContactEvent { Key = key, A = a, B = b, Trigger = trigger, Begin = true });
        }

        // Drops the references so the reused buffer does not keep dead shapes and objects in
        // memory.
        Array.Clear(_proxies, 0, n);
        // Runs backwards because RemovePairAt fills the hole with the last pair, which this loop
        // has then already checked.
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref ContactPair p = ref _pairs[i];
            if (p.Stamp != _stamp)
            {
                AddEvent(new ContactEvent { Key = p.Key, A = p.A, B = p.B, Trigger = p.Trigger, Begin = false, GoneA = p.GoneA, GoneB = p.GoneB });
                RemovePairAt(i);
            }
        }
    }

    /// <summary>Ends first, then begins. Callbacks may destroy objects and switch shapes off as they go.</summary>
    private void Deliver()
    {
        for (int i = 0; i < _eventCount; i++)
        {
            ref ContactEvent e = ref _events[i];
            if (!e.Begin)
            {
                if (!e.GoneA)
                {
                    Notify(e.A, e.B, e.Trigger, begin: false);
                }

                if (!e.GoneB)
                {
                    Notify(e.B, e.A, e.Trigger, begin: false);
                }
            }
        }

        for (int i = 0; i < _eventCount; i++)
        {
            ref ContactEvent e = ref _events[i];
            if (!e.Begin)
            {
                continue;
            }

            // An earlier callback of this pass switched a shape off or killed its object: the contact never began.
            if (!CanTouch(e.A, (uint)(e.Key >> 32)) || !CanTouch(e.B, (uint)e.Key))
            {
                // Taking the pair out now keeps the next step from queuing an end for a begin
                // nobody heard.
                int index = FindPair(e.A, e.B, e.Key);
                if (index >= 0)
                {
                    RemovePairAt(index);
                }

                continue;
            }

            Notify(e.A, e.B, e.Trigger, begin: true);
            Notify(e.B, e.A, e.Trigger, begin: true);
        }

        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    /// <summary>
    /// Removal sets Slot to -1 and each enable gives a new id, so a shape switched off and on again
    /// since the event fails too.
    /// </summary>
    private static bool CanTouch(Shape s, uint id) => s.Id == id && s.Slot >= 0 && SceneObject.IsAlive(s.Obj);

    private void Notify(Shape own, Shape other, bool trigger, bool begin)
    {
        SceneObject o = own.Obj;
        IReadOnlyList<Component> components = o.Components;
        // Tested before each component, so a callback that destroys its own object silences the
        // remaining listeners.
        for (int i = 0; i < components.Count && SceneObject.IsAlive(o); i++)
        {
            Component c = components[i];
            if (c is not IContactListener listener || !c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            var contact = new Contact(own, other, trigger);
            try
            {
                if (begin)
                {
                    listener.OnContactBegin(contact);
                }
                else
                {
                    listener.OnContactEnd(contact);
                }
            }
            catch (Exception ex)
            {
                // A throwing listener is reported and the loop goes on to the next one.
                _world.ReportError(ex, $"{c.GetType().Name}.{(begin ? nameof(IContactListener.OnContactBegin) : nameof(IContactListener.OnContactEnd))} on '{o.Name}'");
            }
        }
    }

    /// <summary>
    /// A shape whose instance goes back to a pool leaves its contacts in progress: they end at the next step as
    /// they do for a destroyed object (the other side hears the end, the shape does not), and the shape, handed
    /// out again, starts with none of them.
    /// </summary>
    internal void Orphan(Shape s)
    {
        for (int i = 0; i < s.LinkCount; i++)
        {
            ref ContactPair p = ref _pairs[s.Links[i].Pair];
            if (p.A == s)
            {
                p.GoneA = true;
            }
            else
            {
                p.GoneB = true;
            }
        }

        // The pair itself stays until the next step; RemoveLink then finds this shape's list
        // without the key and changes nothing.
        GiveLinks(s.Links);
        s.Links = Array.Empty<ContactLink>();
        s.LinkCount = 0;
    }

    /// <summary>
    /// A pair is linked from both shapes, so scanning the shorter list is enough: with 40 and 2
    /// links, at most 2 are read. Returns -1 when there is none.
    /// </summary>
    private int FindPair(Shape a, Shape b, ulong key)
    {
        Shape s = a.LinkCount <= b.LinkCount ? a : b;
        ContactLink[] links = s.Links;
        for (int i = 0; i < s.LinkCount; i++)
        {
            if (links[i].Key == key)
            {
                return links[i].Pair;
            }
        }

        return -1;
    }

    /// <summary>
    /// Does not look for duplicates; the caller must have had -1 from FindPair.
    /// </summary>
    private void AddPair(in ContactPair p)
    {
        if (_pairCount == _pairs.Length)
        {
            Array.Resize(ref _pairs, _pairs.Length * 2);
        }

        AddLink(p.A, p.Key, _pairCount);
        AddLink(p.B, p.Key, _pairCount);
        _pairs[_pairCount++] = p;
    }

    /// <summary>
    /// Fills the hole with the last pair, so order is not kept and indexes change. Removing 1 of 5
    /// pairs at index 1 moves pair 4 there, and its two shapes' links must follow.
    /// </summary>
    private void RemovePairAt(int index)
    {
        RemoveLink(_pairs[index].A, _pairs[index].Key);
        RemoveLink(_pairs[index].B, _pairs[index].Key);
        int last = --_pairCount;
        if (index != last)
        {
            _pairs[index] = _pairs[last];
            MoveLink(_pairs[index].A, _pairs[index].Key, index);
            MoveLink(_pairs[index].B, _pairs[index].Key, index);
        }

        _pairs[last] = default;
    }

    private void AddLink(Shape s, ulong key, int pair)
    {
        if (s.LinkCount == s.Links.Length)
        {
            // Capacity goes 0, 4, 8, 16; the outgrown list returns to the pool.
            ContactLink[] grown = TakeLinks(Math.Max(MinLinks, s.Links.Length * 2));
            s.Links.AsSpan(0, s.LinkCount).CopyTo(grown);
            GiveLinks(s.Links);
            s.Links = grown;
        }

        s.Links[s.LinkCount++] = new ContactLink { Key = key, Pair = pair };
    }

    private void RemoveLink(Shape s, ulong key)
    {
        ContactLink[] links = s.Links;
        for (int i = 0; i < s.LinkCount; i++)
        {
            if (links[i].Key == key)
            {
                links[i] = links[--s.LinkCount];
                break;
            }
        }

        // A shape out of contact hands its list back, so that lists go round the shapes instead of each new
        // shape's first contact allocating one.
        if (s.LinkCount == 0 && links.Length > 0)
        {
            GiveLinks(links);
            s.Links = Array.Empty<ContactLink>();
        }
    }

    /// <summary>
    /// A pooled list may still hold old links, so only entries below LinkCount count.
    /// </summary>
    private ContactLink[] TakeLinks(int size)
    {
        Stack<ContactLink[]>? pool = _linkPool[BitOperations.Log2((uint)size)];
        return pool != null && pool.TryPop(out ContactLink[]? links) ? links : new ContactLink[size];
    }

    private void GiveLinks(ContactLink[] links)
    {
        // The shared empty array is not worth pooling, and Log2 of 0 would file it under size 1.
        if (links.Length == 0)
        {
            return;
        }

        int at = BitOperations.Log2((uint)links.Length);
        (_linkPool[at] ??= new Stack<ContactLink[]>()).Push(links);
    }

    private static void MoveLink(Shape s, ulong key, int pair)
    {
        ContactLink[] links = s.Links;
        for (int i = 0; i < s.LinkCount; i++)
        {
            if (links[i].Key == key)
            {
                links[i].Pair = pair;
                return;
            }
        }
    }

    private void AddEvent(in ContactEvent e)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
        }

        _events[_eventCount++] = e;
    }
}

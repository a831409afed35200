using System.Numerics;

namespace Sectorfall.Engine;

/// <summary>One touching pair, kept from step to step; pooled.</summary>
internal sealed class Contact
{
    public Collider2D a = null!, b = null!;
    public Rigidbody2D? bodyA, bodyB;
    public int genA, genB, stamp, index;
    public ulong key;
    public bool trigger, entered;
    /// <summary>What each side hears of a solid touch.</summary>
    public readonly Collision2D forA = new(), forB = new();
}

internal enum ContactEvent : byte { Enter, Stay, Exit }

public sealed partial class PhysicsWorld
{
    readonly Dictionary<ulong, Contact> contactsByKey = new(1024);
    readonly List<Contact> contacts = new(1024);
    readonly Stack<Contact> contactPool = new(256);
    readonly List<(Contact contact, ContactEvent kind)> touchEvents = new(1024);
    readonly List<Contact> exitEvents = new(256);
    int contactsMade;
    bool delivering;

    /// <summary>Pairs touching after the last step.</summary>
    public int contactCount => contacts.Count;

    void FindContacts()
    {
        var g = grid;
        if (g.dense)
        {
            // Dense cells run row by row from the block's corner, so each cell's place is its index.
            int cell = 0;
            for (int cy = g.minCy; cy <= g.maxCy; cy++)
                for (int cx = g.minCx; cx <= g.maxCx; cx++, cell++)
                {
                    int start = g.starts[cell], end = g.starts[cell + 1];
                    if (end - start > 1) PairsInCell(start, end, cx, cy, false);
                }
        }
        else
            for (int cell = 0; cell < g.cellCount; cell++)
            {
                int start = g.starts[cell], end = g.starts[cell + 1];
                for (int i = start; i < end - 1; i++) PairsInCell(i, end, g.entryCx[i], g.entryCy[i], true);
            }
        var st = states;
        for (int k = 0; k < g.oversizeCount; k++)
        {
            int o = g.oversize[k];
            for (int s = 0; s < slotCount; s++)
            {
                if (s == o || slots[s] is null) continue;
                if (s < o && g.IsOversize(s)) continue; // two oversize ones meet once
                if (Collides(st[o], st[s]) && Touching(st[o], st[s])) Touch(o, s);
            }
        }
    }

    /// <summary>
    /// Pairs among entries start..end of one cell (cx, cy). Hashed, only the first entry's pairs with
    /// those after it that sit in the same cell.
    /// </summary>
    void PairsInCell(int start, int end, int cx, int cy, bool hashed)
    {
        var g = grid;
        var entries = g.entries;
        var st = states;
        for (int i = start, last = hashed ? start + 1 : end - 1; i < last; i++)
        {
            ref var ei = ref entries[i];
            for (int j = i + 1; j < end; j++)
            {
                ref var ej = ref entries[j];
                // Cheap filters from the entries alone: layers that meet, not both static nor one body, bounds.
                if ((ei.collideMask & ej.layerBit) == 0 || ei.body == ej.body) continue;
                if (ei.minX > ej.maxX || ej.minX > ei.maxX || ei.minY > ej.maxY || ej.minY > ei.maxY) continue;
                if (hashed && (g.entryCx[j] != cx || g.entryCy[j] != cy)) continue;
                // Report a pair only in the cell holding the corner where their bounds start to overlap.
                if (g.Cell(MathF.Max(ei.minX, ej.minX)) != cx || g.Cell(MathF.Max(ei.minY, ej.minY)) != cy) continue;
                if (Touching(st[ei.slot], st[ej.slot])) Touch(ei.slot, ej.slot);
            }
        }
    }

    /// <summary>A body involved but not the same one on both, layers that meet, bounds that overlap.</summary>
    bool Collides(in ColliderState a, in ColliderState b) =>
        a.bodyId != b.bodyId && (layerMasks[a.layer] & (1 << b.layer)) != 0
        && a.BoundsOverlap(b.minX, b.minY, b.maxX, b.maxY);

    void Touch(int slotA, int slotB)
    {
        var a = slots[slotA]!;
        var b = slots[slotB]!;
        if (a.id > b.id) { (a, b) = (b, a); (slotA, slotB) = (slotB, slotA); }
        ulong key = ((ulong)(uint)a.id << 32) | (uint)b.id;
        ref var sa = ref states[slotA];
        ref var sb = ref states[slotB];
        bool trigger = sa.trigger || sb.trigger;
        if (contactsByKey.TryGetValue(key, out var c))
        {
            if (c.genA == a.generation && c.genB == b.generation && c.trigger == trigger)
            {
                c.stamp = stepIndex;
                c.bodyA = a.body; c.bodyB = b.body;
                if (!trigger) FillCollision(c, sa, sb);
                touchEvents.Add((c, c.entered ? ContactEvent.Stay : ContactEvent.Enter));
                return;
            }
            // Same two colliders, but one left and came back (or turned trigger): a new touch.
            Unlink(c);
            exitEvents.Add(c);
        }
        if (contactPool.Count == 0)
        {
            // Double the records at hand, and room for them in every list that holds them:
            // a new peak of touching pairs soon stops costing anything.
            int more = Math.Max(64, contactsMade);
            contactsMade += more;
            contactPool.EnsureCapacity(contactsMade);
            contacts.EnsureCapacity(contactsMade);
            contactsByKey.EnsureCapacity(contactsMade);
            exitEvents.EnsureCapacity(contactsMade);
            touchEvents.EnsureCapacity(contactsMade);
            for (int i = 0; i < more; i++) contactPool.Push(new Contact());
        }
        c = contactPool.Pop();
        c.a = a; c.b = b; c.key = key;
        c.bodyA = a.body; c.bodyB = b.body;
        c.genA = a.generation; c.genB = b.generation;
        c.trigger = trigger;
        c.entered = false;
        c.stamp = stepIndex;
        c.index = contacts.Count;
        contacts.Add(c);
        contactsByKey[key] = c;
        if (!trigger) FillCollision(c, sa, sb);
        touchEvents.Add((c, ContactEvent.Enter));
    }

    static void FillCollision(Contact c, in ColliderState sa, in ColliderState sb)
    {
        Geometry.Contact(sa.shape, sb.shape, out var point, out var normal);
        var va = c.bodyA?.stepVelocity ?? Vector2.Zero;
        var vb = c.bodyB?.stepVelocity ?? Vector2.Zero;
        c.forA.Set(c.b, c.a, c.bodyB, c.bodyA, vb - va, point, -normal);
        c.forB.Set(c.a, c.b, c.bodyA, c.bodyB, va - vb, point, normal);
    }

    void Unlink(Contact c)
    {
        contactsByKey.Remove(c.key);
        int i = c.index;
        var last = contacts[^1];
        contacts[i] = last;
        last.index = i;
        contacts.RemoveAt(contacts.Count - 1);
        c.index = -1;
    }

    void EndStaleContacts()
    {
        for (int i = contacts.Count - 1; i >= 0; i--)
        {
            var c = contacts[i];
            if (c.stamp == stepIndex) continue;
            Unlink(c);
            exitEvents.Add(c);
        }
    }

    /// <summary>Exits first, then enters and stays; each checked again just before its call.</summary>
    void Deliver()
    {
        if (delivering) return;
        delivering = true;
        try
        {
            for (int i = 0; i < exitEvents.Count; i++)
            {
                var c = exitEvents[i];
                bool bothLive = Current(c.a, c.genA) && Current(c.b, c.genB);
                if (c.entered && (bothLive || callbacksOnDisable)) Raise(c, ContactEvent.Exit);
            }
            for (int i = 0; i < touchEvents.Count; i++)
            {
                var (c, kind) = touchEvents[i];
                // A handler before this one may have disabled either side; its exit comes next step.
                if (c.index < 0 || !Current(c.a, c.genA) || !Current(c.b, c.genB)) continue;
                c.entered = true;
                Raise(c, kind);
            }
        }
        finally
        {
            foreach (var c in exitEvents)
            {
                c.a = null!; c.b = null!; c.bodyA = null; c.bodyB = null;
                c.forA.Clear(); c.forB.Clear();
                contactPool.Push(c);
            }
            exitEvents.Clear();
            touchEvents.Clear();
            delivering = false;
        }
    }

    static bool Current(Collider2D c, int generation) => c.slot >= 0 && c.generation == generation;

    void Raise(Contact c, ContactEvent kind)
    {
        RaiseOn(c.a, c.bodyA, c.b, c.forA, c.trigger, kind);
        RaiseOn(c.b, c.bodyB, c.a, c.forB, c.trigger, kind);
    }

    /// <summary>To the collider's object and, when elsewhere, its body's object.</summary>
    void RaiseOn(Collider2D self, Rigidbody2D? body, Collider2D other, Collision2D collision, bool trigger, ContactEvent kind)
    {
        var go = self.gameObject;
        RaiseOn(go, other, collision, trigger, kind);
        if (body is not null && body.gameObject != go) RaiseOn(body.gameObject, other, collision, trigger, kind);
    }

    void RaiseOn(GameObject go, Collider2D other, Collision2D collision, bool trigger, ContactEvent kind)
    {
        var comps = go.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.live) continue;
            if (trigger ? !b.callbacks.triggers : !b.callbacks.collisions) continue;
            try
            {
                switch (kind)
                {
                    case ContactEvent.Enter:
                        if (trigger) b.OnTriggerEnter2D(other); else b.OnCollisionEnter2D(collision);
                        break;
                    case ContactEvent.Stay:
                        if (trigger) b.OnTriggerStay2D(other); else b.OnCollisionStay2D(collision);
                        break;
                    default:
                        if (trigger) b.OnTriggerExit2D(other); else b.OnCollisionExit2D(collision);
                        break;
                }
            }
            catch (Exception e) { world.ReportError(e, b); }
        }
    }

    /// <summary>Whether the two colliders were touching after the last step.</summary>
    internal bool AreTouching(Collider2D a, Collider2D b)
    {
        if (a.id > b.id) (a, b) = (b, a);
        ulong key = ((ulong)(uint)a.id << 32) | (uint)b.id;
        return contactsByKey.TryGetValue(key, out var c) && Current(c.a, c.genA) && Current(c.b, c.genB);
    }
}

/*
 * Keeps components in registration order and calls the non-empty entries on each pass. A component
 * stores its own index, so removal just empties that slot without shifting the others. Compaction
 * closes the gaps and rewrites the stored indexes, but only once no pass is running.
 */
namespace Caballito.Engine.Core;

/// <summary>Registration list with stable slots: removal leaves a hole that is compacted after iteration.</summary>
internal sealed class ComponentList
{
    public enum Kind { Fixed, Update, Late }

    readonly Kind kind;
    Component?[] items = new Component?[64];

    public ComponentList(Kind kind) => this.kind = kind;

    int count, holes, iterating;

    public void Add(Component c, ref int slot)
    {
        // A negative slot means unregistered, so adding a component twice has no effect.
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = c;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    public void ForEach(Runtime rt, Action<Component> call)
    {
        iterating++;
        // components registered during the pass wait for the next one
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null) continue;
            try { call(c); }
            catch (Exception ex) { rt.ReportError(ex, c); }
        }
        iterating--;
        // An outer pass still holds an index into items, so only the outermost one compacts, and
        // only when at least a quarter is holes: 16 of 64.
        if (iterating == 0 && holes > 0 && holes * 4 >= count) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            SetSlot(c, w);
            w++;
        }
        // Clears stale entries past the last moved one; they would otherwise keep components
        // reachable.
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    void SetSlot(Component c, int slot)
    {
        switch (kind)
        {
            case Kind.Fixed: c.fixedSlot = slot; break;
            case Kind.Update: c.updateSlot = slot; break;
            default: c.lateSlot = slot; break;
        }
    }
}

namespace Engine;

/// <summary>
/// The behaviours that get one kind of per-frame call. Removal empties a slot and addition appends, so a
/// pass over the list is stable while handlers change it: behaviours added during a pass wait for the
/// next one. Holes are closed before each pass. An entry may rest: its call would do nothing for now, and
/// a pass steps over it without loading the behaviour (a crowd's idle sensors are most of the list).
/// </summary>
internal sealed class BehaviourList
{
    // Room for a level's worth: grown in play (an overlay's late update joining the level's, say), it would be that frame's garbage.
    private Behaviour?[] items = new Behaviour?[256];
    private bool[] resting = new bool[256];
    private int count;
    private int holes;
    private bool iterating;

    public int Count => count - holes;

    public delegate ref int SlotOf(Behaviour b);

    public void Add(Behaviour b, SlotOf slot)
    {
        if (slot(b) >= 0) return;
        if (count == items.Length)
        {
            Grow.To(ref items, items.Length * 2);
            Grow.To(ref resting, items.Length);
        }
        items[count] = b;
        resting[count] = false;
        slot(b) = count++;
    }

    public void Remove(Behaviour b, SlotOf slot)
    {
        int i = slot(b);
        if (i < 0) return;
        items[i] = null;
        slot(b) = -1;
        holes++;
    }

    /// <summary>Closes holes (never during a pass) and returns how many entries a pass covers.</summary>
    public int BeginPass(SlotOf slot)
    {
        if (!iterating && holes > 0)
        {
            int w = 0;
            for (int r = 0; r < count; r++)
            {
                var b = items[r];
                if (b is null) continue;
                items[w] = b;
                resting[w] = resting[r];
                slot(b) = w++;
            }
            for (int i = w; i < count; i++) items[i] = null;
            count = w;
            holes = 0;
        }
        iterating = true;
        return count;
    }

    public void EndPass() => iterating = false;

    public bool Rests(int index) => resting[index];

    /// <summary>Lets the behaviour's entry rest or wake; nothing when it has none.</summary>
    public void SetResting(Behaviour b, SlotOf slot, bool rests)
    {
        int i = slot(b);
        if (i >= 0) resting[i] = rests;
    }

    public Behaviour? this[int index] => items[index];
}

using System;

namespace Game.Tests.Machine;

/// <summary>Guards the garbage of a factory in steady work: making copies and handing them to a soldier.</summary>
public class FactorySteadyGarbageTests : FactoryTestBase
{
    // A copy made new costs about 30 KB. The bound catches a return to making new copies; the end-to-end
    // guard of steady play holds the game as a whole to far less.
    private const long MostBytesPerCopy = 4096;

    [Fact]
    public void Copies_made_and_handed_out_over_and_over_cost_no_new_objects()
    {
        SetPattern(kinds.sword, 1);
        var collider = MachineFixture.Soldier(kinds, out _);
        // Warm up: the first copies are made new and the code paths compile.
        for (int i = 0; i < 4; i++) Cycle(collider);

        long before = GC.GetAllocatedBytesForCurrentThread();
        const int cycles = 8;
        for (int i = 0; i < cycles; i++) Cycle(collider);
        long perCopy = (GC.GetAllocatedBytesForCurrentThread() - before) / cycles;
        Assert.True(perCopy <= MostBytesPerCopy, $"{perCopy} B per copy made and handed out (a new copy costs about 30 KB)");
    }

    private void Cycle(Collider soldier)
    {
        int made = 0;
        while (factory.Count == 0) { Frame(); made++; Assert.True(made < 400, "no copy came"); }
        factory.Enter(soldier);
        double entered = Now;
        while (Now < entered + 0.3) Frame();
    }
}

using System;

namespace Game.Tests.Machine;

/// <summary>One live factory with an empty slot and the product kinds, in a fresh host.</summary>
public abstract class FactoryTestBase : HostTest
{
    protected const float FrameTime = 1f / 60f;

    protected readonly Products.Kinds kinds;
    protected readonly EnterableFactory factory;

    protected FactoryTestBase()
    {
        kinds = Products.Build();
        MachineFixture.InstallMain(new Setup());
        factory = MachineFixture.BuildFactory();
        Frame();
    }

    protected FactorySlot Slot => factory.Slot!;

    protected Animator ProductionAnimator => factory.productionAnimator;

    protected double Now => host.gameTime;

    /// <summary>Puts a fresh pattern into the slot.</summary>
    protected Product SetPattern(ProductId id, int level)
    {
        var p = MachineFixture.Product(id, level);
        Assert.True(Slot.TrySetProduct(p));
        return p;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="limit"/> seconds.</summary>
    protected double StepUntil(Func<bool> done, double limit = 30)
    {
        double end = Now + limit;
        while (!done())
        {
            Assert.True(Now < end, "condition not reached in time");
            Frame();
        }
        return Now;
    }
}

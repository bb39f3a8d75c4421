/*
 * Drives a LiveList and a plain List through the same 20,000 random steps and fails when a
 * comparison finds a different count or order. Members come from 600 fixed probes, so adding one
 * already present and removing one that is absent both come up and must change nothing. The seed
 * is fixed, so a failure can be repeated.
 */
using System.Collections.Generic;

namespace Engine.Tests.Core;

public class LiveListTests : HostTest
{
    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void Adds_and_removes_in_any_order_read_back_in_enabling_order()
    {
        // The reference: a plain list that appends new members and takes removed ones out in place.
        var live = LiveList<Probe>.Of(host);
        var model = new List<Probe>();
        var probes = new Probe[600];
        for (int i = 0; i < probes.Length; i++) probes[i] = new GameObject("P" + i).AddComponent<Probe>();
        var random = new System.Random(11);
        for (int op = 0; op < 20000; op++)
        {
            var p = probes[random.Next(probes.Length)];
            int roll = random.Next(10);
            if (roll < 5)
            {
                live.Add(p);
                if (!model.Contains(p)) model.Add(p);
            }
            else if (roll < 9)
            {
                live.Remove(p);
                model.Remove(p);
            }
            else
            {
                Assert.Equal(model.Count, live.Count);
                for (int i = 0; i < model.Count; i++) Assert.Same(model[i], live[i]);
            }
        }
        // Adds take five rolls in ten and removes four, so membership settles near 600 × 5/9,
        // about 333.
        Assert.True(model.Count > 256, "the list should have grown past its first room");
        Assert.Equal(model.Count, live.Count);
        for (int i = 0; i < model.Count; i++) Assert.Same(model[i], live[i]);
        Assert.Throws<System.ArgumentOutOfRangeException>(() => live[model.Count]);
    }
}

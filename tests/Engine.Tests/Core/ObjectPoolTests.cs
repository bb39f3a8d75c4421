/*
 * Checks which copy of a template an ObjectPool hands out, and when it makes a new one instead. A
 * copy becomes free by being switched off, with no call to give it back, and Spawn switches it on
 * again. Destruction takes effect only at the end of a frame, so the tests call Frame() wherever a
 * destroyed copy has to be really gone. The first three tests fix single rules, and the last runs
 * random steps against a list that models the exact choice.
 */
using System;
using System.Linq;
using System.Numerics;

namespace Engine.Tests.Core;

public class ObjectPoolTests : HostTest
{
    [Fact]
    public void A_switched_off_copy_is_reused_and_a_busy_or_destroyed_one_is_not()
    {
        var template = GameObject.CreateTemplate("Fx");
        var pool = ObjectPool.Of(host);
        var parent = new GameObject("Parent").transform;

        var first = pool.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity, null);
        var second = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        Assert.NotSame(first, second); // the first is still in use

        first.SetActive(false);
        var reused = pool.Spawn(template, new Vector3(0, 2, 0), Quaternion.Identity, parent);
        Assert.Same(first, reused);
        Assert.True(reused.activeSelf);
        Assert.Same(parent, reused.transform.parent);
        Assert.Equal(new Vector3(0, 2, 0), reused.transform.position);

        // Switched off first, so this copy would be free to reuse if it were not destroyed.
        second.SetActive(false);
        Object.Destroy(second);
        Frame();
        var fresh = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        Assert.NotSame(second, fresh);
        // The two are the reused first copy and the fresh one; the destroyed second no longer
        // counts.
        Assert.Equal(2, pool.CountOf(template));
    }

    [Fact]
    public void Prewarmed_copies_are_made_under_their_parent_and_those_of_a_dying_one_do_not_count()
    {
        var template = GameObject.CreateTemplate("Fx");
        var pool = ObjectPool.Of(host);
        var oldLevel = new GameObject("Old Level").transform;
        pool.Prewarm(template, 3, oldLevel);
        pool.Prewarm(template, 3, oldLevel); // already there: nothing more
        Assert.Equal(3, pool.CountOf(template));
        Assert.Equal(3, oldLevel.childCount);
        Assert.False(oldLevel.GetChild(0).gameObject.activeSelf);

        // A rebuild: the old level goes at the end of the frame, the new one is warmed in the same frame.
        Object.Destroy(oldLevel.gameObject);
        var newLevel = new GameObject("New Level").transform;
        // The old level is only queued for destruction here, so its three copies still exist. If
        // Prewarm counted them it would make nothing, and the new level would be empty after
        // Frame().
        pool.Prewarm(template, 3, newLevel);
        Frame();
        Assert.Equal(3, newLevel.childCount);
        var spawned = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, newLevel);
        Assert.Same(newLevel, spawned.transform.parent);
        Assert.Equal(3, pool.CountOf(template)); // a warm copy served it
    }

    [Fact]
    public void Among_many_busy_copies_only_those_switched_off_and_still_off_are_handed_out()
    {
        var template = GameObject.CreateTemplate("Fx");
        var pool = ObjectPool.Of(host);
        var copies = new GameObject[8];
        for (int i = 0; i < copies.Length; i++) copies[i] = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);

        // After these five switches only copies 5 and 6 are off; copy 2 went off and came back on.
        copies[2].SetActive(false);
        copies[5].SetActive(false);
        copies[6].SetActive(false);
        copies[2].SetActive(true); // switched on again by its own code: busy
        copies[6].SetActive(false); // a second switch-off changes nothing

        var served = new[]
        {
            pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null),
            pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null),
        };
        // Sorted by index because this test fixes which two copies are served, not which comes
        // first.
        Assert.Equal(new[] { copies[5], copies[6] }, served.OrderBy(g => Array.IndexOf(copies, g)));
        Assert.All(served, g => Assert.True(g.activeSelf));

        // Both free copies are in use again, so this Spawn has to make a ninth.
        var fresh = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        Assert.DoesNotContain(fresh, copies);
        Assert.Equal(9, pool.CountOf(template));
    }

    [Fact]
    public void A_crowd_of_copies_hands_out_the_same_copy_as_reading_them_newest_first()
    {
        // The reference: every copy in a list, read from the newest down to the first one switched off and not
        // on its way out; destroyed copies met on the way, and all of them at the end of a frame, give their
        // place to the last copy.
        var template = GameObject.CreateTemplate("Fx");
        var pool = ObjectPool.Of(host);
        var model = new System.Collections.Generic.List<GameObject>();
        var random = new System.Random(7);
        for (int op = 0; op < 3000; op++)
        {
            int roll = random.Next(100);
            // An empty model forces a spawn, as the other branches index into it. Otherwise 40
            // rolls in 100 spawn, 35 switch off, 10 switch on, 5 destroy and 10 end the frame.
            if (roll < 40 || model.Count == 0)
            {
                GameObject? expected = null;
                for (int i = model.Count - 1; i >= 0; i--)
                {
                    var go = model[i];
                    if (go.isDestroyed)
                    {
                        model[i] = model[^1];
                        model.RemoveAt(model.Count - 1);
                        continue;
                    }
                    // A copy queued for destruction keeps its place in the list until the frame
                    // ends, but must not be handed out even when it is off.
                    if (go.activeSelf || go.destroyQueued) continue;
                    expected = go;
                    break;
                }
                var got = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
                if (expected is null)
                {
                    // With nothing free in the model, the pool must return a copy not seen before,
                    // which joins as the newest.
                    Assert.DoesNotContain(got, model);
                    model.Add(got);
                }
                else Assert.Same(expected, got);
            }
            else if (roll < 75) model[random.Next(model.Count)].SetActive(false);
            else if (roll < 85) model[random.Next(model.Count)].SetActive(true);
            else if (roll < 90) Object.Destroy(model[random.Next(model.Count)]);
            else
            {
                Frame();
                // Going downwards, the last copy moved into a gap has already been checked, so
                // none is skipped. With B destroyed, A B C D becomes A D C; the pool must end in
                // the same order, since later choices depend on it.
                for (int i = model.Count - 1; i >= 0; i--)
                    if (model[i].isDestroyed)
                    {
                        model[i] = model[^1];
                        model.RemoveAt(model.Count - 1);
                    }
            }
        }
        Assert.True(model.Count > 64, "the crowd should outgrow one word of switched-off bits");
        // Copies queued since the last Frame() are not destroyed yet, so they still count.
        Assert.Equal(model.Count(g => !g.isDestroyed), pool.CountOf(template));
    }
}

/*
 * Pins when coroutines advance, what stops them and what happens when one throws. A bare Runner
 * behaviour owns each routine, because the state of the owner's object decides whether it goes on.
 * The routines record the frame number at each step, so a wait shows up as the gap between two
 * entries.
 */
using System.Collections;
using System.Collections.Generic;

namespace Engine.Tests.Core;

public class CoroutineTests : HostTest
{
    private sealed class Runner : Behaviour
    {
    }

    private static IEnumerator Steps(List<string> log, float wait)
    {
        log.Add($"start {Time.frameCount}");
        yield return null;
        log.Add($"next {Time.frameCount}");
        yield return new WaitForSeconds(wait);
        log.Add($"waited {Time.frameCount}");
        // Yielding another enumerator runs it to its end before this routine goes on.
        yield return Nested(log);
        log.Add($"end {Time.frameCount}");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add($"nested {Time.frameCount}");
        yield return null;
    }

    [Fact]
    public void A_routine_steps_once_per_frame_and_waits_in_game_time()
    {
        var log = new List<string>();
        Frame(); // frame 1
        var runner = new GameObject("R").AddComponent<Runner>();
        runner.StartCoroutine(Steps(log, 0.1f));
        // Nested starts in the frame that yields it, 7, and waits one frame. The outer routine
        // resumes in the very frame Nested finishes, so "end" comes in 8 and not 9.
        Frame(7);
        // First step at once; null waits one frame; 0.1 s at 0.02 s per frame is five frames.
        Assert.Equal(new[] { "start 1", "next 2", "waited 7", "nested 7", "end 8" }, log);
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated_or_destroyed_but_not_when_disabled()
    {
        var ticks = new List<int>();
        IEnumerator Forever()
        {
            while (true)
            {
                ticks.Add(Time.frameCount);
                yield return null;
            }
        }

        var runner = new GameObject("R").AddComponent<Runner>();
        runner.StartCoroutine(Forever());
        runner.enabled = false;
        Frame(2);
        // One step at the start plus one in each of two frames, although the runner is disabled.
        Assert.Equal(3, ticks.Count);

        runner.gameObject.SetActive(false);
        Frame(2);
        Assert.Equal(3, ticks.Count);

        // Switching the object back on does not revive the routine: the count goes from 3 to 5
        // through the second runner's two steps alone.
        runner.gameObject.SetActive(true);
        var second = new GameObject("R2").AddComponent<Runner>();
        second.StartCoroutine(Forever());
        Object.Destroy(second.gameObject);
        Frame(3);
        Assert.Equal(5, ticks.Count); // one step when started, one in the frame it was destroyed
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        IEnumerator Fails()
        {
            // The pause moves the throw out of StartCoroutine and into a later frame, where the
            // host has to catch it.
            yield return null;
            throw new System.InvalidOperationException("bad step");
        }

        var runner = new GameObject("R").AddComponent<Runner>();
        runner.StartCoroutine(Fails());
        Frame(3);
        // Three frames but one exception: the failed routine is not stepped again.
        Assert.Equal(1, host.exceptionCount);
        Assert.Contains(host.log.Entries, e => e.level == LogLevel.Error && e.message.Contains("bad step"));
    }
}

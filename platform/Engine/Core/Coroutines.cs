/*
 * Runs enumerators as routines spread over frames. Start takes the first step at once, and Tick
 * later resumes those whose wait is over. Advance does the stepping in both cases and turns each
 * yielded value into a wait stored on the Coroutine, which Tick then checks. Stopping only sets
 * the finished flag; Tick drops flagged entries after its pass.
 */
using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    /// <summary>
    /// The top enumerator is the one being stepped; those below wait for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new(2);
    internal double resumeAt;
    /// <summary>
    /// True means keep waiting, so a WaitUntil condition is stored negated.
    /// </summary>
    internal Func<bool>? waitWhile;
    internal Coroutine? waitingFor;
    internal bool finished;
    internal int lastStepFrame = -1;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool isRunning => !finished;
}

/// <summary>Waits the given game seconds (resumes in the first frame at or after that time).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;

    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Waits while the condition holds, checked once per frame.</summary>
public sealed class WaitWhile
{
    internal readonly Func<bool> condition;

    public WaitWhile(Func<bool> condition) => this.condition = condition;
}

/// <summary>Waits until the condition holds, checked once per frame.</summary>
public sealed class WaitUntil
{
    internal readonly Func<bool> condition;

    public WaitUntil(Func<bool> condition) => this.condition = condition;
}

/// <summary>Anything a routine can wait on that reports when it is done.</summary>
public interface IYieldInstruction
{
    bool keepWaiting { get; }
}

/// <summary>
/// Advances timed routines once per frame, after the updates. A routine's first step runs when it is
/// started; yielding null waits one frame.
/// </summary>
internal sealed class CoroutineScheduler
{
    private readonly EngineHost host;
    private readonly List<Coroutine> running = new();
    private int passCount = -1;

    public CoroutineScheduler(EngineHost host) => this.host = host;

    public int count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // A refused routine comes back already finished without having run a step, so another
        // routine that yields it goes on in the next frame.
        if (owner.isDestroyed || !owner.gameObject.IsLive)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{owner.name}' is inactive.");
            co.finished = true;
            return co;
        }
        // Listed before its first step, so that a StopAll called within that step finds it.
        running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Takes effect at the next yield when a routine stops itself: the current step still runs on
    /// to there.
    /// </summary>
    public void Stop(Coroutine co) => co.finished = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (ReferenceEquals(co.owner, owner)) co.finished = true;
    }

    public void Tick()
    {
        // Fixing the count leaves out routines started during the pass, which have already taken
        // their first step. Nothing is removed until the loop ends, so the indexes stay valid.
        passCount = running.Count;
        for (int i = 0; i < passCount; i++)
        {
            var co = running[i];
            if (co.finished) continue;
            // This ends the routine rather than pausing it: reactivating the object does not
            // resume it.
            if (co.owner.isDestroyed || !co.owner.gameObject.IsLive)
            {
                co.finished = true;
                continue;
            }
            if (co.lastStepFrame == host.frameCount) continue; // stepped this frame already: waits for the next
            if (co.waitingFor is not null)
            {
                // A stopped or failed routine also counts as finished and releases its waiter.
                // List order decides the frame: if the routine at index 5 ends in this pass, a
                // waiter at index 8 resumes now, but one at index 2 only in the next frame.
                if (!co.waitingFor.finished) continue;
                co.waitingFor = null;
            }
            if (co.waitWhile is not null)
            {
                if (SafeCondition(co)) continue;
                co.waitWhile = null;
            }
            // The small margin absorbs rounding: a wait due at 2.5 resumes at 2.4999995 instead of
            // losing a whole frame. A resumeAt left from an earlier wait is already past and
            // blocks nothing.
            if (host.time + 1e-6 < co.resumeAt) continue;
            Advance(co);
        }
        passCount = -1;
        running.RemoveAll(static c => c.finished);
    }

    private bool SafeCondition(Coroutine co)
    {
        try
        {
            return co.waitWhile!();
        }
        catch (Exception e)
        {
            host.ReportException(e, $"a routine of {co.owner.GetType().Name} on '{co.owner.name}'");
            co.finished = true;
            // Reporting "still waiting" keeps Tick from advancing the routine that has just been
            // ended.
            return true;
        }
    }

    private void Advance(Coroutine co)
    {
        co.lastStepFrame = host.frameCount;
        // Goes on within the same frame when an enumerator is pushed or popped, and returns at the
        // first yield that waits.
        while (!co.finished)
        {
            var top = co.stack.Peek();
            bool more;
            var probe = host.allocationProbe;
            // Enter and Exit must pair up, on the exception path too, because Exit pops what Enter
            // pushed. The local copy keeps the pair on one probe even if the step changes the
            // host's.
            long start = probe is null ? 0 : probe.Enter();
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                host.ReportException(e, $"a routine of {co.owner.GetType().Name} on '{co.owner.name}'");
                co.finished = true;
                probe?.Exit(start, top.GetType(), "routine");
                return;
            }
            probe?.Exit(start, top.GetType(), "routine");
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    co.finished = true;
                    return;
                }
                continue; // the enclosing routine goes on in the same frame
            }
            switch (top.Current)
            {
                case null:
                    co.resumeAt = 0;
                    return;
                case WaitForSeconds w:
                    // Zero or negative seconds still wait for the next frame, as Tick skips a
                    // routine already stepped in this one.
                    co.resumeAt = host.time + w.seconds;
                    return;
                case WaitUntil u:
                    // The condition is not tried here, so one that already holds still costs a
                    // frame.
                    co.waitWhile = () => !u.condition();
                    return;
                case WaitWhile ww:
                    co.waitWhile = ww.condition;
                    return;
                case IYieldInstruction instruction:
                    co.waitWhile = () => instruction.keepWaiting;
                    return;
                case Coroutine other:
                    if (!other.finished) co.waitingFor = other;
                    return;
                // Comes after IYieldInstruction, so an object that is both is polled and not
                // stepped. The nested enumerator takes its first step in this same frame.
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    co.resumeAt = 0; // anything else waits one frame
                    return;
            }
        }
    }
}

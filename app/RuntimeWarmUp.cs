using System;

namespace Forgeline;

/// <summary>
/// Tells when the runtime has warmed up. The JIT compiles each method at its first call and again, optimised,
/// once it is hot; for the first seconds of a process, however fast its frames go, code and the compiler's
/// working memory keep growing, and resident memory with them. Headless play runs a level in half a second,
/// so its first level ends long before that growth does. Warm once fewer than <see cref="QuietMethods"/>
/// methods were compiled over a whole <see cref="QuietSpan"/> of wall-clock time; warm stays warm.
/// </summary>
public sealed class RuntimeWarmUp
{
    public static readonly TimeSpan QuietSpan = TimeSpan.FromSeconds(2);

    /// <summary>Methods compiled in a quiet span: a rare code path being met, no longer the program's warm-up.</summary>
    public const long QuietMethods = 20;

    private TimeSpan spanStart;
    private long methodsAtSpanStart = -1;

    public bool warm { get; private set; }

    /// <summary>When the runtime was found warm, in the clock given to <see cref="Poll"/>.</summary>
    public TimeSpan warmAt { get; private set; }

    /// <summary>
    /// Takes the time and the number of methods compiled so far (<see cref="System.Runtime.JitInfo.GetCompiledMethodCount"/>);
    /// call it as often as convenient, with a clock that only goes forward.
    /// </summary>
    public void Poll(TimeSpan now, long compiledMethods)
    {
        if (warm) return;
        if (methodsAtSpanStart < 0)
        {
            spanStart = now;
            methodsAtSpanStart = compiledMethods;
            return;
        }
        if (now - spanStart < QuietSpan) return;
        if (compiledMethods - methodsAtSpanStart < QuietMethods)
        {
            warm = true;
            warmAt = now;
            return;
        }
        spanStart = now;
        methodsAtSpanStart = compiledMethods;
    }
}

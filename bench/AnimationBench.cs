/*
 * Measures the cost of an engine frame dominated by animators and tweens. Setup builds the scene
 * in a headless-style host and runs it in, then both benchmarks advance that same scene through
 * Step, so state carries over from one call to the next. The shared frame counter picks which
 * animators are triggered and which transforms get new tweens.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// One frame of 300 animators (walk cycle on two child transforms, a blend every few frames) and 300
/// running tweens, plus a frame in which finished tweens are replaced from the pool.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimationBench
{
    private const int Count = 300;
    private EngineHost host = null!;
    private Animator[] animators = null!;
    private Transform[] churn = null!;
    /// <summary>
    /// Counts steps since Setup; both the trigger and the churn rotation derive from it.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { echoLogToStderr = false });
        var controller = DataAsset.Create<AnimatorController>("Soldier");
        controller.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Attack", AnimatorControllerParameterType.Trigger);
        var walkClip = new AnimationClip("walk", loop: true)
            .SetCurve("Body", AnimatedProperty.LocalPositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 0.1f), new Keyframe(0.5f, 0f)))
            .SetCurve("Body/Arm", AnimatedProperty.LocalEulerX, new AnimationCurve(new Keyframe(0f, -30f), new Keyframe(0.25f, 30f), new Keyframe(0.5f, -30f)));
        var strikeClip = new AnimationClip("strike")
            .SetCurve("Body/Arm", AnimatedProperty.LocalEulerX, AnimationCurve.EaseInOut(0f, 0f, 0.3f, 120f));
        var walk = controller.AddState("Walk", walkClip);
        var strike = controller.AddState("Strike", strikeClip);
        // Starting from any state lets a trigger interrupt whatever is playing; the strike returns
        // to the walk by exit time alone.
        controller.AddAnyStateTransition(strike).WithDuration(0.1f).AddCondition(AnimatorConditionMode.If, "Attack");
        strike.AddTransition(walk).WithExitTime(1f).WithDuration(0.1f);

        animators = new Animator[Count];
        churn = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Soldier");
            var body = new GameObject("Body").transform;
            body.SetParent(go.transform, false);
            new GameObject("Arm").transform.SetParent(body, false);
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            animators[i] = animator;

            var mover = new GameObject("Mover").transform;
            // Durations run from 0.5 s to 0.799 s, so the endless tweens do not all turn round in
            // the same frame.
            mover.DOMove(new Vector3(i, 1f, 2f), 0.5f + i * 0.001f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            churn[i] = new GameObject("Copy").transform;
        }
        // 200 steps are about 3.3 s of game time, longer than any mover's first pass.
        for (int i = 0; i < 200; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>300 animators and 300 endless tweens; every tenth animator strikes each frame.</summary>
    [Benchmark]
    public void Frame300Animators300Tweens() => Step();

    /// <summary>The same frame while ten new tweens per frame replace finished ones.</summary>
    [Benchmark]
    public void FrameWithPooledTweenChurn()
    {
        for (int i = 0; i < 10; i++)
        {
            // Ten transforms a frame come round again after 30 frames, or 0.5 s, by when their 0.1
            // s tween has ended. At frame 200 the indices are 200 to 209.
            var t = churn[(frame * 10 + i) % Count];
            t.DOScale(1f, 0.1f).SetEase(Ease.OutBack);
        }
        Step();
    }

    private void Step()
    {
        frame++;
        // The start shifts by one each frame: 30 animators are triggered per frame, and each one
        // every tenth frame.
        for (int i = frame % 10; i < Count; i += 10) animators[i].SetTrigger("Attack");
        host.Step(1f / 60f);
    }
}

/*
 * Follows particle systems through playing, looping, pausing, stopping and being copied. Most
 * tests configure a template through Spawn, receive the copy placed in the scene, advance it with
 * Frame and then read its flags, clock and particle count. A frame is 0.02 s here, so 25 frames
 * read as 0.5 s. ShortOneShot is the usual starting point, and a test overrides single settings
 * after calling it. Where stop callbacks matter, a ParticleProbe is added to the template and read
 * from the copy.
 */
namespace Engine.Tests.Particles;

public sealed class ParticlePlaybackTests : ParticleTest
{
    /// <summary>
    /// At 20 particles a second living 0.2 s each, about 4 are alive at a time, and the last should
    /// be gone soon after 1.2 s. Play on awake is left untouched, so the system starts without a
    /// call to Play.
    /// </summary>
    private static void ShortOneShot(ParticleSystem p)
    {
        p.main.duration = 1f;
        p.main.looping = false;
        p.main.startLifetime = 0.2f;
        p.emission.rateOverTime = 20f;
    }

    [Fact]
    public void OneShotPlaysEmitsForItsDurationThenStopsWhenItsParticlesAreGone()
    {
        var ps = Spawn(ShortOneShot);
        Frame(25);
        Assert.True(ps.isPlaying);
        Assert.True(ps.isEmitting);
        Assert.Equal(0.5f, ps.time, 3);

        Frame(30); // 1.1 s: emission over, the last particles still alive
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isStopped);
        Assert.True(ps.particleCount > 0);
        // The clock holds at the duration while the last particles finish; it does not run on to
        // 1.1.
        Assert.Equal(1f, ps.time, 3);

        Frame(10); // 1.3 s
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void LoopingSystemWrapsItsTimeAndKeepsEmitting()
    {
        var ps = Spawn(p =>
        {
            ShortOneShot(p);
            p.main.looping = true;
        });
        Frame(165); // 3.3 s
        Assert.True(ps.isEmitting);
        // Three whole loops of 1 s are taken off 3.3 s.
        Assert.Equal(0.3f, ps.time, 3);
        Assert.InRange(ps.particleCount, 3, 5); // 20/s living 0.2 s
    }

    [Fact]
    public void SystemWithoutPlayOnAwakeWaitsForPlay()
    {
        var ps = Spawn(p =>
        {
            ShortOneShot(p);
            p.main.playOnAwake = false;
        });
        Frame(10);
        Assert.True(ps.isStopped);
        Assert.Equal(0, ps.particleCount);
        ps.Play();
        Frame(10);
        Assert.True(ps.isPlaying);
        // 0.2 s at 20 a second makes 4, counted from Play and not from the spawn.
        Assert.Equal(4, ps.particleCount);
    }

    [Theory]
    [InlineData(ParticleSystemStopAction.None)]
    [InlineData(ParticleSystemStopAction.Callback)]
    [InlineData(ParticleSystemStopAction.Destroy)]
    [InlineData(ParticleSystemStopAction.Disable)]
    public void StopActionRunsOnceWhenTheOneShotHasFinished(ParticleSystemStopAction action)
    {
        var ps = Spawn(p =>
        {
            ShortOneShot(p);
            p.main.duration = 0.2f;
            p.main.startLifetime = 0.1f;
            p.main.stopAction = action;
            p.gameObject.AddComponent<ParticleProbe>();
        });
        // Taken now because the Destroy case leaves the system unusable later.
        var go = ps.gameObject;
        var probe = go.GetComponent<ParticleProbe>()!;
        Frame(10); // 0.2 s: still finishing
        Assert.True(go.activeSelf);
        Assert.Equal(0, probe.stoppedCalls);

        // 1.2 s in all, far beyond the 0.3 s this system needs, so a callback that repeated would
        // show up in the count.
        Frame(50);
        Assert.Equal(action == ParticleSystemStopAction.Callback ? 1 : 0, probe.stoppedCalls);
        // Compared as Object, a destroyed object equals null even though the variable still holds
        // a reference.
        Assert.Equal(action == ParticleSystemStopAction.Destroy, go == (Object?)null);
        if (action != ParticleSystemStopAction.Destroy) Assert.Equal(action != ParticleSystemStopAction.Disable, go!.activeSelf);
    }

    [Fact]
    public void StopOnALoopingSystemLetsParticlesDieThenCallsBackOncePerPlay()
    {
        var ps = Spawn(p =>
        {
            ShortOneShot(p);
            p.main.looping = true;
            p.main.stopAction = ParticleSystemStopAction.Callback;
            p.gameObject.AddComponent<ParticleProbe>();
        });
        var probe = ps.GetComponent<ParticleProbe>()!;
        Frame(20);
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isStopped); // particles still alive
        // 0.1 s is shorter than the 0.2 s lifetime, so the newest particles still hold the
        // callback back.
        Frame(5);
        Assert.Equal(0, probe.stoppedCalls);
        Frame(10);
        Assert.Equal(1, probe.stoppedCalls);
        Assert.True(ps.isStopped);

        ps.Play();
        Frame(10);
        ps.Stop(ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.True(ps.isStopped);
        // Clearing makes the system stopped at once, but the second callback is only expected
        // after another frame.
        Frame();
        Assert.Equal(2, probe.stoppedCalls);
        Frame(30);
        Assert.Equal(2, probe.stoppedCalls);
    }

    [Fact]
    public void PauseFreezesParticlesAndPlayResumes()
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            // Must follow Manual, which sets a lifetime of 100 s.
            p.main.startLifetime = 0.5f;
        });
        ps.Play();
        ps.Emit(2);
        Frame(10);
        ps.Pause();
        Assert.True(ps.isPaused);
        // A full second, twice the lifetime: the particles survive only if pausing stops their
        // ageing.
        Frame(50);
        Assert.Equal(2, ps.particleCount);
        ps.Play();
        Assert.True(ps.isPlaying);
        // 10 frames before the pause and 16 after make 0.52 s of age, just over the 0.5 s
        // lifetime.
        Frame(16);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void DisablingTheObjectClearsWithoutStopActionAndReenablingReplays()
    {
        var ps = Spawn(p =>
        {
            ShortOneShot(p);
            p.main.stopAction = ParticleSystemStopAction.Callback;
            p.gameObject.AddComponent<ParticleProbe>();
        });
        var probe = ps.GetComponent<ParticleProbe>()!;
        Frame(10);
        ps.gameObject.SetActive(false);
        // Checked with no frame in between, so the clearing has to happen inside SetActive.
        Assert.Equal(0, ps.particleCount);
        Frame(10);
        Assert.Equal(0, probe.stoppedCalls);
        // The template still exists but is not counted as live, here or after the copy returns.
        Assert.Equal(0, LiveList<ParticleSystem>.Of(host).Count);

        ps.gameObject.SetActive(true);
        Assert.Equal(1, LiveList<ParticleSystem>.Of(host).Count);
        Frame(10);
        Assert.True(ps.isPlaying);
        // Playback restarts from zero; carrying on would give 0.4.
        Assert.Equal(0.2f, ps.time, 3);
    }

    [Fact]
    public void CopiesOwnTheirSettings()
    {
        var template = GameObject.CreateTemplate("fx");
        var original = template.AddComponent<ParticleSystem>();
        original.emission.rateOverTime = 10f;
        original.emission.SetBursts(new ParticleBurst(0f, 3));
        original.main.duration = 2f;

        var copy = Object.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.Equal(2f, copy.main.duration);
        Assert.Equal(3f, copy.emission.bursts[0].count.constant);
        copy.emission.rateOverTime = 99f;
        // Changes the burst in place, which would reach the template if both shared one burst
        // array.
        copy.emission.bursts[0].count = 7f;
        copy.main.duration = 5f;
        copy.collision.enabled = true;

        Assert.Equal(10f, original.emission.rateOverTime.constant);
        Assert.Equal(3f, original.emission.bursts[0].count.constant);
        Assert.Equal(2f, original.main.duration);
        Assert.False(original.collision.enabled);
    }
}

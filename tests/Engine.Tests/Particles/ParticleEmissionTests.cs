namespace Engine.Tests.Particles;

public sealed class ParticleEmissionTests : ParticleTest
{
    [Theory]
    [InlineData(10f, 50, 10)]   // 1 s
    [InlineData(25f, 25, 12)]   // 0.5 s: 12.5, the half carries over
    [InlineData(50f, 1, 1)]     // one frame
    [InlineData(1000f, 1, 20)]
    [InlineData(0f, 50, 0)]
    public void RateOverTimeEmitsRateTimesElapsedTime(float rate, int frames, int expected)
    {
        var ps = Spawn(p =>
        {
            p.main.startLifetime = 100f;
            p.main.duration = 100f;
            p.emission.rateOverTime = rate;
        });
        Frame(frames);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void FractionalRateCarriesOverAcrossFrames()
    {
        // 0.2 particles a frame: one every fifth frame, never lost to rounding.
        var ps = Spawn(p =>
        {
            p.main.startLifetime = 100f;
            p.emission.rateOverTime = 10f;
        });
        Frame(4);
        Assert.Equal(0, ps.particleCount);
        Frame(1);
        Assert.Equal(1, ps.particleCount);
        Frame(495);
        Assert.Equal(100, ps.particleCount);
    }

    [Theory]
    [InlineData(false, 1, 5)]    // the burst at 0 fires on the first frame
    [InlineData(false, 24, 5)]   // 0.48 s
    [InlineData(false, 26, 8)]   // 0.52 s: the burst at 0.5 fired
    [InlineData(false, 200, 8)]  // a one-shot never fires them again
    [InlineData(true, 105, 21)]  // 2.1 s looping: 5 + 3, 5 + 3, 5
    public void BurstsFireAtTheirTimesEachCycle(bool looping, int frames, int expected)
    {
        var ps = Spawn(p =>
        {
            p.main.duration = 1f;
            p.main.looping = looping;
            p.main.startLifetime = 100f;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3));
        });
        Frame(frames);
        Assert.Equal(expected, ps.particleCount);
    }

    [Theory]
    [InlineData(0f, 0.25f, 3, 0.1f, 6)]  // 0.0, 0.1, 0.2: three cycles of two
    [InlineData(0f, 0.15f, 3, 0.1f, 4)]  // the third is still to come
    [InlineData(0f, 0.05f, 4, 0f, 8)]    // no interval: all cycles at once
    [InlineData(1f, 0.9f, 1, 0f, 0)]     // a burst at the very end of a one-second one-shot...
    [InlineData(1f, 1.1f, 1, 0f, 2)]     // ...still fires when the cycle ends
    public void BurstCyclesAndEndOfCycle(float burstTime, float seconds, int cycles, float interval, int expected)
    {
        var ps = Spawn(p =>
        {
            p.main.duration = 1f;
            p.main.looping = false;
            p.main.startLifetime = 100f;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new ParticleBurst(burstTime, 2, cycles, interval));
        });
        host.StepSeconds(seconds, 0.02f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void MaxParticlesCapsRateBurstsAndEmit()
    {
        var ps = Spawn(p =>
        {
            p.main.startLifetime = 100f;
            p.main.maxParticles = 7;
            p.emission.rateOverTime = 1000f;
            p.emission.SetBursts(new ParticleBurst(0f, 50));
        });
        Frame(50);
        Assert.Equal(7, ps.particleCount);
        ps.Emit(100);
        Assert.Equal(7, ps.particleCount);
    }

    [Fact]
    public void RewardStyleBurstEmitsAtMostItsCapOverOneDuration()
    {
        // The coin reward: rate (amount + 2) / duration, cap = amount, set on the fresh copy.
        var ps = Spawn(p =>
        {
            p.main.duration = 1f;
            p.main.looping = false;
            p.main.startLifetime = 100f;
        });
        ps.emission.rateOverTime = 12 / ps.main.duration;
        ps.main.maxParticles = 10;
        Frame(40); // 0.8 s of 12 a second
        Assert.Equal(9, ps.particleCount);
        Frame(20); // the last two of the twelve find no room
        Assert.False(ps.isEmitting);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void ParticlesExpireAtTheirLifetime()
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startLifetime = 0.5f;
        });
        ps.Emit(3);
        Frame(24);
        Assert.Equal(3, ps.particleCount);
        Frame(2);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void RandomLifetimesStayInsideTheirRange()
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startLifetime = new MinMaxFloat(0.2f, 0.6f);
        });
        ps.Emit(50);
        Frame(9); // 0.18 s: younger than the shortest life
        Assert.Equal(50, ps.particleCount);
        Frame(11); // 0.4 s: some gone, some not
        Assert.InRange(ps.particleCount, 1, 49);
        Frame(12); // 0.64 s: older than the longest
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void ZeroDurationOneShotFiresItsBurstOnceAndStops()
    {
        var ps = Spawn(p =>
        {
            p.main.duration = 0f;
            p.main.looping = false;
            p.main.startLifetime = 0.1f;
            p.emission.rateOverTime = 0f;
            p.emission.SetBursts(new ParticleBurst(0f, 4));
        });
        Frame();
        Assert.Equal(4, ps.particleCount);
        Frame(10);
        Assert.True(ps.isStopped);
    }
}

/*
 * Checks how particles start, move and change with age, and how they are read and written in bulk.
 * Each test spawns a system, emits a known number by hand, steps 0.02 s frames where time matters,
 * and reads the result back. Tests about start values read straight after Emit, so they see
 * particles that have not yet moved or aged. Where values are random, the tests check bounds, and
 * some also demand a minimum spread so that a constant result cannot pass.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Particles;

public sealed class ParticleMotionTests : ParticleTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void GravityPullsParticlesDownByItsModifier(float modifier)
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startSpeed = 0f;
            p.main.gravityModifier = modifier;
        });
        ps.Emit(1);
        Frame(50);
        // Stepping in 0.02 s slices misses the exact parabola by up to about 0.5 * 9.81 * 0.02 =
        // 0.1 after one second, which the 0.15 margin covers. Both scale with the modifier; the
        // extra 1e-4 keeps the range open when it is 0.
        var v = First(ps);
        // Half g t² after one second, within the step error.
        Assert.InRange(v.position.Y, -4.905f * modifier - 0.15f * modifier - 1e-4f, -4.905f * modifier + 0.15f * modifier + 1e-4f);
        Assert.Equal(-9.81f * modifier, v.velocity.Y, 2);
        Assert.Equal(0f, v.position.X, 4);
    }

    [Fact]
    public void DampingSlowsParticlesExponentially()
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startSpeed = 10f;
            p.main.damping = 1f;
        });
        ps.Emit(1);
        Frame(50);
        // Two decimals are enough to pin the exponential: 10 / e is 3.679, whereas taking 2% off
        // in each of 50 frames would give 3.642 and fail.
        Assert.Equal(10f * MathF.Exp(-1f), First(ps).velocity.Length(), 2);
    }

    [Theory]
    [InlineData(ParticleSystemSimulationSpace.Local, 6f)]
    [InlineData(ParticleSystemSimulationSpace.World, 1f)]
    public void LocalParticlesFollowTheirObjectWorldParticlesStay(ParticleSystemSimulationSpace space, float expectedX)
    {
        // Turned a quarter about Y, the system's forward is world +X.
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startSpeed = 1f;
            p.main.simulationSpace = space;
        }, rotation: Quat.Euler(0f, 90f, 0f));
        ps.Emit(1);
        Frame(50);
        Near(new Vector3(1f, 0f, 0f), First(ps).position);
        // No frame runs between the move and the read, so a local particle's world position has to
        // come from the object's current transform: 5 + 1 = 6.
        ps.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(expectedX, First(ps).position.X, 3);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(25, 0.5f)]
    [InlineData(49, 0.98f)]
    public void ColourAndSizeFollowTheParticlesAge(int frames, float age)
    {
        var start = new Color(1f, 0.5f, 1f);
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startLifetime = 1f;
            p.main.startColor = start;
            p.main.startSize = 1f;
            p.colorOverLifetime.enabled = true;
            p.colorOverLifetime.startColor = Color.white;
            p.colorOverLifetime.endColor = Color.clear;
            p.sizeOverLifetime.enabled = true;
            p.sizeOverLifetime.startMultiplier = 2f;
            p.sizeOverLifetime.endMultiplier = 0f;
        });
        ps.Emit(1);
        Frame(frames);
        var v = First(ps);
        // Both fades end at zero, so one factor serves them all. At age 0.5 green is 0.5 * 0.5 =
        // 0.25 and size is 1 * 2 * 0.5 = 1. The oldest case stops at frame 49, since the
        // one-second life is over at frame 50.
        float k = 1f - age;
        Assert.Equal(1f * k, v.color.r, 3);
        Assert.Equal(0.5f * k, v.color.g, 3);
        Assert.Equal(1f * k, v.color.a, 3);
        Assert.Equal(2f * k, v.size, 3);
    }

    [Fact]
    public void StartValuesComeFromTheirRanges()
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startSize = new MinMaxFloat(0.5f, 1.5f);
            p.main.startRotation = new MinMaxFloat(-30f, 30f);
            p.main.startColor = new MinMaxColor(Color.red, Color.blue);
        });
        ps.Emit(40);
        Span<ParticleView> views = new ParticleView[40];
        Assert.Equal(40, ps.GetParticles(views));
        float minSize = float.MaxValue, maxSize = float.MinValue;
        foreach (var v in views)
        {
            Assert.InRange(v.size, 0.5f, 1.5f);
            Assert.InRange(v.rotation, -30f, 30f);
            // The sum stays 1 only if a single random fraction blends all the channels; separate
            // ones for red and blue would break it.
            Assert.Equal(1f, v.color.r + v.color.b, 4); // a blend of red and blue
            minSize = MathF.Min(minSize, v.size);
            maxSize = MathF.Max(maxSize, v.size);
        }
        Assert.True(maxSize - minSize > 0.3f, "sizes should vary");
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    [InlineData(ParticleShapeType.Cone)]
    [InlineData(ParticleShapeType.Box)]
    [InlineData(ParticleShapeType.Circle)]
    public void ShapesEmitFromInsideTheirBounds(ParticleShapeType type)
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            // With no speed and no frames stepped, the positions read are the spawn points
            // themselves.
            p.main.startSpeed = 0f;
            p.shape.enabled = true;
            p.shape.shapeType = type;
            p.shape.radius = 2f;
            p.shape.angle = 30f;
            p.shape.boxSize = new Vector3(1f, 2f, 3f);
        });
        ps.Emit(100);
        var views = new ParticleView[100];
        ps.GetParticles(views);
        foreach (var v in views)
        {
            var q = v.position;
            switch (type)
            {
                case ParticleShapeType.Sphere:
                    Assert.InRange(q.Length(), 0f, 2.001f);
                    break;
                case ParticleShapeType.Hemisphere:
                    Assert.InRange(q.Length(), 0f, 2.001f);
                    Assert.True(q.Z >= 0f);
                    break;
                case ParticleShapeType.Cone:
                case ParticleShapeType.Circle:
                    // Cone and circle both emit from a flat disc across the forward axis; the
                    // cone's angle affects directions, not start points.
                    Assert.Equal(0f, q.Z, 5);
                    Assert.InRange(new Vector2(q.X, q.Y).Length(), 0f, 2.001f);
                    break;
                case ParticleShapeType.Box:
                    // The box is centred on the system, so each bound is half of boxSize.
                    Assert.InRange(q.X, -0.5f, 0.5f);
                    Assert.InRange(q.Y, -1f, 1f);
                    Assert.InRange(q.Z, -1.5f, 1.5f);
                    break;
            }
        }
    }

    [Fact]
    public void ConeDirectionsSpreadNoWiderThanItsAngle()
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.startSpeed = 1f;
            p.shape.enabled = true;
            p.shape.shapeType = ParticleShapeType.Cone;
            p.shape.radius = 0f;
            p.shape.angle = 20f;
        });
        ps.Emit(100);
        var views = new ParticleView[100];
        ps.GetParticles(views);
        float widest = 0f;
        foreach (var v in views)
        {
            // Rounding can push the normalised Z just past 1, where Acos gives NaN, and Max would
            // then carry NaN into the result; hence the clamp.
            float deg = MathF.Acos(Math.Clamp(Vector3.Normalize(v.velocity).Z, -1f, 1f)) * Mathf.Rad2Deg;
            widest = MathF.Max(widest, deg);
        }
        // The lower bound rejects a cone that fires everything straight ahead; the extra 0.01
        // allows for rounding.
        Assert.InRange(widest, 10f, 20.01f);
    }

    [Fact]
    public void GetParticlesWritesNoMoreThanTheSpanHolds()
    {
        var ps = Spawn(Manual);
        ps.Emit(10);
        Span<ParticleView> few = stackalloc ParticleView[4];
        // The return value is the number written, not the number alive, so callers can use it as a
        // loop limit.
        Assert.Equal(4, ps.GetParticles(few));
        Assert.Equal(0, ps.GetParticles(Span<ParticleView>.Empty));
    }

    [Fact]
    public void SetParticlesReplacesTheLiveOnesWithinTheCap()
    {
        var ps = Spawn(p =>
        {
            Manual(p);
            p.main.maxParticles = 3;
        });
        var raw = new Particle[5];
        for (int i = 0; i < raw.Length; i++)
        {
            raw[i].position = new Vector3(i, 0f, 0f);
            raw[i].startLifetime = 1f;
            raw[i].remainingLifetime = i == 1 ? 0f : 1f; // one already dead
            raw[i].startSize = 1f;
            raw[i].startColor = Color.white;
        }
        ps.SetParticles(raw);
        // The cap applies to the entries taken, before dead ones are dropped: of the first three,
        // index 1 is dead, which leaves two. Dropping the dead first would leave three.
        Assert.Equal(2, ps.particleCount);
        var back = new Particle[3];
        Assert.Equal(2, ps.GetParticles(back.AsSpan()));
        // Among the live entries only x = 0 and x = 2 add up to 2, so the sum identifies them
        // without fixing their order.
        Assert.Equal(0f + 2f, back[0].position.X + back[1].position.X);
    }
}

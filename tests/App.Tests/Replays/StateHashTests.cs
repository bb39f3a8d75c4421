/*
 * Pins down the state hash: its digest and text form, the rounding of numbers before they are
 * hashed, and which changes in a running level alter the result. The last test plays 600 headless
 * frames, takes one hash as its baseline and compares against it after each small change, undoing
 * the machine's and the soldier's changes before trying the next.
 */
using System;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text;
using Forgeline;

namespace App.Tests.Replays;

public class StateHashTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("forgeline-hash").FullName;

    [Fact]
    public void The_hash_is_sha256_of_the_canonical_bytes_cut_to_sixteen_hex_digits()
    {
        // The standard's test vector: SHA-256("abc") = ba7816bf 8f01cfea 414140de ...
        Assert.Equal("ba7816bf8f01cfea", StateHash.Hash(Encoding.ASCII.GetBytes("abc")));
        Assert.True(StateHash.IsWellFormed("ba7816bf8f01cfea"));
        Assert.False(StateHash.IsWellFormed("BA7816BF8F01CFEA"));
        Assert.False(StateHash.IsWellFormed("ba7816bf8f01cfe"));
    }

    /// <summary>
    /// Hundredths round half away from zero: 0.125 gives 12.5 and so 13, -0.125 gives -13. NaN and
    /// positive infinity have no such count, and both map to int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1.234f, 123)]
    [InlineData(0.125f, 13)]
    [InlineData(-0.125f, -13)]
    [InlineData(0.004f, 0)]
    [InlineData(10f, 1000)]
    [InlineData(float.NaN, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    public void Positions_and_hit_points_count_in_hundredths(float value, int expected)
        => Assert.Equal(expected, StateHash.Quantise(value));

    [Fact]
    public void The_hash_follows_the_products_the_soldiers_and_the_machine_but_not_rounding()
    {
        using var host = Boot.Start(new Options { headless = true, autoplay = true, saveDir = dir });
        host.StepFrames(600);
        var level = Object.FindAnyObjectByType<Level>()!;
        string start = StateHash.Compute();
        Assert.Equal(start, StateHash.Compute());

        var machine = level.LevelBasics!.transform;
        var at = machine.position;
        // A shift of 0.001 is a tenth of one step and leaves the rounded position as it was; 0.02
        // is two steps, so it must show.
        machine.position = at + new Vector3(0.001f, 0f, 0f);
        Assert.Equal(start, StateHash.Compute());
        machine.position = at + new Vector3(0.02f, 0f, 0f);
        Assert.NotEqual(start, StateHash.Compute());
        machine.position = at;
        Assert.Equal(start, StateHash.Compute());

        var soldier = Object.FindObjectsByType<Soldier>().First(s => s.Alive);
        float hp = soldier.CurrentHp;
        soldier.SetHp(hp - 0.5f);
        Assert.NotEqual(start, StateHash.Compute());
        soldier.SetHp(hp);

        var product = level.GetComponentsInChildren<ProductSlot>().First(s => s.Product != null).Product!;
        product.Upgrade();
        Assert.NotEqual(start, StateHash.Compute());
    }

    public void Dispose() => Directory.Delete(dir, true);
}

/*
 * Checks the value assets: what they hold before a first write, whom a write notifies, and how
 * listeners are added, removed and kept apart from each other's failures. Most tests create an
 * asset, attach a Recorder or a small lambda, write to the asset and compare what was received.
 * Two tests use reflection to cover the kinds by type, and the last one measures allocations.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;

namespace Zelvan.Base.Tests.Values;

/// <summary>Records what its handler received; also what the asset read inside the handler.</summary>
public sealed class Recorder
{
    public readonly List<float> received = new();
    /// <summary>
    /// Read back from the asset inside the handler, which shows whether value and flag were already
    /// updated when the handler was called.
    /// </summary>
    public readonly List<(float value, bool hasBeenSet)> seenInside = new();
    public FloatValue? watched;

    public void OnChanged(float v)
    {
        received.Add(v);
        // Left null, watched turns this part off and only the passed values are recorded.
        if (watched != null) seenInside.Add((watched!.Value, watched.HasBeenSet));
    }
}

public class BaseValueTests : HostTest
{
    [Fact]
    public void Every_write_reaches_the_handlers_also_an_unchanged_one_and_they_see_the_new_state()
    {
        var value = DataAsset.Create<FloatValue>();
        var rec = new Recorder { watched = value };
        value.AddListener(rec.OnChanged);

        value.Value = 2f;
        // Writes the same value again on purpose: a write notifies even when nothing changes, so
        // three writes give three calls.
        value.Value = 2f;
        value.Value = -1f;

        Assert.Equal(new[] { 2f, 2f, -1f }, rec.received);
        Assert.Equal(new[] { (2f, true), (2f, true), (-1f, true) }, rec.seenInside);
    }

    [Fact]
    public void SetSilently_updates_value_and_flag_without_telling_anyone()
    {
        var value = DataAsset.Create<FloatValue>();
        var rec = new Recorder();
        value.AddListener(rec.OnChanged);

        value.SetSilently(4.5f);

        Assert.Equal(4.5f, value.Value);
        Assert.True(value.HasBeenSet);
        Assert.Empty(rec.received);
    }

    /// <summary>
    /// Pairs each kind with the value it reads before any write. StringValue is tested separately,
    /// because it reads as null.
    /// </summary>
    public static IEnumerable<object[]> UnwrittenKinds()
    {
        yield return new object[] { typeof(BoolValue), false };
        yield return new object[] { typeof(ColorValue), new Color(0f, 0f, 0f, 0f) };
        yield return new object[] { typeof(FloatValue), 0f };
        yield return new object[] { typeof(IntValue), 0 };
        // The rotation is all zeros, not the identity, whose W is 1.
        yield return new object[] { typeof(PositionAndRotationValue), new PositionAndRotation(Vector3.Zero, new Quaternion(0f, 0f, 0f, 0f)) };
        yield return new object[] { typeof(QuaternionValue), new Quaternion(0f, 0f, 0f, 0f) };
        yield return new object[] { typeof(Vector3Value), Vector3.Zero };
        yield return new object[] { typeof(GameStateValue), GameState.Start };
    }

    [Theory]
    [MemberData(nameof(UnwrittenKinds))]
    public void An_unwritten_value_reads_as_its_zero_value_and_not_set(Type kind, object expected)
    {
        var asset = DataAsset.Create(kind);

        // The kind is known only as a Type here, so the properties are looked up by name; renaming
        // Value or HasBeenSet breaks this at run time, not at compile time.
        Assert.Equal(expected, kind.GetProperty("Value")!.GetValue(asset));
        Assert.False((bool)kind.GetProperty("HasBeenSet")!.GetValue(asset)!);
    }

    [Fact]
    public void An_unwritten_quaternion_is_not_the_identity_and_an_unwritten_text_is_absent()
    {
        Assert.NotEqual(Quaternion.Identity, DataAsset.Create<QuaternionValue>().Value);
        Assert.NotEqual(Quaternion.Identity, DataAsset.Create<PositionAndRotationValue>().Value.rotation);
        Assert.Null(DataAsset.Create<StringValue>().Value);
    }

    [Fact]
    public void A_handler_is_removed_by_a_new_delegate_of_the_same_target_and_method()
    {
        var value = DataAsset.Create<FloatValue>();
        var rec = new Recorder();
        var other = new Recorder();
        value.AddListener(rec.OnChanged);
        value.AddListener(other.OnChanged);

        // Both recorders use the same method and differ only as targets, so removal has to compare
        // the target too or it would take the wrong one.
        value.RemoveListener(new Action<float>(rec.OnChanged));
        value.Value = 1f;

        Assert.Empty(rec.received);
        Assert.Equal(new[] { 1f }, other.received);
    }

    [Fact]
    public void Removing_a_handler_never_added_changes_nothing_and_reports_nothing()
    {
        var value = DataAsset.Create<FloatValue>();
        var rec = new Recorder();
        // Set silently, so the flag is already on and no call is made before the removal is tried.
        value.SetSilently(3f);

        value.RemoveListener(rec.OnChanged);
        value.Value = 3f;

        Assert.Equal(3f, value.Value);
        Assert.Empty(rec.received);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var value = DataAsset.Create<IntValue>();
        var seen = new List<int>();
        // Added first, so the list below fills only if the bus of listeners goes on after the
        // exception.
        value.AddListener(_ => throw new InvalidOperationException("boom"));
        value.AddListener(seen.Add);

        value.Value = 7;

        Assert.Equal(new[] { 7 }, seen);
        Assert.Equal(1, ErrorCount);
        Assert.Contains(host.log.Entries, e => e.message.Contains("boom"));
    }

    [Fact]
    public void Every_kind_has_its_menu_path_under_zelvan_values()
    {
        // Finds concrete types whose direct base is a closed BaseValue<T>. A type that derives
        // from one of those kinds is not found.
        var kinds = typeof(BaseValue<>).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(BaseValue<>))
            .ToList();

        // Guards against the search finding too little and passing on an empty list; adding a kind
        // means raising this number.
        Assert.Equal(9, kinds.Count);
        foreach (var kind in kinds)
        {
            var menu = (AssetMenuAttribute?)Attribute.GetCustomAttribute(kind, typeof(AssetMenuAttribute));
            Assert.NotNull(menu);
            Assert.Equal("Zelvan/Values/" + kind.Name, menu!.path);
        }
    }

    [Fact]
    public void Listeners_joining_a_value_that_made_room_for_them_make_no_garbage_and_all_hear_each_write()
    {
        var value = DataAsset.Create<FloatValue>();
        // Makes room for as many listeners as join below; the check for zero bytes relies on it.
        value.ReserveListeners(40);
        var heard = new int[40];
        var listeners = new Action<float>[40];
        for (int i = 0; i < listeners.Length; i++)
        {
            // Each lambda needs its own copy. Capturing i would share one variable that ends at
            // 40, past the end of heard.
            int at = i;
            listeners[i] = _ => heard[at]++;
        }

        // The delegates already exist by now, so the measure covers only joining and one write. It
        // counts this thread alone, which keeps other threads' allocations out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var listener in listeners) value.AddListener(listener);
        value.Value = 1f;
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, garbage);
        // Exactly one call each: a listener lost or added twice while joining would show as 0 or
        // 2.
        Assert.All(heard, n => Assert.Equal(1, n));
    }
}

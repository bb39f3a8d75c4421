/*
 * Tests the components that forward a value asset's writes to their own onValueChanged event. A
 * listener is registered with its asset only while it is enabled and active, and the tests change
 * that state or the asset, then write values. What got through is collected in forwarded, or in a
 * Vector3Sink where a copied object is tested.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Zelvan.Base.Tests.Values;

public class ValueListenerTests : HostTest
{
    private readonly FloatValue speed;
    private readonly FloatValueListener listener;
    private readonly List<float> forwarded = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so asset, listener and list start
    /// fresh. The listener begins enabled but without an asset.
    /// </summary>
    public ValueListenerTests()
    {
        speed = DataAsset.Create<FloatValue>("Speed");
        listener = new GameObject("Soldier").AddComponent<FloatValueListener>();
        listener.onValueChanged.AddListener(forwarded.Add);
    }

    [Fact]
    public void An_enabled_listener_forwards_each_write_but_does_not_replay_the_value_it_finds()
    {
        speed.Value = 3.2f;
        // Disabled before the asset is assigned, so that enabling it is the step that registers;
        // the 3.2 written earlier must not be forwarded then.
        listener.enabled = false;
        listener.ValueAsset = speed;

        listener.enabled = true;
        Assert.Empty(forwarded);
        // The old value isn't lost: it can be read on demand, since CurrentValue asks the asset.
        Assert.Equal(3.2f, listener.CurrentValue);

        speed.Value = 1f;
        speed.Value = 1f;
        Assert.Equal(new[] { 1f, 1f }, forwarded);
    }

    [Fact]
    public void Disabling_and_enabling_again_leaves_one_registration()
    {
        listener.ValueAsset = speed;
        // If enabling added a registration without disabling removing one, the single write below
        // would arrive more than once.
        for (int i = 0; i < 3; i++)
        {
            listener.enabled = false;
            listener.enabled = true;
        }

        speed.Value = 2f;

        Assert.Equal(new[] { 2f }, forwarded);
    }

    [Fact]
    public void A_disabled_a_deactivated_or_a_destroyed_listener_receives_nothing()
    {
        listener.ValueAsset = speed;

        listener.enabled = false;
        speed.Value = 1f;
        listener.enabled = true;
        listener.gameObject.SetActive(false);
        speed.Value = 2f;
        listener.gameObject.SetActive(true);
        speed.Value = 3f;
        // The frame after this lets the destruction take effect before the last write. Of the four
        // writes only 3, made while enabled and active, may arrive.
        Object.Destroy(listener.gameObject);
        Frame();
        speed.Value = 4f;

        Assert.Equal(new[] { 3f }, forwarded);
    }

    [Fact]
    public void Without_a_value_asset_enabling_and_disabling_do_nothing()
    {
        listener.enabled = false;
        listener.enabled = true;
        listener.gameObject.SetActive(false);
        listener.gameObject.SetActive(true);

        speed.Value = 1f;

        Assert.Empty(forwarded);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Reading_the_current_value_without_an_asset_logs_an_error_and_gives_zero()
    {
        var pose = new GameObject("Follower").AddComponent<PositionAndRotationValueListener>();

        // A missing asset is reported in the log and does not throw; the caller gets the default
        // pose, whose rotation is all zeros.
        Assert.Equal(default, pose.CurrentValue);
        Assert.Equal(1, ErrorCount);
        Assert.Contains(host.log.Entries, e => e.message.Contains("no value asset"));
    }

    [Fact]
    public void Swapping_the_asset_while_enabled_moves_the_registration()
    {
        var other = DataAsset.Create<FloatValue>("Other");
        listener.ValueAsset = speed;

        // The setter itself moves the registration, with no need to disable first: 1 from the old
        // asset is lost and 2 from the new one arrives.
        listener.ValueAsset = other;
        speed.Value = 1f;
        other.Value = 2f;
        // Null is accepted and only unregisters, so the 3 written next goes nowhere.
        listener.ValueAsset = null;
        other.Value = 3f;

        Assert.Equal(new[] { 2f }, forwarded);
    }

    [Fact]
    public void A_copied_listener_follows_the_same_asset_and_keeps_designer_wired_handlers()
    {
        var template = GameObject.CreateTemplate("Template");
        var original = template.AddComponent<Vector3ValueListener>();
        var asset = DataAsset.Create<Vector3Value>();
        original.ValueAsset = asset;
        var sink = template.AddComponent<Vector3Sink>();
        // Wired to the sink on the same object, so that copying has to point the handler at the
        // copy's own sink.
        original.onValueChanged.AddPersistentListener(sink.Take);

        var copy = Object.Instantiate(template);
        asset.Value = new Vector3(1f, 2f, 3f);

        var copiedSink = copy.GetComponent<Vector3Sink>()!;
        Assert.Equal(new[] { new Vector3(1f, 2f, 3f) }, copiedSink.taken);
        // The template's listener stays silent, and its sink isn't called by the copy either.
        Assert.Empty(sink.taken);
        // The asset is shared between template and copy, not duplicated, which is why one write
        // can reach each live copy.
        Assert.Same(asset, copy.GetComponent<Vector3ValueListener>()!.ValueAsset);
    }
}

/// <summary>
/// Receives forwarded vectors. Being a component, it is copied along with its object, so each copy
/// collects into its own list.
/// </summary>
public sealed class Vector3Sink : Behaviour
{
    public readonly List<Vector3> taken = new();

    public void Take(Vector3 v) => taken.Add(v);
}

/*
 * Checks the camera shake types: the defaults of ShakeConfig, the enumeration of
 * CameraShakeCollection, and SimpleCameraShakeManager starting impulses by name. The manager tests
 * build a template root with named impulse sources and instantiate it, so that the manager's wake
 * registers the sources before Shake looks one up. Results are read back from the host's
 * ImpulseService, as a count of active impulses or as the offset felt at a point, and from the
 * host's log. The main camera present at the time decides where an impulse starts and which way it
 * pushes.
 */
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Reflection;

namespace Zelvan.Base.Tests.Misc;

public class CameraShakeTests : HostTest
{
    /// <summary>
    /// Filters the log anew on each read, so read it after the step under test.
    /// </summary>
    private string[] Errors => host.log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToArray();

    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var camera = new GameObject("Main camera").AddComponent<Camera>();
        camera.transform.SetPositionAndRotation(position, rotation);
        return camera;
    }

    // A source whose push reads back exactly: a plain bump at full strength, felt fully only at its origin
    // and fading to nothing within ten units of it.
    private static ImpulseSource AddSource(GameObject owner, string name)
    {
        var go = GameObject.CreateTemplate(name);
        var source = go.AddComponent<ImpulseSource>();
        source.shape = ImpulseShape.Bump;
        source.attackTime = 0f;
        source.decayTime = 0f;
        source.duration = 1f;
        source.impactRadius = 0f;
        source.dissipationDistance = 10f;
        go.transform.SetParent(owner.transform, false);
        return source;
    }

    /// <summary>A live manager over a hierarchy of sources built first, so its wake sees them all.</summary>
    private static SimpleCameraShakeManager MakeManager(params string[] sourceNames)
    {
        var root = GameObject.CreateTemplate("Shakes");
        root.AddComponent<SimpleCameraShakeManager>();
        foreach (var name in sourceNames) AddSource(root, name);
        return Object.Instantiate(root).GetComponent<SimpleCameraShakeManager>()!;
    }

    /// <summary>
    /// The mask ~0 has all its bits set, so the mask filters out no impulse.
    /// </summary>
    private Vector3 OffsetAt(Vector3 listener)
    {
        ImpulseService.Of(host).GetOffsetAt(listener, ~0, out var offset, out _);
        return offset;
    }

    [Fact]
    public void A_new_ShakeConfig_has_the_designers_defaults()
    {
        var config = new ShakeConfig();

        Assert.Null(config.key);
        Assert.Equal(1f, config.fullDuration);
        Assert.Equal(Vector3.One, config.fullStrength);
        Assert.Equal(90, config.vibrato);
        Assert.Equal(90f, config.randomness);
        Assert.True(config.fadeOut);
    }

    [Fact]
    public void The_collection_enumerates_its_shakes_in_list_order_both_ways()
    {
        var collection = DataAsset.Create<CameraShakeCollection>();
        collection.shakes.Add(new ShakeConfig { key = "hit" });
        collection.shakes.Add(new ShakeConfig { key = "boom", fullDuration = 2f });
        collection.shakes.Add(new ShakeConfig { key = "hit" });

        // The key "hit" is in the list twice and must come out twice: equal keys are neither
        // merged nor rejected here.
        Assert.Equal(new[] { "hit", "boom", "hit" }, collection.Select(s => s.key).ToArray());
        var plain = new List<object>();
        // The cast picks the non-generic enumerator, which is a separate method from the generic
        // one Select went through.
        foreach (var item in (IEnumerable)collection) plain.Add(item);
        Assert.Equal(collection.shakes.Cast<object>(), plain);
        Assert.Equal("Zelvan/CameraShakeCollection", typeof(CameraShakeCollection).GetCustomAttribute<AssetMenuAttribute>()!.path);
    }

    [Fact]
    public void A_collection_whose_list_was_cleared_to_nothing_enumerates_empty()
    {
        var collection = DataAsset.Create<CameraShakeCollection>();
        // A null list must enumerate like an empty one instead of throwing.
        collection.shakes = null!;

        Assert.Empty(collection);
    }

    [Fact]
    public void Shake_pushes_from_the_main_camera_along_the_cameras_own_down_direction()
    {
        // A roll of 90 degrees about z turns the camera's up from (0,1,0) to (-1,0,0), so its own
        // down is (1,0,0) while world down stays (0,-1,0). A push along the wrong one would fail
        // the X and Y checks.
        var camera = MakeCamera(new Vector3(3f, 4f, -10f), Quat.Euler(0f, 0f, 90f));
        var shakes = MakeManager("Hit");
        var down = -camera.transform.up;
        Assert.True(Vector3.Distance(down, -Vector3.UnitY) > 0.5f, "the camera must be rolled for this test to tell the frames apart");

        shakes.Shake("Hit");

        Assert.Equal(1, ImpulseService.Of(host).activeCount);
        var atCamera = OffsetAt(camera.transform.position);
        Assert.Equal(down.X, atCamera.X, 4);
        Assert.Equal(down.Y, atCamera.Y, 4);
        Assert.Equal(down.Z, atCamera.Z, 4);
        // Twenty units away is past the source's dissipation distance of 10, so the offset is
        // exactly zero.
        Assert.Equal(Vector3.Zero, OffsetAt(camera.transform.position + new Vector3(0f, 0f, 20f)));
    }

    [Fact]
    public void A_source_on_an_inactive_child_is_registered_and_plays_by_name()
    {
        var root = GameObject.CreateTemplate("Shakes");
        root.AddComponent<SimpleCameraShakeManager>();
        // Deactivated while still in the template, so the copy's wake already meets it inactive.
        AddSource(root, "Quiet").gameObject.SetActive(false);
        var nested = AddSource(root, "Holder");
        AddSource(nested.gameObject, "Deep");
        MakeCamera(Vector3.Zero, Quaternion.Identity);
        var shakes = Object.Instantiate(root).GetComponent<SimpleCameraShakeManager>()!;

        shakes.Shake("Quiet");
        shakes.Shake("Deep");

        Assert.Equal(2, ImpulseService.Of(host).activeCount);
        Assert.Empty(host.log.Entries);
    }

    /// <summary>
    /// The case "hit" differs from the registered "Hit" in its first letter alone, so the lookup is
    /// case-sensitive. The null case must not throw, although a Dictionary lookup with a null key
    /// would.
    /// </summary>
    [Theory]
    [InlineData("Nothing")]
    [InlineData("hit")]
    [InlineData("")]
    [InlineData(null)]
    public void A_key_that_names_no_source_does_nothing_and_reports_nothing(string? key)
    {
        MakeCamera(Vector3.Zero, Quaternion.Identity);
        var shakes = MakeManager("Hit");

        shakes.Shake(key!);

        Assert.Equal(0, ImpulseService.Of(host).activeCount);
        Assert.Empty(host.log.Entries);
    }

    [Fact]
    public void Two_sources_of_one_name_fail_the_wake_with_the_duplicate_key_error_and_stop_registration()
    {
        MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The first "Hit" is registered, the second throws, and "Later" is never reached. That is
        // why "Later" starts nothing below while "Hit" still plays.
        var shakes = MakeManager("Hit", "Hit", "Later");

        Assert.Single(Errors);
        Assert.StartsWith("ArgumentException in Awake of SimpleCameraShakeManager", Errors[0]);
        Assert.Contains("same key", Errors[0]);

        shakes.Shake("Later");
        Assert.Equal(0, ImpulseService.Of(host).activeCount);
        shakes.Shake("Hit");
        Assert.Equal(1, ImpulseService.Of(host).activeCount);
    }

    [Fact]
    public void After_the_wake_camera_is_gone_a_shake_starts_at_the_current_main_camera()
    {
        var first = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var shakes = MakeManager("Hit");
        Object.Destroy(first.gameObject);
        // Destruction takes effect with the frame; without this step the old camera could still be
        // found as the main one.
        Frame();
        var second = MakeCamera(new Vector3(50f, 0f, 0f), Quaternion.Identity);

        shakes.Shake("Hit");

        // An unrotated camera pushes straight down, hence -1 in Y. The origin, where the first
        // camera stood, lies 50 units off and must feel nothing.
        Assert.Equal(-1f, OffsetAt(second.transform.position).Y, 4);
        Assert.Equal(Vector3.Zero, OffsetAt(Vector3.Zero));
    }

    [Fact]
    public void Without_any_main_camera_a_shake_is_skipped_with_a_warning()
    {
        var shakes = MakeManager("Hit");

        // No camera was made in this test, so the known key still starts no impulse. The skip is
        // logged as one warning, not as an error.
        shakes.Shake("Hit");

        Assert.Equal(0, ImpulseService.Of(host).activeCount);
        Assert.Equal(1, host.log.warningCount);
        Assert.Equal(0, ErrorCount);
    }
}

using System.Numerics;

namespace Engine.Tests.Core;

public class ReservePartsTests : HostTest
{
    /// <summary>A fighter-like template: a sensor on the root, an animator on a model driving two limbs.</summary>
    private GameObject Template()
    {
        var root = GameObject.CreateTemplate("Fighter");
        root.AddComponent<RangeSensor>().pulseMode = SensorPulseMode.Manual;
        var model = new GameObject("Model");
        model.transform.SetParent(root.transform, false);
        foreach (var limb in new[] { "Arm", "Leg" }) new GameObject(limb).transform.SetParent(model.transform, false);
        var c = DataAsset.Create<AnimatorController>("Walk");
        c.AddState("Walk", new AnimationClip("walk", loop: true)
            .SetCurve("Arm", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .SetCurve("Leg", AnimatedProperty.LocalEulerX, AnimationCurve.Linear(0f, 90f, 1f, 0f)));
        model.AddComponent<Animator>().runtimeAnimatorController = c;
        return root;
    }

    [Fact]
    public void Parts_reserved_for_a_template_serve_its_copies_and_outlast_the_loads_that_follow()
    {
        var marker = new GameObject("Loader").AddComponent<LoadMarker>();
        var template = Template();
        Object.ReservePartsFor(template.transform, 3);
        var grid = ColliderGrid.Of(host);
        var animation = host.GetService<AnimationService>();
        Assert.Equal(3, grid.FreeSensorBuffers);
        Assert.Equal(3, animation.FreePoseBuffers);

        var copies = new[] { Object.Instantiate(template), Object.Instantiate(template) };
        Frame();
        Assert.Equal(1, grid.FreeSensorBuffers);
        Assert.Equal(1, animation.FreePoseBuffers);
        // The copies' limbs move as their own: the reserved buffers carry no pose of their own into them.
        var arm = copies[0].transform.Find("Model/Arm")!;
        Frame(24); // with the frame before, half a second of the walk's second: the arm at 45 degrees
        Assert.Equal(45f, Quat.ToEuler(arm.localRotation).X, 1);

        foreach (var copy in copies) Object.Destroy(copy);
        Frame();
        LoadMarker.Load(host, marker);
        LoadMarker.Load(host, marker);
        Assert.Equal(3, grid.FreeSensorBuffers);
        Assert.Equal(3, animation.FreePoseBuffers);
    }
}

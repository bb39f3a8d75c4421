/*
 * Checks what a RangeSensor finds: objects on its layers with a collider whose nearest point lies
 * within range, one entry per object, nearest first. Sensor and Body build the scenes, and the
 * sensor starts in manual mode, so a test decides when to search by calling Pulse and then reads
 * the result. Frame is run where destruction has to take effect, where the scene should already be
 * known to the physics world, or where the sensor pulses by itself. The last tests look at
 * allocation and at the buffers that sensors hand on through ColliderGrid.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Sensors;

public class RangeSensorTests : HostTest
{
    /// <summary>
    /// These are layer numbers, not masks: a GameObject takes 11 itself, while a sensor takes 1
    /// &lt;&lt; 11, the single bit 2048.
    /// </summary>
    private const int soldierLayer = 10;
    private const int enemyLayer = 11;

    private RangeSensor Sensor(float range, int layers, Vector3 at = default)
    {
        var go = new GameObject("Sensor");
        go.transform.position = at;
        var sensor = go.AddComponent<RangeSensor>();
        sensor.range = range;
        sensor.detectsOnLayers = layers;
        sensor.pulseMode = SensorPulseMode.Manual;
        return sensor;
    }

    private static GameObject Body(string name, Vector3 at, int layer, float radius = 0.5f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        return go;
    }

    [Theory]
    // Sphere of radius 0.5 at distance d on a layer; the sensor reaches 2 on the enemy layer.
    [InlineData(2.4f, enemyLayer, true)]
    [InlineData(2.6f, enemyLayer, false)]
    [InlineData(0f, enemyLayer, true)]
    [InlineData(1f, soldierLayer, false)]
    public void Detects_by_layer_and_by_distance_to_the_shape(float distance, int layer, bool detected)
    {
        // Reach is measured to the surface: at 2.4 the sphere begins 1.9 away and is found, at 2.6
        // it begins 2.1 away and is not. At 0 the sensor is inside the sphere, and the soldier at
        // 1 is near enough but on another layer.
        var sensor = Sensor(2f, 1 << enemyLayer);
        var body = Body("Body", new Vector3(distance, 0f, 0f), layer);

        sensor.Pulse();
        Assert.Equal(detected, sensor.IsDetected(body));
        Assert.Equal(detected ? 1 : 0, sensor.detectionCount);
    }

    [Fact]
    public void In_a_crowd_of_thousands_each_sensor_finds_exactly_the_bodies_in_its_reach()
    {
        // Spheres of radius 0.5 every 1.5 units: a reach of 1.2 takes in the nearest few, never the far ones.
        const int across = 48;
        var bodies = new List<GameObject>();
        for (int z = 0; z < across; z++)
        for (int x = 0; x < across; x++)
            bodies.Add(Body("Body", new Vector3(x * 1.5f, 0f, z * 1.5f), enemyLayer));
        // In turn: near the first corner, in the middle, at the last corner by the sphere at 70.5,
        // and outside the crowd. From x = -3 the nearest sphere is at least 2.5 away, so there the
        // expected count is zero.
        var places = new[] { new Vector3(0.3f, 0f, 0.2f), new Vector3(35.1f, 0f, 20.7f), new Vector3(70.4f, 0f, 70.6f), new Vector3(-3f, 0f, 10f) };
        foreach (var at in places)
        {
            var sensor = Sensor(1.2f, 1 << enemyLayer, at);
            sensor.Pulse();
            int expected = 0;
            foreach (var body in bodies)
            {
                // The plain distance to each sphere's surface, worked out without the sensor's own
                // search, is what the result is compared with.
                bool inReach = Vector3.Distance(body.transform.position, at) - 0.5f <= 1.2f;
                if (inReach) expected++;
                Assert.Equal(inReach, sensor.IsDetected(body));
            }
            // The total also catches what the loop cannot see, such as a body counted twice.
            Assert.Equal(expected, sensor.detectionCount);
        }
    }

    [Fact]
    public void Reach_is_measured_to_the_nearest_point_of_a_rotated_box()
    {
        var sensor = Sensor(1f, 1 << enemyLayer);
        var wall = new GameObject("Wall") { layer = enemyLayer };
        // A long box centred 5 away, turned so that its end comes to within about 0.5 of the sensor.
        wall.transform.position = new Vector3(5f, 0f, 0f);
        // The turn lays the 9 long side along x, so the wall runs from 0.5 to 9.5. Measured
        // without the rotation its near face would be 4.75 away, out of reach.
        wall.transform.rotation = Quat.Euler(0f, 90f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1f, 9f);
        var capsuleGo = new GameObject("Capsule") { layer = enemyLayer };
        capsuleGo.transform.position = new Vector3(0f, 3.2f, 0f);
        var capsule = capsuleGo.AddComponent<CapsuleCollider>();
        capsule.height = 6f;
        capsule.radius = 0.5f;

        sensor.Pulse();
        Assert.True(sensor.IsDetected(wall));
        // The capsule's lower end reaches down to y = 0.2.
        Assert.True(sensor.IsDetected(capsuleGo));
        // Now the capsule's lower end is at y = 1.5, beyond the range of 1.
        capsuleGo.transform.position = new Vector3(0f, 4.5f, 0f);
        sensor.Pulse();
        Assert.False(sensor.IsDetected(capsuleGo));
    }

    [Fact]
    public void Gives_one_detection_per_body_nearest_first_into_the_callers_list()
    {
        var sensor = Sensor(5f, 1 << enemyLayer);
        var far = Body("Far", new Vector3(0f, 0f, 4f), enemyLayer);
        var near = Body("Near", new Vector3(1.5f, 0f, 0f), enemyLayer);
        // A second collider on the same object must not give a second detection.
        near.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        var mid = Body("Mid", new Vector3(-2.5f, 0f, 0f), enemyLayer);
        // The list starts with an entry that is no detection; the exact comparison below shows
        // that GetDetections clears the list before filling it.
        var list = new List<GameObject> { sensor.gameObject };

        sensor.Pulse();
        Assert.Equal(3, sensor.GetDetections(list));
        // Measured to the surfaces the order is 1, 2 and 3.5, which is neither the order of
        // creation nor its reverse.
        Assert.Equal(new[] { near, mid, far }, list);
        Assert.Same(near, sensor.GetNearest());
    }

    [Fact]
    public void Disabled_deactivated_and_destroyed_bodies_drop_out()
    {
        var sensor = Sensor(3f, 1 << enemyLayer);
        var a = Body("A", new Vector3(1f, 0f, 0f), enemyLayer);
        var b = Body("B", new Vector3(0f, 0f, 1f), enemyLayer);
        var c = Body("C", new Vector3(-1f, 0f, 0f), enemyLayer);
        var d = Body("D", new Vector3(0f, 0f, -1f), enemyLayer);
        var list = new List<GameObject>();
        sensor.Pulse();
        Assert.Equal(4, sensor.GetDetections(list));

        // Only the collider is switched off here, and its object stays active, so A still counts
        // among the two read before the next pulse; the other one is D.
        a.GetComponent<SphereCollider>()!.enabled = false;
        b.SetActive(false);
        Object.Destroy(c);
        // Until the next pulse the deactivated and the doomed are already left out of what is read.
        Assert.Equal(2, sensor.GetDetections(list));
        Assert.False(sensor.IsDetected(b));
        // The frame carries out the destruction, and the pulse after it also drops A, whose
        // collider is disabled.
        Frame();
        sensor.Pulse();
        Assert.Equal(1, sensor.GetDetections(list));
        Assert.Same(d, list[0]);
        Assert.False(sensor.IsDetected(c));
        // Asking about null is allowed and answers false.
        Assert.False(sensor.IsDetected(null));
    }

    [Fact]
    public void Never_reports_the_body_it_rides_on()
    {
        var soldier = Body("Soldier", Vector3.Zero, soldierLayer);
        // The sensor looks for the soldier's own layer, so only the rule about its carrier keeps
        // the soldier out.
        var sensor = Sensor(2f, 1 << soldierLayer);
        // With false the sensor keeps its local position of zero, which puts it right inside the
        // soldier's sphere.
        sensor.transform.SetParent(soldier.transform, false);
        var other = Body("Other", new Vector3(1f, 0f, 0f), soldierLayer);

        sensor.Pulse();
        Assert.False(sensor.IsDetected(soldier));
        Assert.True(sensor.IsDetected(other));
    }

    [Fact]
    public void Each_frame_mode_pulses_by_itself()
    {
        var sensor = Sensor(2f, 1 << enemyLayer);
        sensor.pulseMode = SensorPulseMode.EachFrame;
        // The sensor's own pulse in this frame finds nothing, as the body is made only afterwards;
        // it shows up with the next frame's pulse.
        Frame();
        var body = Body("Late", new Vector3(1f, 0f, 0f), enemyLayer);
        Assert.False(sensor.IsDetected(body));
        Frame();
        Assert.True(sensor.IsDetected(body));
    }

    [Fact]
    public void A_pulse_sees_colliders_moved_made_or_switched_off_since_the_last_one_in_the_same_frame()
    {
        var sensor = Sensor(2f, 1 << enemyLayer);
        var near = Body("Near", new Vector3(1f, 0f, 0f), enemyLayer);
        var far = Body("Far", new Vector3(50f, 0f, 0f), enemyLayer);
        var carrier = new GameObject("Carrier");
        carrier.transform.position = new Vector3(0f, 0f, -40f);
        var carried = Body("Carried", new Vector3(0f, 0f, -40f), enemyLayer);
        // With true the child keeps its place in the world, which is the carrier's own, so from
        // here on it is wherever the carrier goes.
        carried.transform.SetParent(carrier.transform, true);
        var gone = Body("Gone", new Vector3(-1f, 0f, 0f), enemyLayer);
        // A wall far longer than the cells the colliders are sorted into, its near face 1.5 from the sensor.
        var wall = new GameObject("Wall") { layer = enemyLayer };
        wall.transform.position = new Vector3(0f, 0f, 2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 1f);
        // This frame and pulse make the colliders known where they are. No frame runs between the
        // changes below and the second pulse, which therefore has to notice them itself.
        Frame();
        sensor.Pulse();
        Assert.Equal(new[] { true, false, false, true, true },
            new[] { sensor.IsDetected(near), sensor.IsDetected(far), sensor.IsDetected(carried), sensor.IsDetected(gone), sensor.IsDetected(wall) });

        // The far body comes to 1.5, its surface 1 from the sensor, while the near one leaves for
        // z = 30.
        far.transform.position = new Vector3(-1.5f, 0f, 0f);
        near.transform.position = new Vector3(0f, 0f, 30f);
        carrier.transform.position = new Vector3(0f, 0f, 0.5f); // its child now touches the sensor
        gone.SetActive(false);
        var made = Body("Made", new Vector3(0f, 0f, -1f), enemyLayer);
        sensor.Pulse();

        Assert.Equal(new[] { false, true, true, false, true, true },
            new[] { sensor.IsDetected(near), sensor.IsDetected(far), sensor.IsDetected(carried), sensor.IsDetected(gone), sensor.IsDetected(made), sensor.IsDetected(wall) });
        // Nearest first: the carried body touches the sensor's point.
        Assert.Same(carried, sensor.GetNearest());
    }

    [Fact]
    public void A_pulse_sees_layers_changed_since_the_last_one_in_the_same_frame()
    {
        var sensor = Sensor(2f, 1 << enemyLayer);
        var joining = Body("Joining", new Vector3(1f, 0f, 0f), soldierLayer);
        var leaving = Body("Leaving", new Vector3(-1f, 0f, 0f), enemyLayer);
        Frame();
        sensor.Pulse();
        Assert.Equal(new[] { false, true }, new[] { sensor.IsDetected(joining), sensor.IsDetected(leaving) });

        // Nothing moves here, so a search that looked only for changed positions would miss both
        // bodies.
        joining.layer = enemyLayer;
        leaving.layer = soldierLayer;
        sensor.Pulse();
        Assert.Equal(new[] { true, false }, new[] { sensor.IsDetected(joining), sensor.IsDetected(leaving) });
    }

    [Fact]
    public void Pulsing_and_reading_allocate_nothing_from_the_first_pulse()
    {
        var sensor = Sensor(4f, 1 << enemyLayer);
        for (int i = 0; i < 30; i++) Body("E" + i, new Vector3(i * 0.3f - 4f, 0f, (i % 5) - 2f), enemyLayer);
        Frame(); // the bodies join the physics world, as they would in play
        // Room for 32 is more than the 30 bodies, so filling the list never makes it grow inside
        // the measured part.
        var list = new List<GameObject>(32);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int total = 0;
        for (int i = 0; i < 100; i++)
        {
            // No pulse has run before the first reading, so whatever the sensor needs must already
            // be there when it is made.
            sensor.Pulse();
            total += sensor.GetDetections(list);
            if (sensor.GetNearest() == null) total--;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // More than one detection per round on average shows that the loop did real work and did
        // not measure empty pulses.
        Assert.True(total > 100);
    }

    [Fact]
    public void A_sensor_made_after_one_was_destroyed_detects_only_what_is_in_its_own_reach()
    {
        var old = Sensor(5f, 1 << enemyLayer);
        var behind = Body("Behind", new Vector3(0f, 0f, -3f), enemyLayer);
        var list = new List<GameObject>();
        old.Pulse();
        Assert.Equal(1, old.GetDetections(list));
        Object.Destroy(old.gameObject);
        Frame();

        var fresh = Sensor(2f, 1 << enemyLayer, new Vector3(10f, 0f, 0f));
        // Read before its first pulse, the new sensor must be empty, even if it works with a
        // buffer the destroyed one had filled.
        Assert.Equal(0, fresh.detectionCount);
        Assert.False(fresh.IsDetected(behind));
        var ahead = Body("Ahead", new Vector3(11f, 0f, 0f), enemyLayer);
        // The body ahead is 1 away and in reach; the one behind is more than 10 away and would
        // appear only if it were left over from the old sensor.
        fresh.Pulse();
        Assert.Equal(1, fresh.GetDetections(list));
        Assert.Same(ahead, list[0]);
        Assert.Same(ahead, fresh.GetNearest());
    }

    [Fact]
    public void Destroyed_sensors_buffers_serve_the_next_ones_and_a_load_lets_go_of_those_no_longer_needed()
    {
        var loader = new GameObject("Loader").AddComponent<LoadMarker>();
        var grid = ColliderGrid.Of(host);
        var level = new List<RangeSensor>();
        for (int i = 0; i < 5; i++) level.Add(Sensor(1f, 1 << enemyLayer));
        foreach (var sensor in level) Object.Destroy(sensor.gameObject);
        // Destroy takes effect with the frame, and only then are the five buffers free for others.
        Frame();
        Assert.Equal(5, grid.FreeSensorBuffers);

        // Two made in play take two of them.
        Sensor(1f, 1 << enemyLayer);
        Sensor(1f, 1 << enemyLayer);
        Assert.Equal(3, grid.FreeSensorBuffers);

        // The time before this load had five out at once: all are kept for the next level.
        LoadMarker.Load(host, loader);
        // Five were out at most and two still are, so 5 - 2 = 3 spares stay. The count of the most
        // in use then starts again from those two, which leaves 2 - 2 = 0 spares at the next load.
        Assert.Equal(3, grid.FreeSensorBuffers);
        // Since then no more than the two were ever out: the three spare go.
        LoadMarker.Load(host, loader);
        Assert.Equal(0, grid.FreeSensorBuffers);
    }
}

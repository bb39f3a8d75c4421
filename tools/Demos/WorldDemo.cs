/*
 * Sets up four independent simulations on one floor, in a single pass. Crates and chain links are
 * rigid bodies left to physics, with ChainPusher holding the first link's body. The fountain is
 * only a configured particle system. The agents are handed to CrowdDirector through its movers
 * list, together with the nav surface whose object parents the floor and the wall.
 */
using System.Numerics;

/// <summary>
/// The simulation services on their own: crates raining onto a floor, a chain of loose blocks pushed by
/// a force, a particle fountain, and a crowd of agents gathering around a point past a wall.
/// </summary>
public static class WorldDemo
{
    public const int Crates = 40;
    public const int ChainLinks = 12;
    public const int Agents = 60;
    /// <summary>
    /// Lies at z 10, beyond the wall at z 6 that spans x -5 to 5. Agents start between z -2 and
    /// 2.5, so they have to go round an end of the wall; moving either one can remove that detour.
    /// </summary>
    public static readonly Vector3 Gathering = new(4f, 0f, 10f);

    public static void Build()
    {
        RenderSettings.current.ambientLight = new Color(0.36f, 0.38f, 0.45f);
        DemoKit.Sun();
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0f, 18f, -14f);
        cam.transform.LookAt(new Vector3(0f, 0f, 6f));
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#9FD3F5");
        camera.fieldOfView = 55f;

        var surfaceObject = new GameObject("Nav Surface");
        var floor = DemoKit.Solid("Floor", Mesh.cube, Color.FromHex("#C9D6C0"), new Vector3(0f, -0.5f, 6f), new Vector3(20f, 1f, 28f));
        floor.layer = 15;
        floor.AddComponent<BoxCollider>();
        floor.transform.SetParent(surfaceObject.transform);
        var wall = DemoKit.Solid("Wall", Mesh.cube, Color.FromHex("#8A96A8"), new Vector3(0f, 1f, 6f), new Vector3(10f, 2f, 0.6f));
        wall.AddComponent<BoxCollider>();
        wall.AddComponent<NavObstacle>();
        wall.transform.SetParent(surfaceObject.transform);
        var surface = surfaceObject.AddComponent<NavSurface>();
        surface.agentRadius = 0.35f;

        var crateColours = new[] { "#E2574C", "#F2C14E", "#3E7CB1", "#8E6CC8", "#52B788" };
        for (int i = 0; i < Crates; i++)
        {
            // Five columns by four rows, each crate 0.6 higher than the last, so they land one
            // after another. Crate 7 is column 2, row 1, at (-4.2, 8.2, -1.1); crate 20 is back
            // above crate 0, 12 units higher.
            var crate = DemoKit.Solid($"Crate {i}", Mesh.cube, Color.FromHex(crateColours[i % crateColours.Length]),
                new Vector3(-6f + (i % 5) * 0.9f, 4f + i * 0.6f, -2f + (i / 5 % 4) * 0.9f), new Vector3(0.7f));
            crate.transform.rotation = Quat.Euler(i * 17f, i * 31f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().mass = 1f;
        }

        var pusher = new GameObject("Pusher").AddComponent<ChainPusher>();
        for (int i = 0; i < ChainLinks; i++)
        {
            // Links are 0.6 wide and 0.65 apart, leaving gaps of 0.05. No joint connects them, so
            // a push travels only by contact. The last centre is at x 9.15, still inside the
            // floor's edge at 10.
            var link = DemoKit.Solid($"Link {i}", Mesh.cube, Color.FromHex("#F2C14E"), new Vector3(2f + i * 0.65f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.6f));
            link.AddComponent<BoxCollider>();
            var body = link.AddComponent<Rigidbody>();
            body.mass = 0.5f;
            // Only the first link becomes the target; the others move when their neighbour hits
            // them.
            if (i == 0) pusher.target = body;
        }

        var fountain = new GameObject("Fountain");
        fountain.transform.position = new Vector3(-5f, 0.1f, 12f);
        // Turns the emitter's forward axis to point up, so the cone sprays upwards.
        fountain.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.main.startSpeed = new MinMaxFloat(4f, 6f);
        particles.main.startLifetime = 1.8f;
        particles.main.startSize = new MinMaxFloat(0.15f, 0.3f);
        particles.main.startColor = new MinMaxColor(Color.white, Color.FromHex("#7FD1F7"));
        particles.main.gravityModifier = 0.6f;
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // With a lifetime of 1.8 s, this settles at about 144 live particles.
        particles.emission.rateOverTime = 80f;
        particles.shape.angle = 18f;

        var marker = DemoKit.Solid("Gathering Point", Mesh.cylinder, Color.FromHex("#E2574C"), Gathering + new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.04f, 1.2f));
        marker.GetComponent<MeshRenderer>()!.castShadows = false;
        var crowd = new GameObject("Crowd").AddComponent<CrowdDirector>();
        crowd.surface = surface;
        for (int i = 0; i < Agents; i++)
        {
            // Rows of ten: agent 59 is column 9, row 5, at x 6.4 and z 2.5, short of the wall.
            var agent = DemoKit.Solid($"Agent {i}", Mesh.cylinder, Color.FromHex("#3E7CB1"),
                new Vector3(-8f + (i % 10) * 1.6f, 0.5f, 1f + (i / 10) * 0.9f - 3f), new Vector3(0.5f, 1f, 0.5f));
            agent.AddComponent<NavAgent>();
            var mover = agent.AddComponent<CharacterMover>();
            mover.maxWalkSpeed = 3.5f;
            mover.maxAcceleration = 10f;
            crowd.movers.Add(mover);
        }
    }
}

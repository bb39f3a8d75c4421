/*
 * Builds a complete scene in code, with no assets loaded. Build sets up light, the real camera and
 * scenery, then three virtual cameras, and gathers the wide camera, the mixing camera and the
 * impulse source in a PresentationDirector. BuildUi comes last because it needs that director: it
 * hands over the status text and the bar, and binds the button to its Shake method.
 */
using System.Numerics;

/// <summary>
/// Cameras, UI and the renderer's extras in one scene: a wide view, a blend to a mixing camera whose
/// weights sweep, a shake, a cut back; outlined lit objects with labels, a line, sprites and a button.
/// </summary>
public static class PresentationDemo
{
    public static void Build()
    {
        RenderSettings.current.ambientLight = new Color(0.36f, 0.38f, 0.45f);
        DemoKit.Sun();

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromHex("#9FD3F5");
        // Only this object carries a Camera; the virtual cameras below just describe views, and
        // the brain blends between them, over 1.5 s by default.
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.defaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1.5f);
        // Sits with the camera so that impulses from the director's ImpulseSource shake the view.
        cameraObject.AddComponent<ImpulseListener>();

        // Centred at -0.25 with a height of 0.5, so the surface lies at y = 0.
        DemoKit.Solid("Ground", Mesh.cube, Color.FromHex("#7DBA5A"), new Vector3(0, -0.25f, 4), new Vector3(16, 0.5f, 24));
        var colours = new[] { "#E2574C", "#F2C14E", "#3E7CB1", "#8E6CC8", "#52B788" };
        // Paired with the colours by index; both arrays need an entry for each of the loop's five
        // passes.
        var meshes = new[] { Mesh.cube, Mesh.sphere, Mesh.cylinder, Mesh.cone, Mesh.cube };
        for (int i = 0; i < 5; i++)
        {
            // Gives -3.2, -1.6, 0, 1.6 and 3.2, a row centred on x = 0.
            var x = -3.2f + 1.6f * i;
            var shape = DemoKit.Solid($"Item {i + 1}", meshes[i], Color.FromHex(colours[i]), new Vector3(x, 0.6f, 2f), new Vector3(1f, 1f, 1f));
            var outline = shape.AddComponent<Outline>();
            outline.color = Color.white;
            var label = new GameObject($"Label {i + 1}");
            label.transform.SetParent(shape.transform, false);
            label.transform.localPosition = new Vector3(0, 1.1f, 0);
            var text = label.AddComponent<TextMesh>();
            text.text = (i + 1).ToString();
            text.characterSize = 0.6f;
        }

        var path = new GameObject("Path").AddComponent<LineRenderer>();
        path.color = Color.FromHex("#FFFFFF");
        path.width = 0.12f;
        var points = new Vector3[24];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by Length - 1 lets t reach exactly 1 at the last point, so the curve
            // completes one full sine wave while z runs from 4 to 12.
            float t = i / (points.Length - 1f);
            points[i] = new Vector3(System.MathF.Sin(t * System.MathF.PI * 2f) * 3f, 0.05f, 4f + t * 8f);
        }
        path.SetPositions(points);

        for (int i = 0; i < 6; i++)
        {
            var coin = new GameObject($"Coin {i + 1}");
            coin.transform.position = new Vector3(-2.5f + i, 2.2f + 0.2f * (i % 2), 6f);
            var sprite = coin.AddComponent<SpriteRenderer>();
            sprite.color = Color.FromHex("#F2C14E");
            sprite.size = new Vector2(0.5f, 0.5f);
            sprite.faceCamera = true;
            sprite.round = true;
        }

        var fountain = new GameObject("Fountain");
        fountain.transform.position = new Vector3(0f, 0.2f, 8f);
        // Turns the emitter's forward axis upwards, so the cone sprays into the air.
        fountain.transform.rotation = Quat.Euler(-90f, 0f, 0f);
        var particles = fountain.AddComponent<ParticleSystem>();
        particles.main.startSpeed = new MinMaxFloat(3.5f, 5f);
        particles.main.startLifetime = 1.6f;
        particles.main.startSize = new MinMaxFloat(0.15f, 0.3f);
        particles.main.startColor = new MinMaxColor(Color.FromHex("#FFFFFF"), Color.FromHex("#7FD1F7"));
        particles.main.gravityModifier = 0.5f;
        particles.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // At 60 particles per second living 1.6 s each, about 96 are in the air at once.
        particles.emission.rateOverTime = 60f;
        particles.shape.angle = 15f;
        particles.shape.radius = 0.2f;

        var wide = NewVirtualCamera("Wide", new Vector3(0, 10, -10), new Vector3(0, 0, 4), 55f);
        var mixObject = new GameObject("Mix");
        var mix = mixObject.AddComponent<MixingCamera>();
        var left = NewVirtualCamera("Left", new Vector3(-6, 3, -2), new Vector3(-2, 0.5f, 2), 45f);
        var right = NewVirtualCamera("Right", new Vector3(6, 3, -2), new Vector3(2, 0.5f, 2), 45f);
        // Without the false argument SetParent keeps the world pose, so both cameras stay where
        // they were aimed.
        left.transform.SetParent(mixObject.transform);
        right.transform.SetParent(mixObject.transform);
        // Switches off the left and right cameras too, as they are children by now, which leaves
        // the wide view as the only active one at the start.
        mixObject.SetActive(false);

        var directorObject = new GameObject("Director");
        var impulse = directorObject.AddComponent<ImpulseSource>();
        impulse.amplitudeGain = 0.6f;
        impulse.duration = 0.6f;
        var director = directorObject.AddComponent<PresentationDirector>();
        director.wide = wide;
        director.mix = mix;
        director.impulse = impulse;

        BuildUi(director);
    }

    private static VirtualCamera NewVirtualCamera(string name, Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // The position must be set first, because LookAt works out the rotation from it.
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<VirtualCamera>();
        cam.fieldOfView = fov;
        return cam;
    }

    private static void BuildUi(PresentationDirector director)
    {
        var canvasObject = new GameObject("Canvas", rectTransform: true);
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.transform;
        var top = new Vector2(0.5f, 1f);
        // Created before the title and status so that it is drawn behind them. Offsets count down
        // from the top edge: the bar spans 30 to 250, the title 50 to 140 and the status 150 to
        // 220.
        DemoKit.Panel(root, "Top Bar", top, new Vector2(1000, 220), new Vector2(0, -140), new Color(0.1f, 0.14f, 0.22f, 0.8f), 40f);
        DemoKit.Label(root, "Title", "Presentation", top, new Vector2(900, 90), 72f, Color.FromHex("#F2C14E"))
            .rectTransform.anchoredPosition = new Vector2(0, -95);
        var status = DemoKit.Label(root, "Status", "", top, new Vector2(900, 70), 42f, Color.white);
        status.rectTransform.anchoredPosition = new Vector2(0, -185);
        director.status = status;

        var barBack = DemoKit.Panel(root, "Mix Bar", new Vector2(0.5f, 0f), new Vector2(760, 44), new Vector2(0, 300), new Color(0.1f, 0.14f, 0.22f, 0.85f), 22f);
        // Measures 744 by 28 inside 760 by 44, leaving a margin of 8 on each side.
        var fill = DemoKit.Panel(barBack.transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(744, 28), Vector2.Zero, Color.FromHex("#52B788"), 14f);
        // The filled type lets the bar show a fraction of its width without resizing the rect.
        fill.type = ImageType.Filled;
        director.mixBar = fill;

        var button = DemoKit.Panel(root, "Shake Button", new Vector2(0.5f, 0f), new Vector2(420, 130), new Vector2(0, 150), Color.FromHex("#E2574C"), 65f);
        var click = button.gameObject.AddComponent<Button>();
        click.targetGraphic = button;
        click.onClick.AddPersistentListener(director.Shake);
        DemoKit.Label(button.transform, "Label", "SHAKE", new Vector2(0.5f, 0.5f), new Vector2(400, 110), 56f, Color.white).bold = true;
    }
}

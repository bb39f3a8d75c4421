/*
 * Builds the slot marker and the merge burst as templates and attaches both to a level through a
 * DragFeedback component. The level generator builds each template once and calls Add for every
 * level, so all levels share the same two. The marker's frames start hidden, and the burst
 * disables itself when it ends.
 */
using System.Numerics;

/// <summary>The drag's answers: the slot marks, the merge burst and the timings of the motions.</summary>
public static class DragFeedbackContent
{
    public static readonly Color Takes = Color.FromHex("#7DDC8E");
    public static readonly Color Hover = Color.FromHex("#FFD34D");
    public static readonly Color Burst = Color.FromHex("#FFE07A");
    public static readonly Color BurstEnd = Color.FromHex("#FFFFFF");

    /// <summary>Outer side of the mark's frame and the width of its bars, in a slot's units.</summary>
    public const float MarkSize = 1.16f;
    /// <summary>
    /// Reaches (1.3 - 1.16) / 2 = 0.07 further out on each side than the green frame, so the gold
    /// stays visible when both are on.
    /// </summary>
    public const float HoverSize = 1.3f;
    public const float BarWidth = 0.09f;
    public const float BarHeight = 0.06f;
    /// <summary>
    /// Half of BarHeight, which puts the underside of the bars level with the marker's origin;
    /// change the two together.
    /// </summary>
    public const float MarkLift = 0.03f;
    public const int BurstSparks = 22;

    /// <summary>
    /// The component goes on the level's own object, while marker and burst are references to the
    /// shared templates, so a change to either template reaches every level.
    /// </summary>
    public static DragFeedback Add(Level level, SlotMarker marker, GameObject burst)
    {
        var feedback = level.gameObject.AddComponent<DragFeedback>();
        feedback.markerFab = marker;
        feedback.mergeBurst = burst;
        return feedback;
    }

    /// <summary>Two square frames flat on the slot: green where the product may go, a larger gold one under the finger.</summary>
    public static SlotMarker BuildMarker()
    {
        var root = GameObject.CreateTemplate("Slot Marker");
        var marker = root.AddComponent<SlotMarker>();
        marker.mark = Frame("Mark", root.transform, MarkSize, Takes);
        marker.hover = Frame("Hover", root.transform, HoverSize, Hover);
        // Both frames start inactive, so a marker shows nothing until one of them is switched on.
        marker.mark.SetActive(false);
        marker.hover.SetActive(false);
        return marker;
    }

    private static GameObject Frame(string name, Transform parent, float size, Color color)
    {
        var frame = new GameObject(name);
        frame.transform.SetParent(parent, false);
        // Bar centres sit half a bar width inside the outer edge. For size 1.16 that is (1.16 -
        // 0.09) / 2 = 0.535, and 0.535 + 0.045 gives the outer edge at 0.58, half the size. All
        // four bars run the full size and so overlap at the corners.
        float half = (size - BarWidth) / 2f;
        var along = new Vector3(size, BarHeight, BarWidth);
        var across = new Vector3(BarWidth, BarHeight, size);
        ContentBuilder.Shape("Front", Mesh.cube, color, new Vector3(0f, MarkLift, -half), along, frame.transform).GetComponent<MeshRenderer>()!.castShadows = false;
        ContentBuilder.Shape("Back", Mesh.cube, color, new Vector3(0f, MarkLift, half), along, frame.transform).GetComponent<MeshRenderer>()!.castShadows = false;
        ContentBuilder.Shape("Left", Mesh.cube, color, new Vector3(-half, MarkLift, 0f), across, frame.transform).GetComponent<MeshRenderer>()!.castShadows = false;
        ContentBuilder.Shape("Right", Mesh.cube, color, new Vector3(half, MarkLift, 0f), across, frame.transform).GetComponent<MeshRenderer>()!.castShadows = false;
        return frame;
    }

    /// <summary>Gold sparks thrown up and out where two products became one; the pool hands it out again.</summary>
    public static GameObject BuildMergeBurst()
    {
        var go = GameObject.CreateTemplate("Merge Burst");
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.looping = false;
        ps.main.duration = 0.1f;
        ps.main.startLifetime = new MinMaxFloat(0.35f, 0.6f);
        ps.main.startSpeed = new MinMaxFloat(2.5f, 5f);
        ps.main.startSize = new MinMaxFloat(0.1f, 0.2f);
        ps.main.startColor = new MinMaxColor(Burst, BurstEnd);
        ps.main.gravityModifier = 1.2f;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Disabling keeps the object alive for the pool to reuse, unlike the bursts in Effects,
        // which destroy theirs.
        ps.main.stopAction = ParticleSystemStopAction.Disable;
        // No steady stream: all 22 sparks leave at time zero, and the longest-lived is gone after
        // 0.6 seconds.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, BurstSparks));
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.shape.position = new Vector3(0f, 0.5f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.2f;
        return go;
    }
}

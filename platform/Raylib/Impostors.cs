using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// The scene's figures (<see cref="ImpostorGroup"/>) in one frame: their renderers are held back while the
/// scene is gathered, then each figure small on screen becomes a sprite of its picture, and the rest go back
/// to be drawn part by part. Pictures missing from the atlas are made, a few per frame.
/// </summary>
internal sealed class Impostors
{
    /// <summary>New pictures per frame: the rest of the figures that need one are drawn whole until a later frame.</summary>
    public const int NewPicturesPerFrame = 24;
    /// <summary>Pictures are made this many pixels at a time: drawn at most a step smaller, they stay sharp.</summary>
    public const int PixelStep = 2;

    internal struct Group
    {
        public ImpostorGroup group;
        public int head, count;
        public Vector3 min, max;
        public bool blended;
    }

    internal struct Entry
    {
        public MeshRenderer renderer;
        public Material material;
        public Matrix4x4 model;
        public int next;
    }

    internal struct Sprite
    {
        public int cell, pixels;
        public Vector3 centre, direction;
        public float radius;
    }

    /// <summary>A picture to make this frame: of this group's parts, into this cell.</summary>
    internal struct Picture
    {
        public int group, cell, pixels;
        public Vector3 centre, direction;
        public float radius, outlineWidth;
        public Outline? outline;
    }

    // Sized for a level's fighters; grown to twice the most seen while a level loads (Reserve), not in play.
    private const int ExpectedGroups = 256, ExpectedEntries = 2048;
    private readonly Dictionary<GameObject, int> groupOf = new(ExpectedGroups);
    private Group[] groups = new Group[ExpectedGroups];
    private Entry[] entries = new Entry[ExpectedEntries];
    private int groupCount, entryCount, mostGroups, mostEntries, mostFallback, mostSprites;
    private readonly List<int> fallback = new(ExpectedEntries);
    private readonly List<Sprite> sprites = new(ExpectedGroups);
    private readonly List<Picture> pictures = new(NewPicturesPerFrame);
    private readonly ImpostorSlots slots;
    private readonly int cellPixels;
    private float pixelScale = 1f;
    private (Vector3, Vector3, Vector3) lastLight;
    private long version;

    public Impostors(int cells, int cellPixels)
    {
        slots = new ImpostorSlots(cells);
        this.cellPixels = cellPixels;
    }

    public IReadOnlyList<Sprite> frameSprites => sprites;
    public IReadOnlyList<Picture> frameMisses => pictures;
    public int fallbackCount => fallback.Count;
    public ref readonly Entry FallbackEntry(int i) => ref entries[fallback[i]];
    public ref readonly Entry EntryAt(int i) => ref entries[i];
    public ref readonly Group GroupAt(int i) => ref groups[i];

    public void BeginCollect(EngineHost host, int height, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        var light = (lightDirection, lightColor, ambient);
        if (light != lastLight)
        {
            slots.Clear();
            lastLight = light;
        }
        groupOf.Clear();
        fallback.Clear();
        sprites.Clear();
        pictures.Clear();
        groupCount = entryCount = 0;
        slots.BeginFrame();
        pixelScale = height / 960f;
        version = ImpostorGroup.Version;
        var live = LiveList<ImpostorGroup>.Of(host);
        for (int i = 0; i < live.Count; i++)
        {
            var g = live[i];
            if (groupOf.ContainsKey(g.gameObject)) continue;
            if (groupCount == groups.Length) Grow.To(ref groups, groupCount * 2);
            groups[groupCount] = new Group { group = g, head = -1, min = new Vector3(float.MaxValue), max = new Vector3(float.MinValue) };
            g.frameIndex = groupCount;
            groupOf.Add(g.gameObject, groupCount++);
        }
    }

    /// <summary>
    /// Lets go of this frame's renderers, figures and outlines once it is drawn: held until the next frame,
    /// the last frame before a load would keep the old level alive through the load's collection.
    /// </summary>
    public void EndFrame()
    {
        mostGroups = Math.Max(mostGroups, groupCount);
        mostEntries = Math.Max(mostEntries, entryCount);
        mostFallback = Math.Max(mostFallback, fallback.Count);
        mostSprites = Math.Max(mostSprites, sprites.Count);
        Array.Clear(entries, 0, entryCount);
        Array.Clear(groups, 0, groupCount);
        pictures.Clear();
        fallback.Clear();
        groupOf.Clear();
        entryCount = groupCount = 0;
    }

    /// <summary>Room for twice the most figures and parts a frame has held so far; for a level build.</summary>
    public void Reserve()
    {
        groupOf.EnsureCapacity(2 * mostGroups);
        if (groups.Length < 2 * mostGroups) Grow.To(ref groups, 2 * mostGroups);
        if (entries.Length < 2 * mostEntries) Grow.To(ref entries, 2 * mostEntries);
        Grow.Reserve(fallback, 2 * mostFallback);
        Grow.Reserve(sprites, 2 * mostSprites);
    }

    /// <summary>Holds back a renderer that belongs to a figure; false for any other.</summary>
    /// <remarks><paramref name="centre"/> and <paramref name="extents"/>: the renderer's world bounds.</remarks>
    public bool Take(MeshRenderer renderer, Material material, in Matrix4x4 model, Vector3 centre, Vector3 extents)
    {
        if (groupCount == 0) return false;
        // Which figure a renderer belongs to is found by walking up once, and again only after a change.
        if (renderer.figureVersion != version)
        {
            renderer.figure = FigureOf(renderer.transform);
            renderer.figureVersion = version;
        }
        var figure = renderer.figure;
        if (figure is null) return false;
        int g = figure.frameIndex;
        if ((uint)g >= (uint)groupCount || !ReferenceEquals(groups[g].group, figure)) return false;
        if (entryCount == entries.Length) Grow.To(ref entries, entryCount * 2);
        ref var group = ref groups[g];
        entries[entryCount] = new Entry { renderer = renderer, material = material, model = model, next = group.head };
        group.head = entryCount++;
        group.count++;
        group.min = Vector3.Min(group.min, centre - extents);
        group.max = Vector3.Max(group.max, centre + extents);
        group.blended |= material.color.a < 1f;
        return true;
    }

    private ImpostorGroup? FigureOf(Transform start)
    {
        for (var t = start; t != null; t = t.parent)
            if (groupOf.TryGetValue(t.gameObject, out int g)) return groups[g].group;
        return null;
    }

    /// <summary>Turns the held figures into sprites or hands them back (<see cref="FallbackEntry"/>).</summary>
    public void Decide(bool cull, in Frustum frustum, in DetailPicker detail, Vector3 eye)
    {
        for (int g = 0; g < groupCount; g++)
        {
            ref var group = ref groups[g];
            if (group.count == 0) continue;
            var centre = (group.min + group.max) * 0.5f;
            var extents = (group.max - group.min) * 0.5f;
            if (cull && !frustum.Intersects(centre, extents)) continue;
            float radius = ImpostorKey.RoundRadius(extents.Length());
            float screen = detail.Pixels(centre, 2f * radius);
            // Never larger than a cell: a picture is not drawn bigger than it was made.
            float most = MathF.Min(group.group.maxPixels * pixelScale, cellPixels);
            if (group.blended || !(screen <= most) || !TrySprite(g, centre, radius, screen, eye))
                for (int e = group.head; e >= 0; e = entries[e].next) fallback.Add(e);
        }
    }

    private bool TrySprite(int g, Vector3 centre, float radius, float screen, Vector3 eye)
    {
        ref var group = ref groups[g];
        var origin = group.group.transform.position;
        int pixels = Math.Clamp((int)MathF.Ceiling(screen / PixelStep) * PixelStep, PixelStep, cellPixels);
        float step = radius / ImpostorKey.StepsPerRadius;
        var offset = centre - origin;
        offset = new Vector3(MathF.Round(offset.X / step), MathF.Round(offset.Y / step), MathF.Round(offset.Z / step)) * step;
        var direction = ImpostorKey.ViewStep(origin + offset - eye, out int azimuth, out int elevation);

        var outline = group.group.GetComponent<Outline>();
        ulong outlineKey = 0;
        float outlineWidth = 0f;
        if (outline != null && outline.isActiveAndEnabled && outline.includeChildren && outline.width > 0f && outline.color.a > 0f)
        {
            // In the picture's own pixels, so that it shows as wide as the other outlines once drawn at its size.
            outlineWidth = outline.width * pixelScale * pixels / screen;
            outlineKey = ImpostorKey.Outline(outline.color, outlineWidth);
        }
        ulong parts = 0;
        for (int e = group.head; e >= 0; e = entries[e].next)
        {
            ref var entry = ref entries[e];
            parts += ImpostorKey.Part(entry.renderer.mesh!, entry.material, entry.model, origin, radius);
        }
        ulong key = ImpostorKey.Combine(parts, group.count, azimuth, elevation, radius, pixels, outlineKey);
        if (!slots.TryFind(key, out int cell))
        {
            if (pictures.Count >= NewPicturesPerFrame || !slots.TryTake(key, out cell)) return false;
            pictures.Add(new Picture
            {
                group = g, cell = cell, pixels = pixels, centre = origin + offset, direction = direction,
                radius = radius, outline = outlineKey != 0 ? outline : null, outlineWidth = outlineWidth,
            });
        }
        sprites.Add(new Sprite { cell = cell, pixels = pixels, centre = origin + offset, direction = direction, radius = radius });
        return true;
    }
}

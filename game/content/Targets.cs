/*
 * Turns TargetDesign data into outpost templates, each a complete object tree under one root. The
 * set builder takes a level's designs in a fixed order and calls the single builder for each,
 * which assembles pedestal, sign, prize, slots and tap area, then puts the Target component on the
 * root and wires it to the parts made before. Sizes, positions and colours come from TargetsLook,
 * while the design decides the prize, the tier and the defenders' places and gear.
 */
using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// The outpost templates: a pedestal with the prize, a sign, enemy slots that become defenders, and a tap
/// area on the target-input layer through which the player chooses the outpost.
/// </summary>
public static class Targets
{
    /// <summary>The five outposts of one level.</summary>
    public sealed class Set
    {
        public Target target0 = null!, target1Left = null!, target1Right = null!, target2Left = null!, target2Right = null!;
    }

    /// <summary>
    /// The position in the list decides the role: 0 is target0, 1 and 2 are the left and right of
    /// target1, 3 and 4 those of target2. Reordering the designs moves the outposts.
    /// </summary>
    public static Set Build(string levelName, IReadOnlyList<TargetDesign> designs)
    {
        // Without this check a short list would fail on an index below, and a longer one would
        // lose its extra designs unnoticed.
        if (designs.Count != 5) throw new System.ArgumentException("A level has five outposts", nameof(designs));
        return new Set
        {
            target0 = Build($"{levelName} {designs[0].name}", designs[0]),
            target1Left = Build($"{levelName} {designs[1].name}", designs[1]),
            target1Right = Build($"{levelName} {designs[2].name}", designs[2]),
            target2Left = Build($"{levelName} {designs[3].name}", designs[3]),
            target2Right = Build($"{levelName} {designs[4].name}", designs[4]),
        };
    }

    public static Target Build(string name, TargetDesign design)
    {
        var root = GameObject.CreateTemplate(name);
        var t = root.transform;

        var pedestal = new GameObject("Pedestal");
        pedestal.transform.SetParent(t, false);
        pedestal.transform.localPosition = TargetsLook.PedestalPosition;
        ContentBuilder.Shape("Column", Mesh.cylinder, TargetsLook.Stone, TargetsLook.ColumnCenter, TargetsLook.ColumnSize, pedestal.transform);
        ContentBuilder.Shape("Cap", Mesh.cylinder, TargetsLook.StoneTop, TargetsLook.CapCenter, TargetsLook.CapSize, pedestal.transform);

        var sign = BuildSign(t, design.tier);

        // The prize is an instance of the product's own Fab, parented to the root rather than to
        // the pedestal, so its position is relative to the outpost.
        var prize = Object.Instantiate(design.prizeKind.Fab, t);
        prize.transform.localPosition = TargetsLook.PrizePosition;
        // The prize's level is the visual left on in the template.
        var levels = prize.GetComponentInChildren<ProductLevels>(includeInactive: true)!;
        // The search above includes inactive objects, but a Fab with no ProductLevels at all would
        // fail here on null.
        levels.Init();
        levels.SetLevel(design.prizeLevel);

        foreach (var slot in design.slots) BuildSlot(t, slot);

        // The layer is set on this child alone, so the root and the visible parts are not on the
        // input layer. As a trigger, the box blocks no bodies.
        var tap = new GameObject("Tap Area") { layer = Layers.TargetInput };
        tap.transform.SetParent(t, false);
        var box = tap.AddComponent<BoxCollider>();
        box.center = TargetsLook.TapCenter;
        box.size = TargetsLook.TapSize;
        box.isTrigger = true;

        var target = root.AddComponent<Target>();
        target.inputCollider = box;
        target.sign = sign;
        target.pedestal = pedestal.transform;
        root.AddComponent<TargetTapInput>().target = target;
        return target;
    }

    private static GameObject BuildSign(Transform parent, int tier)
    {
        var sign = new GameObject("Sign");
        sign.transform.SetParent(parent, false);
        sign.transform.localPosition = TargetsLook.SignPosition;
        var s = sign.transform;
        ContentBuilder.Shape("Post", Mesh.cube, TargetsLook.Wood, TargetsLook.PostCenter, TargetsLook.PostSize, s);
        // Any value other than 0 or 1 takes the hard colour, but the number of marks still follows
        // the tier: 3 would show four marks on a hard board.
        var color = tier switch { 0 => TargetsLook.TierEasy, 1 => TargetsLook.TierMiddle, _ => TargetsLook.TierHard };
        ContentBuilder.Shape("Board", Mesh.cube, color, TargetsLook.BoardCenter, TargetsLook.BoardSize, s);
        // One mark per tier, so the player reads the outpost's strength from afar.
        int marks = tier + 1;
        for (int i = 0; i < marks; i++)
        {
            // Centres the row on the board: two marks sit at -0.5 and 0.5 spacings, three at -1, 0
            // and 1.
            float x = (i - (marks - 1) / 2f) * TargetsLook.TierMarkSpacing;
            ContentBuilder.Shape($"Mark {i + 1}", Mesh.cube, TargetsLook.Wood,
                TargetsLook.BoardCenter + new Vector3(x, 0f, -0.08f), TargetsLook.TierMarkSize, s);
        }
        return sign;
    }

    /// <summary>
    /// Only the gear numbers are stored on the slot; no fighter is created here. They also go into
    /// the object's name, so helmet 1, shield 0 and sword 2 reads "h1 s0 w2".
    /// </summary>
    private static void BuildSlot(Transform parent, TargetDesign.Slot design)
    {
        var go = new GameObject($"Enemy Slot h{design.helmet} s{design.shield} w{design.sword}");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = design.position;
        var slot = go.AddComponent<TargetEnemySlot>();
        slot.helmet = design.helmet;
        slot.shield = design.shield;
        slot.sword = design.sword;
        var marker = new GameObject("Marker");
        marker.transform.SetParent(go.transform, false);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.color = TargetsLook.Marker;
        sprite.size = TargetsLook.MarkerSize;
        sprite.round = true;
    }
}

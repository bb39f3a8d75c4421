using System.Numerics;

public static partial class UiScreens
{
    public const string HandPressedParameter = "Pressed";
    /// <summary>The hand box in canvas units; the fingertip sits on the pointer.</summary>
    public static readonly Vector2 HandSize = new(200f, 300f);
    public static readonly Vector2 HandTip = new(0.4f, 1f);
    public const float HandOutlineWidth = 8f;
    public const float HandPressedScale = 0.86f;
    public const float HandPressSeconds = 0.06f;
    public const float TapRingDiameter = 130f;

    /// <summary>A pointing hand from rounded shapes that follows the pointer, squeezed with a tap ring while pressed.</summary>
    private static HandOverlay BuildHandOverlay()
    {
        var root = Root("HandOverlay");
        var overlay = root.gameObject.AddComponent<HandOverlay>();

        var hand = ContentBuilder.UiNode("Hand", root);
        hand.anchorMin = hand.anchorMax = new Vector2(0.5f, 0.5f);
        hand.pivot = HandTip;
        hand.sizeDelta = HandSize;

        var ring = ContentBuilder.UiNode("Tap Ring", hand).Place(HandTip, new Vector2(TapRingDiameter, TapRingDiameter), Vector2.Zero);
        Decor(ring, UiLook.TapRing, TapRingDiameter / 2f);
        ring.localScale = Vector3.Zero;

        var picture = ContentBuilder.UiNode("Picture", hand);
        picture.Stretch();
        // Over the whole hand box, scaled about the tip.
        picture.pivot = HandTip;

        // Outlines first, all of them, so the pieces join without seams inside the hand.
        var pieces = new (string name, float x0, float y0, float x1, float y1, float radius, Color color)[]
        {
            ("Cuff", 40f, 0f, 176f, 54f, 14f, UiLook.HandCuff),
            ("Palm", 30f, 40f, 186f, 176f, 44f, UiLook.HandSkin),
            ("Thumb", 0f, 84f, 70f, 150f, 33f, UiLook.HandSkin),
            ("Middle Finger", 106f, 126f, 148f, 196f, 21f, UiLook.HandSkin),
            ("Ring Finger", 148f, 118f, 186f, 182f, 19f, UiLook.HandSkin),
            ("Index Finger", 52f, 120f, 108f, 300f, 28f, UiLook.HandSkin),
        };
        float w = HandOutlineWidth;
        foreach (var p in pieces)
            Piece(picture, p.name + " Outline", p.x0 - w, p.y0 - w, p.x1 + w, p.y1 + w, p.radius + w, UiLook.HandOutline);
        foreach (var p in pieces)
            Piece(picture, p.name, p.x0, p.y0, p.x1, p.y1, p.radius, p.color);
        // The nail and a crease at the knuckles make it read as a finger, not a stick.
        Piece(picture, "Nail", 66f, 248f, 94f, 286f, 12f, new Color(1f, 0.9f, 0.84f));
        Piece(picture, "Knuckle Crease", 108f, 150f, 184f, 156f, 3f, UiLook.HandOutline);

        // The lesson's hint, in the banners' band; shown only while a guide leads the hand.
        var pill = BannerBox(root, "Hint");
        overlay.hintLabel = Label(pill, "Hint Text", "", new Vector2(0.5f, 0.5f), UiLook.HintBanner - new Vector2(40f, 0f), Vector2.Zero, UiLook.BodySize, UiLook.Hint, bold: true);
        var box = (RectTransform)pill.parent!;
        box.gameObject.SetActive(false);
        overlay.hintBox = box.gameObject;
        // The hand is drawn over its hint.
        hand.SetAsLastSibling();

        var animator = hand.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = HandController();
        overlay.hand = animator;
        return overlay;
    }

    private static void Piece(RectTransform parent, string name, float x0, float y0, float x1, float y1, float radius, Color color)
    {
        var rect = ContentBuilder.UiNode(name, parent).Place(Vector2.Zero, new Vector2(x1 - x0, y1 - y0), new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f));
        Decor(rect, color, radius);
    }

    /// <summary>Up and Down states on the "Pressed" bool: the picture squeezes toward the tip and the ring pops out.</summary>
    private static AnimatorController HandController()
    {
        var controller = DataAsset.Create<AnimatorController>();
        controller.name = "Hand";
        controller.AddParameter(HandPressedParameter, AnimatorControllerParameterType.Bool);
        var up = controller.AddState("Up", HandPose("Hand Up", 1f, 0f));
        var down = controller.AddState("Down", HandPose("Hand Down", HandPressedScale, 1f));
        up.AddTransition(down).AddCondition(AnimatorConditionMode.If, HandPressedParameter).WithDuration(HandPressSeconds);
        down.AddTransition(up).AddCondition(AnimatorConditionMode.IfNot, HandPressedParameter).WithDuration(HandPressSeconds);
        return controller;
    }

    private static AnimationClip HandPose(string name, float pictureScale, float ringScale)
    {
        var clip = new AnimationClip(name);
        foreach (var axis in new[] { AnimatedProperty.LocalScaleX, AnimatedProperty.LocalScaleY, AnimatedProperty.LocalScaleZ })
        {
            clip.SetCurve("Picture", axis, new AnimationCurve(new Keyframe(0f, pictureScale)));
            clip.SetCurve("Tap Ring", axis, new AnimationCurve(new Keyframe(0f, ringScale)));
        }
        return clip;
    }
}

using System.Numerics;

public static partial class UiScreens
{
    /// <summary>The layer of the counter's collider; coins collide with this layer only.</summary>
    public static int CoinCounterLayer => Layers.UiCoinCounter;

    /// <summary>How far ahead of the camera the counter's collider sits, in world units.</summary>
    public const float CoinCounterDistance = 4f;

    // The coin burst
    public const float CoinBurstSeconds = 0.5f;
    public const float CoinLifetime = 3f;
    public const float CoinSize = 0.24f;
    public const float CoinArrivalSize = 0.06f;
    public const float CoinBurstRadius = 0.3f;
    public static readonly MinMaxFloat CoinStartSpeed = new(3f, 6f);
    public const float CoinLaunchSeconds = 0.3f;
    public const float CoinLaunchDamping = 3f;
    public const float CoinHomingRate = 2f;
    public const float CoinHomingAcceleration = 16f;

    /// <summary>
    /// The coin counter at the top right: a dark pill with the coin and the number. The coin carries the
    /// counter, its collider and the anchor that keeps the collider where the coin is seen, so the coins fly
    /// into the picture of the coin.
    /// </summary>
    private static CoinCounterPanel BuildCoinCounterPanel()
    {
        var root = Root("CoinCounterPanel");
        var panel = root.gameObject.AddComponent<CoinCounterPanel>();
        var corner = new Vector2(1f, 1f);
        var box = UiLook.CoinBox;
        var offset = new Vector2(-UiLook.CoinBoxInset.X - box.X / 2f, -UiLook.CoinBoxInset.Y - box.Y / 2f);
        DropShadow(root, "Counter Shadow", corner, box, offset, box.Y / 2f, 8f);
        var pill = ContentBuilder.UiNode("Counter Box", root).Place(corner, box, offset);
        Decor(pill, UiLook.InkSoft, box.Y / 2f);

        float icon = UiLook.CoinIcon;
        var iconAnchor = new Vector2(0f, 0.5f);
        var iconOffset = new Vector2(box.Y / 2f, 0f);
        var coin = Circle(pill, "Coin", iconAnchor, icon, iconOffset, UiLook.CoinRim);
        var face = Circle(coin, "Face", new Vector2(0.5f, 0.5f), icon - 2f * UiLook.CoinFaceInset, Vector2.Zero, UiLook.CoinFace);
        Circle(face, "Shine", new Vector2(0.5f, 0.5f), icon * 0.28f, new Vector2(-icon * 0.14f, icon * 0.14f), UiLook.CoinShine);

        var amount = Label(pill, "Amount", "0", new Vector2(0f, 0.5f), new Vector2(box.X - box.Y - 30f, box.Y), new Vector2(box.Y + (box.X - box.Y) / 2f, 0f),
            UiLook.CoinTextSize, UiLook.TextLight, bold: true);
        amount.alignment = TextAnchor.MiddleLeft;

        coin.gameObject.layer = CoinCounterLayer;
        var collider = coin.gameObject.AddComponent<SphereCollider>();
        // A trigger: it only catches coins and never pushes anything in the world.
        collider.isTrigger = true;
        var anchor = coin.gameObject.AddComponent<UiWorldAnchor>();
        anchor.distance = CoinCounterDistance;
        anchor.fitCollider = collider;

        var counter = coin.gameObject.AddComponent<CoinCounter>();
        counter.text = amount;
        counter.collider = collider;
        counter.coinSpawnFab = BuildCoinBurst();
        panel.counter = counter;
        return panel;
    }

    /// <summary>
    /// One reward's coins: they pop out of a small sphere and slow down, then home in on the counter (the
    /// counter sets the flight's target) and end on their first hit.
    /// </summary>
    public static ParticleSystem BuildCoinBurst()
    {
        var go = GameObject.CreateTemplate("Coin Burst");
        var system = go.AddComponent<ParticleSystem>();
        var main = system.main;
        main.duration = CoinBurstSeconds;
        main.looping = false;
        main.playOnAwake = true;
        main.startLifetime = CoinLifetime;
        main.startSpeed = CoinStartSpeed;
        main.startSize = CoinSize;
        main.startColor = new MinMaxColor(UiLook.CoinParticleLow, UiLook.CoinParticleHigh);
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.stopAction = ParticleSystemStopAction.None;

        var shape = system.shape;
        shape.enabled = true;
        shape.shapeType = ParticleShapeType.Sphere;
        shape.radius = CoinBurstRadius;

        var size = system.sizeOverLifetime;
        size.enabled = true;
        size.startMultiplier = 1f;
        size.endMultiplier = CoinArrivalSize / CoinSize;

        var collision = system.collision;
        collision.enabled = true;
        collision.collidesWith = 1 << CoinCounterLayer;
        collision.collidesWithTriggers = true;
        collision.sendCollisionMessages = true;
        collision.bounce = 0f;
        collision.lifetimeLoss = 1f;

        var flight = go.AddComponent<CoinFlight>();
        flight.launchSeconds = CoinLaunchSeconds;
        flight.launchDamping = CoinLaunchDamping;
        flight.homingRate = CoinHomingRate;
        flight.homingAcceleration = CoinHomingAcceleration;
        return system;
    }
}

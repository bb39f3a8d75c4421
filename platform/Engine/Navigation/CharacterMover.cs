using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a unit through the <see cref="NavAgent"/> on its object and owns that agent's speed and
/// acceleration: the agent gets <see cref="maxWalkSpeed"/> and <see cref="maxAcceleration"/> times
/// <see cref="speedMultiplier"/>. Enabled, it drives the object (the agent takes the object's position and
/// writes position and rotation); disabled, the agent stops and leaves the object alone.
/// </summary>
public sealed class CharacterMover : Behaviour
{
    [Serialized] private float maxWalkSpeedValue = 3.5f;
    [Serialized] private float maxAccelerationValue = 8f;
    [Serialized] private float speedMultiplierValue = 1f;

    private NavAgent? agentRef;

    /// <summary>The agent beside this mover (added when missing).</summary>
    public NavAgent agent
    {
        get
        {
            if (agentRef is null || agentRef.isDestroyed)
            {
                agentRef = GetComponent<NavAgent>() ?? gameObject.AddComponent<NavAgent>();
                Apply();
            }
            return agentRef;
        }
    }

    public float maxWalkSpeed
    {
        get => maxWalkSpeedValue;
        set
        {
            maxWalkSpeedValue = Sanitise(value);
            Apply();
        }
    }

    public float maxAcceleration
    {
        get => maxAccelerationValue;
        set
        {
            maxAccelerationValue = Sanitise(value);
            Apply();
        }
    }

    /// <summary>Scales both speed and acceleration (for a temporary hurry or slow-down).</summary>
    public float speedMultiplier
    {
        get => speedMultiplierValue;
        set
        {
            speedMultiplierValue = Sanitise(value);
            Apply();
        }
    }

    /// <summary>Walking speed right now, what an animator's move-speed parameter reads; 0 while disabled.</summary>
    public float currentSpeed
    {
        get
        {
            if (!isActiveAndEnabled || agentRef is null || agentRef.isDestroyed) return 0f;
            var v = agentRef.velocity;
            return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        }
    }

    /// <summary>Walks to <paramref name="point"/> (or the walkable point nearest to it).</summary>
    public bool MoveTo(Vector3 point)
    {
        var a = agent;
        a.isStopped = false;
        return a.SetDestination(point);
    }

    /// <summary>Stops at once: path and momentum are dropped.</summary>
    public void StopMovement()
    {
        var a = agent;
        a.ResetPath();
        a.velocity = Vector3.Zero;
    }

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        var a = agent;
        Apply();
        a.updateRotation = true;
        a.updatePosition = true;
        a.Warp(transform.position);
    }

    protected override void OnDisable()
    {
        if (agentRef is null || agentRef.isDestroyed) return;
        agentRef.ResetPath();
        agentRef.velocity = Vector3.Zero;
        agentRef.isStopped = true;
        agentRef.updatePosition = false;
        agentRef.updateRotation = false;
    }

    // Negative or non-finite values would make the agent run backwards or explode; zero stands still.
    private static float Sanitise(float value) => float.IsFinite(value) ? MathF.Max(0f, value) : 0f;

    private void Apply()
    {
        var a = agentRef;
        if (a is null || a.isDestroyed)
        {
            if (isDestroyed || !gameObject) return;
            a = agentRef = GetComponent<NavAgent>();
            if (a is null) return;
        }
        a.speed = maxWalkSpeedValue * speedMultiplierValue;
        a.acceleration = maxAccelerationValue * speedMultiplierValue;
    }
}

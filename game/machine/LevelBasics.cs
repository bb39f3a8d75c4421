using System.Collections.Generic;
using System.Numerics;

/// <summary>
/// The machine: drives along a <see cref="DriveSpline"/> with a speed taken from the length still ahead,
/// swings its trailer against the bends, publishes its pose every frame, and pauses or resumes the
/// conveyor, the soldier factory and the factories.
/// </summary>
public class LevelBasics : Behaviour
{
    public enum State
    {
        Parked = 0,
        Driving = 1,
    }

    // The soldiers hurry after the machine at the start of a drive and are back at their pace after a moment.
    public const float DriveStartSpeedMod = 3.2f;
    public const float NormalSpeedMod = 1f;
    public const float SpeedModSeconds = 1.4f;
    public const float SpeedSmoothTime = 0.1f;

    /// <summary>Production resumes once the machine has covered this part of the path and slows below <see cref="ResumeBelowSpeed"/>.</summary>
    public const double ResumeAfterPercent = 0.1;
    public const float ResumeBelowSpeed = 2.5f;
    public const float TrailerSwingPerSecond = 5f;

    /// <summary>The largest swing of the trailer to either side, in degrees; fixed by the game.</summary>
    public readonly float maxTrailerRot = 5f;

    public Conveyor conveyor = null!;

    /// <summary>Target speed in units per second against the path length still ahead; must stay above 0 at 0.</summary>
    public AnimationCurve driveDistLeftToSpeed = new();

    public PositionAndRotationValue machinePosRot = null!;
    public FloatValue soldierMaxSpeedMod = null!;

    private DriveSpline? driveSpline;
    private double splinePercent;
    private MergeArea? mergeArea;
    private List<Factory> factories = new();
    private SoldierFactory? soldierFactory;
    private float currentSpeed;
    private float speedVelocity;
    private bool isPaused;
    private State currentState;
    private readonly System.Action<float> setSoldierSpeedMod;

    public LevelBasics() => setSoldierSpeedMod = SetSoldierSpeedMod; // one delegate for every drive

    public Conveyor Conveyor => conveyor;

    public double SplinePercent => splinePercent;

    public State CurrentState => currentState;

    public bool IsPaused => isPaused;

    public float CurrentSpeed => currentSpeed;

    public MergeArea? MergeArea => mergeArea;

    internal IReadOnlyList<Factory> Factories => factories;

    internal SoldierFactory? SoldierFactory => soldierFactory;

    protected override void Start()
    {
        isPaused = false;
        if (soldierMaxSpeedMod != null) soldierMaxSpeedMod.Value = NormalSpeedMod;
        currentState = State.Parked;

        mergeArea = GetComponentInChildren<MergeArea>();
        soldierFactory = GetComponentInChildren<SoldierFactory>();
        factories = new List<Factory>(GetComponentsInChildren<Factory>());

        var setup = Level.StartSetupOf(this);
        if (setup != null)
        {
            var patterns = setup.GetFactories();
            for (int i = 0; i < factories.Count; i++)
            {
                if (i >= patterns.Count || patterns[i].Id == null) continue;
                factories[i].SetProduct(patterns[i].Id!, patterns[i].Level);
            }
        }

        PublishPose();
    }

    /// <summary>Starts a drive along <paramref name="spline"/> from its start.</summary>
    public void Drive(DriveSpline spline)
    {
        driveSpline = spline;
        splinePercent = 0.0;
        currentState = State.Driving;
        currentSpeed = 0f;
        speedVelocity = 0f;
        EventBus.Instance.Raise(new DriveStarted());
        // A second drive while this runs starts another tween; both write until they end.
        Tween.Float(DriveStartSpeedMod, NormalSpeedMod, SpeedModSeconds, setSoldierSpeedMod).SetEase(Ease.InSine);
    }

    /// <summary>Stops (true) or resumes (false) the conveyor, the soldier factory and the factories.</summary>
    public void Pause(bool pause)
    {
        if (conveyor != null) conveyor.SetSpeedMod(pause ? 0f : 1f);
        if (soldierFactory != null) soldierFactory!.Pause(pause);
        for (int i = 0; i < factories.Count; i++)
            if (factories[i] != null) factories[i].Pause(pause);
        isPaused = pause;
    }

    /// <summary>A free merge slot at random; none when the trailer is full.</summary>
    public ProductSlot? GetFreeSlot() => mergeArea != null ? mergeArea!.GetRandomFreeSlot() : null;

    protected override void Update()
    {
        PublishPose();
        if (currentState != State.Driving || driveSpline == null) return;

        var spline = driveSpline!.Spline;
        float dt = Time.deltaTime;
        float remaining = spline.CalculateLength(splinePercent, 1.0);
        float targetSpeed = driveDistLeftToSpeed.Evaluate(remaining);
        currentSpeed = Mathf.SmoothDamp(currentSpeed, targetSpeed, ref speedVelocity, SpeedSmoothTime, float.PositiveInfinity, dt);

        var before = transform.rotation;
        splinePercent = spline.Travel(splinePercent, currentSpeed * dt);
        var sample = spline.Evaluate(splinePercent);
        transform.SetPositionAndRotation(sample.position, sample.rotation);
        SwingTrailer(before, transform.rotation, dt);

        if (splinePercent == 1.0)
        {
            currentState = State.Parked;
            EventBus.Instance.Raise(new TargetReached());
        }

        if (isPaused && splinePercent > ResumeAfterPercent && currentSpeed < ResumeBelowSpeed) Pause(false);
    }

    /// <summary>The trailer leans against this frame's turn and settles at one side on a straight stretch.</summary>
    private void SwingTrailer(Quaternion before, Quaternion after, float dt)
    {
        if (mergeArea == null) return;
        float turn = MiscMath.GetShortAngle(Quat.ToEuler(after * Quaternion.Inverse(before)).Y);
        var trailer = mergeArea!.transform;
        float yaw = MiscMath.GetShortAngle(Quat.ToEuler(trailer.localRotation).Y);
        yaw += (turn >= 0f ? -TrailerSwingPerSecond : TrailerSwingPerSecond) * dt;
        yaw = Mathf.Clamp(yaw, -maxTrailerRot, maxTrailerRot);
        trailer.localRotation = Quat.Euler(0f, yaw, 0f);
    }

    private void PublishPose()
    {
        if (machinePosRot != null) machinePosRot.Value = new PositionAndRotation(transform.position, Quaternion.Identity);
    }

    private void SetSoldierSpeedMod(float value)
    {
        if (soldierMaxSpeedMod != null) soldierMaxSpeedMod.Value = value;
    }
}

/*
 * Builds a small machine by hand and steps one frame, so that derived tests start with it parked
 * and running. The constructor installs the settings first, then builds the child objects, and
 * adds the machine component to the root last. Helpers make drive paths and flat speed curves, and
 * read the trailer's yaw. The value assets are shared with the machine, so tests can watch what it
 * publishes.
 */
using System.Numerics;
using Zelvan.Base;

namespace Game.Tests.Machine;

/// <summary>A small live machine: a trailer, a conveyor with one roller, the house and two factories, with its value assets.</summary>
public abstract class MachineDriveTestBase : HostTest
{
    protected const float FrameTime = 1f / 60f;

    protected readonly Products.Kinds kinds;
    protected readonly LevelBasics machine;
    protected readonly Transform trailer;
    protected readonly Conveyor conveyor;
    protected readonly Animator roller;
    protected readonly SoldierFactory house;
    protected readonly EnterableFactory[] factories;
    protected readonly FloatValue speedMod;
    protected readonly PositionAndRotationValue pose;

    protected MachineDriveTestBase()
    {
        kinds = Products.Build();
        speedMod = DataAsset.Create<FloatValue>();
        pose = DataAsset.Create<PositionAndRotationValue>();
        var setup = new Setup();
        // One entry for each factory, in order: the first gets a level 2 sword, the second has no
        // product and its slot stays empty.
        setup.factories.Add(new ProductData(kinds.sword, 2));
        setup.factories.Add(new ProductData(null, 1));
        // Has to come before the machine is built, since the machine reads its set-up from here.
        MachineFixture.InstallMain(setup);

        var root = new GameObject("Machine");
        var trailerObject = new GameObject("Trailer");
        trailerObject.transform.SetParent(root.transform, false);
        // The merge area gets no slots, so the machine has no free slot to offer.
        trailerObject.AddComponent<MergeArea>();
        trailer = trailerObject.transform;

        var belt = new GameObject("Conveyor");
        belt.transform.SetParent(root.transform, false);
        var rollerObject = new GameObject("Roller");
        rollerObject.transform.SetParent(belt.transform, false);
        roller = rollerObject.AddComponent<Animator>();
        roller.runtimeAnimatorController = MachineAnimations.Roller();
        // Added after the roller exists beneath it, so the roller is there whenever the conveyor
        // looks for its children.
        conveyor = belt.AddComponent<Conveyor>();

        var houseObject = new GameObject("House");
        houseObject.transform.SetParent(root.transform, false);
        var houseSlot = new GameObject("Slot");
        houseSlot.transform.SetParent(houseObject.transform, false);
        houseSlot.AddComponent<ProductSlot>();
        house = houseObject.AddComponent<SoldierFactory>();

        factories = new[] { MachineFixture.BuildFactory(root.transform, "Factory 1"), MachineFixture.BuildFactory(root.transform, "Factory 2") };

        // The component joins a finished hierarchy, and its fields are set before the first frame
        // runs, so the first update already finds the conveyor, both value assets and a speed.
        machine = root.AddComponent<LevelBasics>();
        machine.conveyor = conveyor;
        machine.machinePosRot = pose;
        machine.soldierMaxSpeedMod = speedMod;
        machine.driveDistLeftToSpeed = Constant(2f);
        Frame();
    }

    /// <summary>
    /// Two equal keys hold the speed flat from 0 to 1000 units left, far more than the paths used
    /// here, so distance has no influence.
    /// </summary>
    protected static AnimationCurve Constant(float speed) => new(new Keyframe(0f, speed), new Keyframe(1000f, speed));

    protected double Now => host.gameTime;

    /// <summary>
    /// Brought to the short way round, so that a swing to the left reads as -5 and not as 355.
    /// </summary>
    protected float TrailerYaw => MiscMath.GetShortAngle(Quat.ToEuler(trailer.localRotation).Y);

    /// <summary>A drive path under the scene root with the given local points.</summary>
    protected static DriveSpline Path(params SplinePoint[] points)
    {
        var go = new GameObject("Drive Path");
        var spline = go.AddComponent<Spline>();
        spline.space = SplineSpace.Local;
        spline.SetPoints(points, SplineSpace.Local);
        var drive = go.AddComponent<DriveSpline>();
        drive.spline = spline;
        return drive;
    }

    /// <summary>
    /// Starts at the origin and runs along z, so a position's z is also the distance driven.
    /// </summary>
    protected static DriveSpline Straight(float length) => Path(new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, length)));

    /// <summary>A steady bend of about a quarter turn to the given side (x sign).</summary>
    protected static DriveSpline Bend(float side) => Path(
        new SplinePoint(Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 6f)),
        new SplinePoint(new Vector3(side * 10f, 0f, 10f), new Vector3(side * 4f, 0f, 10f), new Vector3(side * 10f, 0f, 10f)));
}

// Values, not objects: a phase switch passes its start data without making garbage.

/// <summary>Start data of the spawn jump.</summary>
public struct SBSpawnData
{
}

/// <summary>Start data of queueing on a waiting line.</summary>
public struct SBWaitingData
{
    public enum WaitingLinePosition
    {
        Start = 0,
        Next = 1,
    }

    public WaitingLine WaitingLine;
    public WaitingLinePosition Position;
}

/// <summary>Start data of riding a conveyor.</summary>
public struct SBConveyorData
{
    public Conveyor Conveyor;
}

/// <summary>Start data of the ground phase.</summary>
public struct SBGroundData
{
}

/// <summary>Start data of the spawn jump.</summary>
public class SBSpawnData
{
}

/// <summary>Start data of queueing on a waiting line.</summary>
public class SBWaitingData
{
    public enum WaitingLinePosition
    {
        Start = 0,
        Next = 1,
    }

    public WaitingLine WaitingLine = null!;
    public WaitingLinePosition Position;
}

/// <summary>Start data of riding a conveyor.</summary>
public class SBConveyorData
{
    public Conveyor Conveyor = null!;
}

/// <summary>Start data of the ground phase.</summary>
public class SBGroundData
{
}

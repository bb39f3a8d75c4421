/// <summary>The value assets the machine publishes: the soldiers' speed modifier and the machine's pose, shared by every level.</summary>
public sealed class MachineValues
{
    public FloatValue soldierSpeedMod = null!;
    public PositionAndRotationValue machinePose = null!;

    public static MachineValues Build() => new()
    {
        soldierSpeedMod = DataAsset.Create<FloatValue>("Soldier Max Speed Mod"),
        machinePose = DataAsset.Create<PositionAndRotationValue>("Machine Pos Rot"),
    };
}

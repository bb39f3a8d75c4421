/// <summary>Marks an equipment object on a fighter template; carries no data.</summary>
public abstract class EquipmentBase : Behaviour
{
}

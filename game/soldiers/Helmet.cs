/// <summary>Marks a helmet on a fighter template.</summary>
public class Helmet : EquipmentBase
{
}

/// <summary>A factory's pattern slot.</summary>
public class FactorySlot : ProductSlot
{
}

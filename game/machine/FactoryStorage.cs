/// <summary>Marks the base of a factory's storage stack.</summary>
public class FactoryStorage : Behaviour
{
}

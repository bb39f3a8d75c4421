/// <summary>The factory every station on the machine uses: it copies whatever kind its slot holds.</summary>
public class FactoryHelmet : Factory
{
}

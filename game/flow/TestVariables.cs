/// <summary>The starting set-up of a level's machine, filled by the designers.</summary>
[AssetMenu("Zelvan/TestVariables")]
public class TestVariables : DataAsset
{
    public Setup setup = new();
}

/// <summary>Settings shared by the whole game, filled by the designers.</summary>
[AssetMenu("Zelvan/Variables")]
public class Variables : DataAsset
{
    public LevelVars level = new();
    public ConscriptVars conscript = new();
    public ProductDB productDB = new();
}

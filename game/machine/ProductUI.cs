using System.Globalization;

/// <summary>The level label of a product, a text in the scene.</summary>
public class ProductUI : Behaviour
{
    public TextMesh levelText = null!;

    public void SetLevel(int level)
    {
        if (levelText != null) levelText.text = level.ToString(CultureInfo.InvariantCulture);
    }
}

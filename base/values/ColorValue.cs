/*
 * Fixes BaseValue to Color, giving the asset menu a concrete class.
 */
namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/ColorValue")]
public class ColorValue : BaseValue<Color>
{
}

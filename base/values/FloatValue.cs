/*
 * Fixes BaseValue to float, giving the asset menu a concrete class.
 */
namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/FloatValue")]
public class FloatValue : BaseValue<float>
{
}

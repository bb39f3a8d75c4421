/*
 * Fixes BaseValue to int, giving the asset menu a concrete class.
 */
namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/IntValue")]
public class IntValue : BaseValue<int>
{
}

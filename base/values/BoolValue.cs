/*
 * Fixes BaseValue to bool, giving the asset menu a concrete class.
 */
namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/BoolValue")]
public class BoolValue : BaseValue<bool>
{
}

/*
 * Fixes BaseValue to a string that may be null.
 */
namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/StringValue")]
public class StringValue : BaseValue<string?>
{
}

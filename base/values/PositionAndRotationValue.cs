/*
 * Fixes BaseValue to the PositionAndRotation struct, for the asset menu.
 */
namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/PositionAndRotationValue")]
public class PositionAndRotationValue : BaseValue<PositionAndRotation>
{
}

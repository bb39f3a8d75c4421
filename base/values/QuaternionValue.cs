/*
 * Fixes BaseValue to the System.Numerics Quaternion, for the asset menu.
 */
using System.Numerics;

namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/QuaternionValue")]
public class QuaternionValue : BaseValue<Quaternion>
{
}

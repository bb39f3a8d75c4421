/*
 * Fixes BaseValue to the System.Numerics Vector3, for the asset menu.
 */
using System.Numerics;

namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/Vector3Value")]
public class Vector3Value : BaseValue<Vector3>
{
}

/*
 * Pairs BaseValueListener with the System.Numerics Vector3 and its holder, Vector3Value.
 */
using System.Numerics;

namespace Zelvan.Base;

public class Vector3ValueListener : BaseValueListener<Vector3, Vector3Value>
{
}

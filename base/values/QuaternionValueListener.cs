/*
 * Pairs BaseValueListener with the System.Numerics Quaternion and its holder, QuaternionValue.
 */
using System.Numerics;

namespace Zelvan.Base;

public class QuaternionValueListener : BaseValueListener<Quaternion, QuaternionValue>
{
}

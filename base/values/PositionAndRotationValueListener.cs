/*
 * Pairs BaseValueListener's two type parameters: the pose struct and its holder.
 */
namespace Zelvan.Base;

public class PositionAndRotationValueListener : BaseValueListener<PositionAndRotation, PositionAndRotationValue>
{
}

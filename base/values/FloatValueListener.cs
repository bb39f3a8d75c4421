/*
 * Pairs BaseValueListener's two type parameters: float and its holder, FloatValue.
 */
namespace Zelvan.Base;

public class FloatValueListener : BaseValueListener<float, FloatValue>
{
}

/*
 * Pairs BaseValueListener's two type parameters: int and its holder, IntValue.
 */
namespace Zelvan.Base;

public class IntValueListener : BaseValueListener<int, IntValue>
{
}

/*
 * Pairs BaseValueListener's two type parameters: bool and its holder, BoolValue.
 */
namespace Zelvan.Base;

public class BoolValueListener : BaseValueListener<bool, BoolValue>
{
}

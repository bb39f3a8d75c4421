/*
 * Pairs BaseValueListener with a nullable string and its holder, StringValue.
 */
namespace Zelvan.Base;

public class StringValueListener : BaseValueListener<string?, StringValue>
{
}

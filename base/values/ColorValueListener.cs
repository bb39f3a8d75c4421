/*
 * Pairs BaseValueListener's two type parameters: Color and its holder, ColorValue.
 */
namespace Zelvan.Base;

public class ColorValueListener : BaseValueListener<Color, ColorValue>
{
}

/*
 * Names four directions with explicit numbers, so reordering the entries changes no value.
 */
namespace Zelvan.Base;

public enum Direction
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}

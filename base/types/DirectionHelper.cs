/*
 * Tests whether two directions point opposite ways along one axis.
 */
namespace Zelvan.Base;

public static class DirectionHelper
{
    /// <summary>
    /// Both orders of each pair are listed, so swapping the arguments changes nothing; equal or
    /// perpendicular directions, such as Up and Left, give false.
    /// </summary>
    public static bool IsOpposite(Direction dir1, Direction dir2) => (dir1, dir2) switch
    {
        (Direction.Up, Direction.Down) or (Direction.Down, Direction.Up) => true,
        (Direction.Left, Direction.Right) or (Direction.Right, Direction.Left) => true,
        _ => false,
    };
}

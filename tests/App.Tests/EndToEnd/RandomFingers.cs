using System.Numerics;

namespace App.Tests.EndToEnd;

/// <summary>
/// Seeded noise on the touch screen: taps and drags anywhere, a little past the edges too, with up to
/// <see cref="Fingers"/> fingers at once. It keeps off finger 0, which the autoplay player uses, so the
/// levels still get played and retried while the noise goes on over the world and the UI alike.
/// </summary>
public sealed class RandomFingers
{
    public const int FirstFinger = 1;
    public const int Fingers = 3;
    public const float StartChance = 0.08f;
    public const float Overshoot = 40f;

    private readonly System.Random random;
    private readonly Vector2 screen;
    private readonly int[] movesLeft = new int[Fingers];
    private readonly Vector2[] at = new Vector2[Fingers];
    private readonly Vector2[] velocity = new Vector2[Fingers];
    private readonly bool[] down = new bool[Fingers];

    public int gestures;

    public RandomFingers(int seed, Vector2 screen)
    {
        random = new System.Random(seed);
        this.screen = screen;
    }

    /// <summary>Queues this frame's presses, moves and releases; the host applies them at its next frame.</summary>
    public void Feed(InputState input)
    {
        for (int f = 0; f < Fingers; f++)
        {
            int finger = FirstFinger + f;
            if (!down[f])
            {
                if (random.NextDouble() >= StartChance) continue;
                down[f] = true;
                gestures++;
                at[f] = Anywhere();
                // Half are taps (released next frame), half drags of up to a second in any direction.
                movesLeft[f] = random.Next(2) == 0 ? 0 : random.Next(1, 60);
                velocity[f] = new Vector2(Spread(screen.X), Spread(screen.Y)) / 30f;
                input.Press(finger, at[f]);
            }
            else if (movesLeft[f] > 0)
            {
                movesLeft[f]--;
                at[f] += velocity[f];
                input.Move(finger, at[f]);
            }
            else
            {
                down[f] = false;
                // Now and then the finger is lost without a position, as when a window drops its touch.
                if (random.Next(10) == 0) input.Release(finger);
                else input.Release(finger, at[f]);
            }
        }
    }

    private Vector2 Anywhere()
        => new((float)(random.NextDouble() * (screen.X + 2 * Overshoot) - Overshoot), (float)(random.NextDouble() * (screen.Y + 2 * Overshoot) - Overshoot));

    private float Spread(float size) => (float)(random.NextDouble() - 0.5) * size;
}

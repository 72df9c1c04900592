namespace Quillet.Game.Run;

/// <summary>The ball's sideways speed from where the finger points, the side limits and a blocking rock.</summary>
public static class Steering
{
    /// <summary>Within this many units of the finger the ball moves proportionally slower.</summary>
    public const float Deadband = 0.75f;

    public const float HalfWidth = 40f;

    public const float MarginPerSize = 2.5f;

    /// <param name="ballX">The ball's x.</param>
    /// <param name="dx">The finger's ground x minus the ball's x.</param>
    /// <param name="keepX">The x velocity the body has now (kept where steering that way is blocked).</param>
    public static float SideSpeed(float ballX, float dx, float sizePlay, int banOrientation, float keepX, float speedX)
    {
        float left = MarginPerSize * sizePlay - HalfWidth;
        float right = HalfWidth - MarginPerSize * sizePlay;

        if (ballX >= left && ballX <= right)
        {
            if (MathF.Abs(dx) < Deadband) return dx / Deadband * speedX;
            if (dx >= Deadband) return banOrientation == 1 ? keepX : speedX;
            return banOrientation == 2 ? keepX : -speedX;
        }
        if (ballX < left)
        {
            if (dx <= 0) return 0f;
            if (banOrientation == 1) return keepX;
            return dx < Deadband ? dx / Deadband * speedX : speedX;
        }
        if (dx >= 0) return 0f;
        if (banOrientation == 2) return keepX;
        return dx > -Deadband ? dx / Deadband * speedX : -speedX;
    }
}

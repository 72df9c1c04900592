namespace Quillet.Game.Content.Sounds;

/// <summary>Values over a sound's 0-1 span: pitch glides and formant sweeps.</summary>
static class Curve
{
    /// <summary>Straight lines through evenly spaced points.</summary>
    public static Func<float, float> Through(params float[] points)
    {
        if (points.Length == 1) return _ => points[0];
        return t =>
        {
            float x = Math.Clamp(t, 0f, 1f) * (points.Length - 1);
            int i = Math.Min((int)x, points.Length - 2);
            return points[i] + (points[i + 1] - points[i]) * (x - i);
        };
    }

    /// <summary>A curve with a wobble of <paramref name="depth"/> (a fraction) at <paramref name="rate"/> cycles per span.</summary>
    public static Func<float, float> Vibrato(Func<float, float> curve, float rate, float depth) =>
        t => curve(t) * (1f + depth * MathF.Sin(2f * MathF.PI * rate * t));
}

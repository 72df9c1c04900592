namespace Quillet.Game.Run;

/// <summary>
/// A person's finger on the track: it slides toward where the player means to steer at a limited speed and
/// lands off by an error held for a while plus a tremor. Its draws come from the run's seed alone.
/// </summary>
public sealed class HumanFinger
{
    readonly HumanLimits limits;
    readonly Random random;
    float? x;
    float heldError;
    double heldUntil = double.NegativeInfinity;

    public HumanFinger(HumanLimits limits, int seed)
    {
        this.limits = limits;
        // Mixed, so the hand's draws do not follow the level's own random draws from the same seed.
        random = new Random(unchecked(seed * 7919 + 104729));
        ReactionSeconds = limits.ReactionMinSeconds + random.NextDouble() * (limits.ReactionMaxSeconds - limits.ReactionMinSeconds);
    }

    /// <summary>This run's reaction delay.</summary>
    public double ReactionSeconds { get; }

    /// <summary>Where the finger lands this frame, heading for <paramref name="wantedX"/>; it starts over the ball.</summary>
    public float Aim(float wantedX, float ballX, double now, float deltaTime)
    {
        float at = x ?? ballX;
        float step = (float)limits.FingerSpeed * deltaTime;
        at += Math.Clamp(wantedX - at, -step, step);
        x = at;
        if (now >= heldUntil)
        {
            heldError = Normal(limits.AimErrorSd);
            heldUntil = now + limits.AimHoldSeconds;
        }
        return at + heldError + Normal(limits.TremorSd);
    }

    /// <summary>The finger is lifted: the next touch starts over the ball again.</summary>
    public void Lift() => x = null;

    float Normal(double sd)
    {
        if (sd <= 0) return 0f;
        // Box-Muller; 1 - u keeps the logarithm off zero.
        double u = 1.0 - random.NextDouble(), v = random.NextDouble();
        return (float)(sd * Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}

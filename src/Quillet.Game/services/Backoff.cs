namespace Quillet.Game.Services;

/// <summary>Waits that double after each failure, from 1 s up to 5 minutes, and start over after a success.</summary>
public sealed class Backoff
{
    public const double FirstSeconds = 1;
    public const double LongestSeconds = 300;

    int failures;

    /// <summary>The wait after one more failure.</summary>
    public double Fail() => Math.Min(LongestSeconds, FirstSeconds * Math.Pow(2, failures++));

    public void Succeed() => failures = 0;
}

namespace Quillet.Game.Hosting;

/// <summary>Who plays a simulated run.</summary>
public enum SimBot
{
    /// <summary>Nobody: the run waits on any guide pop-up.</summary>
    None,

    /// <summary>Never steers, taps OK on the guide pop-ups: the ball rolls where the track sends it.</summary>
    Idle,

    /// <summary>The autopilot steers.</summary>
    Autopilot,

    /// <summary>The autopilot's choices played through a person's limits (<see cref="Run.HumanLimits"/>).</summary>
    Human,
}

public static class SimBots
{
    public static string Name(SimBot bot) => bot.ToString().ToLowerInvariant();

    public static SimBot? Parse(string text) =>
        Enum.TryParse<SimBot>(text.Trim(), ignoreCase: true, out var bot) && Enum.IsDefined(bot) ? bot : null;
}

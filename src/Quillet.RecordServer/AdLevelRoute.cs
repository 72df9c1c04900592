/*
 * Joins the two configured numbers with a colon, so the default settings answer "5:4"; nothing is
 * awaited, hence the completed task.
 */
using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>"Get_Level_AD": the two advertising thresholds as "lose:win".</summary>
public static class AdLevelRoute
{
    public static Task<IResult> Thresholds(GameRecRequest request) =>
        Task.FromResult(Replies.Text(string.Create(CultureInfo.InvariantCulture, $"{request.Settings.LoseAdLevel}:{request.Settings.WinAdLevel}")));
}

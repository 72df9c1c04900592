using Quillet.Platform.Core;

namespace Quillet.Tests.Services;

/// <summary>A line logged every frame (the hung video watchdog's) cannot grow the log file past its cap.</summary>
public sealed class LogCapTests
{
    [Fact]
    public async Task A_line_repeated_every_frame_rolls_the_log_over_at_its_cap()
    {
        const long cap = 16 * 1024;
        var savedCap = LogFile.SizeCap;
        await using var s = await AdsSetup.StartAsync(fillDelay: 1000);
        try
        {
            LogFile.SizeCap = cap;
            LogFile.Open(s.World.DataDirectory);
            s.Manager.RequestRewardedVideoAdAdmob();
            s.World.Seconds(31);
            s.World.Frames(3000);
            LogFile.Close();

            Assert.True(s.World.Count("VideoTime<=0") >= 3000);
            var log = new FileInfo(Path.Combine(s.World.DataDirectory, LogFile.FileName));
            var rolled = new FileInfo(log.FullName + ".1");
            // Each file stops at the cap plus the one line that crossed it.
            Assert.InRange(log.Length, 0, cap + 200);
            Assert.InRange(rolled.Length, cap, cap + 200);
            Assert.Contains("VideoTime<=0", File.ReadLines(log.FullName).Last());
        }
        finally
        {
            LogFile.Close();
            LogFile.SizeCap = savedCap;
        }
    }
}

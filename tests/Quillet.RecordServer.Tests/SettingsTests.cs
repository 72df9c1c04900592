/*
 * Checks how command-line settings reach the running server and how unusable ones stop it.
 * Accepted values are observed through the Get_Level_AD reply or the created database file, while
 * refused ones must already throw in RecordServerApp.Build.
 */
using System.Net;

namespace Quillet.RecordServer.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// The first row passes no arguments and so pins the defaults, 5 and 4. The others show that a
    /// short or a full setting name works, that 0 is allowed, and that setting one threshold leaves
    /// the other at its default.
    /// </summary>
    [Theory]
    [InlineData("5:4")]
    [InlineData("7:2", "--lose-ad-level", "7", "--win-ad-level", "2")]
    [InlineData("0:4", "--RecordServer:LoseAdLevel", "0")]
    [InlineData("5:12", "--win-ad-level", "12")]
    public async Task Ad_thresholds_reply_is_lose_then_win_joined_by_a_colon(string expected, params string[] args)
    {
        await using var server = await RecordServerFixture.StartAsync(args);

        var reply = await server.PostForTextAsync("Get_Level_AD", ("GameName", "QuilletIos"));

        Assert.Equal(expected, reply);
        Assert.Matches("^[0-9]+:[0-9]+$", reply);
    }

    [Theory]
    [InlineData("--lose-ad-level", "abc", "RecordServer:")]
    [InlineData("--win-ad-level", "-1", "RecordServer:")]
    [InlineData("--win-ad-level", "4.5", "RecordServer:")]
    [InlineData("--RecordServer:MaxTextLength", "0", "RecordServer:")]
    [InlineData("--RecordServer:MaxRequestBytes", "10", "RecordServer:")]
    [InlineData("--db", " ", "RecordServer:")]
    [InlineData("--Store:Provider", "mysql", "Store:")]
    [InlineData("--Store:Provider", "postgres", "Store:")]
    [InlineData("--Store:BusyTimeoutMs", "0", "Store:")]
    [InlineData("--Store:ConnectionString", "Data Source=x.db;Nonsense=1", "Store:")]
    public void Settings_that_cannot_work_stop_the_start_with_a_reason(string name, string value, string section)
    {
        // Build throws before a server is started. The "postgres" row fails because it names the
        // provider without giving a connection string.
        var e = Assert.Throws<InvalidSettingsException>(() => RecordServerApp.Build([name, value]));

        Assert.Contains(section, e.Message);
    }

    [Fact]
    public async Task The_database_folder_is_created_when_missing()
    {
        // The random name makes sure the folder does not exist yet, and "nested" below adds a
        // second missing level.
        var folder = Path.Combine(Path.GetTempPath(), "quillet-recordserver-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the server before the folder is deleted, since an open
            // database file can block deletion on Windows.
            await using (var server = await RecordServerApp.StartAsync(Path.Combine(folder, "nested", "records.db")))
            {
                using var http = new HttpClient();
                using var response = await http.PostAsync(server.Route("Get_game_user"), new FormUrlEncodedContent([]));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }
            Assert.True(File.Exists(Path.Combine(folder, "nested", "records.db")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

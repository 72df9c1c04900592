/*
 * Checks which addresses, HTTP methods and body types the server accepts, before any question of
 * what a route does with its fields. All tests share one server through the class fixture, so none
 * of them may rely on an empty store or on particular ids.
 */
using System.Net;
using System.Text;

namespace Quillet.RecordServer.Tests;

public sealed class RoutingTests : IClassFixture<RecordServerFixture>
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test but passes in the same fixture.
    /// </summary>
    private readonly RecordServerFixture server;

    public RoutingTests(RecordServerFixture server) => this.server = server;

    [Fact]
    public void Every_route_the_game_posts_to_is_served()
    {
        // Ordinal order puts capitals before small letters, so "Get_Level_AD" precedes
        // "Get_game_user". The expected list must be kept in that order when a route is added.
        Assert.Equal(
            ["Get_Level_AD", "Get_game_user", "UploadGameMoveDate", "UserLoadRaceReplay", "UserLoadReplay2", "UserSaveReplay"],
            GameRecRoutes.RouteNames.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("index.php?m=Other&c=index&a=Get_game_user")]
    [InlineData("index.php?c=index&a=Get_game_user")]
    [InlineData("index.php?m=GameRec&c=admin&a=Get_game_user")]
    [InlineData("index.php?m=GameRec&a=Get_game_user")]
    [InlineData("index.php?m=GameRec&c=index")]
    [InlineData("index.php?m=GameRec&c=index&a=get_game_user")]
    [InlineData("index.php?m=GameRec&c=index&a=Get_game_user&a=Get_Level_AD")]
    [InlineData("index.php?m=GameRec&c=index&a=DropTables")]
    [InlineData("other.php?m=GameRec&c=index&a=Get_game_user")]
    public async Task Anything_but_the_game_routes_is_not_found(string target)
    {
        // The form is empty on purpose: Get_game_user accepts an empty form, so the 404 must come
        // from the address. That holds for a wrong or missing m, c or a, a different letter case,
        // and a repeated a.
        using var response = await server.Http.PostAsync(new Uri(server.BaseAddress, target), new FormUrlEncodedContent([]));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Routes_take_posts_only()
    {
        using var response = await server.Http.GetAsync(server.Route("Get_game_user"));

        // 405 rather than 404 shows that the address was recognised and only the method was
        // refused.
        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused()
    {
        using var response = await server.Http.PostAsync(server.Route("Get_game_user"),
            new StringContent("{\"UserName\":\"d\"}", Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.UnsupportedMediaType, response.StatusCode);
    }

    [Fact]
    public async Task A_multipart_form_is_read_like_an_encoded_one()
    {
        using var form = new MultipartFormDataContent
        {
            { new StringContent("d"), "UserName" },
            { new StringContent("QuilletIos"), "GameName" },
            { new StringContent(""), "IPaddr" },
            { new StringContent("1.0"), "Version" },
        };

        using var response = await server.Http.PostAsync(server.Route("Get_game_user"), form);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The reply has the same form as for a URL-encoded registration: a positive decimal id
        // without leading zeros.
        Assert.Matches("^[1-9][0-9]*$", await response.Content.ReadAsStringAsync());
    }
}

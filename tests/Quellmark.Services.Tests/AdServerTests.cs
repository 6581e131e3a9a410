/*
 * Starts the ad server on loopback and checks its answers over real HTTP. Each test starts its own
 * server through TestServer and disposes it at the end, so priorities and faults set in one test
 * do not carry into another. Requests are built by appending a path to the server's address.
 */
using Quellmark.AdServer;
using Quellmark.Services.Tests.Support;

namespace Quellmark.Services.Tests;

/// <summary>The ad server itself: free loopback ports, the feed layout, settings and fault control.</summary>
public sealed class AdServerTests
{
    [Fact]
    public async Task Each_server_gets_its_own_free_loopback_port()
    {
        await using LocalAdServer first = await TestServer.StartAsync();
        await using LocalAdServer second = await TestServer.StartAsync();

        Assert.Equal("127.0.0.1", first.Address!.Host);
        Assert.NotEqual(first.Address.Port, second.Address!.Port);
        Assert.NotEqual(0, first.Address.Port);
    }

    /// <summary>
    /// The same feed files answer below different site folders, but compaign.html with no folder in
    /// front of it is not found.
    /// </summary>
    [Theory]
    [InlineData("pub/acc1/com.quellmark.sniper/compaign.html", 200)]
    [InlineData("any/folder/com.other.game/ads.jpg", 200)]
    [InlineData("pub/acc1/inst/5.jpg", 200)]
    [InlineData("pub/acc1/inst/6.jpg", 404)]
    [InlineData("compaign.html", 404)]
    [InlineData("pub/acc1/../../Program.cs", 404)]
    public async Task Feed_files_are_served_below_any_site_folder_and_nothing_else(string path, int status)
    {
        await using LocalAdServer server = await TestServer.StartAsync();
        using var http = new HttpClient();
        // The address is a Uri whose text ends in a slash, so the paths are written without a
        // leading one.
        HttpResponseMessage answer = await http.GetAsync(server.Address + path);
        Assert.Equal(status, (int)answer.StatusCode);
    }

    [Fact]
    public async Task The_priority_comes_from_the_server_unless_the_request_or_the_control_call_sets_it()
    {
        await using LocalAdServer server = await TestServer.StartAsync(priority: 2);
        using var http = new HttpClient();
        // The three sources are told apart by value: 2 from start-up, 0 from the query and 1 from
        // the control call, which then shows in a plain request.
        Assert.Equal("{\"Priority\":2}", await http.GetStringAsync(server.Address + "settings"));
        Assert.Equal("{\"Priority\":0}", await http.GetStringAsync(server.Address + "settings?priority=0"));

        HttpResponseMessage set = await http.PostAsync(server.Address + "_control/priority/1", null);
        Assert.True(set.IsSuccessStatusCode);
        Assert.Equal("{\"Priority\":1}", await http.GetStringAsync(server.Address + "settings"));
    }

    [Fact]
    public async Task A_fault_set_from_another_process_applies_to_its_target()
    {
        await using LocalAdServer server = await TestServer.StartAsync();
        using var http = new HttpClient();
        // The fault is set by an HTTP call, not through the server object, because that is the
        // only way open to another process.
        Assert.True((await http.PostAsync(server.Address + "_control/fault/settings/servererror", null)).IsSuccessStatusCode);
        Assert.Equal(500, (int)(await http.GetAsync(server.Address + "settings")).StatusCode);
        // An image still answers 200, so the fault is confined to the settings target. An unknown
        // fault name is refused with 400.
        Assert.Equal(200, (int)(await http.GetAsync(server.Address + "a/inst/1.jpg")).StatusCode);
        Assert.Equal(400, (int)(await http.PostAsync(server.Address + "_control/fault/settings/explode", null)).StatusCode);
    }
}

/*
 * Checks which requests the server accepts as signed: the keys, the signature, and the timestamp
 * measured against the run's own clock. Most tests let SigningClient build a correct request and
 * pass a Spoil that alters one part of it. The last test builds its request by hand, since it
 * needs a fixed signature and host name. Times are taken from run.Clock, so the results don't
 * depend on the real date.
 */
using System.Net;
using System.Text.Json.Nodes;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

public abstract partial class DataStoreTests
{
    [Theory]
    [InlineData("no application key")]
    [InlineData("unknown application key")]
    [InlineData("no signature")]
    [InlineData("signed with another client key")]
    [InlineData("no timestamp")]
    [InlineData("timestamp 6 minutes old")]
    [InlineData("timestamp 6 minutes ahead")]
    [InlineData("timestamp not a date")]
    [InlineData("signature of another path")]
    [InlineData("signature of other query parameters")]
    public async Task BadlySignedRequestsAre401AndChangeNothing(string fault)
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var now = run.Clock.GetUtcNow();
        // Each case alters one element and leaves the rest correct, so a 401 can be put down to
        // that element. The two wrong-key cases swap the application and client keys, which gives
        // well-formed keys in the wrong place. The last arm serves "signature of other query
        // parameters"; a new row without its own arm would land there unnoticed.
        var spoil = fault switch
        {
            "no application key" => new SigningClient.Spoil(OmitAppKey: true),
            "unknown application key" => new SigningClient.Spoil(AppKey: TestKeys.CLIENT_KEY),
            "no signature" => new SigningClient.Spoil(OmitSignature: true),
            "signed with another client key" => new SigningClient.Spoil(ClientKey: TestKeys.APP_KEY),
            "no timestamp" => new SigningClient.Spoil(OmitTimestamp: true),
            "timestamp 6 minutes old" => new SigningClient.Spoil(Time: now.AddMinutes(-6)),
            "timestamp 6 minutes ahead" => new SigningClient.Spoil(Time: now.AddMinutes(6)),
            "timestamp not a date" => new SigningClient.Spoil(Timestamp: "yesterday"),
            "signature of another path" => new SigningClient.Spoil(SignedPath: SigningClient.CLASSES + DAY),
            _ => new SigningClient.Spoil(SignedQueryExtra: "1"),
        };
        // Only the row about query parameters contains the word "query", and it alone sends one,
        // so that the signed and the sent parameters can differ.
        var query = fault.Contains("query") ? SigningClient.SearchQuery(where: "{}") : null;
        var answer = await run.Client.SendAsync(HttpMethod.Post, SigningClient.CLASSES + TOTAL, query,
            """{"creatorId":"x","score":5}""", spoil: spoil);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
        Assert.Equal("E401001", answer.Code);
        // The count is sent correctly signed, so it passes the check and shows that the refused
        // POST left no record behind.
        Assert.Equal(0, await run.Client.CountAsync(TOTAL));
    }

    [Fact]
    public async Task TimestampsInsideTheWindowPass()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        var now = run.Clock.GetUtcNow();
        // Together with the refusals at 6 minutes, these values place the window's edge between
        // 4.9 and 6 minutes in both directions.
        foreach (var offset in new[] { -4.9, 4.9 })
        {
            var answer = await run.Client.SendAsync(HttpMethod.Post, SigningClient.CLASSES + TOTAL, body: """{"score":1}""",
                spoil: new SigningClient.Spoil(Time: now.AddMinutes(offset)));
            Assert.Equal(HttpStatusCode.Created, answer.Status);
        }
    }

    [Fact]
    public async Task TimestampWindowIsASetting()
    {
        // With the window cut to one minute, a request 2 minutes old is refused although the usual
        // window would take it, and one 30 seconds old still passes.
        await using var run = await StartAsync(s => s with { TimestampWindow = TimeSpan.FromMinutes(1) });
        if (run is null) return;
        var now = run.Clock.GetUtcNow();
        var late = await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + TOTAL, spoil: new SigningClient.Spoil(Time: now.AddMinutes(-2)));
        var fresh = await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + TOTAL, spoil: new SigningClient.Spoil(Time: now.AddSeconds(-30)));
        Assert.Equal(HttpStatusCode.Unauthorized, late.Status);
        Assert.Equal(HttpStatusCode.OK, fresh.Status);
    }

    /// <summary>
    /// The service documentation's example request, sent as documented (host name in the Host header, its
    /// timestamp, its signature) to a server whose clock stands at that time: it passes the check and reaches the
    /// store, which has no class TestClass; one character off in the signature and it is refused.
    /// </summary>
    [Fact]
    public async Task TheDocumentedExampleRequestPassesTheSignatureCheck()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // The clock has to stand at the request's timestamp; otherwise the age check would refuse
        // the request and the signature would prove nothing.
        run.Clock.Set(new DateTimeOffset(2013, 12, 2, 2, 44, 35, 452, TimeSpan.Zero));
        using var http = new HttpClient { BaseAddress = run.Server.BaseAddress };

        // Sends over a plain HttpClient because SigningClient would work out a signature of its
        // own, while this test needs the given one sent unchanged.
        async Task<HttpStatusCode> SendAsync(string signature)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get,
                "/2013-09-01/classes/TestClass?where=%7B%22testKey%22%3A%22testValue%22%7D");
            // Overrides the Host header alone; the connection still goes to the local server in
            // BaseAddress. The signature covers the documented host name, so the header has to
            // carry it.
            request.Headers.Host = "mbaas.api.nifcloud.com";
            // The signature is a constant, so it matches only as long as the test keys stay as
            // they are. Changing either key makes the first assertion below fail.
            request.Headers.Add("X-NCMB-Application-Key", TestKeys.APP_KEY);
            request.Headers.Add("X-NCMB-Timestamp", "2013-12-02T02:44:35.452Z");
            request.Headers.Add("X-NCMB-Signature", signature);
            using var response = await http.SendAsync(request);
            return response.StatusCode;
        }

        // A 404 is the success here: the request got past the signature check, and the lookup then
        // failed on the class. The second call differs in the first character alone and must stop
        // at 401.
        Assert.Equal(HttpStatusCode.NotFound, await SendAsync("AltGkQgXurEV7u0qMd+87ud7BKuueldoCjaMgVc9Bes="));
        Assert.Equal(HttpStatusCode.Unauthorized, await SendAsync("BltGkQgXurEV7u0qMd+87ud7BKuueldoCjaMgVc9Bes="));
    }
}

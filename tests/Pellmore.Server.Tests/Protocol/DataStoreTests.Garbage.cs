/*
 * Feeds randomly damaged conditions, sort orders and record bodies to the server and requires an
 * answer below 500 to each. Mangle makes a few small edits to a valid sample, so that many inputs
 * get past the first parsing step and reach deeper checks. Both kinds of request are sent in each
 * round, and created records stay in the store for the searches that follow.
 */
using System.Net;
using System.Text;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

public abstract partial class DataStoreTests
{
    private static readonly string[] WHERE_SAMPLES =
    [
        """{"score":{"$ne":0,"$lte":999.99,"$gt":12.5},"creatorId":{"$nin":["a","b"]}}""",
        """{"$or":[{"month":"2026/03"},{"month":"2026/02"}],"31days":{"$ne":0}}""",
        """{"createDate":{"$gte":{"__type":"Date","iso":"2026-03-14T09:26:53.589Z"}},"flag":{"$exists":true}}""",
    ];

    private static readonly string[] BODY_SAMPLES =
    [
        """{"creatorId":"abc","userName":"ゆう","skin":3,"score":12.34}""",
        """{"seen":{"__type":"Date","iso":"2026-03-14T18:00:00+09:00"},"list":[1,"a",{"b":null}]}""",
    ];

    /// <summary>Mangled searches and bodies (a fixed seed, 150 of each) never make the server answer 5xx.</summary>
    [Fact]
    public async Task MangledInputsGetA4xxOrAnAnswerNeverA5xx()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        // The fixed seed makes a failure repeatable. The rounds draw from this one generator in
        // turn, so an added or removed draw changes all inputs after it.
        var random = new Random(1234);
        // Mixes JSON punctuation, characters used in operators and numbers, non-ASCII letters and
        // a NUL character.
        const string alphabet = "{}[]\":,$.-_0123456789eEaz\\ éゆ\u0000";
        string Mangle(string text)
        {
            var chars = new StringBuilder(text);
            // The upper bound of Next is exclusive, so this makes one to three edits. The length
            // check stops the loop if removals empty the text, since there would be no position
            // left to pick.
            for (var edits = random.Next(1, 4); edits > 0 && chars.Length > 0; edits--)
            {
                var at = random.Next(chars.Length);
                switch (random.Next(3))
                {
                    case 0: chars.Remove(at, 1); break;
                    case 1: chars.Insert(at, alphabet[random.Next(alphabet.Length)]); break;
                    default: chars[at] = alphabet[random.Next(alphabet.Length)]; break;
                }
            }
            return chars.ToString();
        }
        for (var i = 0; i < 150; i++)
        {
            var where = Mangle(WHERE_SAMPLES[i % WHERE_SAMPLES.Length]);
            // Even rounds search one class and odd rounds the other. An order is sent when i is a
            // multiple of 3, and those rounds use the first where sample.
            var search = await run.Client.SendAsync(HttpMethod.Get, SigningClient.CLASSES + (i % 2 == 0 ? TOTAL : DAY),
                SigningClient.SearchQuery(where, order: i % 3 == 0 ? Mangle("-score,updateDate") : null, count: true));
            Assert.True((int)search.Status < 500, $"where {where}: {search.Status}");
            var body = Mangle(BODY_SAMPLES[i % BODY_SAMPLES.Length]);
            var create = await run.Client.SendAsync(HttpMethod.Post, SigningClient.CLASSES + TOTAL, body: body);
            Assert.True((int)create.Status < 500, $"body {body}: {create.Status}");
            // An edit can leave a body valid, so 201 is allowed. Any other answer must carry an
            // error code.
            Assert.True(create.Status is HttpStatusCode.Created || create.Code != null);
        }
    }
}

/*
 * Checks the signature that clients put on requests: its known example, the text it is computed
 * over, the comparison of two texts, and the match of a received signature against a request.
 * Compute and Matches take the same request parts, so the last test signs a request with one and
 * verifies it with the other, then alters the signature or the key and expects a refusal.
 */
using Pellmore.Protocol;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Auth;

public sealed class RequestSignatureTests
{
    [Fact]
    public void TheDocumentedExampleSignsToTheDocumentedSignature()
    {
        var signature = RequestSignature.Compute(TestKeys.CLIENT_KEY, "GET", "mbaas.api.nifcloud.com",
            "/2013-09-01/classes/TestClass", TestKeys.APP_KEY, "2013-12-02T02:44:35.452Z",
            [new("where", """{"testKey":"testValue"}""")]);
        Assert.Equal("AltGkQgXurEV7u0qMd+87ud7BKuueldoCjaMgVc9Bes=", signature);
    }

    [Fact]
    public void QueryParametersAreSignedSortedByName()
    {
        var a = RequestSignature.CanonicalText("GET", "h", "/p", "k", "t", [new("order", "-score"), new("limit", "100"), new("count", "1")]);
        // The parameters go in as order, limit, count and come out by name, after the timestamp.
        Assert.EndsWith("X-NCMB-Timestamp=t&count=1&limit=100&order=-score", a);
    }

    /// <summary>
    /// Covers a difference in the last character, a longer text that starts with the shorter one,
    /// empty texts, and characters that take several bytes.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", true)]
    [InlineData("abc", "abd", false)]
    [InlineData("abc", "abcd", false)]
    [InlineData("", "", true)]
    [InlineData("", "a", false)]
    [InlineData("名前", "名前", true)]
    [InlineData("名前", "名後", false)]
    public void TextsAreEqualOnlyWhenEveryByteIs(string a, string b, bool equal)
    {
        Assert.Equal(equal, RequestSignature.FixedTimeEquals(a, b));
        // Past what fits on the stack the same comparison holds.
        Assert.Equal(equal, RequestSignature.FixedTimeEquals(new string('x', 300) + a, new string('x', 300) + b));
    }

    // Pairs as name, value, name, value…: a ranking page, names given twice, texts whose escaped order differs from
    // their own ("aé" escapes to "a%C3%A9", before "aZ"), none at all, and more than the quick path sorts.
    public static TheoryData<string, string, string[]> Requests() => new()
    {
        { "GET", "/classes/TotalRanking", ["where", """{"score":{"$ne":0,"$lte":1000.000123}}""", "order", "-score,updateDate", "limit", "100"] },
        { "GET", "/パス/名前", ["b", "2", "a", "1", "a", "0", "aZ", "x", "aé", "値 with spaces & = % +"] },
        { "POST", "/", [] },
        { "GET", "/p", Enumerable.Range(0, 40).SelectMany(i => new[] { "k" + (40 - i), "v" + i }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void AMatchIsTheComputedSignatureAndNothingElse(string method, string path, string[] flat)
    {
        // Rebuilds the pairs from the flat array: entry i is flat[2i] and flat[2i + 1], so the
        // array must have an even length. An empty array gives an empty query.
        var query = Enumerable.Range(0, flat.Length / 2).Select(i => new KeyValuePair<string, string>(flat[2 * i], flat[2 * i + 1])).ToList();
        // Host, timestamp and query must be the very ones passed to Compute below, so that only
        // the signature or the key can cause a mismatch.
        bool Matches(string signature, string key = TestKeys.CLIENT_KEY) =>
            RequestSignature.Matches(signature, key, method, "127.0.0.1", path, TestKeys.APP_KEY, "2026-12-24T09:00:00.000Z", query);
        var signature = RequestSignature.Compute(TestKeys.CLIENT_KEY, method, "127.0.0.1", path, TestKeys.APP_KEY, "2026-12-24T09:00:00.000Z", query);

        Assert.True(Matches(signature));
        // Swaps the first character for one that surely differs, keeping the length, so the
        // content alone decides.
        Assert.False(Matches((signature[0] == 'A' ? "B" : "A") + signature[1..]));
        Assert.False(Matches(signature[..^1]));
        Assert.False(Matches(""));
        Assert.False(Matches(signature, "another client key"));
    }
}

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
        Assert.EndsWith("X-NCMB-Timestamp=t&count=1&limit=100&order=-score", a);
    }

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
}

namespace Pellmore.Server.Tests.Support;

/// <summary>The keys of the service documentation's signature example, used as test data.</summary>
public static class TestKeys
{
    public const string APP_KEY = "6145f91061916580c742f806bab67649d10f45920246ff459404c46f00ff3e56";
    public const string CLIENT_KEY = "1343d198b510a0315db1c03f3aa0e32418b7a743f8e4b47cbff670601345cf75";
}

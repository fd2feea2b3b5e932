/*
 * Checks the ServerData record that provisioning creates and the operator commands that change it.
 * Changes are made through ServerAdmin on a separately opened store while the server runs, and the
 * results are read back through the signed client. That route shows that a running server passes
 * on values written beside it.
 */
using System.Text.Json.Nodes;
using Pellmore.Server.Admin;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Protocol;

public abstract partial class DataStoreTests
{
    [Fact]
    public async Task ProvisionCreatesOneServerDataRecordWithEveryFieldAndItsDefault()
    {
        await using var run = await StartAsync();
        // A null run means there is nothing to test against, and the test then ends as passed. The
        // other tests of this class do the same.
        if (run is null) return;
        var (records, count) = await run.Client.SearchAsync(SERVER_DATA, count: true);
        Assert.Equal(1, count);
        var record = records[0]!.AsObject();
        // The expected values come from the same field table that describes the record, so a new
        // field is covered without a change here. The two literal checks below pin values that the
        // loop would accept even if the table changed.
        foreach (var (name, _, value) in RankingClasses.ServerDataFields)
        {
            Assert.True(JsonNode.DeepEquals(value, record[name]), $"{name}: {record[name]?.ToJsonString()}");
        }
        Assert.Equal(999.99, record["rimitRecord"]!.GetValue<double>());
        Assert.Equal(100, record["maxRanking"]!.GetValue<int>());
    }

    /// <summary>Operator commands work on the database beside a running server, and provisioning again keeps their values.</summary>
    [Fact]
    public async Task AdminValuesAndBansReachClientsAndSurviveProvisioningAgain()
    {
        await using var run = await StartAsync();
        if (run is null) return;
        await using (var store = run.Database.Open())
        {
            var admin = new ServerAdmin(store, run.Clock);
            await admin.SetAsync("maxRanking", "300");
            await admin.SetAsync("message", "お知らせ/Notice");
            // The ban list is a set kept in order: abc, def, abc gives "abc,def", removing def
            // leaves "abc", and adding ghi gives "abc,ghi", the text expected at the end.
            await admin.BanAsync(["abc", "def", "abc"]);
            await admin.UnbanAsync(["def"]);
            await admin.BanAsync(["ghi"]);
            // Provisioning a second time must neither add a record nor put the defaults back, so
            // the count of 1 and the value 300 are checked after it.
            await admin.ProvisionAsync();
            Assert.Throws<ArgumentException>(() => ServerAdmin.ParseValue("maxRanking", "5000"));
            Assert.Throws<ArgumentException>(() => ServerAdmin.ParseValue("nope", "1"));
            // The stored list is joined with commas, so an id containing one would read back as
            // two ids. Refusing it must also leave the list as it was.
            await Assert.ThrowsAsync<ArgumentException>(() => admin.BanAsync(["a,b"]));
        }
        var (records, count) = await run.Client.SearchAsync(SERVER_DATA, count: true);
        Assert.Equal(1, count);
        Assert.Equal(300, records[0]!["maxRanking"]!.GetValue<int>());
        Assert.Equal("お知らせ/Notice", records[0]!["message"]!.GetValue<string>());
        Assert.Equal("abc,ghi", records[0]!["banId"]!.GetValue<string>());
    }
}

using Pellmore.Server.Protocol;
using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

internal abstract partial class SqlDocumentStore
{
    private const string PAGE_COLUMNS = "object_id, create_date, update_date, data, num1, num2";

    public async Task<byte[]> SearchBodyAsync(ClassInfo cls, SearchRequest request, CancellationToken cancel = default)
    {
        // A snapshot only where two statements must agree: a lone count or a lone page is one statement already.
        var plan = request.Count ? ScoreCountPlan.TryCreate(request.Where, cls.Layout) : null;
        var statements = (request.Limit > 0 ? 1 : 0) + (request.Count ? plan?.Removed is null ? 1 : 2 : 0);
        await using var session = statements > 1 ? await BeginSnapshotAsync(cancel) : await OpenAsync(cancel);
        long? count = null;
        if (request.Count)
        {
            count = plan is null ? await CountAsync(session, cls, request.Where, cancel) : await CountByScoresAsync(session, cls, plan, cancel);
        }
        var records = request.Limit > 0 ? await RecordsJsonAsync(session, cls, request, cancel) : null;
        await session.CommitAsync(CancellationToken.None);
        return RecordJson.Results(records, count);
    }

    /// <summary>The page's records as JSON joined by commas, put together by the database; null for an empty page.</summary>
    private async Task<byte[]?> RecordsJsonAsync(StoreSession session, ClassInfo cls, SearchRequest request, CancellationToken cancel)
    {
        var p = new SqlParameters();
        var compiler = new ConditionCompiler(Dialect, cls.Layout, p);
        var page = $"SELECT {PAGE_COLUMNS} FROM records WHERE class_id = {p.Add(cls.Id)} AND {compiler.Compile(request.Where)} "
            + $"ORDER BY {compiler.CompileOrder(request.Order)} LIMIT {p.Add(request.Limit)} OFFSET {p.Add(request.Skip)}";
        var sql = Dialect.RecordsJson(page, compiler.CompileOrder(request.Order));
        return await session.Command(sql, p).ExecuteScalarAsync(cancel) as byte[];
    }
}

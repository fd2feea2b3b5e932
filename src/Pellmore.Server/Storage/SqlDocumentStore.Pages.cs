using Pellmore.Server.Protocol;
using Pellmore.Server.Query;

namespace Pellmore.Server.Storage;

internal abstract partial class SqlDocumentStore
{
    // The stored object as its text, under the name "data" whatever the database keeps it in.
    private string PageColumns => $"object_id, create_date, update_date, {Dialect.DataText} AS data, num1, num2";

    public async Task<byte[]> SearchBodyAsync(ClassInfo cls, SearchRequest request, CancellationToken cancel = default)
    {
        using var answer = await SearchAnswerAsync(cls, request, cancel);
        return answer.ToArray();
    }

    public async Task<AnswerBytes> SearchAnswerAsync(ClassInfo cls, SearchRequest request, CancellationToken cancel = default)
    {
        // A snapshot only where two statements must agree: a lone count or a lone page is one statement already.
        var plan = request.Count ? ScoreCountPlan.TryCreate(request.Where, cls.Layout) : null;
        if (request.Limit == 0 && plan is { Removed: null } && CountInMemory(cls, plan) is { } counted)
        {
            return AnswerBytes.Of(RecordJson.Results([], counted));
        }
        var statements = (request.Limit > 0 ? 1 : 0) + (request.Count ? plan?.Removed is null ? 1 : 2 : 0);
        await using var session = statements > 1 ? await BeginSnapshotAsync(cancel)
            : request.Limit > 0 ? await OpenPageAsync(cls.Layout, request, cancel) : await OpenAsync(cancel);
        long? count = null;
        if (request.Count)
        {
            count = plan is null ? await CountAsync(session, cls, request.Where, cancel) : await CountByScoresAsync(session, cls, plan, cancel);
        }
        AnswerBytes body;
        if (request.Limit > 0)
        {
            var p = new SqlParameters();
            var compiler = new ConditionCompiler(Dialect, cls.Layout, p);
            var order = compiler.CompileOrder(request.Order);
            var page = $"SELECT {PageColumns} FROM records WHERE class_id = {p.Add(cls.Id)} AND {compiler.Compile(request.Where)} "
                + $"ORDER BY {order} LIMIT {p.Add(request.Limit)} OFFSET {p.Add(request.Skip)}";
            body = await PageBodyAsync(session, page, order, p, count, cancel);
        }
        else
        {
            body = AnswerBytes.Of(RecordJson.Results([], count));
        }
        try
        {
            await session.CommitAsync(CancellationToken.None);
        }
        catch
        {
            body.Dispose();
            throw;
        }
        return body;
    }

    /// <summary>The score counts kept in memory while they are current, or null where the database must count.</summary>
    protected virtual ScoreCountMirror? CountMirror => null;

    /// <summary>True while own-rank counts are read from memory.</summary>
    internal bool CountsInMemory => CountMirror is not null;

    /// <summary>A lone count answered from the counts in memory, or null where the database must count.</summary>
    private long? CountInMemory(ClassInfo cls, ScoreCountPlan plan) =>
        CountMirror is { } mirror && mirror.TrySum(cls.Id, plan.Slot, CountTerms(plan), out var sum) ? Math.Max(0, sum) : null;

    /// <summary>The session a lone page runs on.</summary>
    protected virtual Task<StoreSession> OpenPageAsync(ClassLayout layout, SearchRequest request, CancellationToken cancel) => OpenAsync(cancel);

    /// <summary>
    /// The search answer around the page's records, which the database puts together as one value: each record as
    /// <see cref="RecordJson"/> writes it, joined by commas in the page's order.
    /// </summary>
    /// <param name="session">The session the count (if any) ran on.</param>
    /// <param name="page">A SELECT of the page's object_id, create_date, update_date, data, num1 and num2, in order.</param>
    /// <param name="order">The page's ORDER BY list over those columns.</param>
    /// <param name="p">The page's bound values.</param>
    /// <param name="count">The count the answer carries, or null.</param>
    /// <param name="cancel">Stops the read at its time limit.</param>
    protected virtual async Task<AnswerBytes> PageBodyAsync(StoreSession session, string page, string order, SqlParameters p, long? count, CancellationToken cancel)
    {
        var records = await session.Command(Dialect.RecordsJson(page, order), p).ExecuteScalarAsync(cancel) as byte[];
        return AnswerBytes.Of(RecordJson.Results(records, count));
    }
}

/*
 * Serves the records of each class over HTTP. A handler first resolves the class name to the
 * store, the class and its rules, then checks the request, and only then writes or answers.
 * Refusals are thrown as ApiError and leave the handler at once, so the order of the checks
 * decides which error a client sees. Reads run under the time limit and may be cancelled, while
 * writes are handed to the store with CancellationToken.None so that a client hanging up does not
 * cancel them halfway.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pellmore.Protocol;
using Pellmore.Server.Access;
using Pellmore.Server.Hosting;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Protocol;

/// <summary>
/// The data store's routes: create and search a class, read, update and delete one record. Each checks the class's
/// rules before the store is touched: who may write, the fields and their types, the fields a search may use.
/// </summary>
internal static partial class ClassEndpoints
{
    public const string PREFIX = DataStorePaths.CLASSES;

    /// <summary>
    /// An id that does not match, such as one of 65 characters, is answered as not found by
    /// FindAsync without asking the store.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9]{1,64}$", RegexOptions.CultureInvariant)]
    private static partial Regex ObjectIdPattern();

    /// <summary>Maps the class routes.</summary>
    public static IEndpointRouteBuilder MapClasses(this IEndpointRouteBuilder app)
    {
        app.MapPost(PREFIX + "/{className}", CreateAsync);
        app.MapGet(PREFIX + "/{className}", SearchAsync);
        app.MapGet(PREFIX + "/{className}/{objectId}", GetAsync);
        app.MapPut(PREFIX + "/{className}/{objectId}", UpdateAsync);
        app.MapDelete(PREFIX + "/{className}/{objectId}", DeleteAsync);
        return app;
    }

    /// <summary>
    /// The checks run before the store creates anything, with the score check last, so a request
    /// refused by the rules or the creator check never starts a game replay.
    /// </summary>
    private static async Task CreateAsync(HttpContext context, string className)
    {
        var (store, cls, rules) = await ClassAsync(context, className);
        var fields = RecordBody.Parse(await RequestBodies.ReadAsync(context));
        var user = SessionMiddleware.UserOf(context);
        rules.CheckCreate(fields, user);
        await CheckCreatorAsync(context, store, rules, fields, user!);
        await CheckScoresAsync(context, cls.Name, fields);
        var now = Clock(context).GetUtcNow();
        string objectId, createDate;
        // Uniqueness is left to the store, which gets rules.UniqueBy with the write; its exception
        // becomes a 409 here.
        try
        {
            (objectId, createDate) = await store.CreateAsync(cls, fields, now, user, rules.UniqueBy, CancellationToken.None);
        }
        catch (DuplicateRecordException duplicate)
        {
            throw ApiError.Duplicate(duplicate.Message);
        }
        // Status and Location are set before the body is written, because headers can no longer
        // change once the response has started.
        context.Response.StatusCode = StatusCodes.Status201Created;
        context.Response.Headers.Location = DataStorePaths.Class(cls.Name, objectId);
        await RequestBodies.WriteJsonAsync(context, w =>
        {
            w.WriteStartObject();
            w.WriteString(FieldNames.OBJECT_ID, objectId);
            w.WriteString(FieldNames.CREATE_DATE, createDate);
            w.WriteEndObject();
        });
    }

    private static async Task SearchAsync(HttpContext context, string className)
    {
        var (store, cls, rules) = await ClassAsync(context, className);
        var cache = context.RequestServices.GetRequiredService<SearchCache>();
        var limits = context.RequestServices.GetRequiredService<TimeLimits>();
        // Taken before the search runs, so the answer is filed under the version that held before
        // its data was read, not under a later one.
        var version = store.WriteVersion(cls);
        var query = context.Request.Query;
        // The search is shared by every request waiting for the same answer, so it has a time limit of its own and
        // does not stop with one of them. Only searches that passed the checks are kept.
        await cache.AnswerAsync(cls, context.Request.QueryString.Value ?? "", version, () => limits.RunAsync(async cancel =>
        {
            var request = SearchRequest.FromQuery(query);
            rules.CheckSearch(request);
            return await store.SearchAnswerAsync(cls, request, cancel);
        }, CancellationToken.None), body => RequestBodies.WriteBytesAsync(context, body));
    }

    /// <summary>
    /// The record is looked up by id alone; the class's rules are not consulted for this read.
    /// </summary>
    private static async Task GetAsync(HttpContext context, string className, string objectId)
    {
        var (store, cls, _) = await ClassAsync(context, className);
        NoQuery(context);
        var record = await FindAsync(context, store, cls, objectId);
        await RequestBodies.WriteJsonAsync(context, w => RecordJson.Write(w, record));
    }

    private static async Task UpdateAsync(HttpContext context, string className, string objectId)
    {
        // The body is parsed before the record is looked up, so malformed JSON is refused as such
        // even when the object does not exist. CheckUpdate needs the stored record, which is why
        // the lookup comes before it.
        var (store, cls, rules) = await ClassAsync(context, className);
        NoQuery(context);
        var fields = RecordBody.Parse(await RequestBodies.ReadAsync(context));
        var record = await FindAsync(context, store, cls, objectId);
        var user = SessionMiddleware.UserOf(context);
        var adopt = context.RequestServices.GetRequiredService<ServerSettings>().AdoptUnowned;
        rules.CheckUpdate(record, fields, user, adopt);
        await CheckScoresAsync(context, cls.Name, fields);
        var now = Clock(context).GetUtcNow();
        // The user becomes a claimant only when adoption is on, the class is updated by owners and
        // the record has none. With AdoptUnowned at its default of false this is null and
        // ownership is not claimed.
        var claim = adopt && rules.Update == UpdateRule.Owner && record.Owner is null ? user : null;
        // Null means the store found nothing to update, which can happen when the record is
        // deleted after FindAsync has read it.
        var updateDate = await store.UpdateAsync(cls, objectId, fields, now, CancellationToken.None, claim)
            ?? throw ApiError.NotFound("no such object");
        await RequestBodies.WriteJsonAsync(context, w =>
        {
            w.WriteStartObject();
            w.WriteString(FieldNames.UPDATE_DATE, updateDate);
            w.WriteEndObject();
        });
    }

    private static async Task DeleteAsync(HttpContext context, string className, string objectId)
    {
        var (store, cls, rules) = await ClassAsync(context, className);
        NoQuery(context);
        // Tested before the lookup, so the refusal is the same whether or not the object exists.
        if (!rules.ClientDeletes)
        {
            throw ApiError.Forbidden($"clients cannot delete records of {cls.Name}");
        }
        var record = await FindAsync(context, store, cls, objectId);
        rules.CheckDelete(record, SessionMiddleware.UserOf(context));
        // False means the record went away between the lookup and the delete; the client gets the
        // same 404 as for an unknown id.
        if (!await store.DeleteAsync(cls, objectId, CancellationToken.None))
        {
            throw ApiError.NotFound("no such object");
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
    }

    /// <summary>Refuses a record that names a player id another installation has written under.</summary>
    private static async Task CheckCreatorAsync(HttpContext context, IDocumentStore store, ClassRules rules, System.Text.Json.Nodes.JsonObject fields, string user)
    {
        // Nothing to check when the class has no creator field or the body leaves it out or null.
        // GetValue throws on a value that is not a string, so this runs after CheckCreate.
        if (rules.CreatorField is not { } field || fields[field]?.GetValue<string>() is not { } creator)
        {
            return;
        }
        var registry = context.RequestServices.GetRequiredService<ClassRulesRegistry>();
        var adopt = context.RequestServices.GetRequiredService<ServerSettings>().AdoptUnowned;
        // Covers the classes that share this creator field, the one being written included, so an
        // id used in one class is also held in the others.
        foreach (var other in registry.All.Where(r => r.CreatorField == field))
        {
            // A class that has rules but is not in the store is skipped, as it has no records to
            // hold the id.
            if (await store.FindClassAsync(other.Name, context.RequestAborted) is { } cls
                && await store.HeldByOtherAsync(cls, field, creator, user, adopt, context.RequestAborted))
            {
                throw ApiError.Forbidden($"{field} {creator} belongs to another installation");
            }
        }
    }

    /// <summary>A score is stored only once its game record has played again to it.</summary>
    private static Task CheckScoresAsync(HttpContext context, string className, System.Text.Json.Nodes.JsonObject fields) =>
        Verification.ScoreChecks.CheckAsync(className, fields,
            context.RequestServices.GetRequiredService<ServerSettings>().Verification,
            context.RequestServices.GetRequiredService<Verification.ScoreVerifier>(), context.RequestAborted);

    /// <summary>
    /// Record dates come from the registered clock and not straight from the machine's, so a
    /// configured offset or a test's clock applies to them.
    /// </summary>
    private static TimeProvider Clock(HttpContext context) => context.RequestServices.GetRequiredService<TimeProvider>();

    /// <summary>
    /// An invalid name never reaches the store and gets the same 404 as an unknown class. The rules
    /// are looked up by the stored class's name, not by the text in the URL.
    /// </summary>
    private static async Task<(IDocumentStore, ClassInfo, ClassRules)> ClassAsync(HttpContext context, string className)
    {
        var store = context.RequestServices.GetRequiredService<IDocumentStore>();
        var registry = context.RequestServices.GetRequiredService<ClassRulesRegistry>();
        var cls = FieldNames.IsValid(className) ? await store.FindClassAsync(className, context.RequestAborted) : null;
        if (cls is null)
        {
            throw ApiError.NotFound("no such class");
        }
        return (store, cls, registry.For(cls.Name));
    }

    /// <summary>
    /// Returns a record or throws the 404, so callers need no null check. The read runs under the
    /// server's time limit and also stops when the client disconnects.
    /// </summary>
    private static async Task<StoredRecord> FindAsync(HttpContext context, IDocumentStore store, ClassInfo cls, string objectId)
    {
        var limits = context.RequestServices.GetRequiredService<TimeLimits>();
        var record = ObjectIdPattern().IsMatch(objectId)
            ? await limits.RunAsync(cancel => store.GetAsync(cls, objectId, cancel), context.RequestAborted)
            : null;
        return record ?? throw ApiError.NotFound("no such object");
    }

    /// <summary>
    /// Stray parameters are refused rather than ignored, so a search condition sent to a
    /// single-record route does not seem to have worked.
    /// </summary>
    private static void NoQuery(HttpContext context)
    {
        if (context.Request.Query.Count > 0)
        {
            throw ApiError.BadFormat("this request takes no query parameters");
        }
    }
}

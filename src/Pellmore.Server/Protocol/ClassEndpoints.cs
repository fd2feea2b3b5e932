using System.Buffers;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Pellmore.Protocol;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Pellmore.Server.Hosting;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Protocol;

/// <summary>The data store's routes: create and search a class, read, update and delete one record.</summary>
internal static partial class ClassEndpoints
{
    public const string PREFIX = DataStorePaths.CLASSES;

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

    private static async Task CreateAsync(HttpContext context, string className)
    {
        var store = Store(context);
        var cls = await FindClassAsync(store, className, context.RequestAborted);
        var fields = RecordBody.Parse(await ReadBodyAsync(context));
        var now = context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
        var (objectId, createDate) = await store.CreateAsync(cls, fields, now, context.RequestAborted);
        context.Response.StatusCode = StatusCodes.Status201Created;
        context.Response.Headers.Location = $"{PREFIX}/{cls.Name}/{objectId}";
        await WriteJsonAsync(context, w =>
        {
            w.WriteStartObject();
            w.WriteString(FieldNames.OBJECT_ID, objectId);
            w.WriteString(FieldNames.CREATE_DATE, createDate);
            w.WriteEndObject();
        });
    }

    private static async Task SearchAsync(HttpContext context, string className)
    {
        var store = Store(context);
        var cls = await FindClassAsync(store, className, context.RequestAborted);
        var cache = context.RequestServices.GetRequiredService<SearchCache>();
        var version = store.WriteVersion(cls);
        var query = context.Request.Query;
        // The search is shared by every request waiting for the same answer, so it does not stop with one of them.
        var body = await cache.GetAsync(cls, context.Request.QueryString.Value ?? "", version, async () =>
        {
            var request = SearchRequest.FromQuery(query);
            var result = await store.SearchAsync(cls, request, CancellationToken.None);
            return Serialize(w => RecordJson.WriteResults(w, result));
        });
        await WriteBytesAsync(context, body);
    }

    private static async Task GetAsync(HttpContext context, string className, string objectId)
    {
        var store = Store(context);
        var cls = await FindClassAsync(store, className, context.RequestAborted);
        NoQuery(context);
        var record = ObjectIdPattern().IsMatch(objectId) ? await store.GetAsync(cls, objectId, context.RequestAborted) : null;
        if (record is null)
        {
            throw ApiError.NotFound("no such object");
        }
        await WriteJsonAsync(context, w => RecordJson.Write(w, record));
    }

    private static async Task UpdateAsync(HttpContext context, string className, string objectId)
    {
        var store = Store(context);
        var cls = await FindClassAsync(store, className, context.RequestAborted);
        NoQuery(context);
        var fields = RecordBody.Parse(await ReadBodyAsync(context));
        var now = context.RequestServices.GetRequiredService<TimeProvider>().GetUtcNow();
        var updateDate = ObjectIdPattern().IsMatch(objectId)
            ? await store.UpdateAsync(cls, objectId, fields, now, context.RequestAborted)
            : null;
        if (updateDate is null)
        {
            throw ApiError.NotFound("no such object");
        }
        await WriteJsonAsync(context, w =>
        {
            w.WriteStartObject();
            w.WriteString(FieldNames.UPDATE_DATE, updateDate);
            w.WriteEndObject();
        });
    }

    private static async Task DeleteAsync(HttpContext context, string className, string objectId)
    {
        var store = Store(context);
        var cls = await FindClassAsync(store, className, context.RequestAborted);
        NoQuery(context);
        if (!ObjectIdPattern().IsMatch(objectId) || !await store.DeleteAsync(cls, objectId, context.RequestAborted))
        {
            throw ApiError.NotFound("no such object");
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
    }

    private static IDocumentStore Store(HttpContext context) => context.RequestServices.GetRequiredService<IDocumentStore>();

    private static async Task<ClassInfo> FindClassAsync(IDocumentStore store, string className, CancellationToken cancel)
    {
        var cls = FieldNames.IsValid(className) ? await store.FindClassAsync(className, cancel) : null;
        return cls ?? throw ApiError.NotFound("no such class");
    }

    private static void NoQuery(HttpContext context)
    {
        if (context.Request.Query.Count > 0)
        {
            throw ApiError.BadFormat("this request takes no query parameters");
        }
    }

    /// <summary>Reads the body up to the configured limit; a larger body is refused before it is parsed.</summary>
    private static async Task<byte[]> ReadBodyAsync(HttpContext context)
    {
        var request = context.Request;
        var limit = context.RequestServices.GetRequiredService<ServerSettings>().MaxBodyBytes;
        var type = request.ContentType ?? "";
        if (!type.Split(';')[0].Trim().Equals("application/json", StringComparison.OrdinalIgnoreCase))
        {
            throw ApiError.NotJson();
        }
        if (request.ContentLength > limit)
        {
            throw ApiError.TooLarge(limit);
        }
        var buffer = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await request.Body.ReadAsync(chunk, context.RequestAborted)) > 0)
            {
                if (buffer.Length + read > limit)
                {
                    throw ApiError.TooLarge(limit);
                }
                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
        return buffer.ToArray();
    }

    private static Task WriteJsonAsync(HttpContext context, Action<Utf8JsonWriter> write) => WriteBytesAsync(context, Serialize(write));

    private static byte[] Serialize(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            write(writer);
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static async Task WriteBytesAsync(HttpContext context, byte[] body)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }
}

/*
 * Takes a JSON request body into memory under a size limit and sends JSON answers whose length is
 * known before the first byte goes out. Reading checks the media type, then the declared length,
 * then the bytes that really arrive, and leaves parsing to the caller. WriteJsonAsync builds the
 * complete answer before it touches the response, so a callback that throws leaves no half-written
 * body.
 */
using System.Buffers;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Pellmore.Server.Hosting;

namespace Pellmore.Server.Protocol;

/// <summary>Reading request bodies within the limit and writing JSON answers.</summary>
internal static class RequestBodies
{
    /// <summary>Reads the body up to the configured limit; a larger body is refused before it is parsed.</summary>
    public static async Task<byte[]> ReadAsync(HttpContext context)
    {
        var request = context.Request;
        var limit = context.RequestServices.GetRequiredService<ServerSettings>().MaxBodyBytes;
        var type = request.ContentType ?? "";
        // Parameters are cut off first: "application/json; charset=utf-8" passes, and a missing
        // type reads as empty text and is refused.
        if (!type.Split(';')[0].Trim().Equals("application/json", StringComparison.OrdinalIgnoreCase))
        {
            throw ApiError.NotJson();
        }
        // A chunked body has no declared length; the comparison with null is then false and the
        // loop's own count decides.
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

    public static Task WriteJsonAsync(HttpContext context, Action<Utf8JsonWriter> write) => WriteBytesAsync(context, Serialize(write));

    public static byte[] Serialize(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        // Disposing the writer flushes its last bytes into the buffer, so the result is read only
        // after this block.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            write(writer);
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static Task WriteBytesAsync(HttpContext context, byte[] body) => WriteBytesAsync(context, body.AsMemory());

    public static async Task WriteBytesAsync(HttpContext context, ReadOnlyMemory<byte> body)
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }
}

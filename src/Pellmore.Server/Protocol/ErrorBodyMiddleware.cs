/*
 * Turns whatever goes wrong further down the pipeline into one JSON error answer. It awaits the
 * rest of the pipeline, maps the exception or bare status to an ApiError, and writes that at the
 * end. It has to be registered ahead of the middleware whose refusals it answers, since it sees
 * only what runs inside next.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Pellmore.Protocol;

namespace Pellmore.Server.Protocol;

/// <summary>Answers every refused request with {"code":"E…","error":"…"}; only a fault of the server is a 5xx.</summary>
internal sealed class ErrorBodyMiddleware(RequestDelegate next, ILogger<ErrorBodyMiddleware> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        ApiError? error = null;
        try
        {
            await next(context);
            // A 404 or 405 that was set without a body or a length, as routing does for an unknown
            // path or method, gets its JSON body here.
            if (!context.Response.HasStarted && context.Response.ContentLength is null
                && context.Response.StatusCode is StatusCodes.Status404NotFound or StatusCodes.Status405MethodNotAllowed)
            {
                error = context.Response.StatusCode == StatusCodes.Status404NotFound
                    ? ApiError.NotFound("no such resource")
                    : ApiError.MethodNotAllowed();
            }
        }
        catch (ApiError refused)
        {
            error = refused;
        }
        catch (BadHttpRequestException bad)
        {
            error = bad.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? new ApiError(413, "E413001", "request body too large")
                : new ApiError(400, "E400000", "bad request");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        catch (Exception fault)
        {
            // The details go to the log only; the client gets a fixed text.
            log.LogError(fault, "request {Method} {Path} failed", context.Request.Method, context.Request.Path);
            error = new ApiError(500, "E500001", "internal server error");
        }
        // Once the response has started, its status and headers are sent and Clear would throw, so
        // the partial answer is left as it is.
        if (error is null || context.Response.HasStarted)
        {
            return;
        }
        // Drops headers and any status a handler set before it failed, so none of them go out with
        // the error.
        context.Response.Clear();
        context.Response.StatusCode = error.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        var body = new ErrorBody(error.Code, error.Message).ToUtf8Json();
        await context.Response.Body.WriteAsync(body, context.RequestAborted);
    }
}

/*
 * Carries a refusal from wherever it is found up to the error middleware, as an exception holding
 * the status, the code and the text of the answer. The factory methods below fix each pairing of
 * status and code, so callers supply only the detail that varies. In each code the three digits
 * after "E" repeat the HTTP status and the last three tell the cases apart: E422003 is the third
 * case of status 422.
 */
namespace Pellmore.Server.Protocol;

/// <summary>A refused request: the HTTP status and the error body's code and text.</summary>
internal sealed class ApiError(int status, string code, string message) : Exception(message)
{
    /// <summary>The HTTP status to answer with.</summary>
    public int Status { get; } = status;

    /// <summary>The error code of the body, "E" followed by six digits.</summary>
    public string Code { get; } = code;

    /// <summary>
    /// Takes only the name of what failed to parse; the sentence around it is fixed here, unlike
    /// the factories below that take the whole text.
    /// </summary>
    public static ApiError MalformedJson(string what) => new(400, "E400001", $"{what} is not valid JSON");

    public static ApiError WrongType(string what) => new(400, "E400002", what);

    public static ApiError Missing(string what) => new(400, "E400003", what);

    public static ApiError BadFormat(string what) => new(400, "E400004", what);

    public static ApiError BadValue(string what) => new(400, "E400005", what);

    public static ApiError Unauthorized(string what) => new(401, "E401001", what);

    public static ApiError NoSession(string what) => new(401, "E401002", what);

    /// <summary>
    /// Shares status 401 with the two above, so a client must read the code to tell a repeated
    /// request from a missing session.
    /// </summary>
    public static ApiError Replayed() => new(401, "E401003", "this signed request was already received");

    public static ApiError Forbidden(string what) => new(403, "E403001", what);

    public static ApiError Duplicate(string what) => new(409, "E409001", what);

    /// <summary>
    /// A limit of 2 seconds reads "2000 ms" in the text.
    /// </summary>
    public static ApiError TimeLimit(TimeSpan limit) =>
        new(400, "E400010", $"the request was cut off after the time limit of {limit.TotalMilliseconds} ms; search on fewer records");

    public static ApiError RecordNeeded() => new(422, "E422001", "a score is ranked only with the game record that made it (field \"record\")");

    public static ApiError RecordMalformed(string what) => new(422, "E422002", "the game record is malformed: " + what);

    public static ApiError RecordVersion(string what) => new(422, "E422003", "the game record is of an unknown game version: " + what);

    public static ApiError RecordMismatch(string what) => new(422, "E422004", "the game record does not reproduce the score: " + what);

    /// <summary>
    /// A 503 rather than a 422, because running out of time does not show that the record is wrong.
    /// </summary>
    public static ApiError VerifyTimeLimit(TimeSpan limit) =>
        new(503, "E503001", $"the game record did not finish playing within {limit.TotalSeconds} s; nothing was ranked");

    /// <summary>
    /// Differs from E503001 in that the record was not played at all, so the same request may
    /// succeed later.
    /// </summary>
    public static ApiError VerifierBusy(TimeSpan limit) =>
        new(503, "E503002", $"no game record could be played within {limit.TotalSeconds} s; nothing was ranked, try again shortly");

    public static ApiError VerifierFailed() => new(503, "E503003", "the game that plays records could not be run; nothing was ranked");

    public static ApiError TooMany() => new(429, "E429001", "too many requests; try again shortly");

    public static ApiError NotFound(string what) => new(404, "E404001", what);

    public static ApiError MethodNotAllowed() => new(405, "E405001", "method not allowed");

    /// <summary>
    /// The limit is printed in bytes, for example 65536 for the default setting.
    /// </summary>
    public static ApiError TooLarge(long limit) => new(413, "E413001", $"request body larger than {limit} bytes");

    public static ApiError NotJson() => new(415, "E415001", "Content-Type must be application/json");
}

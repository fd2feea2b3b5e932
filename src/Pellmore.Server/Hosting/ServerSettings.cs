using Pellmore.Server.Storage;

namespace Pellmore.Server.Hosting;

/// <summary>Everything a running server is configured with.</summary>
public sealed record ServerSettings
{
    /// <summary>Where a server listens unless told otherwise: loopback only.</summary>
    public const string DEFAULT_URLS = "http://127.0.0.1:5080";

    /// <summary>The addresses to listen on, separated by ";". Default value: http://127.0.0.1:5080.</summary>
    public string Urls { get; init; } = DEFAULT_URLS;

    /// <summary>The database of the records.</summary>
    public required DatabaseTarget Database { get; init; }

    /// <summary>The application key clients send.</summary>
    public required string AppKey { get; init; }

    /// <summary>The client key both sides sign with; never sent over the wire.</summary>
    public required string ClientKey { get; init; }

    /// <summary>The TLS certificate file of https addresses (PEM or PKCS#12), or null.</summary>
    public string? Certificate { get; init; }

    /// <summary>The private key file of a PEM certificate, or null when the certificate file holds it.</summary>
    public string? CertificateKey { get; init; }

    /// <summary>The password of the certificate or its key, or null.</summary>
    public string? CertificatePassword { get; init; }

    /// <summary>Plain http is allowed on addresses other than loopback. Default value: false.</summary>
    public bool InsecureHttp { get; init; }

    /// <summary>
    /// How far a request's timestamp may lie from the server's clock; every write signature is remembered this long
    /// so that it is never accepted twice. Default value: 5 minutes.
    /// </summary>
    public TimeSpan TimestampWindow { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>The largest request body accepted. Default value: 65,536 bytes.</summary>
    public long MaxBodyBytes { get; init; } = 64 * 1024;

    /// <summary>The longest a request may work in the database before it is cut off. Default value: 2 seconds.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>Requests per second one installation (or one address without a session) may send; 0 = no limit. Default value: 50.</summary>
    public int ClientRate { get; init; } = 50;

    /// <summary>
    /// Ranking records without an owner (made before owners existed) become the first changing session's. Only for a
    /// server whose records are all one player's, such as the game's in-process one. Default value: false.
    /// </summary>
    public bool AdoptUnowned { get; init; }

    /// <summary>Sign-ups per second from one address; 0 = no limit. Default value: 5.</summary>
    public int SignupRate { get; init; } = 5;

    /// <summary>Extra classes and their rules, beside the game's three (tests of the query language use one without limits).</summary>
    internal IReadOnlyList<Access.ClassRules> ExtraClasses { get; init; } = [];

    /// <summary>
    /// Added to the machine's clock for every date the server keeps or checks (record dates, request timestamps), to try
    /// date rules such as the login bonus's day on a test server. Default value: none.
    /// </summary>
    public TimeSpan ClockOffset { get; init; }

    /// <summary>Requests served at once; more wait in a queue of four times this size, past that they answer 429. Default value: 256.</summary>
    public int Concurrency { get; init; } = 256;

    /// <summary>How ranking scores are checked before they are stored: by the game's own verify command.</summary>
    public required Verification.ScoreVerification Verification { get; init; }

    /// <summary>The log text of the settings, without the keys.</summary>
    public override string ToString() =>
        $"urls {Urls}, db {Database}, timestamp window {TimestampWindow.TotalMinutes} min, body limit {MaxBodyBytes} bytes, "
        + $"time limit {TimeLimit.TotalMilliseconds} ms, {ClientRate} requests/s per client, {Concurrency} at once, {Verification}"
        + (ClockOffset == TimeSpan.Zero ? "" : $", clock offset {ClockOffset.TotalMinutes} min");
}

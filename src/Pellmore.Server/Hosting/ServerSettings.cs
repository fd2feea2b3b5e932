using Pellmore.Server.Storage;

namespace Pellmore.Server.Hosting;

/// <summary>Everything a running server is configured with.</summary>
public sealed record ServerSettings
{
    /// <summary>The addresses to listen on. Default value: http://127.0.0.1:5080.</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>The database of the records.</summary>
    public required DatabaseTarget Database { get; init; }

    /// <summary>The application key clients send.</summary>
    public required string AppKey { get; init; }

    /// <summary>The client key both sides sign with; never sent over the wire.</summary>
    public required string ClientKey { get; init; }

    /// <summary>How far a request's timestamp may lie from the server's clock. Default value: 15 minutes.</summary>
    public TimeSpan TimestampWindow { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>The largest request body accepted. Default value: 65,536 bytes.</summary>
    public long MaxBodyBytes { get; init; } = 64 * 1024;

    /// <summary>The log text of the settings, without the keys.</summary>
    public override string ToString() =>
        $"urls {Urls}, db {Database}, timestamp window {TimestampWindow.TotalMinutes} min, body limit {MaxBodyBytes} bytes";
}

using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pellmore.Protocol;
using Pellmore.Server.Protocol;
using Pellmore.Server.Query;
using Pellmore.Server.Storage;

namespace Pellmore.Server.Access;

/// <summary>
/// Anonymous users and their session tokens, kept as records of the server's own "_User" class (which no request can
/// name). The store keeps only hashes: of the anonymous id, which is the installation's secret, and of each session's
/// secret. A token is "userId.secret"; a user keeps its newest sessions, so two links of one installation coexist.
/// </summary>
/// <remarks>
/// Live sessions are remembered in memory so that a request does not read its user's record. A session that a newer
/// sign-in pushes out of the user's list is forgotten at once by the server that signed in, and by every other server
/// on the same database within <see cref="REMEMBERED"/>, after which it looks the session up again.
/// </remarks>
internal sealed partial class Sessions(IDocumentStore store, TimeProvider clock)
{
    public const string USER_CLASS = "_User";
    public static readonly ClassLayout UserLayout = new([], ["anonymousHash"], []);

    private const int MAX_SESSIONS = 16;
    private const int MAX_CACHED = 100_000;

    /// <summary>How long a session found live is taken as live without looking again.</summary>
    public static readonly TimeSpan REMEMBERED = TimeSpan.FromSeconds(30);

    [GeneratedRegex("^[A-Za-z0-9-]{16,128}$", RegexOptions.CultureInvariant)]
    private static partial Regex AnonymousIdPattern();

    // A session token: the user id (1 to 64 letters and digits), a dot, and the secret (43 characters of base64url).
    private const int MOST_USER_ID = 64;
    private const int SECRET_LENGTH = 43;

    private readonly ConcurrentDictionary<string, (string UserId, DateTimeOffset Until)> known = new(StringComparer.Ordinal);

    /// <summary>Signs an installation up, or in again: its user id, a new session token, and whether the user is new.</summary>
    /// <exception cref="ApiError">The anonymous id is missing or malformed.</exception>
    public async Task<(string UserId, string CreateDate, string Token, bool Created)> SignUpAsync(string? anonymousId, CancellationToken cancel)
    {
        if (anonymousId is null || !AnonymousIdPattern().IsMatch(anonymousId))
        {
            throw ApiError.BadValue("authData.anonymous.id must be 16 to 128 letters, digits or dashes");
        }
        var cls = await UsersAsync(cancel);
        var anonymousHash = Hash(anonymousId);
        var secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        for (var attempt = 0; ; attempt++)
        {
            var found = await store.SearchAsync(cls, new SearchRequest(
                new Compare("anonymousHash", CompareOp.Eq, Operand.FromString(anonymousHash)), [], 1, 0, false), cancel);
            if (found.Records.FirstOrDefault() is { } user)
            {
                var sessions = (JsonNode.Parse(user.Data)!["sessions"] as JsonArray)?.Select(s => (JsonNode?)s!.GetValue<string>()).ToList() ?? [];
                sessions.Insert(0, Hash(secret));
                await store.UpdateAsync(cls, user.ObjectId,
                    new JsonObject { ["sessions"] = new JsonArray(sessions.Take(MAX_SESSIONS).ToArray()) }, clock.GetUtcNow(), CancellationToken.None);
                foreach (var dropped in sessions.Skip(MAX_SESSIONS))
                {
                    known.TryRemove(dropped!.GetValue<string>(), out _);
                }
                return (user.ObjectId, user.CreateDate, user.ObjectId + "." + secret, false);
            }
            try
            {
                var fields = new JsonObject { ["anonymousHash"] = anonymousHash, ["sessions"] = new JsonArray(Hash(secret)) };
                var (userId, createDate) = await store.CreateAsync(cls, fields, clock.GetUtcNow(), uniqueBy: ["anonymousHash"], cancel: CancellationToken.None);
                return (userId, createDate, userId + "." + secret, true);
            }
            catch (DuplicateRecordException) when (attempt == 0)
            {
                // The same installation signed up twice at once; the other won, so this becomes a sign-in.
            }
        }
    }

    /// <summary>The user of a session token, or null when the token is not a live session.</summary>
    public async Task<string?> ResolveAsync(string token, CancellationToken cancel)
    {
        if (SplitToken(token) is not { } userIdLength)
        {
            return null;
        }
        // A session found live a moment ago is looked up by its secret's hash made on the stack: no text is made per request.
        Span<char> hash = stackalloc char[HASH_LENGTH];
        HashSecret(token.AsSpan(userIdLength + 1), hash);
        if (known.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(hash, out var cached) && clock.GetUtcNow() < cached.Until)
        {
            return cached.UserId;
        }
        var secretHash = new string(hash);
        var userId = token[..userIdLength];
        var user = await store.GetAsync(await UsersAsync(cancel), userId, cancel);
        var sessions = user is null ? null : JsonNode.Parse(user.Data)!["sessions"] as JsonArray;
        var valid = sessions?.Any(s => RequestSignature.FixedTimeEquals(s!.GetValue<string>(), secretHash)) == true;
        if (!valid)
        {
            return null;
        }
        if (known.Count >= MAX_CACHED)
        {
            known.Clear();
        }
        known[secretHash] = (userId, clock.GetUtcNow() + REMEMBERED);
        return userId;
    }

    private async Task<ClassInfo> UsersAsync(CancellationToken cancel) =>
        await store.FindClassAsync(USER_CLASS, cancel) ?? await store.EnsureClassAsync(USER_CLASS, UserLayout, cancel);

    /// <summary>The length of the user id in front of the token's dot, or null when the token is not of that form.</summary>
    private static int? SplitToken(string token)
    {
        var dot = token.IndexOf('.');
        if (dot < 1 || dot > MOST_USER_ID || token.Length - dot - 1 != SECRET_LENGTH)
        {
            return null;
        }
        foreach (var c in token.AsSpan(0, dot))
        {
            if (!char.IsAsciiLetterOrDigit(c)) return null;
        }
        foreach (var c in token.AsSpan(dot + 1))
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return null;
        }
        return dot;
    }

    // Base64 of a SHA-256 hash.
    private const int HASH_LENGTH = 44;

    /// <summary>What <see cref="Hash"/> gives for the secret (base64url, so its UTF-8 is its characters), into <paramref name="hash"/>.</summary>
    private static void HashSecret(ReadOnlySpan<char> secret, Span<char> hash)
    {
        Span<byte> bytes = stackalloc byte[SECRET_LENGTH];
        Encoding.ASCII.GetBytes(secret, bytes);
        Span<byte> digest = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(bytes, digest);
        Convert.TryToBase64Chars(digest, hash, out _);
    }

    private static string Hash(string text) => Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}

using System.Buffers;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Pellmore.Protocol;

/// <summary>
/// The request signature both sides compute: Base64(HMAC-SHA256(client key, S)), where S is the method, the host
/// name, the path and the parameter text, one per line. The parameter text starts with the signature method,
/// version, application key and timestamp (as they are), followed by the query parameters URL-encoded and
/// sorted by name, all joined with "&amp;".
/// </summary>
public static class RequestSignature
{
    /// <summary>The header that carries the application key.</summary>
    public const string APP_KEY_HEADER = "X-NCMB-Application-Key";

    /// <summary>The header that carries the request's time.</summary>
    public const string TIMESTAMP_HEADER = "X-NCMB-Timestamp";

    /// <summary>The header that carries the signature.</summary>
    public const string SIGNATURE_HEADER = "X-NCMB-Signature";

    /// <summary>The text that is signed.</summary>
    public static string CanonicalText(string method, string host, string path, string appKey, string timestamp,
        IEnumerable<KeyValuePair<string, string>> query)
    {
        using var text = Canonical(method, host, path, appKey, timestamp, AsList(query));
        return new string(text.Chars);
    }

    /// <summary>The signature of a request.</summary>
    public static string Compute(string clientKey, string method, string host, string path, string appKey,
        string timestamp, IEnumerable<KeyValuePair<string, string>> query)
    {
        var text = CanonicalText(method, host, path, appKey, timestamp, query);
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(clientKey), Encoding.UTF8.GetBytes(text));
        return Convert.ToBase64String(mac);
    }

    /// <summary>
    /// Whether <paramref name="signature"/> is the request's signature: the same answer as comparing it with
    /// <see cref="Compute"/>, worked out in pooled and stack memory, since a server checks it for every request.
    /// </summary>
    public static bool Matches(string signature, string clientKey, string method, string host, string path, string appKey,
        string timestamp, IReadOnlyList<KeyValuePair<string, string>> query)
    {
        using var text = Canonical(method, host, path, appKey, timestamp, query);
        return SignatureOf(clientKey, text.Chars, signature);
    }

    private static IReadOnlyList<KeyValuePair<string, string>> AsList(IEnumerable<KeyValuePair<string, string>> query) =>
        query as IReadOnlyList<KeyValuePair<string, string>> ?? query.ToList();

    // Pages and counts carry a handful of parameters: their places in the escaped text stay on the stack.
    private const int MOST_ON_STACK = 32;

    /// <summary>
    /// The method, host and path a line each, then the signature method, version, application key and timestamp, then
    /// the query's pairs URL-encoded and sorted by escaped name and then escaped value (ordinal), all joined with "&amp;".
    /// </summary>
    private static PooledChars Canonical(string method, string host, string path, string appKey, string timestamp,
        IReadOnlyList<KeyValuePair<string, string>> query)
    {
        var text = new PooledChars();
        using var escaped = new PooledChars();
        text.Append(method).Append("\n").Append(host).Append("\n").Append(path).Append("\n")
            .Append("SignatureMethod=HmacSHA256&SignatureVersion=2&")
            .Append(APP_KEY_HEADER).Append("=").Append(appKey).Append("&")
            .Append(TIMESTAMP_HEADER).Append("=").Append(timestamp);
        // Each pair escaped once, then the pairs in the order of their escaped names and values.
        var pairs = query.Count <= MOST_ON_STACK
            ? stackalloc (int Start, int NameLength, int ValueLength)[query.Count]
            : new (int Start, int NameLength, int ValueLength)[query.Count];
        for (var i = 0; i < query.Count; i++)
        {
            var start = escaped.Length;
            var nameLength = escaped.AppendEscaped(query[i].Key);
            pairs[i] = (start, nameLength, escaped.AppendEscaped(query[i].Value));
        }
        pairs.Sort(new EscapedOrder(escaped));
        foreach (var (start, nameLength, valueLength) in pairs)
        {
            text.Append("&").Append(escaped.Slice(start, nameLength)).Append("=").Append(escaped.Slice(start + nameLength, valueLength));
        }
        return text;
    }

    /// <summary>Escaped pairs by name, then value, ordinal (pairs that compare equal are the same text).</summary>
    private readonly struct EscapedOrder(PooledChars escaped) : IComparer<(int Start, int NameLength, int ValueLength)>
    {
        public int Compare((int Start, int NameLength, int ValueLength) a, (int Start, int NameLength, int ValueLength) b)
        {
            var byName = escaped.Slice(a.Start, a.NameLength).SequenceCompareTo(escaped.Slice(b.Start, b.NameLength));
            return byName != 0 ? byName
                : escaped.Slice(a.Start + a.NameLength, a.ValueLength).SequenceCompareTo(escaped.Slice(b.Start + b.NameLength, b.ValueLength));
        }
    }

    private static bool SignatureOf(string clientKey, ReadOnlySpan<char> text, string signature)
    {
        // The key's bytes, then the text's, in one pooled array; the key is wiped before the array goes back.
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(clientKey.Length) + Encoding.UTF8.GetMaxByteCount(text.Length));
        var keyLength = 0;
        try
        {
            keyLength = Encoding.UTF8.GetBytes(clientKey, bytes);
            var textLength = Encoding.UTF8.GetBytes(text, bytes.AsSpan(keyLength));
            Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
            HMACSHA256.HashData(bytes.AsSpan(0, keyLength), bytes.AsSpan(keyLength, textLength), mac);
            Span<char> expected = stackalloc char[44];
            Convert.TryToBase64Chars(mac, expected, out var written);
            return signature.Length == written
                && CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(signature.AsSpan()), MemoryMarshal.AsBytes(expected[..written]));
        }
        finally
        {
            CryptographicOperations.ZeroMemory(bytes.AsSpan(0, keyLength));
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>A text built in a pooled array that grows as needed.</summary>
    private sealed class PooledChars : IDisposable
    {
        private char[] chars = ArrayPool<char>.Shared.Rent(512);

        public int Length { get; private set; }

        public ReadOnlySpan<char> Chars => chars.AsSpan(0, Length);

        public ReadOnlySpan<char> Slice(int start, int length) => chars.AsSpan(start, length);

        public PooledChars Append(ReadOnlySpan<char> text)
        {
            Room(text.Length);
            text.CopyTo(chars.AsSpan(Length));
            Length += text.Length;
            return this;
        }

        /// <summary>Appends the text URL-encoded as <see cref="Uri.EscapeDataString(string)"/> encodes it; answers its length.</summary>
        public int AppendEscaped(string text)
        {
            // A character becomes at most three escaped bytes of three characters each.
            Room(text.Length * 9);
            if (!Uri.TryEscapeDataString(text, chars.AsSpan(Length), out var written))
            {
                throw new InvalidOperationException("the escaped text did not fit its room");
            }
            Length += written;
            return written;
        }

        private void Room(int more)
        {
            if (Length + more <= chars.Length) return;
            var larger = ArrayPool<char>.Shared.Rent(Math.Max(Length + more, chars.Length * 2));
            chars.AsSpan(0, Length).CopyTo(larger);
            ArrayPool<char>.Shared.Return(chars);
            chars = larger;
        }

        public void Dispose() => ArrayPool<char>.Shared.Return(chars);
    }

    /// <summary>Compares two texts in time that does not depend on where they differ.</summary>
    public static bool FixedTimeEquals(string a, string b)
    {
        // Keys and signatures are short: their bytes go on the stack, not into two arrays per request.
        const int ON_STACK = 256;
        var (aLength, bLength) = (Encoding.UTF8.GetByteCount(a), Encoding.UTF8.GetByteCount(b));
        if (aLength > ON_STACK || bLength > ON_STACK)
        {
            return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
        }
        Span<byte> aBytes = stackalloc byte[aLength];
        Span<byte> bBytes = stackalloc byte[bLength];
        Encoding.UTF8.GetBytes(a, aBytes);
        Encoding.UTF8.GetBytes(b, bBytes);
        return CryptographicOperations.FixedTimeEquals(aBytes, bBytes);
    }
}

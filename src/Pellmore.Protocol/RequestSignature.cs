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
        var text = new StringBuilder();
        text.Append(method).Append('\n').Append(host).Append('\n').Append(path).Append('\n');
        text.Append("SignatureMethod=HmacSHA256&SignatureVersion=2&")
            .Append(APP_KEY_HEADER).Append('=').Append(appKey).Append('&')
            .Append(TIMESTAMP_HEADER).Append('=').Append(timestamp);
        var sorted = query.Select(p => (Name: Uri.EscapeDataString(p.Key), Value: Uri.EscapeDataString(p.Value)))
            .OrderBy(p => p.Name, StringComparer.Ordinal).ThenBy(p => p.Value, StringComparer.Ordinal);
        foreach (var (name, value) in sorted)
        {
            text.Append('&').Append(name).Append('=').Append(value);
        }
        return text.ToString();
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
        if (query.Count > MOST_SORTED_HERE)
        {
            return FixedTimeEquals(signature, Compute(clientKey, method, host, path, appKey, timestamp, query));
        }
        var text = new PooledChars();
        var escaped = new PooledChars();
        try
        {
            text.Append(method).Append("\n").Append(host).Append("\n").Append(path).Append("\n")
                .Append("SignatureMethod=HmacSHA256&SignatureVersion=2&")
                .Append(APP_KEY_HEADER).Append("=").Append(appKey).Append("&")
                .Append(TIMESTAMP_HEADER).Append("=").Append(timestamp);
            // Each pair escaped once, then the pairs in the order of their escaped names and values.
            Span<(int Start, int NameLength, int ValueLength)> pairs = stackalloc (int, int, int)[query.Count];
            for (var i = 0; i < query.Count; i++)
            {
                var start = escaped.Length;
                var nameLength = escaped.AppendEscaped(query[i].Key);
                pairs[i] = (start, nameLength, escaped.AppendEscaped(query[i].Value));
            }
            SortPairs(pairs, escaped);
            foreach (var (start, nameLength, valueLength) in pairs)
            {
                text.Append("&").Append(escaped.Slice(start, nameLength)).Append("=").Append(escaped.Slice(start + nameLength, valueLength));
            }
            return SignatureOf(clientKey, text.Chars, signature);
        }
        finally
        {
            text.Dispose();
            escaped.Dispose();
        }
    }

    // Pages and counts carry a handful of parameters; more than this are sorted the general way.
    private const int MOST_SORTED_HERE = 32;

    // By escaped name, then escaped value, ordinal, as Compute sorts them; an insertion sort for a handful.
    private static void SortPairs(Span<(int Start, int NameLength, int ValueLength)> pairs, PooledChars escaped)
    {
        for (var i = 1; i < pairs.Length; i++)
        {
            var moving = pairs[i];
            var j = i - 1;
            while (j >= 0 && Compare(pairs[j], moving, escaped) > 0)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = moving;
        }
    }

    private static int Compare((int Start, int NameLength, int ValueLength) a, (int Start, int NameLength, int ValueLength) b, PooledChars escaped)
    {
        var byName = escaped.Slice(a.Start, a.NameLength).SequenceCompareTo(escaped.Slice(b.Start, b.NameLength));
        return byName != 0 ? byName
            : escaped.Slice(a.Start + a.NameLength, a.ValueLength).SequenceCompareTo(escaped.Slice(b.Start + b.NameLength, b.ValueLength));
    }

    private static bool SignatureOf(string clientKey, ReadOnlySpan<char> text, string signature)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(Math.Max(text.Length, clientKey.Length)));
        try
        {
            Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
            var keyLength = Encoding.UTF8.GetBytes(clientKey, bytes);
            Span<byte> key = stackalloc byte[keyLength];
            bytes.AsSpan(0, keyLength).CopyTo(key);
            var textLength = Encoding.UTF8.GetBytes(text, bytes);
            HMACSHA256.HashData(key, bytes.AsSpan(0, textLength), mac);
            Span<char> expected = stackalloc char[44];
            Convert.TryToBase64Chars(mac, expected, out var written);
            return signature.Length == written
                && CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(signature.AsSpan()), MemoryMarshal.AsBytes(expected[..written]));
        }
        finally
        {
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

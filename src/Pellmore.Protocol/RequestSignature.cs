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

using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Pellmore.Server.Hosting;

/// <summary>
/// What the listen addresses may be: plain http only on loopback unless the operator insists, https only with a
/// certificate. Keys, session tokens and records cross the network in every request.
/// </summary>
internal static class ServerAddresses
{
    /// <summary>The addresses of the setting.</summary>
    public static string[] Split(string urls) => urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>Refuses addresses that are not http or https, plain http off loopback and https without a certificate.</summary>
    /// <exception cref="UsageException">An address cannot be served as configured.</exception>
    public static void Check(ServerSettings settings, string source)
    {
        var urls = Split(settings.Urls);
        if (urls.Length == 0)
        {
            throw new UsageException($"{source}: no address given");
        }
        foreach (var url in urls)
        {
            var (scheme, host) = Parse(url) ?? throw new UsageException($"{source}: not an http or https address: {url}");
            if (scheme == "https" && settings.Certificate is null)
            {
                throw new UsageException($"{source}: {url} needs a certificate (--certificate FILE)");
            }
            if (scheme == "http" && !IsLoopback(host) && !settings.InsecureHttp)
            {
                throw new UsageException($"{source}: plain http on {url} would carry keys and records readable on the network; "
                    + "serve https with --certificate FILE, or give --insecure-http to serve it anyway");
            }
        }
        if (settings.Certificate != null)
        {
            try
            {
                using var certificate = LoadCertificate(settings);
            }
            catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
            {
                throw new UsageException($"certificate: cannot read {settings.Certificate} ({e.Message})");
            }
        }
    }

    /// <summary>The plain-http addresses that are not loopback (served only with --insecure-http).</summary>
    public static IEnumerable<string> Insecure(ServerSettings settings) =>
        Split(settings.Urls).Where(u => Parse(u) is ("http", var host) && !IsLoopback(host));

    /// <summary>The configured certificate with its private key.</summary>
    public static X509Certificate2 LoadCertificate(ServerSettings settings)
    {
        var path = settings.Certificate!;
        var text = File.ReadAllText(path);
        if (text.Contains("-----BEGIN", StringComparison.Ordinal))
        {
            var key = settings.CertificateKey ?? path;
            return settings.CertificatePassword is { } password
                ? X509Certificate2.CreateFromEncryptedPemFile(path, password, key)
                : X509Certificate2.CreateFromPemFile(path, key);
        }
        return X509CertificateLoader.LoadPkcs12FromFile(path, settings.CertificatePassword);
    }

    private static (string Scheme, string Host)? Parse(string url)
    {
        var schemeEnd = url.IndexOf("://", StringComparison.Ordinal);
        if (schemeEnd <= 0)
        {
            return null;
        }
        var scheme = url[..schemeEnd].ToLowerInvariant();
        if (scheme is not ("http" or "https"))
        {
            return null;
        }
        var rest = url[(schemeEnd + 3)..];
        // Kestrel's wildcards ("*", "+", "0.0.0.0") listen everywhere; a Uri cannot hold the first two.
        var host = rest.StartsWith('[') ? rest[..(rest.IndexOf(']') + 1)] : rest.Split(':', '/')[0];
        return host.Length == 0 ? null : (scheme, host);
    }

    private static bool IsLoopback(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}

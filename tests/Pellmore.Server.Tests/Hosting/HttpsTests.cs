/*
 * Starts the ranking server on an https loopback address with a certificate made for the test,
 * then sends a signed search to it. The certificate and key go to PEM files in a temporary folder,
 * the settings point at those files, and the client accepts a connection by comparing thumbprints.
 * Disposal removes the databases and then the folder.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Pellmore.Server.Hosting;
using Pellmore.Server.Tests.Support;

namespace Pellmore.Server.Tests.Hosting;

/// <summary>An https address served with the configured PEM certificate and key.</summary>
public sealed class HttpsTests : IDisposable
{
    private readonly SqliteDatabases databases = new();
    private readonly string folder = Directory.CreateTempSubdirectory("pellmore-tls-").FullName;

    [Fact]
    public async Task HttpsServesSignedRequestsWithTheConfiguredCertificate()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var certificateFile = Path.Combine(folder, "cert.pem");
        var keyFile = Path.Combine(folder, "key.pem");
        await File.WriteAllTextAsync(certificateFile, certificate.ExportCertificatePem());
        await File.WriteAllTextAsync(keyFile, key.ExportPkcs8PrivateKeyPem());

        var settings = new ServerSettings
        {
            // This test sends no scores; the test mode is named all the same.
            Verification = Pellmore.Server.Verification.ScoreVerification.UNCHECKED_FOR_TESTS,
            Urls = "https://127.0.0.1:0",
            Database = (await databases.CreateAsync())!,
            AppKey = TestKeys.APP_KEY,
            ClientKey = TestKeys.CLIENT_KEY,
            Certificate = certificateFile,
            CertificateKey = keyFile,
        };
        ServerAddresses.Check(settings, "--urls");
        await using var server = await RankingServer.StartAsync(settings, provision: true);
        // Port 0 lets the system choose a free port, so the client must take its address from the
        // running server and not from the settings.
        Assert.Equal("https", server.BaseAddress.Scheme);
        var thumbprint = certificate.Thumbprint;
        // No authority vouches for a self-signed certificate, so the callback ignores the chain
        // result and accepts the one thumbprint made above. A server presenting any other
        // certificate fails the handshake.
        using var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, presented, _, _) => presented?.Thumbprint == thumbprint };
        using var client = new SigningClient(server.BaseAddress, TimeProvider.System, handler: handler);
        var (records, count) = await client.SearchAsync("ServerData", count: true);
        Assert.Equal(1, count);
    }

    public void Dispose()
    {
        databases.Dispose();
        Directory.Delete(folder, true);
    }
}

using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Sixfold.Server.Hosting;

/// <summary>
/// The certificate Kestrel serves. Without a configured one, the local default makes a self-signed
/// certificate for 127.0.0.1/localhost on first start: "server.pfx" with its random password in
/// "server.pfx.password" (owner-only), and the public part in "server.crt" for the game to pin.
/// </summary>
public static class ServerCertificate
{
    public const string PfxFileName = "server.pfx";
    public const string PasswordFileName = "server.pfx.password";
    public const string PublicFileName = "server.crt";

    /// <summary>The configured certificate (PFX, or PEM chain and key) with the rest of its chain, or the local self-signed one.</summary>
    public static (X509Certificate2 Leaf, X509Certificate2Collection Chain) Load(GameServerOptions options, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrEmpty(options.CertificatePath))
        {
            return (LoadOrCreateSelfSigned(dataDir), []);
        }

        if (!string.IsNullOrEmpty(options.CertificateKeyPath))
        {
            // As an ACME client issues them: the leaf first, then the intermediates, and the key apart.
            var all = new X509Certificate2Collection();
            all.ImportFromPemFile(options.CertificatePath);
            if (all.Count == 0)
            {
                throw new InvalidOperationException($"{options.CertificatePath} holds no PEM certificate.");
            }

            var leaf = X509Certificate2.CreateFromPemFile(options.CertificatePath, options.CertificateKeyPath);
            var chain = new X509Certificate2Collection();
            for (var i = 1; i < all.Count; i++)
            {
                chain.Add(all[i]);
            }

            all[0].Dispose();
            return (leaf, chain);
        }

        var password = string.IsNullOrEmpty(options.CertificatePasswordFile) ? null : File.ReadAllText(options.CertificatePasswordFile).Trim();
        return (X509CertificateLoader.LoadPkcs12FromFile(options.CertificatePath, password), []);
    }

    public static X509Certificate2 LoadOrCreateSelfSigned(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var pfxPath = Path.Combine(dataDir, PfxFileName);
        var passwordPath = Path.Combine(dataDir, PasswordFileName);
        // The PFX alone decides whether a new certificate is made. WriteOwnerOnly refuses to
        // overwrite, so to force a new one delete both server.pfx and server.pfx.password;
        // server.crt is simply replaced, and a game pinned to the old one must get the new copy.
        if (!File.Exists(pfxPath))
        {
            var password = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
            using var fresh = CreateSelfSigned();
            SecretFile.WriteOwnerOnly(passwordPath, System.Text.Encoding.UTF8.GetBytes(password));
            SecretFile.WriteOwnerOnly(pfxPath, fresh.Export(X509ContentType.Pfx, password));
            File.WriteAllText(Path.Combine(dataDir, PublicFileName), fresh.ExportCertificatePem() + "\n");
        }

        var pass = File.ReadAllText(passwordPath).Trim();
        return X509CertificateLoader.LoadPkcs12FromFile(pfxPath, pass);
    }

    /// <summary>Lowercase hex SHA-256 of the certificate, the other form the game can pin.</summary>
    public static string Thumbprint(X509Certificate2 cert)
    {
        // SHA-256 over the DER bytes, 64 hex characters; this differs from the
        // X509Certificate2.Thumbprint property, which is SHA-1.
        ArgumentNullException.ThrowIfNull(cert);
        return Convert.ToHexStringLower(SHA256.HashData(cert.RawData));
    }

    private static X509Certificate2 CreateSelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var req = new CertificateRequest("CN=Sixfold local server", key, HashAlgorithmName.SHA256);
        var san = new SubjectAlternativeNameBuilder();
        // Clients match the host they dialled against these entries, and an IP address needs an IP
        // entry, not a DNS name.
        san.AddIpAddress(IPAddress.Loopback);
        san.AddIpAddress(IPAddress.IPv6Loopback);
        san.AddDnsName("localhost");
        req.CertificateExtensions.Add(san.Build());
        req.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        req.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        // This OID is the TLS server authentication usage.
        req.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        // Starting a day back tolerates a client whose clock runs behind.
        return req.CreateSelfSigned(now.AddDays(-1), now.AddYears(3));
    }
}

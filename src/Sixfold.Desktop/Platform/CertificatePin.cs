using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Sixfold.Desktop.Platform;

/// <summary>
/// The one server certificate the game trusts, given as a certificate file (PEM or DER) or as its SHA-256
/// thumbprint in hex. A connection is accepted only when the server shows exactly that certificate.
/// </summary>
public sealed class CertificatePin
{
    private readonly byte[] _sha256;

    private CertificatePin(byte[] sha256) => _sha256 = sha256;

    public static CertificatePin FromSetting(string setting)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(setting);
        var s = setting.Trim();
        var hex = s.Replace(":", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        if (hex.Length == 64 && hex.All(Uri.IsHexDigit))
        {
            return new CertificatePin(Convert.FromHexString(hex));
        }

        if (!File.Exists(s))
        {
            throw new InvalidOperationException("The trusted server certificate file does not exist (setting Server:TrustedCertificate).");
        }

        try
        {
            using var cert = X509CertificateLoader.LoadCertificateFromFile(s);
            return FromCertificate(cert);
        }
        catch (CryptographicException e)
        {
            throw new InvalidOperationException($"The trusted server certificate file cannot be read: {e.Message}", e);
        }
    }

    public static CertificatePin FromCertificate(X509Certificate2 cert) => new(SHA256.HashData(cert.RawData));

    public bool Matches(X509Certificate? presented) =>
        presented is not null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(presented.GetRawCertData()), _sha256);
}

using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Sixfold.Server.Hosting;

/// <summary>
/// The certificate each TLS handshake gets. The files are looked at again at most every few seconds and
/// reloaded when they changed (a renewal by an ACME client); a renewal caught half-written keeps the old
/// certificate until the files read whole.
/// </summary>
public sealed class CertificateSource
{
    private static readonly TimeSpan LookEvery = TimeSpan.FromSeconds(2);
    private readonly GameServerOptions _options;
    private readonly string _dataDir;
    private readonly Lock _gate = new();
    private SslStreamCertificateContext _context;
    private (DateTime, DateTime) _stamp;
    private long _nextLook;

    public CertificateSource(GameServerOptions options, string dataDir)
    {
        _options = options;
        _dataDir = dataDir;
        _stamp = Stamp();
        _context = Build();
        _nextLook = Environment.TickCount64 + (long)LookEvery.TotalMilliseconds;
    }

    public X509Certificate2 Current => _context.TargetCertificate;

    public SslStreamCertificateContext Context
    {
        get
        {
            if (Environment.TickCount64 < Volatile.Read(ref _nextLook) || string.IsNullOrEmpty(_options.CertificatePath))
            {
                return _context;
            }

            lock (_gate)
            {
                _nextLook = Environment.TickCount64 + (long)LookEvery.TotalMilliseconds;
                var stamp = Stamp();
                if (stamp != _stamp)
                {
                    try
                    {
                        _context = Build();
                        _stamp = stamp;
                    }
                    catch (Exception e) when (e is IOException or System.Security.Cryptography.CryptographicException or InvalidOperationException or ArgumentException)
                    {
                        // Keep serving the old one; the next look tries again.
                    }
                }

                return _context;
            }
        }
    }

    private (DateTime, DateTime) Stamp() =>
        (Time(_options.CertificatePath), Time(_options.CertificateKeyPath));

    private static DateTime Time(string path) => string.IsNullOrEmpty(path) || !File.Exists(path) ? default : File.GetLastWriteTimeUtc(path);

    private SslStreamCertificateContext Build()
    {
        var (leaf, chain) = ServerCertificate.Load(_options, _dataDir);
        return SslStreamCertificateContext.Create(leaf, chain, offline: true);
    }
}

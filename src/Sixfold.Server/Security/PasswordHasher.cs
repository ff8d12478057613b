using System.Security.Cryptography;
using System.Text;

namespace Sixfold.Server.Security;

/// <summary>
/// Restore passwords are five digits, so a plain or merely salted hash falls to 10^5 guesses. Each is kept
/// as HMAC-SHA256 under a secret pepper that never enters the database, over a per-backup salt.
/// </summary>
public sealed class PasswordHasher
{
    private const int SaltBytes = 16;
    private readonly byte[] _pepper;

    public PasswordHasher(byte[] pepper)
    {
        ArgumentNullException.ThrowIfNull(pepper);
        if (pepper.Length < 16)
        {
            throw new ArgumentException("The password pepper must be at least 16 bytes.", nameof(pepper));
        }

        _pepper = pepper;
    }

    public (byte[] Salt, byte[] Hash) Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Compute(salt, password));
    }

    public bool Verify(string password, byte[] salt, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(Compute(salt, password), hash);

    private byte[] Compute(byte[] salt, string password)
    {
        var pw = Encoding.UTF8.GetBytes(password);
        var input = new byte[salt.Length + pw.Length];
        salt.CopyTo(input, 0);
        pw.CopyTo(input, salt.Length);
        return HMACSHA256.HashData(_pepper, input);
    }
}

using System.Security.Cryptography;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// The per-install key, kept beside the data but in its own file: "SFK1" then 32 random bytes.
/// </summary>
internal static class StoreKeyFile
{
    private static readonly byte[] Magic = "SFK1"u8.ToArray();

    public enum State
    {
        Missing,
        Damaged,
        Ok,
    }

    public static State TryLoad(string path, out byte[] key)
    {
        key = [];
        if (!File.Exists(path))
        {
            return State.Missing;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return State.Damaged;
        }

        if (bytes.Length != Magic.Length + ValueCipher.KeySize || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            CryptographicOperations.ZeroMemory(bytes);
            return State.Damaged;
        }

        key = bytes[Magic.Length..];
        CryptographicOperations.ZeroMemory(bytes);
        return State.Ok;
    }

    /// <summary>Makes a fresh key and writes it atomically. Fails if a key file is already there.</summary>
    public static byte[] Create(string path)
    {
        var content = new byte[Magic.Length + ValueCipher.KeySize];
        Magic.CopyTo(content, 0);
        RandomNumberGenerator.Fill(content.AsSpan(Magic.Length));
        try
        {
            DurableFile.CreateNew(path, content);
            return content[Magic.Length..];
        }
        finally
        {
            CryptographicOperations.ZeroMemory(content);
        }
    }
}

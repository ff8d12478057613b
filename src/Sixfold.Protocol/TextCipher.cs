using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Unicode;

namespace Sixfold.Protocol;

/// <summary>
/// AES-128-CBC with PKCS#7 padding over UTF-8 text, written as standard Base64. The IV is fixed,
/// so the same text always gives the same cipher text: the game, the server and the content tool
/// must agree on it byte for byte.
/// </summary>
public sealed class TextCipher
{
    public const int KeySize = 16;

    private readonly byte[] _key;
    private readonly byte[] _iv;

    public TextCipher(string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        _key = Encoding.UTF8.GetBytes(key);
        _iv = Encoding.UTF8.GetBytes(iv);

        // Never put the values themselves in the message: they end up in logs.
        if (_key.Length != KeySize)
        {
            throw new ArgumentException($"The cipher key must be {KeySize} bytes of UTF-8, not {_key.Length}.", nameof(key));
        }

        if (_iv.Length != KeySize)
        {
            throw new ArgumentException($"The cipher IV must be {KeySize} bytes of UTF-8, not {_iv.Length}.", nameof(iv));
        }
    }

    public string Encode(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        using var aes = Aes.Create();
        aes.Key = _key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), _iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The plain text. Throws <see cref="FormatException"/> for text that is not Base64, not whole blocks, or badly padded.</summary>
    public string Decode(string cipherText)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(cipherText.Trim());
        }
        catch (FormatException e)
        {
            throw new FormatException("The cipher text is not valid Base64.", e);
        }

        var plain = Decipher(bytes);
        try
        {
            return new UTF8Encoding(false, true).GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("The deciphered bytes are not UTF-8 text.", e);
        }
    }

    /// <summary>
    /// The plain UTF-8 bytes of a cipher text read from a file as it is (Base64 bytes, a byte order mark allowed),
    /// without making a text of either. Throws as <see cref="Decode"/> does.
    /// </summary>
    public byte[] DecodeUtf8(ReadOnlySpan<byte> cipherUtf8)
    {
        var text = cipherUtf8;
        if (text.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        text = text.Trim(" \t\r\n"u8);
        var bytes = new byte[Base64.GetMaxDecodedFromUtf8Length(text.Length)];
        if (Base64.DecodeFromUtf8(text, bytes, out _, out var written) != OperationStatus.Done)
        {
            throw new FormatException("The cipher text is not valid Base64.");
        }

        var plain = Decipher(bytes.AsSpan(0, written));
        return Utf8.IsValid(plain) ? plain : throw new FormatException("The deciphered bytes are not UTF-8 text.");
    }

    private byte[] Decipher(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0 || bytes.Length % KeySize != 0)
        {
            throw new FormatException($"The cipher text is {bytes.Length} bytes long, not a whole number of blocks.");
        }

        try
        {
            using var aes = Aes.Create();
            aes.Key = _key;
            return aes.DecryptCbc(bytes, _iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw new FormatException("The cipher text does not decipher with this key (bad padding).", e);
        }
    }

    public bool TryDecode(string cipherText, out string plain)
    {
        try
        {
            plain = Decode(cipherText);
            return true;
        }
        catch (FormatException)
        {
            plain = "";
            return false;
        }
    }
}

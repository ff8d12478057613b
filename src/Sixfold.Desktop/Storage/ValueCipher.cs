using System.Buffers;
using System.Security.Cryptography;
using System.Text;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// Seals stored values with AES-256-GCM. The key name is the associated data, so a value
/// pasted under another key fails just like a flipped bit does.
/// Layout: version (1) | nonce (12) | ciphertext | tag (16).
/// </summary>
internal sealed class ValueCipher : IDisposable
{
    public const int KeySize = 32;
    private const byte Version = 1;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int Overhead = 1 + NonceSize + TagSize;

    // Strict both ways: a lone surrogate would otherwise come back as U+FFFD, a silent change.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly AesGcm _aes;

    public ValueCipher(ReadOnlySpan<byte> key)
    {
        if (key.Length != KeySize)
        {
            throw new ArgumentException($"The store key must be {KeySize} bytes.", nameof(key));
        }

        _aes = new AesGcm(key, TagSize);
    }

    public const int NonceLength = NonceSize;

    public byte[] Seal(string name, string value)
    {
        Span<byte> nonce = stackalloc byte[NonceSize];
        RandomNumberGenerator.Fill(nonce);
        return Seal(name, value, nonce);
    }

    /// <summary>Seals with a nonce the caller drew at random (a batch draws all of its nonces at once).</summary>
    public byte[] Seal(string name, string value, ReadOnlySpan<byte> randomNonce)
    {
        var plainLength = ByteCount(value, "value");
        var sealedValue = new byte[Overhead + plainLength];
        sealedValue[0] = Version;
        var nonce = sealedValue.AsSpan(1, NonceSize);
        randomNonce[..NonceSize].CopyTo(nonce);

        var adLength = ByteCount(name, "key name");
        using var buffer = new Scratch(plainLength + adLength);
        var plain = buffer.Span[..plainLength];
        var ad = buffer.Span[plainLength..];
        StrictUtf8.GetBytes(value, plain);
        StrictUtf8.GetBytes(name, ad);
        _aes.Encrypt(
            nonce,
            plain,
            sealedValue.AsSpan(1 + NonceSize, plainLength),
            sealedValue.AsSpan(1 + NonceSize + plainLength, TagSize),
            ad);

        return sealedValue;
    }

    /// <summary>Returns false when the value is damaged, foreign or sealed under another name.</summary>
    public bool TryOpen(string name, ReadOnlySpan<byte> sealedValue, out string value)
    {
        value = "";
        if (sealedValue.Length < Overhead || sealedValue[0] != Version)
        {
            return false;
        }

        var plainLength = sealedValue.Length - Overhead;
        var adLength = ByteCount(name, "key name");
        using var buffer = new Scratch(plainLength + adLength);
        var plain = buffer.Span[..plainLength];
        var ad = buffer.Span[plainLength..];
        StrictUtf8.GetBytes(name, ad);
        try
        {
            _aes.Decrypt(
                sealedValue.Slice(1, NonceSize),
                sealedValue.Slice(1 + NonceSize, plainLength),
                sealedValue.Slice(1 + NonceSize + plainLength, TagSize),
                plain,
                ad);
            value = StrictUtf8.GetString(plain);
            return true;
        }
        catch (Exception e) when (e is AuthenticationTagMismatchException or DecoderFallbackException)
        {
            return false;
        }
    }

    public void Dispose() => _aes.Dispose();

    // Pooled room for plaintext and associated data, wiped before it goes back.
    private readonly ref struct Scratch
    {
        private readonly byte[] _array;

        public Scratch(int length)
        {
            _array = ArrayPool<byte>.Shared.Rent(length);
            Span = _array.AsSpan(0, length);
        }

        public Span<byte> Span { get; }

        public void Dispose()
        {
            Span.Clear();
            ArrayPool<byte>.Shared.Return(_array);
        }
    }

    /// <summary>Throws the same clear error <see cref="Seal(string, string)"/> would, without sealing.</summary>
    public static void CheckText(string name, string value)
    {
        ByteCount(name, "key name");
        ByteCount(value, "value");
    }

    private static int ByteCount(string text, string what)
    {
        try
        {
            return StrictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException($"The {what} is not valid text (it holds a lone surrogate at {e.Index}) and cannot be saved.", what == "value" ? "value" : "key", e);
        }
    }
}

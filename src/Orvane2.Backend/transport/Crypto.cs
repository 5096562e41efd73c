using System.Security.Cryptography;

namespace Orvane2.Backend;

/// <summary>
/// The payload cipher of request bodies, replies and the pending file: nonce, ChaCha20-Poly1305 ciphertext and tag,
/// then sixteen filler bytes. The filler is fresh bytes of the system's cryptographic random source, as unpredictable
/// as the running PBKDF2 stream it stands in for and without its cost (a thousand SHA-1 rounds a message) or its lock;
/// decryption ignores it, so the wire form is the same. Safe to share between threads: each keeps its own cipher.
/// </summary>
public sealed class Crypto
{
    public const int NonceLength = 12;
    public const int TagLength = 16;
    public const int FillerLength = 16;
    public const int Overhead = NonceLength + TagLength + FillerLength;
    public const string BadTagMessage = "AEAD Bad Tag Exception";

    readonly byte[] cipherKey;
    // The cipher keeps key state and is not safe to share between threads, so each thread builds its own once.
    readonly ThreadLocal<ChaCha20Poly1305> aead;

    public Crypto(CryptoConstants constants)
    {
        if (!ChaCha20Poly1305.IsSupported)
            throw new PlatformNotSupportedException("ChaCha20-Poly1305 is not available on this system");
        cipherKey = (byte[])constants.KeyConstant.Clone();
        cipherKey[^1] = unchecked((byte)(cipherKey[^1] + 1));
        aead = new ThreadLocal<ChaCha20Poly1305>(() => new ChaCha20Poly1305(cipherKey));
    }

    public byte[] Encrypt(ReadOnlySpan<byte> plain)
    {
        Span<byte> nonce = stackalloc byte[NonceLength];
        RandomNumberGenerator.Fill(nonce);
        return Encrypt(plain, nonce);
    }

    internal byte[] Encrypt(ReadOnlySpan<byte> plain, ReadOnlySpan<byte> fixedNonce)
    {
        var blob = new byte[plain.Length + Overhead];
        RandomNumberGenerator.Fill(blob.AsSpan(NonceLength + plain.Length + TagLength, FillerLength));
        Span<byte> nonce = blob.AsSpan(0, NonceLength);
        fixedNonce.CopyTo(nonce);
        aead.Value!.Encrypt(nonce, plain, blob.AsSpan(NonceLength, plain.Length), blob.AsSpan(NonceLength + plain.Length, TagLength));
        return blob;
    }

    /// <summary>Recovers the plain bytes; a short or altered blob gives false and an error text, never partial data.</summary>
    public bool TryDecrypt(ReadOnlySpan<byte> blob, out byte[] plain, out string error)
    {
        plain = Array.Empty<byte>();
        if (blob.Length < Overhead)
        {
            error = $"encrypted data of {blob.Length} bytes is shorter than {Overhead}";
            return false;
        }
        int length = blob.Length - Overhead;
        var result = new byte[length];
        try
        {
            aead.Value!.Decrypt(blob[..NonceLength], blob.Slice(NonceLength, length), blob.Slice(NonceLength + length, TagLength), result);
        }
        catch (AuthenticationTagMismatchException)
        {
            error = BadTagMessage;
            return false;
        }
        plain = result;
        error = "";
        return true;
    }

    public byte[] Decrypt(ReadOnlySpan<byte> blob) =>
        TryDecrypt(blob, out byte[] plain, out string error) ? plain : throw new CryptographicException(error);
}

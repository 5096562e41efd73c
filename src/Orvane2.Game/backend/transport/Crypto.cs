using System.Security.Cryptography;

namespace Orvane2.Backend;

/// <summary>
/// The payload cipher of request bodies, replies and the pending file: nonce, ChaCha20-Poly1305 ciphertext and tag,
/// then sixteen filler bytes drawn from a PBKDF2 stream that runs on for the life of the instance.
/// </summary>
public sealed class Crypto
{
    public const int NonceLength = 12;
    public const int TagLength = 16;
    public const int FillerLength = 16;
    public const int Overhead = NonceLength + TagLength + FillerLength;
    public const string BadTagMessage = "AEAD Bad Tag Exception";

    readonly byte[] cipherKey;
    readonly CryptoConstants constants;
    readonly object fillerLock = new();
    Rfc2898DeriveBytes? key;

    public Crypto(CryptoConstants constants)
    {
        if (!ChaCha20Poly1305.IsSupported)
            throw new PlatformNotSupportedException("ChaCha20-Poly1305 is not available on this system");
        this.constants = constants;
        cipherKey = (byte[])constants.KeyConstant.Clone();
        cipherKey[^1] = unchecked((byte)(cipherKey[^1] + 1));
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
        NextFiller(blob.AsSpan(NonceLength + plain.Length + TagLength, FillerLength));
        Span<byte> nonce = blob.AsSpan(0, NonceLength);
        fixedNonce.CopyTo(nonce);
        using var aead = new ChaCha20Poly1305(cipherKey);
        aead.Encrypt(nonce, plain, blob.AsSpan(NonceLength, plain.Length), blob.AsSpan(NonceLength + plain.Length, TagLength));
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
            using var aead = new ChaCha20Poly1305(cipherKey);
            aead.Decrypt(blob[..NonceLength], blob.Slice(NonceLength, length), blob.Slice(NonceLength + length, TagLength), result);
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

    void NextFiller(Span<byte> filler)
    {
        // The backend and the local server share one instance across threads; draws must not interleave.
        lock (fillerLock)
        {
            if (key == null)
            {
#pragma warning disable SYSLIB0060 // the running stream is the point: the static one-shot form cannot continue it
                key = new Rfc2898DeriveBytes(constants.PassPhrase, constants.Salt, 1000, HashAlgorithmName.SHA1);
#pragma warning restore SYSLIB0060
                key.GetBytes(32);
            }
            key.GetBytes(filler.Length).CopyTo(filler);
        }
    }
}

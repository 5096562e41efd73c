/*
 * Holds three values of fixed size, checked and copied once in the constructor, so an instance
 * exists only with all lengths right. CreateRandom goes through that same constructor, and
 * ServerCipher both publishes an instance as text and rebuilds one from it.
 */
namespace Orvane2.Backend;

/// <summary>The secrets the payload cipher shares with the backend: the key constant, the filler pass phrase and its salt.</summary>
public sealed class CryptoConstants
{
    public const int KeyLength = 32;
    public const int PassPhraseLength = 16;
    public const int SaltLength = 8;

    public CryptoConstants(byte[] keyConstant, string passPhrase, byte[] salt)
    {
        // Wrong lengths surface as ArgumentException, which ServerCipher.TryGetConstants turns
        // into false; a missing field reaches here with length 0 and is refused this way.
        if (keyConstant.Length != KeyLength)
            throw new ArgumentException($"the key constant must be {KeyLength} bytes", nameof(keyConstant));
        if (passPhrase.Length != PassPhraseLength)
            throw new ArgumentException($"the pass phrase must be {PassPhraseLength} characters", nameof(passPhrase));
        if (salt.Length != SaltLength)
            throw new ArgumentException($"the salt must be {SaltLength} bytes", nameof(salt));
        // Cloned so that a caller who later changes its own array does not change the key held
        // here.
        KeyConstant = (byte[])keyConstant.Clone();
        PassPhrase = passPhrase;
        Salt = (byte[])salt.Clone();
    }

    public byte[] KeyConstant { get; }
    public string PassPhrase { get; }
    public byte[] Salt { get; }

    /// <summary>A fresh random set, for a first run without settings.</summary>
    public static CryptoConstants CreateRandom()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        string phrase = System.Security.Cryptography.RandomNumberGenerator.GetString(alphabet, PassPhraseLength);
        return new CryptoConstants(System.Security.Cryptography.RandomNumberGenerator.GetBytes(KeyLength), phrase,
            System.Security.Cryptography.RandomNumberGenerator.GetBytes(SaltLength));
    }
}

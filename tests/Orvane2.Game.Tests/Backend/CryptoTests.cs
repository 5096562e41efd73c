/*
 * Pins down the blob format of Crypto: a 12-byte nonce, the ciphertext, 16 checked bytes and 16
 * bytes of random filler. The first test compares the ciphertext with a published ChaCha20
 * example, and the rest check round trips across threads, changed bytes, short input and a
 * different key. TestConstants supplies the constants for every instance.
 */
using System.Security.Cryptography;
using System.Text;
using Orvane2.Backend;

namespace Orvane2.Game.Tests.Backend;

public sealed class CryptoTests
{
    // The key of the cipher-with-counter-1 example of RFC 8439 (00..1f): the constant's last byte is one less.
    static readonly byte[] rfcKeyConstant = Enumerable.Range(0, 32).Select(i => (byte)(i == 31 ? 0x1e : i)).ToArray();
    static readonly byte[] rfcNonce = Convert.FromHexString("000000000000004a00000000");
    const string RfcPlain = "Ladies and Gentlemen of the class of '99: If I could offer you only one tip for the future, sunscreen would be it.";
    const string RfcCipher =
        "6e2e359a2568f98041ba0728dd0d6981e97e7aec1d4360c20a27afccfd9fae0bf91b65c5524733ab8f593dabcd62b3571639d624e65152ab8f530c359f0861d807ca0dbf500d6a6156a38e088a22b65e52bc514d16ccf806818ce91ab77937365af90bbf74a35be6b40b8eedf2785e42874d";

    /// <summary>
    /// Without an argument the key constant is the one that yields the RFC key, which the known
    /// ciphertext depends on.
    /// </summary>
    internal static CryptoConstants TestConstants(byte[]? key = null) =>
        new(key ?? rfcKeyConstant, "0123456789abcdef", Encoding.ASCII.GetBytes("saltsalt"));

    [Fact]
    public void CiphertextIsChaCha20FromCounterOneUnderTheRaisedKey()
    {
        var crypto = new Crypto(TestConstants());
        byte[] plain = Encoding.ASCII.GetBytes(RfcPlain);
        byte[] blob = crypto.Encrypt(plain, rfcNonce);
        // The overhead is 12 + 16 + 16 = 44 bytes, so the 114 bytes of text give a blob of 158.
        Assert.Equal(plain.Length + 44, blob.Length);
        Assert.Equal(rfcNonce, blob[..12]);
        Assert.Equal(RfcCipher, Convert.ToHexString(blob, 12, plain.Length).ToLowerInvariant());
        Assert.Equal(plain, crypto.Decrypt(blob));
    }

    [Fact]
    public async Task FillersAreFreshOnEveryBlobAndDecryptionIgnoresThem()
    {
        var crypto = new Crypto(TestConstants());
        // No nonce is passed here, so each call must choose its own; the same plaintext then gives
        // different first 12 and last 16 bytes.
        byte[] first = crypto.Encrypt(new byte[100]);
        byte[] second = crypto.Encrypt(new byte[100]);
        byte[] third = crypto.Encrypt(Array.Empty<byte>());
        Assert.Equal((144, 144, 44), (first.Length, second.Length, third.Length));
        Assert.NotEqual(first[^16..], second[^16..]);
        Assert.NotEqual(first[..12], second[..12]);
        Assert.Equal(new byte[100], crypto.Decrypt(second));
        Assert.Empty(crypto.Decrypt(third));
        // Blobs made on other threads decrypt here and the other way round: each thread's cipher has the one key.
        byte[] elsewhere = await Task.Run(() => crypto.Encrypt([1, 2, 3]));
        Assert.Equal(new byte[] { 1, 2, 3 }, crypto.Decrypt(elsewhere));
        Assert.Equal(new byte[100], await Task.Run(() => crypto.Decrypt(first)));
    }

    [Fact]
    public void OnlyTheFillerMayChange()
    {
        var crypto = new Crypto(TestConstants());
        byte[] plain = Encoding.UTF8.GetBytes("{\"PlayerId\":\"p\"}");
        byte[] blob = crypto.Encrypt(plain);
        // Flips one bit at each position in turn. The plaintext has 16 bytes, so the blob has 60:
        // positions 0 to 43 must be refused and 44 to 59, the filler, must make no difference.
        for (int i = 0; i < blob.Length; i++)
        {
            byte[] changed = (byte[])blob.Clone();
            changed[i] ^= 0x40;
            bool ok = crypto.TryDecrypt(changed, out byte[] back, out string error);
            if (i >= blob.Length - 16)
            {
                Assert.True(ok);
                Assert.Equal(plain, back);
            }
            else
            {
                Assert.False(ok);
                Assert.Equal(Crypto.BadTagMessage, error);
                Assert.Empty(back);
            }
        }
        // Dropping the first byte leaves 59 bytes, still long enough to reach the tag check, which
        // now sees every part shifted by one. Decrypt throws where TryDecrypt returns false.
        var thrown = Assert.Throws<CryptographicException>(() => crypto.Decrypt(blob.AsSpan(1).ToArray()));
        Assert.Equal(Crypto.BadTagMessage, thrown.Message);
    }

    [Fact]
    public void ShortBlobsAndOtherKeysAreRefused()
    {
        var crypto = new Crypto(TestConstants());
        // An empty plaintext already takes 44 bytes, so 43 is the longest length that must be
        // refused for size alone.
        foreach (int length in new[] { 0, 1, 43 })
            Assert.False(crypto.TryDecrypt(new byte[length], out _, out _));
        byte[] otherKey = new byte[32];
        var other = new Crypto(TestConstants(otherKey));
        // This blob has a valid length, 3 + 44 = 47 bytes, so the refusal comes from the tag and
        // not from the size.
        Assert.False(other.TryDecrypt(crypto.Encrypt(new byte[] { 1, 2, 3 }), out _, out string error));
        Assert.Equal(Crypto.BadTagMessage, error);
    }
}

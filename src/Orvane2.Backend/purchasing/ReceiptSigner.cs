using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Orvane2.Platform.Purchasing;

/// <summary>
/// Signs and checks the stand-in store's receipts with a key made for this installation (an HMAC over the product,
/// the transaction and its time). The key lives in a private file that the local server makes in its data folder and
/// the stand-in store reads; it is never part of the program.
/// </summary>
public sealed class ReceiptSigner
{
    public const string KeyFileName = "ReceiptKey";
    const int KeyBytes = 32;

    readonly byte[] key;

    public ReceiptSigner(byte[] key)
    {
        if (key.Length < 16)
            throw new ArgumentException("a receipt key needs at least 16 bytes", nameof(key));
        this.key = key;
    }

    /// <summary>
    /// The signer of the key in <paramref name="path"/>, made there first when there is none. A file that does not
    /// hold a key is an <see cref="InvalidDataException"/>; it is left for a person to look at.
    /// </summary>
    public static ReceiptSigner FromKeyFile(string path)
    {
        if (!File.Exists(path))
            TryCreateKeyFile(path);
        string text = File.ReadAllText(path).Trim();
        byte[] key;
        try
        {
            key = Convert.FromHexString(text);
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"{path} does not hold a receipt key");
        }
        if (key.Length != KeyBytes)
            throw new InvalidDataException($"{path} holds a receipt key of {key.Length} bytes, not {KeyBytes}");
        return new ReceiptSigner(key);
    }

    static void TryCreateKeyFile(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        string temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temporary, options))
            stream.Write(Encoding.ASCII.GetBytes(Convert.ToHexString(RandomNumberGenerator.GetBytes(KeyBytes))));
        try
        {
            // Whoever comes first makes the key; the other reads it.
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            File.Delete(temporary);
        }
    }

    /// <summary>The payload text of a receipt for this purchase.</summary>
    public string SignPayload(string productId, string transactionId, long purchaseTime)
    {
        string signature = Convert.ToBase64String(Mac(productId, transactionId, purchaseTime));
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["ProductId"] = productId,
            ["TransactionId"] = transactionId,
            ["PurchaseTime"] = purchaseTime,
            ["Signature"] = signature,
        });
    }

    /// <summary>The payload when it is well formed and this key signed it; null otherwise.</summary>
    public ReceiptPayload? Verify(string? payloadText)
    {
        if (TryRead(payloadText) is not { } payload)
            return null;
        byte[] signature;
        try
        {
            signature = Convert.FromBase64String(payload.Signature);
        }
        catch (FormatException)
        {
            return null;
        }
        return CryptographicOperations.FixedTimeEquals(signature, Mac(payload.ProductId, payload.TransactionId, payload.PurchaseTime)) ? payload : null;
    }

    /// <summary>Reads a payload without checking its signature; null when it is not one.</summary>
    public static ReceiptPayload? TryRead(string? payloadText)
    {
        if (string.IsNullOrEmpty(payloadText) || payloadText.Length > 4096)
            return null;
        try
        {
            using var document = JsonDocument.Parse(payloadText);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("ProductId", out JsonElement product) || product.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("TransactionId", out JsonElement transaction) || transaction.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("PurchaseTime", out JsonElement time) || !time.TryGetInt64(out long purchaseTime)
                || !root.TryGetProperty("Signature", out JsonElement signature) || signature.ValueKind != JsonValueKind.String)
                return null;
            return new ReceiptPayload(product.GetString()!, transaction.GetString()!, purchaseTime, signature.GetString()!);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    byte[] Mac(string productId, string transactionId, long purchaseTime) =>
        HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(productId + "\n" + transactionId + "\n" + purchaseTime.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}

using System.Buffers;
using System.Buffers.Text;
using System.Text.Json;

namespace Orvane2.Shell;

/// <summary>
/// Reads what a list shows of "replay.json" without unpacking its battle: the file streams through a small buffer and
/// reading stops at "Data" once every described figure is known (the order files are written in now); older files,
/// with the figures after "Data" or none at all, are read to their end with "Data" only checked, never decoded.
/// </summary>
internal static class ReplayDocumentReader
{
    const int FirstBuffer = 4096;

    /// <summary>The Unix seconds a date can hold (years 1 to 9999).</summary>
    const long MinSeconds = -62_135_596_800, MaxSeconds = 253_402_300_799;

    [Flags]
    enum Field
    {
        None = 0,
        PlayerCount = 1,
        Map = 2,
        Player = 4,
        Opponent = 8,
        Won = 16,
        Seat = 32,
        SavedAt = 64,
        Described = PlayerCount | Map | Player | Opponent | Won | Seat | SavedAt,
    }

    /// <summary>
    /// The document's figures with <see cref="ReplayDocument.Data"/> left empty; false with the reason when the file is
    /// not a replay document or its data is missing or not Base64.
    /// </summary>
    public static bool TryRead(Stream file, long maxBytes, out ReplayDocument document, out string error)
    {
        document = new ReplayDocument();
        var walk = new Walk(document);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(FirstBuffer);
        int filled = 0;
        bool final = false;
        var state = new JsonReaderState();
        try
        {
            while (true)
            {
                while (!final && filled < buffer.Length)
                {
                    int n = file.Read(buffer, filled, buffer.Length - filled);
                    final = n == 0;
                    filled += n;
                }
                var reader = new Utf8JsonReader(buffer.AsSpan(0, filled), final, state);
                if (walk.Step(ref reader))
                    return walk.Result(out error);
                if (final)
                {
                    error = "the file ends before the replay document does";
                    return false;
                }
                // The token in hand goes on past the buffer: keep its start and read further into a larger one.
                int consumed = (int)reader.BytesConsumed;
                state = reader.CurrentState;
                Buffer.BlockCopy(buffer, consumed, buffer, 0, filled - consumed);
                filled -= consumed;
                if (filled == buffer.Length)
                {
                    if (buffer.Length >= maxBytes)
                    {
                        error = "the file is too large to be a replay";
                        return false;
                    }
                    // Straight to the rest of the file where its length is known: each refill reads the token again.
                    long rest = file.CanSeek ? file.Length - file.Position : 0;
                    long size = Math.Min(Math.Max(buffer.Length * 2L, filled + rest), maxBytes);
                    byte[] larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(size, Array.MaxLength));
                    Buffer.BlockCopy(buffer, 0, larger, 0, filled);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The walk through the document's tokens, kept across buffer refills.</summary>
    sealed class Walk(ReplayDocument document)
    {
        Field seen;
        string? property;
        bool hasData, started;
        string? fault;

        /// <summary>True once the walk is over (the figures are known, the document ended, or it is at fault).</summary>
        public bool Step(ref Utf8JsonReader reader)
        {
            while (reader.Read())
            {
                if (!started)
                {
                    started = true;
                    if (reader.TokenType == JsonTokenType.StartObject)
                        continue;
                    Fail("not a replay document");
                    return true;
                }
                // Values nested in a member of the document are not ours: skipped token by token.
                if (reader.CurrentDepth > 1 || (reader.CurrentDepth == 1 && reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray))
                    continue;
                if (reader.TokenType == JsonTokenType.EndObject)
                    return true;
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    property = reader.GetString();
                    if (property == "Data" && seen == Field.Described)
                    {
                        hasData = true;
                        return true;
                    }
                    continue;
                }
                if (!Take(ref reader))
                    return true;
                property = null;
            }
            return false;
        }

        bool Take(ref Utf8JsonReader reader)
        {
            bool isNull = reader.TokenType == JsonTokenType.Null;
            switch (property)
            {
                case "PlayerCount":
                    return Int(ref reader, Field.PlayerCount, v => document.PlayerCount = v);
                case "TickCount":
                    return Int(ref reader, Field.None, v => document.TickCount = v);
                case "UpdateFps":
                    return Int(ref reader, Field.None, v => document.UpdateFps = v);
                case "Seat":
                    return Int(ref reader, Field.Seat, v => document.Seat = v);
                case "Map":
                    return Text(ref reader, Field.Map, v => document.Map = v);
                case "Player":
                    return Text(ref reader, Field.Player, v => document.Player = v);
                case "Opponent":
                    return Text(ref reader, Field.Opponent, v => document.Opponent = v);
                case "Won":
                    if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False or JsonTokenType.Null))
                        return Fail("\"Won\" is not true, false or null");
                    document.Won = isNull ? null : reader.GetBoolean();
                    seen |= Field.Won;
                    return true;
                case "SavedAt":
                    long at = 0;
                    if (!isNull && (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out at) || at < MinSeconds || at > MaxSeconds))
                        return Fail("\"SavedAt\" is not a time in Unix seconds");
                    document.SavedAt = isNull ? null : at;
                    seen |= Field.SavedAt;
                    return true;
                case "Data":
                    if (isNull)
                        return true;
                    if (reader.TokenType != JsonTokenType.String)
                        return Fail("\"Data\" is not text");
                    hasData = IsBase64(ref reader) || Fail("the replay data is not Base64 text");
                    return hasData;
                default:
                    return true;
            }
        }

        bool Int(ref Utf8JsonReader reader, Field field, Action<int> set)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
                return Fail($"\"{property}\" is not a whole number");
            set(value);
            seen |= field;
            return true;
        }

        bool Text(ref Utf8JsonReader reader, Field field, Action<string?> set)
        {
            if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.Null))
                return Fail($"\"{property}\" is not text");
            set(reader.GetString());
            seen |= field;
            return true;
        }

        static bool IsBase64(ref Utf8JsonReader reader)
        {
            if (!reader.ValueIsEscaped)
                return Base64.IsValid(reader.ValueSpan);
            // The writer escapes '+' as "\u002B": unescape into a loan before checking.
            byte[] plain = ArrayPool<byte>.Shared.Rent(reader.ValueSpan.Length);
            try
            {
                int n = reader.CopyString(plain);
                return Base64.IsValid(plain.AsSpan(0, n));
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(plain);
            }
        }

        bool Fail(string reason)
        {
            fault = reason;
            return false;
        }

        public bool Result(out string error)
        {
            error = fault ?? (hasData ? "" : "no replay data");
            return error == "";
        }
    }
}

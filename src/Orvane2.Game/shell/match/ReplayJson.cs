using System.Text.Json.Serialization;

namespace Orvane2.Shell;

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(ReplayDocument))]
internal sealed partial class ReplayJson : JsonSerializerContext;

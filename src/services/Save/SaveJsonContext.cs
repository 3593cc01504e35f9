using System.Text.Json.Serialization;

namespace Threadline;

/// <summary>The save's and the settings' JSON (de)serialisers, generated at build time.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    UseStringEnumConverter = true,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    AllowTrailingCommas = false)]
[JsonSerializable(typeof(SaveDocument))]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}

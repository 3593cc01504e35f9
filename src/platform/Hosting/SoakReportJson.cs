using System.Text.Json.Serialization;

namespace Threadline.Platform;

/// <summary>The soak report's JSON form (source-generated, indented, camel-case names).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(SoakReport))]
public sealed partial class SoakReportJson : JsonSerializerContext;

using System.Text.Json.Serialization;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>The soak report's JSON form (source-generated, indented, camel-case names).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(SoakReport))]
public sealed partial class SoakReportJson : JsonSerializerContext;

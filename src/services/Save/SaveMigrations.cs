using System.Text.Json.Nodes;

namespace Threadline;

/// <summary>
/// The steps that bring an older save up to <see cref="SaveDocument.CurrentVersion"/>: step i turns a
/// version i + 1 document into version i + 2. Version 1 is the first format, so there is no step yet; a
/// change to the format adds one here (rename or fill fields on the JSON tree) and raises the version.
/// </summary>
internal static class SaveMigrations
{
    public static readonly IReadOnlyList<Func<JsonObject, JsonObject>> Steps = [];
}

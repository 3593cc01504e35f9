using CsCheck;
using Threadline.Platform.Tests.Robustness;

namespace Threadline.Tests.Robustness;

/// <summary>
/// The game's data files, damaged in every way a disk, an editor or a hand can damage them: each parse
/// either succeeds or is refused with the game's own exception naming the file, never anything else.
/// </summary>
public class DataFileFuzzTests
{
    private static readonly string AuthoredData = File.ReadAllText(DataFiles.PathOf(ManagerVars.ResourcePath));
    private static readonly string AuthoredServices = File.ReadAllText(DataFiles.PathOf(ServiceSettings.ResourcePath));

    // Values of the wrong kind dropped in place of a field's value: the reader must name the field.
    private static readonly string[] Foreign = ["null", "true", "-1", "1e400", "\"\"", "[]", "{}", "[[[]]]", "\"\\u0000\"", "9223372036854775808", "0.5", "-0"];

    private static Gen<string> ValueSwapped(string json) =>
        Gen.Select(Gen.Int[0, json.Length - 1], Gen.OneOf(Foreign), (at, value) =>
        {
            int colon = json.IndexOf(':', at);
            if (colon < 0) return json;
            int end = colon + 1;
            while (end < json.Length && json[end] is not (',' or '}' or ']' or '\n')) end++;
            return string.Concat(json.AsSpan(0, colon + 1), " ", value, json.AsSpan(end));
        });

    [Fact]
    public void A_damaged_game_data_file_loads_or_is_refused_naming_the_file()
    {
        Gen.OneOf(OutsideDataMutations.OfText(AuthoredData), ValueSwapped(AuthoredData)).Sample(text =>
        {
            try { ManagerVarsLoader.Parse(text, "data/MangerVars.json"); }
            catch (GameDataException ex) { Assert.StartsWith("data/MangerVars.json: ", ex.Message, StringComparison.Ordinal); }
        }, iter: 5000);
    }

    [Fact]
    public void A_damaged_service_settings_file_loads_or_is_refused_naming_the_file()
    {
        Gen.OneOf(OutsideDataMutations.OfText(AuthoredServices), ValueSwapped(AuthoredServices)).Sample(text =>
        {
            try { ServiceSettings.Parse(text, "data/services.json"); }
            catch (ServiceSettingsException ex) { Assert.StartsWith("data/services.json: ", ex.Message, StringComparison.Ordinal); }
        }, iter: 5000);
    }
}

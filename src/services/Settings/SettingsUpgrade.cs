using System.Text.Json.Nodes;

namespace Threadline;

/// <summary>The steps that bring an older settings file up to the format this build writes.</summary>
public static class SettingsUpgrade
{
    /// <summary>
    /// Version 1 had one key per action and let Pause leave Escape. Escape now always pauses: a key Pause
    /// was moved to becomes its second key. Everything else reads as it is (the second keys are new).
    /// </summary>
    public static JsonObject FromVersion1(JsonObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root["bindings"] is JsonObject bindings && bindings["Pause"] is JsonObject pause)
        {
            if (pause["key"] is JsonValue key && key.TryGetValue<string>(out var k) && k != "Escape")
            {
                pause["secondary"] = k;
                pause.Remove("key");
            }
            if (pause["pad"] is JsonValue pad && pad.TryGetValue<string>(out var p) && p != "Start") pause.Remove("pad");
        }
        return root;
    }
}

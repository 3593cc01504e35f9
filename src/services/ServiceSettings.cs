using System.Text.Json;
using Threadline.Platform;
using Threadline.Platform.Analytics;

namespace Threadline;

/// <summary>
/// The settings of the outside services, read from data/services.json: the analytics application key,
/// the ad unit identifiers and test mode, the stand-in ad network's behaviour and the billboard's picture
/// address. The key is kept out of <see cref="ToString"/> and out of every error message.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The resource path of the file (data/services.json).</summary>
    public const string ResourcePath = "services";

    private static readonly string[] Known =
        ["analyticsAppKey", "isTask", "videoAddId", "interstitialAddID", "pictureUrl", "adNetwork"];

    private static readonly string[] KnownNetwork = ["fillRate", "errorRate", "loadSeconds", "rewardedSeconds"];

    /// <summary>The analytics application key: 32 upper-case hexadecimal characters.</summary>
    public string AnalyticsAppKey { get; private init; } = string.Empty;

    /// <summary>Test mode: the ad network's own test identifiers replace the two below.</summary>
    public bool IsTask { get; private init; }

    /// <summary>The rewarded advert's ad unit identifier.</summary>
    public string VideoAddId { get; private init; } = string.Empty;

    /// <summary>The interstitial advert's ad unit identifier.</summary>
    public string InterstitialAddID { get; private init; } = string.Empty;

    /// <summary>The address of the picture the city's billboard shows.</summary>
    public string PictureUrl { get; private init; } = string.Empty;

    /// <summary>Share of ad requests that come back with an advert (1: always).</summary>
    public double AdFillRate { get; private init; } = 1;

    /// <summary>Share of ad requests that fail outright (0: never).</summary>
    public double AdErrorRate { get; private init; }

    /// <summary>Real seconds an advert takes to load.</summary>
    public float AdLoadSeconds { get; private init; } = 0.5f;

    /// <summary>Real seconds a rewarded advert must be watched.</summary>
    public float RewardedSeconds { get; private init; } = 5f;

    /// <summary>
    /// The game's file read once for the world: the gateway and the billboard both need it, and a broken file
    /// is one line in the log, not one per reader. Null when the file is broken; <paramref name="error"/> then
    /// says why and <paramref name="firstToFail"/> is true only for the first caller, which logs it.
    /// </summary>
    public static ServiceSettings? Shared(World world, out string? error, out bool firstToFail)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slot = world.GetOrAdd(static _ => new SharedSlot());
        firstToFail = false;
        if (!slot.Read)
        {
            slot.Read = true;
            try { slot.Settings = Load(); }
            catch (ServiceSettingsException ex)
            {
                slot.Error = ex.Message;
                firstToFail = true;
            }
        }
        error = slot.Error;
        return slot.Settings;
    }

    private sealed class SharedSlot
    {
        public bool Read;
        public ServiceSettings? Settings;
        public string? Error;
    }

    /// <summary>The game's file: data/services.json in <see cref="DataFiles.Directory"/>.</summary>
    public static ServiceSettings Load() => Load(DataFiles.PathOf(ResourcePath));

    /// <summary>Reads and checks a settings file; throws <see cref="ServiceSettingsException"/> naming the file and setting.</summary>
    public static ServiceSettings Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        // Only a regular file of at most a few MB is read: a pipe in its place would hang the start-up.
        try { text = SafeFile.ReadText(path, SafeFile.DataFileCap, Show(path)); }
        catch (SafeFileException ex)
        {
            throw new ServiceSettingsException(ex.Message.TrimEnd('.'), ex);
        }
        return Parse(text, Show(path));
    }

    // Errors name the file as "data/services.json" when it sits beside the program.
    private static string Show(string path)
    {
        var rel = Path.GetRelativePath(AppContext.BaseDirectory, path);
        return rel.StartsWith("..", StringComparison.Ordinal) ? path : rel;
    }

    /// <summary>Reads settings from JSON text; <paramref name="source"/> names it in errors.</summary>
    public static ServiceSettings Parse(string json, string source = ResourcePath + ".json")
    {
        ArgumentNullException.ThrowIfNull(json);
        json = StrictJson.WithoutBom(json);
        JsonDocument doc;
        try
        {
            // A setting given twice would be read as whichever the parser keeps: the file is refused instead.
            if (StrictJson.FirstDuplicate(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is { } dup)
                throw Error(source, $"line {dup.Line}: \"{dup.Key}\" is given twice");
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            // Only the place: the parser's own message may quote the file's text, key included.
            throw new ServiceSettingsException($"{source}: line {(ex.LineNumber ?? 0) + 1}, column {(ex.BytePositionInLine ?? 0) + 1}: not valid JSON", ex);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Error(source, "the file must hold one JSON object");
            CheckKnown(root, Known, source, "");
            string key = String(root, "analyticsAppKey", source);
            if (!AnalyticsClient.IsWellFormedKey(key))
                throw Error(source, "\"analyticsAppKey\" must be 32 upper-case hexadecimal characters");
            bool isTask = Bool(root, "isTask", source);
            string video = String(root, "videoAddId", source);
            string interstitial = String(root, "interstitialAddID", source);
            string picture = String(root, "pictureUrl", source);
            var defaults = new ServiceSettings();
            var net = default(JsonElement);
            if (root.TryGetProperty("adNetwork", out net))
            {
                if (net.ValueKind != JsonValueKind.Object) throw Error(source, "\"adNetwork\" must be an object");
                CheckKnown(net, KnownNetwork, source, "adNetwork.");
            }
            return new ServiceSettings
            {
                AnalyticsAppKey = key,
                IsTask = isTask,
                VideoAddId = video,
                InterstitialAddID = interstitial,
                PictureUrl = picture,
                AdFillRate = Number(net, "fillRate", source, 0, 1, defaults.AdFillRate),
                AdErrorRate = Number(net, "errorRate", source, 0, 1, defaults.AdErrorRate),
                AdLoadSeconds = (float)Number(net, "loadSeconds", source, 0, 60, defaults.AdLoadSeconds),
                RewardedSeconds = (float)Number(net, "rewardedSeconds", source, 0.1, 300, defaults.RewardedSeconds),
            };
        }
    }

    /// <summary>The settings without the key (only its short hash).</summary>
    public override string ToString() =>
        $"services: key {AnalyticsClient.HashKey(AnalyticsAppKey)}, test mode {IsTask}, rewarded {VideoAddId}, interstitial {InterstitialAddID}, picture {PictureUrl}";

    private static void CheckKnown(JsonElement obj, string[] known, string source, string prefix)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw Error(source, $"unknown setting \"{prefix}{p.Name}\" (known: {string.Join(", ", known)})");
    }

    private static string String(JsonElement obj, string name, string source)
    {
        if (!obj.TryGetProperty(name, out var v)) throw Error(source, $"\"{name}\" is missing");
        if (v.ValueKind != JsonValueKind.String) throw Error(source, $"\"{name}\" must be a string");
        return v.GetString()!;
    }

    private static bool Bool(JsonElement obj, string name, string source)
    {
        if (!obj.TryGetProperty(name, out var v)) throw Error(source, $"\"{name}\" is missing");
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(source, $"\"{name}\" must be true or false"),
        };
    }

    private static double Number(JsonElement obj, string name, string source, double min, double max, double fallback)
    {
        // A missing "adNetwork" section leaves every value at its default.
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || d < min || d > max)
            throw Error(source, $"\"adNetwork.{name}\" must be a number from {min} to {max}");
        return d;
    }

    private static ServiceSettingsException Error(string source, string what) => new($"{source}: {what}");
}

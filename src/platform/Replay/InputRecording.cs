using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Threadline.Platform;

/// <summary>
/// A recorded run: the scene, seed and screen it ran with, the input of every frame (stored only where it
/// changed) and the world's fingerprint every <see cref="HashEvery"/> frames and at the end. A replay
/// feeds the same input back and compares the fingerprints, so a replay that drifts names its first
/// differing frame.
/// </summary>
/// <remarks>
/// The file is JSON lines: a header object, then one object per changed frame ("f" and the input), per
/// change of the screen ("s", "width", "height" and "focus") or per fingerprint ("h" and "v"). Keys and pad buttons are stored by name. Reading refuses, in one line naming
/// the file and line, anything that is not such a file.
/// </remarks>
public sealed class InputRecording
{
    /// <summary>The format's version; a newer one is refused. Version 2 added the screen's changes (version 1 files, without them, still read).</summary>
    public const int Version = 2;

    /// <summary>
    /// The largest recording read: about three hours of a bot's busy play (2.8 KB a second). Held in memory
    /// a recording takes about 3.3 times its size, so replaying one at the cap keeps the whole process under
    /// 256 MB; a larger file is refused before a byte of it is read.
    /// </summary>
    public const long FileCap = 32L * 1024 * 1024;

    private readonly SortedDictionary<int, InputFrame> frames = new();
    private readonly SortedDictionary<int, ulong> hashes = new();
    private readonly SortedDictionary<int, RecordedScreen> screens = new();

    /// <summary>
    /// The build of the game that made this recording (its version and source commit), or null for one
    /// written before recordings named it. Another build may play the same input differently.
    /// </summary>
    public string? Game { get; init; } = ThisGame;

    /// <summary>This build of the game, as a recording names it.</summary>
    public static string ThisGame { get; } =
        typeof(InputRecording).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : "unknown";

    /// <summary>True when the recording names a build of the game other than this one (or none).</summary>
    public bool FromAnotherBuild => !string.Equals(Game, ThisGame, StringComparison.Ordinal);

    /// <summary>How the recording's build is named to the player: the version and the commit's first 7 digits.</summary>
    public static string ShortBuild(string? game)
    {
        if (game is null) return "an earlier build that did not name itself";
        int plus = game.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 && game.Length > plus + 8 ? game[..(plus + 8)] : game;
    }

    /// <summary>
    /// The player's progress the run started from (the save as it was read, as JSON), or null for a run
    /// that started from the authored data. A replay starts from it, so a run played on a save replays.
    /// </summary>
    public string? StartSave { get; set; }

    /// <summary>The settings the run started with (as JSON), or null for the defaults a replay otherwise uses.</summary>
    public string? StartSettings { get; set; }

    public string Scene { get; init; } = "";
    public string? Demo { get; init; }
    public int Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Bot { get; init; }
    public int HashEvery { get; init; } = 30;

    /// <summary>
    /// Where in the input poll (<see cref="FramePhase.BeginFrame"/>) a replay puts the recorded input in place:
    /// after the devices, the scripts and the bot. Whatever keeps a run's input (a recorder, the ring) runs
    /// after it, so it keeps what the game goes on to read.
    /// </summary>
    public const int ReplayInputOrder = 1000;

    /// <summary>Frames run when the recording was made.</summary>
    public int FrameCount { get; set; }

    /// <summary>The changed frames, by frame index.</summary>
    public IReadOnlyDictionary<int, InputFrame> Frames => frames;

    /// <summary>The fingerprints, by the index of the frame they were taken after.</summary>
    public IReadOnlyDictionary<int, ulong> Hashes => hashes;

    /// <summary>Stores frame <paramref name="index"/>'s input when it differs from the last stored one.</summary>
    public void AddFrame(int index, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frames.Count > 0 && frames.Last().Value.SameAs(frame)) return;
        if (frames.Count == 0 && frame.SameAs(new InputFrame())) return;
        frames[index] = frame;
    }

    /// <summary>
    /// The screen the game saw, by the index of the frame from which it held, stored only where it changed
    /// from the header's size with the focus on (a window resized or left; never headless).
    /// </summary>
    public IReadOnlyDictionary<int, RecordedScreen> Screens => screens;

    /// <summary>The screen a frame starts from before any change is stored: the header's size, focused.</summary>
    public RecordedScreen FirstScreen => new(Width, Height, true);

    /// <summary>Stores the screen of frame <paramref name="index"/> when it differs from the last one stored.</summary>
    public void AddScreen(int index, RecordedScreen screen)
    {
        var last = screens.Count > 0 ? screens.Last().Value : FirstScreen;
        if (last != screen) screens[index] = screen;
    }

    /// <summary>Stores the fingerprint taken after frame <paramref name="index"/>.</summary>
    public void AddHash(int index, ulong hash) => hashes[index] = hash;

    /// <summary>Writes the recording to <paramref name="path"/> (a regular file or nothing there).</summary>
    public void Save(string path)
    {
        if (!SafeFile.IsRegularOrMissing(path, out var error)) throw new SafeFileException(error);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        var line = new JsonLineWriter(stream);
        line.Write(w =>
        {
            w.WriteNumber("threadlineRecording", Version);
            if (Game is not null) w.WriteString("game", Game);
            w.WriteString("scene", Scene);
            if (Demo is not null) w.WriteString("demo", Demo);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("bot", Bot);
            w.WriteNumber("hashEvery", HashEvery);
            w.WriteNumber("frames", FrameCount);
            if (StartSave is not null) w.WriteString("save", StartSave);
            if (StartSettings is not null) w.WriteString("settings", StartSettings);
        });
        foreach (var (i, f) in frames) line.Write(w => WriteFrame(w, i, f));
        foreach (var (i, sc) in screens) line.Write(w =>
        {
            w.WriteNumber("s", i);
            w.WriteNumber("width", sc.Width);
            w.WriteNumber("height", sc.Height);
            w.WriteBoolean("focus", sc.HasFocus);
        });
        foreach (var (i, h) in hashes) line.Write(w =>
        {
            w.WriteNumber("h", i);
            w.WriteString("v", h.ToString("x16", CultureInfo.InvariantCulture));
        });
    }

    private static void WriteFrame(Utf8JsonWriter w, int index, InputFrame f)
    {
        w.WriteNumber("f", index);
        Names(w, "held", f.Held);
        Names(w, "down", f.Down);
        Names(w, "up", f.Up);
        if (f.Axes.Length > 0)
        {
            w.WriteStartObject("axes");
            foreach (var (name, value) in f.Axes) w.WriteNumber(name, value);
            w.WriteEndObject();
        }
        Texts(w, "bHeld", f.ButtonsHeld);
        Texts(w, "bDown", f.ButtonsDown);
        Texts(w, "bUp", f.ButtonsUp);
        Names(w, "pHeld", f.PadHeld);
        Names(w, "pDown", f.PadDown);
        Names(w, "pUp", f.PadUp);
        if (f.PadConnected) w.WriteBoolean("pad", true);
        w.WriteStartArray("ptr");
        w.WriteNumberValue(f.PointerPosition.X);
        w.WriteNumberValue(f.PointerPosition.Y);
        w.WriteNumberValue(f.PointerDelta.X);
        w.WriteNumberValue(f.PointerDelta.Y);
        w.WriteNumberValue(f.Wheel);
        w.WriteNumberValue(f.PointerBits);
        w.WriteEndArray();
    }

    private static void Names<T>(Utf8JsonWriter w, string name, T[] values) where T : struct, Enum
    {
        if (values.Length == 0) return;
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v.ToString());
        w.WriteEndArray();
    }

    private static void Texts(Utf8JsonWriter w, string name, string[] values)
    {
        if (values.Length == 0) return;
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }

    /// <summary>Reads a recording; throws <see cref="SafeFileException"/> naming the file and line for anything else.</summary>
    public static InputRecording Load(string path)
    {
        // Line by line from the file: the whole text is never held at once, so the replay's memory is the
        // recorded frames' and not several copies of the file's.
        using var stream = SafeFile.OpenRead(path, FileCap);
        using var reader = new StreamReader(stream, new System.Text.UTF8Encoding(false, true), detectEncodingFromByteOrderMarks: true);
        return Parse(reader, path);
    }

    /// <summary>Reads a recording from its text; <paramref name="shownAs"/> names it in errors.</summary>
    public static InputRecording Parse(string text, string shownAs)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(StrictJson.WithoutBom(text));
        return Parse(reader, shownAs);
    }

    private static InputRecording Parse(TextReader reader, string shownAs)
    {
        InputRecording? rec = null;
        int n = -1;
        while (true)
        {
            string? raw;
            try { raw = reader.ReadLine(); }
            catch (Exception ex) when (ex is IOException or System.Text.DecoderFallbackException)
            {
                throw new SafeFileException($"{shownAs}: line {n + 2}: cannot be read ({FirstSentence(ex.Message)})", ex);
            }
            if (raw is null) break;
            n++;
            var line = raw.Trim();
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line, StrictLine);
                var o = doc.RootElement;
                if (o.ValueKind != JsonValueKind.Object) throw new FormatException("expected a JSON object");
                if (rec is null)
                {
                    if (!o.TryGetProperty("threadlineRecording", out var v)) throw new FormatException("not a Threadline recording");
                    int version = v.GetInt32();
                    string? game = o.TryGetProperty("game", out var g) ? g.GetString() : null;
                    if (version < 1 || version > Version)
                        throw new FormatException($"a recording of format {version}, made by another version of the game ({ShortBuild(game)}); this one ({ShortBuild(ThisGame)}) reads formats 1 to {Version}");
                    rec = new InputRecording
                    {
                        Game = game,
                        Scene = o.GetProperty("scene").GetString() ?? "",
                        Demo = o.TryGetProperty("demo", out var d) ? d.GetString() : null,
                        Seed = o.GetProperty("seed").GetInt32(),
                        Width = Within(o.GetProperty("width").GetInt32(), 160, 16384, "width"),
                        Height = Within(o.GetProperty("height").GetInt32(), 120, 16384, "height"),
                        Bot = o.TryGetProperty("bot", out var b) && b.GetBoolean(),
                        HashEvery = Within(o.GetProperty("hashEvery").GetInt32(), 1, int.MaxValue, "hashEvery"),
                        FrameCount = Within(o.GetProperty("frames").GetInt32(), 0, int.MaxValue, "frames"),
                        StartSave = o.TryGetProperty("save", out var sv) ? sv.GetString() : null,
                        StartSettings = o.TryGetProperty("settings", out var st) ? st.GetString() : null,
                    };
                    continue;
                }
                if (o.TryGetProperty("s", out var sf))
                {
                    int from = Within(sf.GetInt32(), 0, rec.FrameCount - 1, "s");
                    rec.screens[from] = new RecordedScreen(
                        Within(o.GetProperty("width").GetInt32(), 1, 16384, "width"),
                        Within(o.GetProperty("height").GetInt32(), 1, 16384, "height"),
                        o.GetProperty("focus").GetBoolean());
                    continue;
                }
                if (o.TryGetProperty("h", out var h))
                {
                    int at = Within(h.GetInt32(), 0, rec.FrameCount - 1, "h");
                    rec.hashes[at] = ulong.Parse(o.GetProperty("v").GetString() ?? "", NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                    continue;
                }
                int index = Within(o.GetProperty("f").GetInt32(), 0, rec.FrameCount - 1, "f");
                rec.frames[index] = ReadFrame(o);
            }
            catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException or ArgumentException)
            {
                throw new SafeFileException($"{shownAs}: line {n + 1}: {FirstSentence(ex.Message)}");
            }
        }
        if (rec is null) throw new SafeFileException($"{shownAs}: empty, not a Threadline recording");
        // The recorder always takes the last frame's fingerprint: a header that claims frames past it claims
        // more than the file holds (a replay of them would run on for hours with nothing to check).
        if (rec.FrameCount > 0 && !rec.hashes.ContainsKey(rec.FrameCount - 1))
        {
            var end = rec.hashes.Count == 0 ? "it holds no fingerprint" : $"its last fingerprint is of frame {rec.hashes.Keys.Max() + 1}";
            throw new SafeFileException($"{shownAs}: the header claims {rec.FrameCount} frames but {end}; it is cut short or not a recording this game wrote");
        }
        return rec;
    }

    /// <summary>The screen's size and focus as the game saw them.</summary>
    public readonly record struct RecordedScreen(int Width, int Height, bool HasFocus);

    // A key given twice in one line is refused ("Duplicate property 'f' encountered..."), not guessed at.
    private static readonly JsonDocumentOptions StrictLine = new() { AllowDuplicateProperties = false };

    private static InputFrame ReadFrame(JsonElement o)
    {
        var ptr = o.GetProperty("ptr");
        if (ptr.GetArrayLength() != 6) throw new FormatException("\"ptr\" must hold six numbers");
        var axes = new List<(string, float)>();
        if (o.TryGetProperty("axes", out var a))
            foreach (var p in a.EnumerateObject()) axes.Add((p.Name, Finite(p.Value.GetSingle())));
        return new InputFrame
        {
            Held = Enums<Key>(o, "held"),
            Down = Enums<Key>(o, "down"),
            Up = Enums<Key>(o, "up"),
            Axes = [.. axes],
            ButtonsHeld = Strings(o, "bHeld"),
            ButtonsDown = Strings(o, "bDown"),
            ButtonsUp = Strings(o, "bUp"),
            PadHeld = Enums<PadButton>(o, "pHeld"),
            PadDown = Enums<PadButton>(o, "pDown"),
            PadUp = Enums<PadButton>(o, "pUp"),
            PadConnected = o.TryGetProperty("pad", out var pad) && pad.GetBoolean(),
            PointerPosition = new Vector2(Finite(ptr[0].GetSingle()), Finite(ptr[1].GetSingle())),
            PointerDelta = new Vector2(Finite(ptr[2].GetSingle()), Finite(ptr[3].GetSingle())),
            Wheel = Finite(ptr[4].GetSingle()),
            PointerBits = Within(ptr[5].GetInt32(), 0, 1023, "pointer buttons"),
        };
    }

    private static T[] Enums<T>(JsonElement o, string name) where T : struct, Enum
    {
        if (!o.TryGetProperty(name, out var a)) return [];
        var list = new List<T>();
        foreach (var e in a.EnumerateArray())
        {
            var s = e.GetString();
            if (!Enum.TryParse<T>(s, ignoreCase: false, out var v) || !Enum.IsDefined(v) || int.TryParse(s, out _))
                throw new FormatException($"\"{name}\" holds \"{s}\", which is no {typeof(T).Name}");
            list.Add(v);
        }
        list.Sort();
        return [.. list];
    }

    private static string[] Strings(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var a)) return [];
        var list = a.EnumerateArray().Select(e => e.GetString() ?? throw new FormatException($"\"{name}\" holds a null")).ToList();
        list.Sort(StringComparer.Ordinal);
        return [.. list];
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new FormatException("a number is not finite");

    private static int Within(int v, int min, int max, string what) =>
        v < min || v > max ? throw new FormatException($"\"{what}\" is {v}, outside {min} to {max}") : v;

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return (dot > 0 ? message[..dot] : message).TrimEnd('.');
    }

    // One JSON object per line.
    private sealed class JsonLineWriter(Stream stream)
    {
        private static readonly byte[] NewLine = "\n"u8.ToArray();

        public void Write(Action<Utf8JsonWriter> body)
        {
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                body(w);
                w.WriteEndObject();
            }
            stream.Write(NewLine);
        }
    }
}

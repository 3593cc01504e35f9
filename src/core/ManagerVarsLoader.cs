/*
 * Turns the JSON text of the game data into a ManagerVars, or throws at the first problem it
 * meets. LoadFile reads the text and hands it to Parse, which refuses repeated fields, parses the
 * document and builds the object section by section through ReadRes, ReadPlayer and ReadSign. One
 * Reader serves all sections; a JSON element does not know where it sits, so callers pass the
 * field path along with each value. Check runs last, on the finished object, for rules about
 * counts and contents. A missing field is an error, while an extra one is ignored.
 */
using System.Text.Json;
using AudioSpace;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Reads the game data asset from JSON. Every field is checked as it is read, and a problem is reported
/// as one <see cref="GameDataException"/> naming the file and the field path, such as
/// "data/MangerVars.json: playerInfo.skinInfos[1].coinPay: expected a whole number".
/// </summary>
public static class ManagerVarsLoader
{
    /// <summary>Loads and checks the asset from a file.</summary>
    public static ManagerVars LoadFile(string path)
    {
        // Declared outside the try so that the catch covers just the read; errors from Parse pass
        // through as they are.
        string text;
        // Only a regular file of at most a few MB is read: a pipe in its place would hang the start-up.
        try { text = SafeFile.ReadText(path, SafeFile.DataFileCap, Show(path)); }
        catch (SafeFileException ex)
        {
            // Rewrapped so that the caller meets the same exception type for an unreadable file as
            // for bad contents, with the cause kept inside.
            throw new GameDataException(ex.Message, ex);
        }
        return Parse(text, Show(path));
    }

    private static string Show(string path)
    {
        var rel = Path.GetRelativePath(AppContext.BaseDirectory, path);
        // A path under the program's folder is shown relative to it, such as data/MangerVars.json.
        // One elsewhere would come out as a chain of "..", so it is shown as given.
        return rel.StartsWith("..", StringComparison.Ordinal) ? path : rel;
    }

    /// <summary>Parses and checks the asset; <paramref name="fileName"/> is named in errors.</summary>
    public static ManagerVars Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        // The JSON parser rejects a leading byte order mark as an invalid start of a value, so it
        // has to go before either pass over the text.
        json = StrictJson.WithoutBom(json);
        JsonDocument doc;
        // The duplicate scan and the parse both read raw text that may be malformed, so both stand
        // inside the try. The exception for a duplicate is not a JsonException and passes the
        // catch untouched.
        try
        {
            // A field given twice would be read as whichever the parser keeps: the file is refused instead.
            if (StrictJson.FirstDuplicate(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is { } dup)
                throw new GameDataException($"{fileName}: {dup.Key}: given twice (line {dup.Line}).");
            // The options must agree with those of the scan above, or a file with comments or
            // trailing commas would pass one step and fail the other.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new GameDataException($"{fileName}: not valid JSON (line {ex.LineNumber + 1}): {ex.Message.Split('.')[0]}.", ex);
        }
        // The elements are views into the document and die with it, so everything is converted to
        // plain values and arrays before this block ends.
        using (doc)
        {
            var r = new Reader(fileName);
            var root = r.Obj(doc.RootElement, "");
            // Initialisers run in the order written here, so with several bad fields the one
            // reported is the first in this order, not the first in the file.
            var mv = new ManagerVars
            {
                res = ReadRes(r, r.Field(root, "res", "")),
                playerInfo = ReadPlayer(r, r.Field(root, "playerInfo", "")),
                signInfo = ReadSign(r, r.Field(root, "signInfo", "")),
                audioInfo = r.Array(r.Field(root, "audioInfo", ""), "audioInfo", (e, p) => new ManagerVars.AudioInfo
                {
                    audioType = r.Enum<SoundType>(r.Field(e, "audioType", p), p + ".audioType"),
                    audioClip = r.Clip(r.Field(e, "audioClip", p), p + ".audioClip"),
                }),
                achievementInfos = r.Array(r.Field(root, "achievementInfos", ""), "achievementInfos", (e, p) => new ManagerVars.AchievementInfo
                {
                    achievenmentInfo = r.Str(r.Field(e, "achievenmentInfo", p), p + ".achievenmentInfo"),
                    isFinish = r.Bool(r.Field(e, "isFinish", p), p + ".isFinish"),
                    isGet = r.Bool(r.Field(e, "isGet", p), p + ".isGet"),
                }),
            };
            Check(mv, r);
            return mv;
        }
    }

    /// <summary>
    /// The JSON field "effect" holds a path as text and goes into effectPath; the effect member
    /// itself stays null here.
    /// </summary>
    private static ManagerVars.Res ReadRes(Reader r, JsonElement e)
    {
        const string p = "res";
        r.Obj(e, p);
        return new ManagerVars.Res
        {
            effectInfo = r.Array(r.Field(e, "effectInfo", p), p + ".effectInfo", (x, q) => new ManagerVars.EffectInfo
            {
                effectType = r.Enum<JinnegEffectType>(r.Field(x, "effectType", q), q + ".effectType"),
                effectPath = r.Str(r.Field(x, "effect", q), q + ".effect"),
            }),
            crimeSprite = r.Array(r.Field(e, "crimeSprite", p), p + ".crimeSprite", (x, q) => r.Sprite(x, q)),
        };
    }

    /// <summary>
    /// The player's own numbers go through the Int overload with bounds; a skin's coinPay takes any
    /// int, and its three strengths go through Unit. In the list lambdas q is the item's own path,
    /// such as playerInfo.skinInfos[1].
    /// </summary>
    private static ManagerVars.PlayerInfo ReadPlayer(Reader r, JsonElement e)
    {
        const string p = "playerInfo";
        r.Obj(e, p);
        return new ManagerVars.PlayerInfo
        {
            leve = r.Int(r.Field(e, "leve", p), p + ".leve", ProgressBounds.MinLevel, ProgressBounds.MaxLevel),
            exp = r.Int(r.Field(e, "exp", p), p + ".exp", ProgressBounds.MinExperience, ProgressBounds.MaxExperience),
            playerCoin = r.Int(r.Field(e, "playerCoin", p), p + ".playerCoin", ProgressBounds.MinCoins, ProgressBounds.MaxCoins),
            skillS = r.Array(r.Field(e, "skillS", p), p + ".skillS", (x, q) => new ManagerVars.SkillS
            {
                effectType = r.Enum<JinnegEffectType>(r.Field(x, "effectType", q), q + ".effectType"),
                effectsprite = r.Sprite(r.Field(x, "effectsprite", q), q + ".effectsprite"),
                lv = r.Int(r.Field(x, "lv", q), q + ".lv", ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel),
                islock = r.Bool(r.Field(x, "islock", q), q + ".islock"),
            }),
            SkillP = r.Array(r.Field(e, "SkillP", p), p + ".SkillP", (x, q) => new ManagerVars.SkillP
            {
                effectType = r.Enum<JinnegEffectType>(r.Field(x, "effectType", q), q + ".effectType"),
                effectsprite = r.Sprite(r.Field(x, "effectsprite", q), q + ".effectsprite"),
                lv = r.Int(r.Field(x, "lv", q), q + ".lv", ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel),
            }),
            fitLV = r.Int(r.Field(e, "fitLV", p), p + ".fitLV", ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel),
            paoZhiLV = r.Int(r.Field(e, "paoZhiLV", p), p + ".paoZhiLV", ProgressBounds.MinSkillLevel, ProgressBounds.MaxSkillLevel),
            blood = r.Int(r.Field(e, "blood", p), p + ".blood", ProgressBounds.MinHealth, ProgressBounds.MaxHealth),
            nowUseMarital = r.Texture(r.Field(e, "nowUseMarital", p), p + ".nowUseMarital"),
            skinInfos = r.Array(r.Field(e, "skinInfos", p), p + ".skinInfos", (x, q) => new ManagerVars.SkinInfo
            {
                name = r.Str(r.Field(x, "name", q), q + ".name"),
                isLock = r.Bool(r.Field(x, "isLock", q), q + ".isLock"),
                coinPay = r.Int(r.Field(x, "coinPay", q), q + ".coinPay"),
                spriteMaritalTexture = r.Texture(r.Field(x, "spriteMaritalTexture", q), q + ".spriteMaritalTexture"),
                jiNengBtn = r.Sprite(r.Field(x, "jiNengBtn", q), q + ".jiNengBtn"),
                bloodStength = r.Unit(r.Field(x, "bloodStength", q), q + ".bloodStength"),
                fitStength = r.Unit(r.Field(x, "fitStength", q), q + ".fitStength"),
                speedStength = r.Unit(r.Field(x, "speedStength", q), q + ".speedStength"),
            }),
        };
    }

    /// <summary>
    /// signTime is only checked to be text here; its date form is checked later, in Check.
    /// </summary>
    private static ManagerVars.SignInfo ReadSign(Reader r, JsonElement e)
    {
        const string p = "signInfo";
        r.Obj(e, p);
        return new ManagerVars.SignInfo
        {
            isSign = r.Bool(r.Field(e, "isSign", p), p + ".isSign"),
            signTime = r.Str(r.Field(e, "signTime", p), p + ".signTime"),
            signDay = r.Int(r.Field(e, "signDay", p), p + ".signDay", ProgressBounds.MinSignInDay, ProgressBounds.MaxSignInDay),
        };
    }

    // What the game's code relies on being there.
    private static void Check(ManagerVars mv, Reader r)
    {
        // Fail throws by itself, so the first unmet rule ends the check.
        if (mv.achievementInfos.Length < 3) r.Fail("achievementInfos", $"needs at least 3 achievements, found {mv.achievementInfos.Length}");
        if (mv.playerInfo.skinInfos.Length < 2) r.Fail("playerInfo.skinInfos", $"needs at least 2 skins, found {mv.playerInfo.skinInfos.Length}");
        // An exact count, unlike the minimums above: a third skill is refused too.
        if (mv.playerInfo.SkillP.Length != 2) r.Fail("playerInfo.SkillP", $"needs exactly 2 ordinary skills, found {mv.playerInfo.SkillP.Length}");
        // Just these two kinds are required. The message gives number and name because the file
        // may use either.
        foreach (var kind in new[] { JinnegEffectType.恢复效果, JinnegEffectType.升级特效 })
            if (!mv.res.effectInfo.Any(x => x.effectType == kind))
                r.Fail("res.effectInfo", $"needs an entry for effect kind {(int)kind} ({kind})");
        // Empty text is accepted. The invariant culture matters because ":" in a date format
        // stands for the culture's own time separator.
        var ds = mv.signInfo.signTime;
        if (ds.Length > 0 && !DateTime.TryParseExact(ds, "yyyy:MM:dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
            r.Fail("signInfo.signTime", $"'{ds}' is not a date of the form yyyy:MM:dd");
    }

    /// <summary>
    /// Holds nothing but the file name, so values can be read in whatever order suits the caller.
    /// </summary>
    private sealed class Reader(string file)
    {
        /// <summary>
        /// Typed as returning an exception, though it never returns, so that callers can write
        /// "throw Fail(...)" inside an expression.
        /// </summary>
        public Exception Fail(string path, string what) => throw new GameDataException($"{file}: {(path.Length == 0 ? "(top level)" : path)}: {what}.");

        public JsonElement Obj(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Object ? e : throw Fail(path, $"expected an object, found {Kind(e)}");

        /// <summary>
        /// Checks obj again on each look-up, which is what catches a list item that is not an
        /// object. A field present as null counts as found; the value's own reader then refuses it.
        /// </summary>
        public JsonElement Field(JsonElement obj, string name, string path)
        {
            Obj(obj, path);
            // At the top level the name stands alone, "res"; deeper it is joined, "playerInfo" and
            // "exp" giving "playerInfo.exp".
            var full = path.Length == 0 ? name : path + "." + name;
            return obj.TryGetProperty(name, out var v) ? v : throw Fail(full, "missing");
        }

        /// <summary>
        /// Items are converted at once, each with its index in the path. An empty list gives an
        /// empty array; minimum counts are left to Check.
        /// </summary>
        public T[] Array<T>(JsonElement e, string path, Func<JsonElement, string, T> item)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Fail(path, $"expected a list, found {Kind(e)}");
            var list = new List<T>();
            int i = 0;
            foreach (var x in e.EnumerateArray()) { list.Add(item(x, $"{path}[{i}]")); i++; }
            return list.ToArray();
        }

        /// <summary>
        /// The kind is tested first because TryGetInt32 throws on anything but a number. 1.5 and
        /// 3000000000 both fail here.
        /// </summary>
        public int Int(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Fail(path, $"expected a whole number, found {Kind(e)}");

        // A lasting value: the same bounds the save is checked against, so whatever starts the game can be saved.
        public int Int(JsonElement e, string path, int min, int max)
        {
            int v = Int(e, path);
            // An exp of 6 fails with "6 is outside 0 to 5".
            return ProgressBounds.Check(v, min, max) is { } wrong ? throw Fail(path, wrong) : v;
        }

        public float Unit(JsonElement e, string path)
        {
            // A huge literal such as 1e999 can parse as infinity, which the finite test turns
            // away.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d)) throw Fail(path, $"expected a number, found {Kind(e)}");
            // Compared as a double, both ends allowed: 1.00000001 is refused here, though as a
            // float it would round to 1.
            if (d < 0 || d > 1) throw Fail(path, $"expected a number from 0 to 1, found {d}");
            return (float)d;
        }

        public bool Bool(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(path, $"expected true or false, found {Kind(e)}"),
        };

        public string Str(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(path, $"expected text, found {Kind(e)}");

        public T Enum<T>(JsonElement e, string path) where T : struct, System.Enum
        {
            // The cast goes through object because a generic T cannot be cast from int directly;
            // this works for enums stored as int.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && System.Enum.IsDefined(typeof(T), n)) return (T)(object)n;
            // Names must match in case. TryParse also accepts digits as text, even for undefined
            // values, hence the second test.
            if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), false, out var v) && System.Enum.IsDefined(v)) return v;
            throw Fail(path, $"expected one of {string.Join(", ", System.Enum.GetNames<T>())}, found {Kind(e)}");
        }

        public Texture Texture(JsonElement e, string path)
        {
            var s = Str(e, path);
            // The spec's own complaint becomes the error at this path; its full stop is trimmed
            // because Fail adds one.
            try { return TextureSpec.Create(s); }
            catch (FormatException ex) { throw Fail(path, ex.Message.TrimEnd('.')); }
        }

        public Sprite Sprite(JsonElement e, string path)
        {
            var s = Str(e, path);
            try { return TextureSpec.CreateSprite(s); }
            catch (FormatException ex) { throw Fail(path, ex.Message.TrimEnd('.')); }
        }

        public AudioClip Clip(JsonElement e, string path)
        {
            var s = Str(e, path);
            // The error lists the known names so that whoever edits the data can pick one.
            return SoundSynth.Get(s) ?? throw Fail(path, $"unknown sound '{s}' (known: {string.Join(", ", SoundSynth.Names)})");
        }

        /// <summary>
        /// Words the found value for messages so that text "5" and the number 5 can be told apart;
        /// numbers appear as written in the file.
        /// </summary>
        private static string Kind(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"text \"{e.GetString()}\"",
            JsonValueKind.Number => $"the number {e.GetRawText()}",
            JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => e.ValueKind.ToString(),
        };
    }
}

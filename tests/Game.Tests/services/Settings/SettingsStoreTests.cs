/*
 * Tests how SettingsStore keeps GameSettings: what is written in one run and read in the next, how
 * values out of range, older files and damaged files are treated, and how a change reaches
 * listeners. Some tests call Read and Write on bytes alone, others build stores directly on the
 * rig's folder, and those that need notices or a world start a whole run through SaveRig. Settings
 * are compared through the text they are written as.
 */
using System.Text;
using CsCheck;
using Threadline.Tests.services.Save;

namespace Threadline.Tests.services.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets a data folder of its
    /// own.
    /// </summary>
    private readonly SaveRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Make binds these by position, so there must be at least as many names as the longest key
    /// array generated, which is 5.
    /// </summary>
    private static readonly string[] Actions = ["Jump", "Web", "Fight", "Pause", "Screenshot"];

    /// <summary>
    /// Numbers stay within the allowed ranges, so bringing them into range on reading has nothing
    /// to alter and the texts can be compared exactly.
    /// </summary>
    private static readonly Gen<GameSettings> Settings =
        from volumes in Gen.Float[0f, 1f].Array[3]
        from flags in Gen.Bool.Array[6]
        from sensitivity in Gen.Float[GameSettings.MinSensitivity, GameSettings.MaxSensitivity]
        from text in Gen.Float[GameSettings.MinTextScale, GameSettings.MaxTextScale]
        from w in Gen.Int[GameSettings.MinWindowWidth, 4000]
        from h in Gen.Int[GameSettings.MinWindowHeight, 3000]
        from fps in Gen.Enum<FrameRateSetting>()
        from aa in Gen.Enum<AntiAliasingSetting>()
        from keys in Gen.Enum<Key>().Array[0, 5]
        select Make(volumes, flags, sensitivity, text, w, h, fps, aa, keys);

    private static GameSettings Make(float[] v, bool[] f, float sens, float text, int w, int h, FrameRateSetting fps, AntiAliasingSetting aa, Key[] keys)
    {
        var s = new GameSettings
        {
            MasterVolume = v[0], MusicVolume = v[1], EffectsVolume = v[2],
            Mute = f[0], Vibration = f[1], InvertY = f[2], Fullscreen = f[3], ShowFps = f[4], PauseOnFocusLoss = f[5],
            MouseSensitivity = sens, TextScale = text, WindowWidth = w, WindowHeight = h, FrameRate = fps, AntiAliasing = aa,
        };
        // Even positions leave the pad button null and odd ones name it, so both forms of a
        // binding go through the file.
        for (int i = 0; i < keys.Length; i++) s.Bindings[Actions[i]] = new BindingRecord { Key = keys[i].ToString(), Pad = i % 2 == 0 ? null : "South" };
        return s;
    }

    private static string Text(GameSettings s) => Encoding.UTF8.GetString(SettingsStore.Write(s));

    [Fact]
    public void Settings_changed_in_one_run_are_the_settings_of_the_next()
    {
        Settings.Sample(s =>
        {
            var a = new SettingsStore(rig.Folder, ArchiveMode.ReadWrite);
            Assert.True(a.Change(s));
            // A second store on the same folder plays the next run; nothing is flushed in between,
            // so Change itself must have written the file.
            var b = new SettingsStore(rig.Folder, ArchiveMode.ReadWrite);
            // Load returns a notice only when something went wrong, so null means the file was
            // accepted.
            Assert.Null(b.Load());
            Assert.Equal(Text(s), Text(b.Current));
        }, iter: 100, threads: 1);
    }

    [Theory]
    [InlineData("masterVolume", "7", nameof(GameSettings.MasterVolume), 1f)]
    [InlineData("musicVolume", "-2", nameof(GameSettings.MusicVolume), 0f)]
    [InlineData("mouseSensitivity", "100", nameof(GameSettings.MouseSensitivity), GameSettings.MaxSensitivity)]
    [InlineData("mouseSensitivity", "0", nameof(GameSettings.MouseSensitivity), GameSettings.MinSensitivity)]
    [InlineData("textScale", "9", nameof(GameSettings.TextScale), GameSettings.MaxTextScale)]
    [InlineData("windowWidth", "10", nameof(GameSettings.WindowWidth), GameSettings.MinWindowWidth)]
    [InlineData("windowHeight", "99999", nameof(GameSettings.WindowHeight), GameSettings.MaxWindowSide)]
    public void A_value_out_of_range_in_the_file_is_brought_into_range(string field, string value, string property, float expected)
    {
        var json = Text(new GameSettings());
        // The 4 counts the two quotes, the colon and the space around the name: for
        // "masterVolume", 12 letters, the value starts 16 characters after the match.
        int i = json.IndexOf($"\"{field}\": ", StringComparison.Ordinal) + field.Length + 4;
        // The old value ends at a comma, or at the line's end when it is the last in its object.
        int j = json.IndexOfAny([',', '\n'], i);
        var s = SettingsStore.Read(Encoding.UTF8.GetBytes(json[..i] + value + json[j..]));
        // The properties are floats and ints; converting to float lets one expected column serve
        // both.
        Assert.Equal(expected, Convert.ToSingle(typeof(GameSettings).GetProperty(property)!.GetValue(s), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_first_format_file_keeps_its_bindings_and_a_pause_key_becomes_pause_s_second_key()
    {
        var s = SettingsStore.Read("""{ "version": 1, "bindings": { "Pause": { "key": "B", "pad": "Select" }, "Fight": { "key": "F" } } }"""u8.ToArray());
        Assert.Equal(GameSettings.CurrentVersion, s.Version);
        var table = new InputBindings();
        Assert.Equal(RebindResult.Done, table.TryApply(SettingsLink.BindingsOf(s)));
        // Pause keeps Escape as its main key and takes the file's B as the second; the file's
        // Select gives way to Start.
        Assert.Equal((Key.Escape, Key.B, PadButton.Start), (table[InputAction.Pause].Key, table[InputAction.Pause].Secondary, table[InputAction.Pause].Pad));
        // F was free then; now it tilts the camera down by default, which gives way to the player's choice.
        Assert.Equal(Key.F, table[InputAction.Fight].Key);
        Assert.Equal(Key.None, table[InputAction.CameraDown].Key);
        // An old default the file's choice clashes with is not given up: Skill 5 keeps LT, and the file is refused.
        Assert.Equal(RebindResult.Conflict, new InputBindings().TryApply(SettingsLink.BindingsOf(SettingsStore.Read("""{ "version": 1, "bindings": { "Heal": { "pad": "LeftTrigger" } } }"""u8.ToArray()))));
    }

    [Fact]
    public void A_settings_file_from_an_older_build_keeps_the_defaults_for_what_it_lacks()
    {
        var s = SettingsStore.Read("""{ "version": 1, "invertY": true }"""u8.ToArray());
        // True is not what the file would give by chance: the two checks below cover settings it
        // does not mention, which must hold their defaults.
        Assert.True(s.InvertY);
        Assert.True(s.PauseOnFocusLoss);
        Assert.Equal(FrameRateSetting.VSync, s.FrameRate);
    }

    /// <summary>
    /// The cases are an empty file, one cut short, an unsupported version, an unknown enum name, a
    /// value of the wrong type, and a name given twice, on one line or across two.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"version\": 1, \"mute\": ")]
    [InlineData("{ \"version\": 5 }")]
    [InlineData("{ \"version\": 1, \"frameRate\": \"Fps1000\" }")]
    [InlineData("{ \"version\": 1, \"mute\": \"yes\" }")]
    [InlineData("{ \"version\": 1, \"version\": 1 }")]
    [InlineData("{ \"version\": 1, \"mute\": true,\n \"mute\": false }")]
    public void A_damaged_settings_file_is_kept_aside_and_the_defaults_are_used_with_one_line(string content)
    {
        // The file has to be in place before the run starts, because the store reads it during
        // start-up.
        File.WriteAllText(rig.SettingsPath, content);
        rig.Start();
        var s = SettingsStore.Of(rig.Host!.World);
        Assert.Equal(Text(new GameSettings()), Text(s.Current));
        var line = Assert.Single(rig.Notices.All).Text;
        Assert.StartsWith("The settings could not be read", line, StringComparison.Ordinal);
        var kept = Assert.Single(rig.Names(), n => n.StartsWith("settings.json.damaged-", StringComparison.Ordinal));
        // The damaged file is set aside with its content untouched, so the player's text is not
        // lost when defaults take over.
        Assert.Equal(content, File.ReadAllText(Path.Combine(rig.Folder, kept)));
    }

    [Fact]
    public void A_change_reaches_the_listeners_as_a_copy_brought_into_range()
    {
        rig.Start();
        var store = SettingsStore.Of(rig.Host!.World);
        GameSettings? seen = null;
        store.Changed += s => seen = s;
        var mine = new GameSettings { EffectsVolume = 3f, Mute = true };
        store.Change(mine);
        mine.Mute = false;                          // the caller's object is not the one in force
        // Listeners receive the very object that is in force, not a further copy.
        Assert.Same(store.Current, seen);
        Assert.Equal((1f, true), (seen!.EffectsVolume, seen.Mute));
        // Mute silences only the effective volume; the stored volume stays at 1, so it is still
        // there after unmuting.
        Assert.Equal(0f, seen.EffectiveEffectsVolume);
        // The file is read while the run is still going, so the change was written at once and not
        // left for quitting.
        Assert.True(SettingsStore.Read(File.ReadAllBytes(rig.SettingsPath)).Mute);
    }
}

using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Keeps the world in step with the player's settings both ways: the settings in force set the mixer's
/// mute and volumes and the input table's bindings (now and on every change), and a binding changed in the
/// table (the settings panel's rebinding) is written back into the settings.
/// </summary>
public static class SettingsLink
{
    /// <summary>The line shown when the saved bindings cannot all be applied.</summary>
    public const string BindingsRefused = "The saved key and pad bindings clash or use a reserved key; the default bindings are in use.";

    /// <summary>Connects <paramref name="store"/> to <paramref name="world"/> and applies the current settings.</summary>
    public static void Attach(World world, SettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(store);
        var table = InputBindings.Of(world);
        bool applying = false;
        void Apply(GameSettings s)
        {
            applying = true;
            try
            {
                var mixer = AudioMixer.Of(world);
                mixer.Muted = s.Mute;
                mixer.MasterVolume = s.MasterVolume;
                mixer.SetChannelVolume(AudioChannel.Music, s.MusicVolume);
                mixer.SetChannelVolume(AudioChannel.Effects, s.EffectsVolume);
                HostInput.Of(world).Options = PadOptionsOf(s);
                if (table.TryApply(BindingsOf(s)) != RebindResult.Done)
                {
                    table.Reset();
                    Notices.Of(world).Post(BindingsRefused);
                }
            }
            finally { applying = false; }
        }
        store.Changed += Apply;
        table.Changed += _ =>
        {
            if (applying) return;
            var records = RecordsOf(table);
            if (Same(records, store.Current.Bindings)) return; // a label changed (the pad family), not a binding
            store.Change(s => s.Bindings = records);
        };
        Apply(store.Current);
    }

    /// <summary>The stick and label options the settings give.</summary>
    public static PadOptions PadOptionsOf(GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new PadOptions
        {
            DeadZone = s.StickDeadZone,
            StickSensitivity = s.StickSensitivity,
            ForcedFamily = s.PadLabels switch
            {
                PadLabelSetting.Xbox => PadFamily.Xbox,
                PadLabelSetting.PlayStation => PadFamily.PlayStation,
                PadLabelSetting.Nintendo => PadFamily.Nintendo,
                PadLabelSetting.Generic => PadFamily.Generic,
                _ => null,
            },
        };
    }

    /// <summary>
    /// Every action's binding as the settings give it: the saved keys and button where named, the default
    /// otherwise. A default newer than the player's file that their own choice has taken (an older file
    /// bound Fight to F, which is now a camera key by default) is left unbound rather than clash.
    /// </summary>
    public static List<InputBinding> BindingsOf(GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var list = new List<InputBinding>();
        var chosenKeys = new HashSet<(ActionGroup, Key)>();
        var chosenPads = new HashSet<(ActionGroup, PadButton)>();
        var fromFile = new List<(bool Key, bool Secondary, bool Pad)>();
        foreach (var d in InputBindings.Defaults)
        {
            var b = d;
            bool k = false, k2 = false, p = false;
            var g = InputBindings.GroupOf(d.Action);
            if (s.Bindings.TryGetValue(d.Action.ToString(), out var r))
            {
                if (ParseKey(r.Key) is { } key) { b = b with { Key = key }; k = true; chosenKeys.Add((g, key)); }
                if (ParseKey(r.Secondary) is { } second) { b = b with { Secondary = second }; k2 = true; chosenKeys.Add((g, second)); }
                if (r.Pad is not null && Enum.TryParse<PadButton>(r.Pad, out var pad) && Enum.IsDefined(pad)) { b = b with { Pad = pad }; p = true; chosenPads.Add((g, pad)); }
            }
            list.Add(b);
            fromFile.Add((k, k2, p));
        }
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            var g = InputBindings.GroupOf(b.Action);
            var (k, k2, p) = fromFile[i];
            // Only the defaults newer than the first settings format give way; a clash with an older
            // default is a damaged file, refused as a whole.
            bool added = (int)b.Action >= InputBindings.ButtonActionCount;
            if (!k && added && chosenKeys.Contains((g, b.Key))) b = b with { Key = Key.None };
            if (!k2 && chosenKeys.Contains((g, b.Secondary))) b = b with { Secondary = Key.None };
            if (!p && added && chosenPads.Contains((g, b.Pad))) b = b with { Pad = PadButton.None };
            list[i] = b;
        }
        return list;
    }

    private static Key? ParseKey(string? name) =>
        name is not null && Enum.TryParse<Key>(name, out var k) && Enum.IsDefined(k) ? k : null;

    private static bool Same(Dictionary<string, BindingRecord> a, Dictionary<string, BindingRecord> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var o) && o.Key == kv.Value.Key && o.Secondary == kv.Value.Secondary && o.Pad == kv.Value.Pad);

    /// <summary>The table's bindings that differ from the defaults, as settings records.</summary>
    public static Dictionary<string, BindingRecord> RecordsOf(InputBindings table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var map = new Dictionary<string, BindingRecord>();
        foreach (var d in InputBindings.Defaults)
        {
            var b = table[d.Action];
            if (b == d) continue;
            map[d.Action.ToString()] = new BindingRecord
            {
                Key = b.Key != d.Key ? b.Key.ToString() : null,
                Secondary = b.Secondary != d.Secondary ? b.Secondary.ToString() : null,
                Pad = b.Pad != d.Pad ? b.Pad.ToString() : null,
            };
        }
        return map;
    }
}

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
            store.Change(s => s.Bindings = RecordsOf(table));
        };
        Apply(store.Current);
    }

    /// <summary>Every action's binding as the settings give it: the saved key and button where named, the default otherwise.</summary>
    public static List<InputBinding> BindingsOf(GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var list = new List<InputBinding>();
        foreach (var d in InputBindings.Defaults)
        {
            var b = d;
            if (s.Bindings.TryGetValue(d.Action.ToString(), out var r))
            {
                if (r.Key is not null && Enum.TryParse<Key>(r.Key, out var k) && Enum.IsDefined(k)) b = b with { Key = k };
                if (r.Pad is not null && Enum.TryParse<PadButton>(r.Pad, out var p) && Enum.IsDefined(p)) b = b with { Pad = p };
            }
            list.Add(b);
        }
        return list;
    }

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
                Pad = b.Pad != d.Pad ? b.Pad.ToString() : null,
            };
        }
        return map;
    }
}

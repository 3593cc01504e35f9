namespace Threadline.Platform.Ads;

/// <summary>
/// The text form of an ad unit identifier: "ca-app-pub-", a 16-digit publisher number, "/" and a 10-digit
/// unit number, 38 characters in all.
/// </summary>
public static class AdUnitId
{
    /// <summary>What every identifier starts with.</summary>
    public const string Prefix = "ca-app-pub-";

    /// <summary>Digits of the publisher number.</summary>
    public const int PublisherDigits = 16;

    /// <summary>Digits of the unit number.</summary>
    public const int UnitDigits = 10;

    /// <summary>Characters of the whole identifier.</summary>
    public const int Length = 38;

    /// <summary>True when <paramref name="id"/> has exactly the identifier form (ASCII digits only).</summary>
    public static bool IsWellFormed(string? id)
    {
        if (id is null || id.Length != Length || !id.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        int slash = Prefix.Length + PublisherDigits;
        if (id[slash] != '/') return false;
        for (int i = Prefix.Length; i < Length; i++)
        {
            if (i == slash) continue;
            if (id[i] is < '0' or > '9') return false;
        }
        return true;
    }

    /// <summary>The identifier made printable for a log line: control characters replaced, cut to 48 characters.</summary>
    public static string ForLog(string? id)
    {
        if (id is null) return "(none)";
        var chars = id.Length > 48 ? id[..48] + "…" : id;
        return string.Create(chars.Length, chars, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}

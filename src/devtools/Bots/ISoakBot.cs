using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>A bot at the controls of a soak run: what it pressed, for the report.</summary>
public interface ISoakBot
{
    /// <summary>Actions tapped so far.</summary>
    int Taps { get; }

    /// <summary>Pointer clicks on buttons so far, by button name.</summary>
    IReadOnlyDictionary<string, int> Clicks { get; }

    /// <summary>Its longest stay away from play (panels, adverts, the menu), real seconds.</summary>
    double LongestAway { get; }
}

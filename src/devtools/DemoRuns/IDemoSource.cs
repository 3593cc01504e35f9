using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>A group of demos registered together (listed in the demos' own catalogue; see <see cref="DemoRegistry"/>).</summary>
public interface IDemoSource
{
    /// <summary>Registers the demos in <paramref name="demos"/>.</summary>
    void Register(DemoRegistry demos);
}

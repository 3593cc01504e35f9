namespace Threadline.Platform;

/// <summary>A group of demos registered together (found by the game's bootstrap; see <see cref="DemoRegistry"/>).</summary>
public interface IDemoSource
{
    /// <summary>Registers the demos in <paramref name="demos"/>.</summary>
    void Register(DemoRegistry demos);
}

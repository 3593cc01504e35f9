namespace Threadline.Platform;

/// <summary>A picture for the interface: a texture (all of it) with a name.</summary>
public sealed class Sprite(Texture texture, string name = "Sprite")
{
    public Texture Texture { get; } = texture ?? throw new ArgumentNullException(nameof(texture));
    public string Name { get; } = name;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}

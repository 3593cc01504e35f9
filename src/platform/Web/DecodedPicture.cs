namespace Threadline.Platform.Web;

/// <summary>A downloaded picture decoded to RGBA bytes, rows from the top.</summary>
public sealed record DecodedPicture(PictureFormat Format, int Width, int Height, byte[] Rgba)
{
    /// <summary>A texture of the picture. Make it on the main thread, where textures are handed to the renderer.</summary>
    public Texture ToTexture(string name)
    {
        var t = new Texture(Width, Height, name);
        Rgba.AsSpan(0, t.Pixels.Length).CopyTo(t.Pixels);
        t.Touch();
        return t;
    }
}

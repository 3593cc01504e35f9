/*
 * Turns a one-line description into a texture or sprite by splitting it at colons: the first piece
 * picks the pattern, case-sensitively, and the next ones are its colours. Colours go through the
 * same parser that callers can use directly, and the full description becomes the picture's name.
 * Pieces beyond those a pattern needs are ignored.
 */
using System.Globalization;

namespace Threadline.Platform;

/// <summary>
/// Pictures described in a line of text, so that data files can name skins and icons without shipping
/// image files: "solid:#RRGGBB", "stripes:#RRGGBB:#RRGGBB", "checker:#RRGGBB:#RRGGBB", "ring:#RRGGBB:#RRGGBB".
/// </summary>
public static class TextureSpec
{
    /// <summary>Makes the texture a description names.</summary>
    /// <exception cref="FormatException">The description is not one of the known forms.</exception>
    public static Texture Create(string spec, int size = 64)
    {
        ArgumentNullException.ThrowIfNull(spec);
        var parts = spec.Split(':');
        var kind = parts[0];
        // Parses a colour only when a pattern asks for it, so a missing or malformed one throws
        // FormatException before any texture is allocated.
        Color C(int i) => i < parts.Length ? ParseColor(parts[i], spec) : throw new FormatException($"'{spec}' needs {i} colour(s).");
        switch (kind)
        {
            case "solid": return Texture.Solid(C(1), size, spec);
            case "checker": return Texture.Checker(C(1), C(2), size, 8, spec);
            case "stripes":
            {
                var a = C(1); var b = C(2);
                var t = new Texture(size, size, spec);
                // Diagonal bands, since x + y is constant along each: at size 64 a band is 8 wide,
                // so (5,2) gives 7 / 8 = 0, the first colour, and (5,3) gives 1, the second. Max
                // avoids dividing by zero below size 8.
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                        t.SetPixel(x, y, ((x + y) / Math.Max(1, size / 8)) % 2 == 0 ? a : b);
                // SetPixel leaves Version alone, so the finished picture is marked once here.
                t.Touch();
                return t;
            }
            case "ring":
            {
                var a = C(1); var b = C(2);
                var t = new Texture(size, size, spec);
                float c = (size - 1) / 2f;
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                    {
                        // Distance from the centre, scaled so 1 falls on the middle of each edge;
                        // at size 64, c is 31.5. At size 1 this is 0 / 0, NaN, which fails both
                        // comparisons below and takes the first colour.
                        float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                        t.SetPixel(x, y, d > 1 ? Color.Clear : d > 0.7f ? b : a);
                    }
                t.Touch();
                return t;
            }
            default: throw new FormatException($"'{spec}' is not a picture description (solid, stripes, checker or ring).");
        }
    }

    /// <summary>A sprite of a described picture.</summary>
    public static Sprite CreateSprite(string spec, int size = 64) => new(Create(spec, size), spec);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color ParseColor(string hex, string context = "")
    {
        ArgumentNullException.ThrowIfNull(hex);
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour like #RRGGBB{(context.Length > 0 ? $" (in '{context}')" : "")}.");
        // Six digits get an opaque alpha as the low byte: FF8000 becomes FF8000FF.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

namespace Threadline.Desktop;

/// <summary>
/// The shaders that bring the 3D view from its own target to the window: a plain copy (blended between the
/// drawn pixels when the view is drawn smaller), a copy with the edges sharpened, and the edge filter.
/// Each writes an opaque pixel: the view's own alpha (glass, smoke) must not show the window through.
/// </summary>
internal static class PostShaders
{
    public const string Copy = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0); }
        """;

    // An unsharp mask over the four neighbours a drawn pixel away: the softness bilinear upscaling leaves
    // is partly taken back.
    public const string Sharpen = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb + texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb
                   + texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb + texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            finalColor = vec4(clamp(c * 1.8 - n * 0.2, 0.0, 1.0), 1.0);
        }
        """;

    // The edge filter, five reads a pixel (a software renderer pays for every texture read, filtered ones
    // most). The brightness of the four neighbours tells how an edge runs through the pixel: across a
    // mostly level edge the pixel is blended with its left and right neighbours, across a mostly upright
    // one with those above and below, as far as the edge is strong. Along a straight edge those neighbours
    // match the pixel and nothing changes; at each stair-step of a slanted edge they differ and the step is
    // softened. At the window's size the pixels are read unfiltered (by their place); drawn smaller
    // (UPSCALE) they are read a drawn pixel apart, blended, so the filter brings the view up at once.
    public static string EdgeFilter(bool upscale) => EdgeFilterSource.Replace("#version 330", upscale ? "#version 330\n#define UPSCALE" : "#version 330", StringComparison.Ordinal);

    private const string EdgeFilterSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
        #ifdef UPSCALE
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            vec3 n = texture(texture0, uv + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, uv - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, uv + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, uv - vec2(texel.x, 0.0)).rgb;
        #else
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 hi = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, ivec2(p.x, min(p.y + 1, hi.y)), 0).rgb;
            vec3 s = texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb;
            vec3 e = texelFetch(texture0, ivec2(min(p.x + 1, hi.x), p.y), 0).rgb;
            vec3 w = texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb;
        #endif
            float lm = luma(m), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float across = abs(ln + ls - 2.0 * lm), along = abs(le + lw - 2.0 * lm);
            float level = step(along, across);
            float dh = abs(le - lw), dv = abs(ln - ls);
            float strength = smoothstep(0.03, 0.2, mix(dv, dh, level) + 0.5 * max(across, along));
            vec3 side = mix(n + s, e + w, level) * 0.5;
            finalColor = vec4(mix(m, side, 0.5 * strength), 1.0);
        }
        """;
}

namespace Threadline.Desktop;

/// <summary>
/// The lit shaders the scene's meshes are drawn with (one mesh at a time, or many copies of one mesh at
/// once, with or without the sun's shadows), and the depth-only shaders that draw the shadow map.
/// </summary>
internal static class Shaders
{
    // The light is worked out at the vertices (a directional sun, the ambient and a little rim light from
    // above, no highlights): exact on the city's flat faces, and the pixels, which a software renderer pays
    // for most, only blend it. The material's colour is folded into the vertex colour here too.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragPos;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 shadowMatrix;
        uniform vec4 shadowParams;
        out vec3 fragSun;
        out vec3 fragShadow;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            LIGHT
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The copies' matrices sit at the same attribute places (6 to 9, past the window library's own) in every
    // instanced shader: the places a draw enables stay with the mesh, so a shader that put them elsewhere
    // would leave another's normals or colours read once per copy.
    // Raylib hands the copies' model matrices in as an attribute and the view-projection as mvp. A model
    // matrix's last row is always (0, 0, 0, 1), so it carries the copy's colour instead (see
    // SceneRenderer.Items): copies of one mesh in different colours still go out as one call. Normals go
    // through the matrix's upper 3x3: right for the turned and evenly or axis-scaled parts drawn this way.
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragPos;
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 shadowMatrix;
        uniform vec4 shadowParams;
        out vec3 fragSun;
        out vec3 fragShadow;
        #endif
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint * colDiffuse;
            vec3 n = normalize(mat3(model) * vertexNormal);
            fragPos = world.xyz;
            LIGHT
            gl_Position = mvp * world;
        }
        """;

    // The light at a vertex. With the sun's shadows the sun's share is kept apart, for the fragment to
    // scale by how much of the sun it sees, and the point's place in the shadow map is worked out here
    // (pushed out along the normal by shadowParams.y metres, so a face does not shadow itself); its
    // depth is compared shadowParams.z short of the surface.
    private const string Light = """
        #ifdef SHADOWS
            fragLight = ambient + 0.15 * max(n.y, 0.0);
            fragSun = lightColor * max(dot(n, -lightDir), 0.0);
            fragShadow = (shadowMatrix * vec4(fragPos + n * shadowParams.y, 1.0)).xyz * 0.5 + 0.5;
            fragShadow.z -= shadowParams.z;
        #else
            fragLight = ambient + lightColor * max(dot(n, -lightDir), 0.0) + 0.15 * max(n.y, 0.0);
        #endif
        """;

    /// <summary>A vertex shader (<see cref="LitVertex"/> or <see cref="InstancedVertex"/>) with or without the sun's shadows.</summary>
    public static string Vertex(string source, bool shadows) =>
        Defines(source.Replace("LIGHT", Light.Trim(), StringComparison.Ordinal), shadows ? "SHADOWS" : null);

    private static string Defines(string source, params string?[] names)
    {
        var head = "#version 330";
        foreach (var n in names) if (n is not null) head += "\n#define " + n;
        return source.Replace("#version 330", head, StringComparison.Ordinal);
    }

    /// <summary>How finely the sun's shadows are read: none, one filtered read, or four spread over a wider edge.</summary>
    public enum ShadowReads { None, Soft, Fine }

    /// <summary>What a lit fragment's base colour comes from; each is its own shader, so none pays for the others.</summary>
    public enum Surface { Plain, Textured, Facade }

    /// <summary>The lit fragment shader for one kind of surface.</summary>
    public static string LitFragment(Surface surface, ShadowReads shadows = ShadowReads.None) =>
        Defines(LitFragmentSource,
            surface switch { Surface.Textured => "TEXTURED", Surface.Facade => "FACADE", _ => null },
            shadows == ShadowReads.None ? null : "SHADOWS",
            shadows == ShadowReads.Fine ? "FINE" : null);

    // A software renderer runs both sides of a branch on every pixel, so the three kinds of surface are three
    // shaders: plain (the vertex and material colours alone: most of the city), textured, and facade.
    // A facade draws its window pattern from the texture coordinates (with the shade of each window's recess
    // and a ledge under each storey) (scaled by facade.yz to rows and columns
    // of cells) instead of sampling a texture: sharp edges up close, the cells' mean colour once a cell is a
    // couple of pixels, with no texture memory. The lit-window hash is the one FacadePattern uses.
    // Fog thickens with distance (fog.x to fog.y metres) and thins out with height (fog.z to fog.w metres),
    // so it hides the city's far edge while the clouds above stay clear.
    private const string LitFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragPos;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fog;
        uniform vec4 flashPos;
        uniform vec3 flashColor;
        out vec4 finalColor;

        #ifdef SHADOWS
        in vec3 fragSun;
        in vec3 fragShadow;
        uniform sampler2DShadow texture1;
        uniform vec4 shadowParams;

        // How much of the sun the point sees: each read compares the four nearest depths and blends them.
        // Past shadowParams.w metres the shadows fade out before the map's edge.
        float sunSeen(float d)
        {
        #ifdef FINE
            float t = shadowParams.x;
            float s = 0.25 * (texture(texture1, fragShadow + vec3(-t, -t, 0.0)) + texture(texture1, fragShadow + vec3(t, -t, 0.0))
                            + texture(texture1, fragShadow + vec3(-t, t, 0.0)) + texture(texture1, fragShadow + vec3(t, t, 0.0)));
        #else
            float s = texture(texture1, fragShadow);
        #endif
            return mix(s, 1.0, smoothstep(shadowParams.w * 0.8, shadowParams.w, d));
        }
        #endif

        #ifdef FACADE
        uniform vec4 facade;
        uniform vec3 facadeWall;
        uniform vec3 facadeGlass;
        uniform vec3 facadeLit;

        vec3 facadeColor(vec2 uv)
        {
            vec2 cell = floor(uv);
            vec2 f = uv - cell;
            vec2 w = max(fwidth(uv), vec2(1e-4));
            vec2 inside = smoothstep(vec2(0.25) - w, vec2(0.25) + w, f) * (vec2(1.0) - smoothstep(vec2(0.75) - w, vec2(0.75) + w, f));
            uvec2 c = uvec2(ivec2(cell));
            bool lit = ((c.x * 73856093u ^ c.y * 19349663u) & 15u) == 0u;
            // Depth (row 0 is the top, so f.y grows downward): each window sits back from the wall, its upper
            // band and one side in the shade of the lintel and the jamb; under each storey a ledge catches the
            // light above its own shadow.
            float lintel = 1.0 - smoothstep(0.36 - w.y, 0.36 + w.y, f.y);
            float jamb = 1.0 - smoothstep(0.31 - w.x, 0.31 + w.x, f.x);
            float recess = 1.0 - (lit ? 0.15 : 0.45) * max(lintel, jamb * 0.7);
            float ledge = smoothstep(0.9 - w.y, 0.9 + w.y, f.y) * (1.0 - smoothstep(0.95 - w.y, 0.95 + w.y, f.y));
            float under = smoothstep(0.95 - w.y, 0.95 + w.y, f.y);
            vec3 wall = facadeWall * (1.0 + 0.18 * ledge - 0.22 * under);
            vec3 near = mix(wall, (lit ? facadeLit : facadeGlass) * recess, inside.x * inside.y);
            vec3 mean = mix(facadeWall, facadeGlass, 0.25);
            return mix(near, mean, clamp(max(w.x, w.y) * 1.5 - 0.5, 0.0, 1.0));
        }
        #endif

        void main()
        {
        #if defined(FACADE)
            vec4 base = vec4(facadeColor(fragTexCoord * facade.yz), 1.0);
        #elif defined(TEXTURED)
            vec4 base = texture(texture0, fragTexCoord);
        #else
            vec4 base = vec4(1.0);
        #endif
            base *= fragColor;
            float d = length(viewPos - fragPos);
        #ifdef SHADOWS
            // Shade is not black: the bright sky and the sunlit walls round it still light it a little.
            vec3 lit = base.rgb * (fragLight + fragSun * (0.22 + 0.78 * sunSeen(d))) + emission;
        #else
            vec3 lit = base.rgb * fragLight + emission;
        #endif
            // A blast's flash (flashPos.w metres of reach; no colour when there is none).
            float near = max(0.0, 1.0 - length(fragPos - flashPos.xyz) / flashPos.w);
            lit += base.rgb * flashColor * (near * near);
            float f = smoothstep(fog.x, fog.y, d) * (1.0 - smoothstep(fog.z, fog.w, fragPos.y));
            finalColor = vec4(mix(lit, fogColor, f), base.a);
        }
        """;

    // The shadow map's casters: only their depth is drawn (the framebuffer has no colour).
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 6) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        void main() { }
        """;
}

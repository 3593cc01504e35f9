namespace Threadline.Desktop;

/// <summary>The lit shaders the scene's meshes are drawn with: one mesh at a time, or many copies of one mesh at once.</summary>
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
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = ambient + lightColor * max(dot(n, -lightDir), 0.0) + 0.15 * max(n.y, 0.0);
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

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
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragPos;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint * colDiffuse;
            vec3 n = normalize(mat3(model) * vertexNormal);
            fragLight = ambient + lightColor * max(dot(n, -lightDir), 0.0) + 0.15 * max(n.y, 0.0);
            fragPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>What a lit fragment's base colour comes from; each is its own shader, so none pays for the others.</summary>
    public enum Surface { Plain, Textured, Facade }

    /// <summary>The lit fragment shader for one kind of surface.</summary>
    public static string LitFragment(Surface surface) =>
        LitFragmentSource.Replace("#version 330", surface switch
        {
            Surface.Textured => "#version 330\n#define TEXTURED",
            Surface.Facade => "#version 330\n#define FACADE",
            _ => "#version 330",
        }, StringComparison.Ordinal);

    // A software renderer runs both sides of a branch on every pixel, so the three kinds of surface are three
    // shaders: plain (the vertex and material colours alone: most of the city), textured, and facade.
    // A facade draws its window pattern from the texture coordinates (scaled by facade.yz to rows and columns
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
        out vec4 finalColor;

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
            vec3 near = mix(facadeWall, lit ? facadeLit : facadeGlass, inside.x * inside.y);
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
            vec3 lit = base.rgb * fragLight + emission;
            float d = length(viewPos - fragPos);
            float f = smoothstep(fog.x, fog.y, d) * (1.0 - smoothstep(fog.z, fog.w, fragPos.y));
            finalColor = vec4(mix(lit, fogColor, f), base.a);
        }
        """;
}

namespace Threadline.Desktop;

/// <summary>The lit shaders the scene's meshes are drawn with: one mesh at a time, or many copies of one mesh at once.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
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
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPos;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            fragNormal = normalize(mat3(model) * vertexNormal);
            fragPos = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    // facade.x = 1 draws the window pattern from the texture coordinates (scaled by facade.yz to rows and
    // columns of cells) instead of sampling the texture: sharp edges up close, the cells' mean colour once a
    // cell is a couple of pixels, with no texture memory. The lit-window hash is the one FacadePattern uses.
    // Fog thickens with distance (fog.x to fog.y metres) and thins out with height (fog.z to fog.w metres),
    // so it hides the city's far edge while the clouds above stay clear.
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPos;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fog;
        uniform vec4 facade;
        uniform vec3 facadeWall;
        uniform vec3 facadeGlass;
        uniform vec3 facadeLit;
        out vec4 finalColor;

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

        void main()
        {
            vec4 base = facade.x > 0.5 ? vec4(facadeColor(fragTexCoord * facade.yz), 1.0) : texture(texture0, fragTexCoord);
            base *= colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float diff = max(dot(n, -lightDir), 0.0);
            float rim = 0.15 * max(dot(n, vec3(0.0, 1.0, 0.0)), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diff + rim) + emission;
            float d = length(viewPos - fragPos);
            float f = smoothstep(fog.x, fog.y, d) * (1.0 - smoothstep(fog.z, fog.w, fragPos.y));
            finalColor = vec4(mix(lit, fogColor, f), base.a);
        }
        """;
}

/*
 * Paints the background by direction alone: a quad over the whole screen gets a world ray for each
 * pixel, and the fragment shader turns that ray into a colour. DrawSky builds the shader on its
 * first call, then sets the camera's inverse matrix and the frame's colours each time. Camera,
 * rays and light are all in Raylib's mirrored space. It must run inside the 3D mode and after the
 * standing meshes, whose depth keeps it off them.
 */
using System.Numerics;
using Raylib_cs;
using Threadline.Platform;
using Color = Threadline.Platform.Color;

namespace Threadline.Desktop;

// The sky, drawn after everything that stands, only where nothing was drawn (at the far depth): the fog's
// colour at the horizon, so the hazy city meets it without a seam, deepening to a darker blue overhead,
// with the sun's disc and its glow where the light comes from.
internal sealed partial class SceneRenderer
{
    /// <summary>
    /// With z and w both 1 the quad lands exactly on the far plane, so anything nearer hides it.
    /// The ray is left unnormalized because only then does it interpolate correctly between the
    /// corners.
    /// </summary>
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 unproject;
        uniform vec3 eye;
        out vec3 ray;
        void main()
        {
            vec4 p = vec4(vertexPosition.xy, 1.0, 1.0);
            vec4 w = unproject * p;
            ray = w.xyz / w.w - eye;
            gl_Position = p;
        }
        """;

    /// <summary>
    /// The square root deepens the colour quickly above the horizon: d.y = 0.25 is already halfway
    /// to the zenith, and anything below 0 keeps the horizon's colour. The disc's edge fades
    /// between about 1.6 and 2.1 degrees from the sun; the 48th power makes the tight glow and the
    /// 8th the wide one.
    /// </summary>
    private const string SkyFragment = """
        #version 330
        in vec3 ray;
        uniform vec3 horizon;
        uniform vec3 zenith;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(ray);
            vec3 c = mix(horizon, zenith, sqrt(max(d.y, 0.0)));
            float s = max(dot(d, sunDir), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
            float disc = smoothstep(0.99935, 0.9996, s);
            c += sunColor * (disc * 1.2 + s16 * s16 * s16 * 0.35 + s8 * 0.12);
            finalColor = vec4(c, 1.0);
        }
        """;

    private Shader sky;
    private int skyUnproject, skyEye, skyHorizon, skyZenith, skySunDir, skySunColor;

    /// <summary>Draws the sky where nothing stands; <paramref name="rc"/> is the frame's camera, <paramref name="aspect"/> the view's width over its height.</summary>
    private void DrawSky(Camera3D rc, float aspect, float near, float far, Color horizon, Vector3 rayLightDir, Color sunColor)
    {
        // An Id of 0 means not loaded yet; the uniform locations belong to this program, so they
        // are looked up once with it.
        if (sky.Id == 0)
        {
            sky = ShaderBuild.Load(SkyVertex, SkyFragment);
            skyUnproject = Raylib.GetShaderLocation(sky, "unproject");
            skyEye = Raylib.GetShaderLocation(sky, "eye");
            skyHorizon = Raylib.GetShaderLocation(sky, "horizon");
            skyZenith = Raylib.GetShaderLocation(sky, "zenith");
            skySunDir = Raylib.GetShaderLocation(sky, "sunDir");
            skySunColor = Raylib.GetShaderLocation(sky, "sunColor");
        }
        var view = Matrix4x4.CreateLookAt(rc.Position, rc.Target, rc.Up);
        // The far distance need not match the clip planes, since every depth along a pixel's line
        // gives the same ray direction.
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(rc.FovY * Maths.Deg2Rad, aspect, near, far);
        // Without an inverse there are no rays, so the cleared background stays and nothing is
        // counted.
        if (!Matrix4x4.Invert(view * proj, out var unproject)) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValueMatrix(sky, skyUnproject, Matrix4x4.Transpose(unproject));
        Raylib.SetShaderValue(sky, skyEye, rc.Position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skyHorizon, new Vector3(horizon.R, horizon.G, horizon.B), ShaderUniformDataType.Vec3);
        // Red is cut most and blue hardly changed, which makes it darker and bluer: a horizon of
        // (0.5, 0.5, 0.5) gives (0.31, 0.39, 0.51).
        Raylib.SetShaderValue(sky, skyZenith, new Vector3(horizon.R * 0.62f, horizon.G * 0.78f, MathF.Min(1f, horizon.B * 1.02f)), ShaderUniformDataType.Vec3);
        // The light's direction points away from the sun, so it is negated to point at it.
        Raylib.SetShaderValue(sky, skySunDir, -Vector3.Normalize(rayLightDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, skySunColor, new Vector3(sunColor.R, sunColor.G, sunColor.B * 0.85f), ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // These are clip-space corners; the vertex shader uses them as they are, without the
        // camera's matrices.
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        LastDrawCount++;
        LastTriangleCount += 2;
    }

    private void ReleaseSky()
    {
        // The Id is still 0 when no sky was ever drawn.
        if (sky.Id != 0) Raylib.UnloadShader(sky);
    }
}

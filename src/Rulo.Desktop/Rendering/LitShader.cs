using System.Numerics;
using Raylib_cs;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The one shader every mesh, ribbon, shadow and particle is drawn with: a directional light,
/// ambient, linear fog, a texture with scale and offset, emission, alpha, and an unlit switch — all
/// per instance except the scene-wide light and fog.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aTexCoord;
        layout(location = 2) in vec3 aNormal;
        layout(location = 3) in vec4 iRow0;
        layout(location = 4) in vec4 iRow1;
        layout(location = 5) in vec4 iRow2;
        layout(location = 6) in vec4 iRow3;
        layout(location = 7) in vec4 iColor;
        layout(location = 8) in vec4 iEmission;
        layout(location = 9) in vec4 iTexST;
        uniform mat4 uViewProj;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vTexCoord;
        out vec4 vColor;
        out vec4 vEmission;
        void main()
        {
            vec3 world = aPosition.x * iRow0.xyz + aPosition.y * iRow1.xyz + aPosition.z * iRow2.xyz + iRow3.xyz;
            // Inverse-transpose of a scale-then-rotate matrix: each row divided by its squared length.
            vNormal = aNormal.x * iRow0.xyz / max(dot(iRow0.xyz, iRow0.xyz), 1e-8)
                    + aNormal.y * iRow1.xyz / max(dot(iRow1.xyz, iRow1.xyz), 1e-8)
                    + aNormal.z * iRow2.xyz / max(dot(iRow2.xyz, iRow2.xyz), 1e-8);
            vWorld = world;
            vTexCoord = aTexCoord * iTexST.xy + iTexST.zw;
            vColor = iColor;
            vEmission = iEmission;
            gl_Position = vec4(world, 1.0) * uViewProj;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vTexCoord;
        in vec4 vColor;
        in vec4 vEmission;
        uniform sampler2D uTexture;
        uniform vec3 uEye;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(uTexture, vTexCoord) * vColor;
            if (base.a < 0.004) discard;
            vec3 rgb = base.rgb;
            vec3 toEye = uEye - vWorld;
            if (vEmission.w < 0.5)
            {
                vec3 n = normalize(vNormal);
                // Two-sided: a face seen from behind is lit as its front.
                if (dot(n, toEye) < 0.0) n = -n;
                float diffuse = max(dot(n, -uLightDir), 0.0);
                // Ambient is the floor in shade and the light fills the rest of the way, so a surface
                // facing the light shows its own colour instead of washing out to white.
                vec3 ambient = uAmbient * (0.85 + 0.15 * n.y);
                rgb *= ambient + (vec3(1.0) - ambient) * uLightColor * diffuse;
            }
            rgb += vEmission.rgb;
            if (uFog.z > 0.5)
            {
                float f = clamp((length(toEye) - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, uFogColor, f);
            }
            finalColor = vec4(min(rgb, vec3(1.0)), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProj, _texture, _eye, _lightDir, _lightColor, _ambient, _fogColor, _fog;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The lit shader did not compile.");
        _viewProj = Raylib.GetShaderLocation(_shader, "uViewProj");
        _texture = Raylib.GetShaderLocation(_shader, "uTexture");
        _eye = Raylib.GetShaderLocation(_shader, "uEye");
        _lightDir = Raylib.GetShaderLocation(_shader, "uLightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "uLightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "uAmbient");
        _fogColor = Raylib.GetShaderLocation(_shader, "uFogColor");
        _fog = Raylib.GetShaderLocation(_shader, "uFog");
    }

    public void Begin(in Matrix4x4 viewProj, Vector3 eye, RenderSettings settings)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProj, viewProj);
        var unit = 0;
        Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
        SetVec3(_eye, eye);
        var dir = settings.LightDirection;
        SetVec3(_lightDir, dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY);
        SetVec3(_lightColor, Rgb(settings.LightColor));
        SetVec3(_ambient, Rgb(settings.AmbientColor));
        SetVec3(_fogColor, Rgb(settings.FogColor));
        SetVec3(_fog, new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f));
    }

    public static void End() => Rlgl.DisableShader();

    private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Raylib.UnloadShader(_shader);
}

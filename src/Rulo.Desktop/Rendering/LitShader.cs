using System.Numerics;
using Raylib_cs;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The one shader every mesh, ribbon, shadow and particle is drawn with: a directional light,
/// ambient, linear fog, a texture with scale and offset, emission, alpha, and an unlit switch — all
/// per instance except the scene-wide light and fog. Flat-coloured surfaces (drawn with the white
/// texture) go through a twin that leaves out the texture fetch, the dearest step of a pixel on the
/// software rasteriser; a fetch of white changes nothing, so they look the same.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Lighting is worked out per vertex and fog from the view depth, which interpolates exactly
    // across a triangle: the software rasteriser's cost is in the pixels, so the fragment stage is
    // kept to a texture fetch, a multiply and the fog blend.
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
        uniform vec3 uEye;
        uniform vec3 uEyeForward;
        uniform vec3 uLightDir;
        uniform vec3 uLightColor;
        uniform vec3 uAmbient;
        out vec2 vTexCoord;
        out vec4 vColor;
        out float vDepth;
        flat out vec3 vEmission;
        void main()
        {
            vec3 world = aPosition.x * iRow0.xyz + aPosition.y * iRow1.xyz + aPosition.z * iRow2.xyz + iRow3.xyz;
            vec3 light = vec3(1.0);
            if (iEmission.w < 0.5)
            {
                // Inverse-transpose of a scale-then-rotate matrix: each row divided by its squared length.
                vec3 n = aNormal.x * iRow0.xyz / max(dot(iRow0.xyz, iRow0.xyz), 1e-8)
                       + aNormal.y * iRow1.xyz / max(dot(iRow1.xyz, iRow1.xyz), 1e-8)
                       + aNormal.z * iRow2.xyz / max(dot(iRow2.xyz, iRow2.xyz), 1e-8);
                n = normalize(n);
                // Two-sided: a face seen from behind is lit as its front.
                if (dot(n, uEye - world) < 0.0) n = -n;
                float diffuse = max(dot(n, -uLightDir), 0.0);
                // Ambient is the floor in shade and the light fills the rest of the way, so a surface
                // facing the light shows its own colour instead of washing out to white.
                vec3 ambient = uAmbient * (0.85 + 0.15 * n.y);
                light = ambient + (vec3(1.0) - ambient) * uLightColor * diffuse;
            }
            vTexCoord = aTexCoord * iTexST.xy + iTexST.zw;
            vColor = vec4(iColor.rgb * light, iColor.a);
            vEmission = iEmission.rgb;
            vDepth = dot(world - uEye, uEyeForward);
            gl_Position = vec4(world, 1.0) * uViewProj;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 vTexCoord;
        in vec4 vColor;
        in float vDepth;
        flat in vec3 vEmission;
        uniform sampler2D uTexture;
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        out vec4 finalColor;
        void main()
        {
            // No discard here: it would turn off the rasteriser's early depth test for every pass.
            vec4 c = texture(uTexture, vTexCoord) * vColor;
            vec3 rgb = min(c.rgb + vEmission, vec3(1.0));
            float f = uFog.z * clamp((vDepth - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(rgb, uFogColor, f), c.a);
        }
        """;

    private readonly Program _textured;
    private readonly Program _flat;
    private bool _usingTextured;

    public LitShader()
    {
        _textured = new Program(VertexSource, FragmentSource);
        _flat = new Program(VertexSource, FragmentSource.Replace("texture(uTexture, vTexCoord) * vColor", "vColor", StringComparison.Ordinal));
    }

    /// <summary>Sets the frame's camera, light and fog on both programs and binds the textured one.</summary>
    public void Begin(in Matrix4x4 viewProj, Vector3 eye, Vector3 eyeForward, RenderSettings settings)
    {
        _flat.Begin(viewProj, eye, eyeForward, settings);
        _textured.Begin(viewProj, eye, eyeForward, settings);
        _usingTextured = true;
    }

    /// <summary>Binds the textured program, or the flat one for what is drawn with the white texture.</summary>
    public void Use(bool textured)
    {
        if (textured == _usingTextured) return;
        _usingTextured = textured;
        Rlgl.EnableShader(textured ? _textured.Id : _flat.Id);
    }

    /// <summary>Binds the program in use again, after something else has bound its own.</summary>
    public void Rebind() => Rlgl.EnableShader(_usingTextured ? _textured.Id : _flat.Id);

    public static void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        _textured.Dispose();
        _flat.Dispose();
    }

    private sealed class Program : IDisposable
    {
        private readonly Shader _shader;
        private readonly int _viewProj, _texture, _eye, _eyeForward, _lightDir, _lightColor, _ambient, _fogColor, _fog;

        public Program(string vertex, string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The lit shader did not compile.");
            _viewProj = Raylib.GetShaderLocation(_shader, "uViewProj");
            _texture = Raylib.GetShaderLocation(_shader, "uTexture");
            _eye = Raylib.GetShaderLocation(_shader, "uEye");
            _eyeForward = Raylib.GetShaderLocation(_shader, "uEyeForward");
            _lightDir = Raylib.GetShaderLocation(_shader, "uLightDir");
            _lightColor = Raylib.GetShaderLocation(_shader, "uLightColor");
            _ambient = Raylib.GetShaderLocation(_shader, "uAmbient");
            _fogColor = Raylib.GetShaderLocation(_shader, "uFogColor");
            _fog = Raylib.GetShaderLocation(_shader, "uFog");
        }

        public uint Id => _shader.Id;

        public void Begin(in Matrix4x4 viewProj, Vector3 eye, Vector3 eyeForward, RenderSettings settings)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_viewProj, viewProj);
            var unit = 0;
            if (_texture >= 0) Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
            SetVec3(_eye, eye);
            SetVec3(_eyeForward, eyeForward);
            var dir = settings.LightDirection;
            SetVec3(_lightDir, dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : -Vector3.UnitY);
            SetVec3(_lightColor, Rgb(settings.LightColor));
            SetVec3(_ambient, Rgb(settings.AmbientColor));
            SetVec3(_fogColor, Rgb(settings.FogColor));
            SetVec3(_fog, new Vector3(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f));
        }

        private static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

        private static void SetVec3(int location, Vector3 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);

        public void Dispose() => Raylib.UnloadShader(_shader);
    }
}

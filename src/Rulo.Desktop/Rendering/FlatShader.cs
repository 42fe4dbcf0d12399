using Raylib_cs;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// A shader for rlgl's batch that colours each pixel from its vertices alone, for the UI's shapes
/// (rectangles, rounded panels, circles, gradients): raylib draws them from a white texel, and the
/// texture fetch that changes nothing is most of what their pixels cost on a software rasteriser.
/// Switching to it or back sends rlgl's batch, so callers keep runs of shapes together.
/// </summary>
public sealed class FlatShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly bool _valid;

    public FlatShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _valid = Raylib.IsShaderValid(_shader);
    }

    /// <summary>Whether shapes are being drawn flat (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public bool Active { get; private set; }

    public void Begin()
    {
        if (Active || !_valid) return;
        Raylib.BeginShaderMode(_shader);
        Active = true;
    }

    public void End()
    {
        if (!Active) return;
        Raylib.EndShaderMode();
        Active = false;
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadShader(_shader);
    }
}

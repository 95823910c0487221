using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// The shader the renderer's quads are drawn with: raylib's own (texture × vertex colour), but with
/// the colour flat and the texture coordinates interpolated without the perspective divide. Every
/// quad has one colour on all its corners and the screen has no depth, so each pixel comes out as
/// with raylib's shader; on the software GL it saves interpolating four colour channels per pixel
/// and dividing by w, about a tenth of the fill cost. Where GLSL 3.30 is not there (or the shader
/// does not compile) raylib's default is used.
/// </summary>
public sealed class SpriteShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        flat out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        noperspective in vec2 fragTexCoord;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private Shader _shader;
    private bool _tried;

    /// <summary>Whether the own shader is in use (false: raylib's default draws).</summary>
    public bool IsLoaded => _shader.Id != 0;

    /// <summary>Draws what follows with the shader (made on first use, on the GL thread).</summary>
    public void Begin()
    {
        if (!_tried)
        {
            _tried = true;
            Load();
        }

        if (_shader.Id != 0)
        {
            Rl.BeginShaderMode(_shader);
        }
    }

    public void End()
    {
        if (_shader.Id != 0)
        {
            Rl.EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Rl.UnloadShader(_shader);
            _shader = default;
        }
    }

    private void Load()
    {
        var version = Rlgl.GetVersion();
        if (version is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            Log.Info($"[SpriteShader] {version}: drawing with raylib's shader");
            return;
        }

        var shader = Rl.LoadShaderFromMemory(Vertex, Fragment);

        // A shader that failed to build comes back as raylib's default, which must not be unloaded.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warn("[SpriteShader] The flat-colour shader did not build; drawing with raylib's");
            return;
        }

        _shader = shader;
    }
}

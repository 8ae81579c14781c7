using Raylib_cs;

namespace Brightnook.Desktop.Rendering;

/// <summary>
/// The fragment shader for premultiplied sprites: raylib's own texture-times-colour, plus a faint noise of
/// about one 8-bit step. Slow gradients (the backgrounds) then show no bands even stretched over a 4K window;
/// on everything else the noise is far below what an eye can see.
/// </summary>
internal static class DitherShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
        }
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float n = hash(gl_FragCoord.xy) + hash(gl_FragCoord.xy + vec2(17.31, 5.77)) - 1.0;
            c.rgb = clamp(c.rgb + vec3(n / 255.0) * c.a, vec3(0.0), vec3(c.a));
            finalColor = c;
        }
        """;

    /// <summary>Compiles the shader; false when the driver refused it (sprites then draw undithered).</summary>
    public static bool TryLoad(out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        return shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
    }
}

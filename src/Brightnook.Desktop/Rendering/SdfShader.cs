using Raylib_cs;

namespace Brightnook.Desktop.Rendering;

/// <summary>
/// The fragment shader for distance-field text: the edge stays about one pixel soft at any size, so one
/// glyph atlas serves from small labels to big scores. Its output is premultiplied like every other draw.
/// </summary>
internal static class SdfShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // The finest level only: the fields share a page with mipmapped coverage glyphs.
            float d = textureLod(texture0, fragTexCoord, 0.0).a;
            float w = max(fwidth(d) * 0.6, 0.002);
            float a = smoothstep(0.5 - w, 0.5 + w, d) * fragColor.a * colDiffuse.a;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb * a, a);
        }
        """;

    /// <summary>Compiles the shader; false when the driver refused it (text then falls back to bitmaps).</summary>
    public static bool TryLoad(out Shader shader)
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        return shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
    }
}

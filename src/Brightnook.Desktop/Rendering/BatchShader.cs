using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Brightnook.Desktop.Rendering;

/// <summary>
/// One shader for every quad of a frame: several textures bound at once, each quad naming its texture and
/// its way of drawing in its vertices (premultiplied sprites with the dithering of <see cref="DitherShader"/>,
/// distance-field glyphs with the edge of <see cref="SdfShader"/>, straight-alpha bitmap glyphs turned
/// premultiplied here), so one blending serves all and a frame is a few draw calls.
/// </summary>
internal static class BatchShader
{
    /// <summary>The most textures a run may hold (units 0 to 7 are there on any GL 3.3 driver).</summary>
    public const int MaxSlots = 8;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out int fragSlot;
        flat out int fragMode;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragSlot = int(vertexTexCoord2.x + 0.5);
            fragMode = int(vertexTexCoord2.y + 0.5);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage for <paramref name="slots"/> textures; the mode numbers are <see cref="BatchMode"/>'s.</summary>
    internal static string Fragment(int slots)
    {
        var s = new StringBuilder();
        s.Append("""
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            flat in int fragSlot;
            flat in int fragMode;
            out vec4 finalColor;

            """);
        for (int i = 0; i < slots; i++)
        {
            s.Append(CultureInfo.InvariantCulture, $"uniform sampler2D texture{i};\n");
        }

        s.Append("""
            float hash(vec2 p)
            {
                return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
            }
            void main()
            {

            """);
        // The derivatives are taken before any branch, where every pixel of a block runs, so mipmaps and the
        // distance-field edge stay right; distance fields read their finest level only (they share a page
        // with mipmapped coverage glyphs, and a blurred distance would soften the edge).
        s.Append("""
                vec2 dx = dFdx(fragTexCoord);
                vec2 dy = dFdy(fragTexCoord);
                float level = fragMode == 1 ? 0.0 : 1.0;
                dx *= level;
                dy *= level;
                vec4 t;

            """);
        if (slots == 1)
        {
            s.Append("    t = textureGrad(texture0, fragTexCoord, dx, dy);\n");
        }
        else
        {
            // Samplers may only be picked by constant indices, so a chain picks one.
            for (int i = 1; i < slots; i++)
            {
                s.Append(CultureInfo.InvariantCulture, $"    {(i == 1 ? string.Empty : "else ")}if (fragSlot == {i}) t = textureGrad(texture{i}, fragTexCoord, dx, dy);\n");
            }

            s.Append("    else t = textureGrad(texture0, fragTexCoord, dx, dy);\n");
        }

        s.Append("""
                float w = max(fwidth(t.a) * 0.6, 0.002);
                if (fragMode == 1)
                {
                    float a = smoothstep(0.5 - w, 0.5 + w, t.a) * fragColor.a;
                    finalColor = vec4(fragColor.rgb * a, a);
                }
                else if (fragMode == 2)
                {
                    vec4 c = t * fragColor;
                    finalColor = vec4(c.rgb * c.a, c.a);
                }
                else
                {
                    vec4 c = t * fragColor;
                    float n = hash(gl_FragCoord.xy) + hash(gl_FragCoord.xy + vec2(17.31, 5.77)) - 1.0;
                    c.rgb = clamp(c.rgb + vec3(n / 255.0) * c.a, vec3(0.0), vec3(c.a));
                    finalColor = c;
                }
            }

            """);
        return s.ToString();
    }

    /// <summary>
    /// Compiles the shader for <paramref name="slots"/> textures and points its samplers at units 0 and up;
    /// false when the driver refused it (the batch then draws mode by mode with the single-purpose shaders).
    /// </summary>
    public static unsafe bool TryLoad(int slots, out Shader shader)
    {
        slots = Math.Clamp(slots, 1, MaxSlots);
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment(slots));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return false;
        }

        Rlgl.EnableShader(shader.Id);
        for (int i = 0; i < slots; i++)
        {
            int unit = i;
            Rlgl.SetUniform(Raylib.GetShaderLocation(shader, "texture" + i.ToString(CultureInfo.InvariantCulture)), &unit, (int)ShaderUniformDataType.Int, 1);
        }

        Rlgl.DisableShader();
        return true;
    }
}

using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The one shader the whole UI is drawn with, so images and texts never break the batch. A triangle is
/// either plain (texture × colour) or a glyph of the distance-field font: the glyph's shape, grown by
/// as many atlas texels as the position's z says (its outline), in the vertex colour, with one window
/// pixel of smoothing at any scale. A negative z marks a plain triangle (see <see cref="UiTriangleWriter"/>).
/// </summary>
internal sealed class UiShader : IDisposable
{
    /// <summary>Texels from the edge at which the atlas's distances stop (0 and 255).</summary>
    public const float Spread = 12f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float fragGrow;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragGrow = vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragGrow;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float spread = SPREAD;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (fragGrow < 0.0)
            {
                finalColor = texel * fragColor;
                return;
            }
            // Texels per window pixel: one pixel of smoothing at any scale or rotation.
            vec2 size = vec2(textureSize(texture0, 0));
            float pixel = max(0.5 * (length(dFdx(fragTexCoord * size)) + length(dFdy(fragTexCoord * size))), 1e-3);
            float d = (texel.r - 0.5) * 2.0 * spread + fragGrow;
            float coverage = clamp(d / pixel + 0.5, 0.0, 1.0);
            if (coverage <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * coverage);
        }
        """;

    private readonly Shader shader;

    private UiShader(Shader shader) => this.shader = shader;

    /// <summary>Needs the window. Null when the driver refuses the shader.</summary>
    public static UiShader? TryLoad()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment.Replace("SPREAD", Spread.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // raylib hands back its default shader when compiling fails.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new UiShader(shader);
    }

    public void Begin() => Raylib.BeginShaderMode(shader);

    public static void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(shader);
}

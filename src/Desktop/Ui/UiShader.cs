using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>
/// The one shader the whole UI is drawn with, so images and texts never break the batch. A triangle is
/// either plain (texture × colour) or a glyph of the distance-field font, drawn as fill over outline in
/// one pass: the fill colour is the vertex colour, the outline's width (atlas texels) rides in the
/// position's z (negative for plain triangles) and its colour in the normal (see <see cref="UiTriangleWriter"/>).
/// </summary>
internal sealed class UiShader : IDisposable
{
    /// <summary>Texels from the edge at which the atlas's distances stop (0 and 255).</summary>
    public const float Spread = 12f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragOutline;
        flat out float fragWidth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragWidth = vertexPosition.z;
            // rlgl normalises normals: the colour comes back as the ratios of x and y to z.
            float rg = floor(vertexNormal.x / vertexNormal.z + 0.5);
            float ba = floor(vertexNormal.y / vertexNormal.z + 0.5);
            fragOutline = vec4(floor(rg / 256.0), mod(rg, 256.0), floor(ba / 256.0), mod(ba, 256.0)) / 255.0;
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragOutline;
        flat in float fragWidth;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float spread = SPREAD;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (fragWidth < 0.0)
            {
                finalColor = texel * fragColor;
                return;
            }
            // Texels per window pixel: one pixel of smoothing at any scale or rotation.
            vec2 size = vec2(textureSize(texture0, 0));
            float pixel = max(0.5 * (length(dFdx(fragTexCoord * size)) + length(dFdy(fragTexCoord * size))), 1e-3);
            float d = (texel.r - 0.5) * 2.0 * spread;
            float fill = clamp(d / pixel + 0.5, 0.0, 1.0) * fragColor.a;
            float edge = clamp((d + fragWidth) / pixel + 0.5, 0.0, 1.0) * fragOutline.a * (1.0 - fill);
            float a = fill + edge;
            if (a <= 0.0) discard;
            finalColor = vec4((fragColor.rgb * fill + fragOutline.rgb * edge) / a, a);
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

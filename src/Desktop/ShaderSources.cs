namespace MergeDefence.Desktop;

/// <summary>
/// GLSL 330: one directional light, ambient light and linear distance fog. Unlit surfaces skip light
/// and fog; emission adds. The instanced variant reads each instance's look from the spare bottom row
/// of its matrix (see <see cref="RenderSpace.ToRaylibPacked"/>).
/// </summary>
internal static class ShaderSources
{
    public const string SingleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec3 fragEmission;
        flat out float fragUnlit;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = colDiffuse;
            fragEmission = emission;
            fragUnlit = unlit;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec3 fragEmission;
        flat out float fragUnlit;
        vec3 unpackRgb(float v)
        {
            float r = floor(v / 65536.0);
            float g = floor((v - r * 65536.0) / 256.0);
            float b = v - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }
        void main()
        {
            mat4 model = mat4(
                vec4(instanceTransform[0].xyz, 0.0),
                vec4(instanceTransform[1].xyz, 0.0),
                vec4(instanceTransform[2].xyz, 0.0),
                vec4(instanceTransform[3].xyz, 1.0));
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 a = mat3(model);
            // The cofactor matrix is the inverse transpose up to scale: right for non-uniform scales too.
            mat3 cofactor = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            float handedness = sign(dot(a[0], cross(a[1], a[2])));
            fragNormal = cofactor * vertexNormal * handedness;
            fragPosition = world.xyz;
            float alphaAndUnlit = instanceTransform[1].w;
            fragColor = vec4(unpackRgb(instanceTransform[0].w), floor(alphaAndUnlit / 2.0) / 255.0);
            fragUnlit = mod(alphaAndUnlit, 2.0);
            fragEmission = unpackRgb(instanceTransform[2].w);
            gl_Position = mvp * world;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        flat in vec4 fragColor;
        flat in vec3 fragEmission;
        flat in float fragUnlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = fragColor.rgb;
            if (fragUnlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                rgb = rgb * (ambientColor + lightColor * diffuse) + fragEmission;
                if (fogRange.x > 0.5)
                {
                    float d = distance(fragPosition, viewPosition);
                    float visible = clamp((fogRange.z - d) / max(fogRange.z - fogRange.y, 0.0001), 0.0, 1.0);
                    rgb = mix(fogColor, rgb, visible);
                }
            }
            else
            {
                rgb += fragEmission;
            }
            finalColor = vec4(rgb, fragColor.a);
        }
        """;
}

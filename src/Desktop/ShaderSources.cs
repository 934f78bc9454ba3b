namespace MergeDefence.Desktop;

/// <summary>
/// GLSL 330: one directional light, ambient light and linear distance fog. Unlit surfaces skip light
/// and fog; emission adds; a hit flash turns the surface toward its colour before the light and lifts
/// the lit result toward it after the fog, so it pops in sun, shade and fog alike but keeps its form. The instanced variant reads each instance's look from the spare bottom row of its
/// matrix (see <see cref="RenderSpace.ToRaylibPacked"/>). The outline program draws the back faces of a
/// shell pushed out along the mesh's outline directions, in one flat colour per instance.
/// </summary>
internal static class ShaderSources
{
    // Both instanced programs read the instance matrix at location 10: a mesh's vertex array keeps the
    // instance attribute set up between draws, so the two must agree (raylib binds its named inputs below 8).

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
        uniform vec4 flash;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec3 fragEmission;
        flat out float fragUnlit;
        flat out vec4 fragFlash;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragColor = colDiffuse;
            fragEmission = emission;
            fragUnlit = unlit;
            fragFlash = flash;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Unpack = """
        vec3 unpackRgb(float v)
        {
            float r = floor(v / 65536.0);
            float g = floor((v - r * 65536.0) / 256.0);
            float b = v - r * 65536.0 - g * 256.0;
            return vec3(r, g, b) / 255.0;
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        flat out vec4 fragColor;
        flat out vec3 fragEmission;
        flat out float fragUnlit;
        flat out vec4 fragFlash;
        """ + Unpack + """
        vec4 unpackFlash(float v)
        {
            float amount = floor(v / 32768.0);
            float rgb = v - amount * 32768.0;
            float r = floor(rgb / 1024.0);
            float g = floor((rgb - r * 1024.0) / 32.0);
            float b = rgb - r * 1024.0 - g * 32.0;
            return vec4(vec3(r, g, b) / 31.0, amount / 255.0);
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
            fragFlash = unpackFlash(instanceTransform[3].w);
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
        flat in vec4 fragFlash;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            // The flash whitens the surface and then the light shades it, so the body keeps its form...
            vec3 rgb = mix(fragColor.rgb, fragFlash.rgb, fragFlash.a);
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
            // ...and its shade side is lifted toward the flash colour too, so the whole body pops.
            finalColor = vec4(mix(rgb, fragFlash.rgb, fragFlash.a * 0.6), fragColor.a);
        }
        """;

    /// <summary>The tangent slot holds the outline direction (<see cref="OutlineDirections"/>), in the mesh's own axes.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        flat out vec3 fragColor;
        """ + Unpack + """
        vec3 unit(vec3 axis)
        {
            float length2 = dot(axis, axis);
            return length2 > 1e-10 ? axis * inversesqrt(length2) : vec3(0.0);
        }
        void main()
        {
            mat4 model = mat4(
                vec4(instanceTransform[0].xyz, 0.0),
                vec4(instanceTransform[1].xyz, 0.0),
                vec4(instanceTransform[2].xyz, 0.0),
                vec4(instanceTransform[3].xyz, 1.0));
            // The mesh's axes without their scale: a stretched box keeps the same width on every side.
            mat3 turn = mat3(unit(model[0].xyz), unit(model[1].xyz), unit(model[2].xyz));
            vec3 world = (model * vec4(vertexPosition, 1.0)).xyz + turn * vertexTangent.xyz * instanceTransform[2].w;
            fragColor = unpackRgb(instanceTransform[0].w);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        flat in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;
}

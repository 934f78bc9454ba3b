/*
 * Compiles one shader program, looks up its uniform locations once, and ties it to a raylib
 * material for drawing. SetFrame uploads the light, camera and fog values and SetItem the look of
 * a single draw. Uniforms and the material's colour keep their last values, so SetItem has to run
 * again before a draw that should look different. Construction, both setters and Dispose need
 * raylib's GL context to be alive.
 */
using System.Numerics;
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>One compiled program of <see cref="ShaderSources"/> with the material that draws with it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int lightDirection;
    private readonly int lightColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int emission;
    private readonly int unlit;
    private readonly int flash;
    private Material material;

    public LitShader(string vertexSource, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, ShaderSources.Fragment);
        // Raylib can hand back its default shader when compiling fails, and that one passes the
        // validity test, so the id is compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the lighting shader did not compile (GLSL 330 needed)");
        // Raylib 5.5 feeds the instance matrices to the attribute at the model matrix's slot.
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // A uniform the linked program doesn't use gives -1, which the setters skip.
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        flash = Raylib.GetShaderLocation(Shader, "flash");
        material = Raylib.LoadMaterialDefault();
        // The material gets a copy of the struct, but Locs is a pointer, so the instance slot set
        // above holds for the copy too.
        material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material => material;

    public void SetFrame(in SceneLighting lighting)
    {
        Set(lightDirection, lighting.LightDirection);
        Set(lightColor, lighting.LightColor);
        Set(ambientColor, lighting.Ambient);
        Set(viewPosition, lighting.ViewPosition);
        Set(fogColor, lighting.FogColor);
        // Packed as switch, start, end: fog on from 10 to 50 is sent as (1, 10, 50).
        Set(fogRange, new Vector3(lighting.FogEnabled ? 1f : 0f, lighting.FogStart, lighting.FogEnd));
    }

    /// <summary>The single-draw look: colour goes through the material, the rest as uniforms.</summary>
    public void SetItem(Raylib_cs.Color color, Vector3 emissionRgb, bool isUnlit, Vector4 flashColorAndAmount)
    {
        // Maps is a pointer, so copies already taken from Material change colour as well.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Set(emission, emissionRgb);
        float u = isUnlit ? 1f : 0f;
        if (unlit >= 0) Raylib.SetShaderValue(Shader, unlit, &u, ShaderUniformDataType.Float);
        if (flash >= 0) Raylib.SetShaderValue(Shader, flash, &flashColorAndAmount, ShaderUniformDataType.Vec4);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The material's maps were allocated by raylib; the shader is ours.
        Raylib.MemFree(material.Maps);
        // Clears only this field's pointer; copies taken from Material still point at the freed
        // maps and must not be used after this.
        material.Maps = null;
        Raylib.UnloadShader(Shader);
    }
}

/*
 * Compiles the outline shader and puts it in a default raylib material. Construction needs an open
 * GL context, and Dispose releases what was loaded.
 */
using Raylib_cs;

namespace MergeDefence.Desktop;

/// <summary>The outline program of <see cref="ShaderSources"/>, instanced only, with the material that draws with it.</summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    private Material material;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        // Raylib hands back its default shader when compilation fails, so the validity check alone
        // would miss that case.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the outline shader did not compile (GLSL 330 needed)");
        // Instanced drawing takes the attribute location of the per-instance matrix from this
        // slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Material Material => material;

    public void Dispose()
    {
        Raylib.MemFree(material.Maps);
        material.Maps = null;
        Raylib.UnloadShader(Shader);
    }
}

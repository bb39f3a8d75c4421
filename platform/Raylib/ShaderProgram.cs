using System;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>One compiled shader with a raylib material that draws through it. Needs a live GL context.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public readonly Shader shader;
    public Raylib_cs.Material material;
    public readonly bool instanced;

    public ShaderProgram(string name, string vertexBody, string fragment, bool instanced)
    {
        this.instanced = instanced;
        shader = LoadShaderFromMemory(ShaderSources.Vertex(vertexBody, instanced), fragment);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link (see the GL log above).");
        if (instanced)
        {
            // Raylib feeds per-instance matrices to the attribute its model-matrix slot names.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    public int Location(string uniform) => GetShaderLocation(shader, uniform);

    public void Set(int location, float value)
    {
        if (location >= 0) SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, int value)
    {
        if (location >= 0) SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0) SetShaderValue(shader, location, value, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Matrix4x4 columnMatrix)
    {
        if (location >= 0) SetShaderValueMatrix(shader, location, columnMatrix);
    }

    public void SetColor(Engine.Color c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = RlConvert.ToRl(c);

    public void Dispose()
    {
        // The material owns only our shader; unloading the material would also free the shared default texture.
        UnloadShader(shader);
        MemFree(material.Maps);
    }
}

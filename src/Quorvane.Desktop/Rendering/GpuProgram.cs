using System.Numerics;
using Raylib_cs;

namespace Quorvane.Desktop.Rendering;

/// <summary>A compiled shader program with its uniform locations looked up once by name.</summary>
internal sealed unsafe class GpuProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public GpuProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) return;
        // DrawMesh binds material map i to the sampler at locs[MapAlbedo + i].
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Location("texture0");
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Location("texture1");
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Location("_BloomTex");
        Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Location("colDiffuse");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Location("matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Location("matNormal");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Location("mvp");
        // Each sampler reads the texture unit of its map once and for all (DrawMesh sets the same every draw).
        Rlgl.EnableShader(Shader.Id);
        for (int slot = 0; slot < 3; slot++)
        {
            int loc = Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot];
            if (loc >= 0) Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.DisableShader();
    }

    public string Name { get; }
    public Shader Shader;
    public bool IsValid { get; }

    /// <summary>The uniform's location, or −1 when the program has none by that name.</summary>
    public int Location(string uniform)
    {
        if (_locations.TryGetValue(uniform, out int loc)) return loc;
        loc = IsValid ? Raylib.GetShaderLocation(Shader, uniform) : -1;
        _locations[uniform] = loc;
        return loc;
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Set(int loc, Engine.Rendering.Color c) => Set(loc, new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>Sets a matrix given in System.Numerics (row-vector) form.</summary>
    public void SetMatrix(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));
    }

    public void SetArray(int loc, Span<Vector4> values, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (Vector4* p = values) Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec4, count);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}

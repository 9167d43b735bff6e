/*
 * Compiles a vertex and a fragment source into one GPU program and owns its id until Dispose.
 * Callers look up locations by name, call Use, and then pass values to the static Set overloads,
 * which write to the program in use and not to a particular instance.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Keel.Raylib;

/// <summary>A compiled GLSL program and typed uniform setters. Matrices are Keel-style (row vectors) and go up transposed.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    /// <summary>
    /// SetUniform uses these codes to decide how many components to read from the pointer, so each
    /// must match its overload's value type.
    /// </summary>
    const int FloatType = 0, Vec3Type = 2, Vec4Type = 3, IntType = 4;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        nint vs = Marshal.StringToCoTaskMemUTF8(vertex), fs = Marshal.StringToCoTaskMemUTF8(fragment);
        try { Id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs); }
        finally
        {
            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
        // The library can hand back its default shader when compiling fails, so that id counts as
        // a failure as well as 0.
        if (Id == 0 || Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the log).");
    }

    public uint Id { get; }

    public int Location(string uniform)
    {
        nint name = Marshal.StringToCoTaskMemUTF8(uniform);
        try { return Rlgl.GetLocationUniform(Id, (sbyte*)name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    public void Use() => Rlgl.EnableShader(Id);

    /// <summary>
    /// A uniform the program lacks has location -1, and the setters skip it.
    /// </summary>
    public static void Set(int location, float value) { if (location >= 0) Rlgl.SetUniform(location, &value, FloatType, 1); }
    public static void Set(int location, int value) { if (location >= 0) Rlgl.SetUniform(location, &value, IntType, 1); }
    public static void Set(int location, Vector3 value) { if (location >= 0) Rlgl.SetUniform(location, &value, Vec3Type, 1); }
    public static void Set(int location, Vector4 value) { if (location >= 0) Rlgl.SetUniform(location, &value, Vec4Type, 1); }
    /// <summary>
    /// Row-vector matrices hold translation in M41 to M43; transposing moves it to M14, M24 and M34
    /// for GLSL's matrix-times-vector order.
    /// </summary>
    public static void Set(int location, Matrix4x4 value) { if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value)); }

    public void Dispose() => Rlgl.UnloadShaderProgram(Id);
}

using System.Runtime.InteropServices;
using Smashtown.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// The one texture setting raylib does not pass on: depth comparison, so that a shadow map is sampled by
/// the texture unit (four depths compared and blended in one fetch) instead of by many taps in the shader.
/// Reached straight through the system's OpenGL library, whose core functions it exports itself.
/// </summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private static readonly delegate* unmanaged<int, int, int, void> texParameteri = Load();

    /// <summary>Whether depth comparison can be switched on here.</summary>
    public static bool CanCompareDepth => texParameteri != null;

    private static delegate* unmanaged<int, int, int, void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var f))
                return (delegate* unmanaged<int, int, int, void>)f;
        Log.Warning("OpenGL's texture parameters are out of reach: shadows are sampled by the shader instead");
        return null;
    }

    /// <summary>Makes a depth texture compare what it is sampled with against what it holds, bilinearly blended.</summary>
    public static bool CompareDepth(uint texture)
    {
        if (texParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, Lequal);
        Rlgl.DisableTexture();
        return true;
    }
}

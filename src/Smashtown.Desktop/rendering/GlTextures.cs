using System.Runtime.InteropServices;
using System.Text;
using Smashtown.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Smashtown.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not pass on, reached straight through the system's OpenGL library:
/// depth comparison, so that a shadow map is sampled by the texture unit (four depths compared and blended
/// in one fetch) instead of by many taps in the shader, with everything outside the map lit; copies
/// of texels from one texture into another, so that a shadow map can take back part of a kept one; and
/// depths read out of a depth texture and written into one, for shadows drawn on the CPU.
/// </summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const int WrapS = 0x2802, WrapT = 0x2803, ClampToBorder = 0x812D, BorderColor = 0x1004;

    private static readonly delegate* unmanaged<int, int, int, void> texParameteri =
        (delegate* unmanaged<int, int, int, void>)Function("glTexParameteri");
    private static readonly delegate* unmanaged<int, int, float*, void> texParameterfv =
        (delegate* unmanaged<int, int, float*, void>)Function("glTexParameterfv");

    private const int DepthComponent = 0x1902, DepthFloat = 0x8CAC, Float = 0x1406, NoError = 0;

    private static delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> copyImage;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Function("glTexImage2D");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Function("glTexSubImage2D");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, int, int, int, void*, void> getTextureSubImage =
        (delegate* unmanaged<uint, int, int, int, int, int, int, int, int, int, int, void*, void>)Function("glGetTextureSubImage");
    private static readonly delegate* unmanaged<int> getError = (delegate* unmanaged<int>)Function("glGetError");
    private static bool? depthsMove;
    private static bool copyLooked;

    /// <summary>Whether depth comparison can be switched on here.</summary>
    public static bool CanCompareDepth => texParameteri != null && texParameterfv != null;

    /// <summary>
    /// Makes a depth texture compare what it is sampled with against what it holds, bilinearly blended;
    /// outside it, the farthest depth (nothing there casts a shadow). False where that cannot be done.
    /// </summary>
    public static bool CompareDepth(uint texture)
    {
        if (!CanCompareDepth)
        {
            Log.Warning("OpenGL's texture parameters are out of reach: shadows are sampled by the shader instead");
            return false;
        }
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, Lequal);
        texParameteri(Texture2D, WrapS, ClampToBorder);
        texParameteri(Texture2D, WrapT, ClampToBorder);
        var farthest = stackalloc float[] { 1, 1, 1, 1 };
        texParameterfv(Texture2D, BorderColor, farthest);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>Whether one texture's texels can be copied straight into another's (asked once a context is current).</summary>
    public static bool CanCopyImages
    {
        get
        {
            if (!copyLooked)
            {
                copyLooked = true;
                copyImage = (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)Function("glCopyImageSubData");
                if (copyImage == null) Log.Warning("textures cannot be copied here: the sun's shadow map is drawn whole every frame");
            }
            return copyImage != null;
        }
    }

    /// <summary>
    /// Whether depths can be read out of a texture and written into one here: tried once, on a texture of
    /// the caller's (a context must be current), as a driver may hand out the functions and still refuse them.
    /// </summary>
    public static bool CanMoveDepths(uint probe)
    {
        if (depthsMove is { } known) return known;
        var works = texSubImage != null && getTextureSubImage != null && getError != null;
        if (works)
        {
            while (getError() != NoError) { }
            var depth = 0.25f;
            WriteDepths(probe, 0, 0, 1, 1, &depth);
            depth = 0;
            ReadDepths(probe, 0, 0, 1, 1, &depth);
            works = getError() == NoError && MathF.Abs(depth - 0.25f) < 0.001f;
        }
        if (!works) Log.Warning("depth textures cannot be read and written here: moving shadows are drawn by OpenGL");
        depthsMove = works;
        return works;
    }

    /// <summary>
    /// Gives a square depth texture float depths (what the CPU reads and writes as they are, where 24-bit
    /// ones would be converted texel by texel). False, and left as it was, where that cannot be done.
    /// </summary>
    public static bool MakeFloatDepth(uint texture, int size)
    {
        if (texImage == null || getError == null) return false;
        while (getError() != NoError) { }
        Rlgl.EnableTexture(texture);
        texImage(Texture2D, 0, DepthFloat, size, size, 0, DepthComponent, Float, null);
        Rlgl.DisableTexture();
        return getError() == NoError;
    }

    /// <summary>Reads a rectangle of a depth texture's texels, rows bottom first, into <paramref name="depths"/> (width × height floats).</summary>
    public static void ReadDepths(uint texture, int x, int y, int width, int height, float* depths) =>
        getTextureSubImage(texture, 0, x, y, 0, width, height, 1, DepthComponent, Float, width * height * sizeof(float), depths);

    /// <summary>Writes a rectangle of a depth texture's texels, rows bottom first, from <paramref name="depths"/> (width × height floats).</summary>
    public static void WriteDepths(uint texture, int x, int y, int width, int height, float* depths)
    {
        Rlgl.EnableTexture(texture);
        texSubImage(Texture2D, 0, x, y, width, height, DepthComponent, Float, depths);
        Rlgl.DisableTexture();
    }

    /// <summary>Copies a rectangle of texels between two 2D textures of the same size and format, to the same place.</summary>
    public static void Copy(uint from, uint to, int x, int y, int width, int height)
    {
        if (!CanCopyImages || width <= 0 || height <= 0) return;
        copyImage(from, Texture2D, 0, x, y, 0, to, Texture2D, 0, x, y, 0, width, height, 1);
    }

    /// <summary>An OpenGL function, exported by the library itself or handed out by its loader; null when neither has it.</summary>
    private static void* Function(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, name, out var f)) return (void*)f;
            var loaderName = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
            if (!NativeLibrary.TryGetExport(handle, loaderName, out var loader)) continue;
            var bytes = Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                var found = ((delegate* unmanaged<byte*, void*>)loader)(p);
                if (found != null) return found;
            }
        }
        return null;
    }
}

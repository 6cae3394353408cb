using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// The texture calls rlgl does not offer: a depth texture of a sized format (rlgl leaves the format of its
/// depth textures to the driver, which may pick one that cannot be copied from the window's 24-bit depth),
/// and a one-channel texture read as white with its value for alpha. Found in the system's OpenGL library
/// at first use; where they are not, callers keep rlgl's own.
/// </summary>
internal static unsafe class GlTextures
{
    const int Texture2D = 0x0DE1, DepthComponent24 = 0x81A6, DepthComponent = 0x1902, UnsignedInt = 0x1405;
    const int TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    static delegate* unmanaged[Cdecl]<int, uint, void> sBindTexture;
    static delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void> sTexImage2D;
    static delegate* unmanaged[Cdecl]<int, int, int*, void> sTexParameteriv;
    static bool sLoaded;

    static bool Load()
    {
        if (sLoaded) return sBindTexture != null && sTexImage2D != null;
        sLoaded = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(lib, "glTexImage2D", out var image))
            return false;
        sBindTexture = (delegate* unmanaged[Cdecl]<int, uint, void>)bind;
        sTexImage2D = (delegate* unmanaged[Cdecl]<int, int, int, int, int, int, int, int, void*, void>)image;
        if (NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var parameter))
            sTexParameteriv = (delegate* unmanaged[Cdecl]<int, int, int*, void>)parameter;
        return true;
    }

    /// <summary>Gives a texture (made by rlgl) 24-bit depth storage of this size; false when the call is not to be had.</summary>
    public static bool MakeDepth24(uint texture, int width, int height)
    {
        if (texture == 0 || !Load()) return false;
        sBindTexture(Texture2D, texture);
        sTexImage2D(Texture2D, 0, DepthComponent24, width, height, 0, DepthComponent, UnsignedInt, null);
        sBindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Has a one-channel texture (made by rlgl) read as white with its value for alpha; false when the driver cannot.</summary>
    public static bool SwizzleWhiteAlpha(uint texture)
    {
        if (texture == 0 || !Load() || sTexParameteriv == null) return false;
        int* swizzle = stackalloc int[] { One, One, One, Red };
        // Flags left by earlier calls must not count as this call's refusal.
        GlErrors.Any();
        sBindTexture(Texture2D, texture);
        sTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        bool taken = !GlErrors.Any();
        sBindTexture(Texture2D, 0);
        return taken;
    }
}

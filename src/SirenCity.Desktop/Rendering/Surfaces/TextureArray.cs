namespace SirenCity.Desktop.Rendering.Surfaces;

/// <summary>
/// A 2D texture array through the OpenGL functions raylib's loader holds (raylib itself has no such textures):
/// mipmapped, so nothing shimmers far off, and repeating in both directions.
/// </summary>
internal static unsafe class TextureArray
{
    private const uint Target = 0x8C1A, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, MaxLevel = 0x813D;
    private const int LinearMipmapNearest = 0x2701, Linear = 0x2601, Repeat = 0x2901;
    private const uint Texture0 = 0x84C0;

    private static readonly nint GenSlot = MultiDraw.FindSlot("glad_glGenTextures"), BindSlot = MultiDraw.FindSlot("glad_glBindTexture"),
        ImageSlot = MultiDraw.FindSlot("glad_glTexImage3D"), ParamSlot = MultiDraw.FindSlot("glad_glTexParameteri"),
        ActiveSlot = MultiDraw.FindSlot("glad_glActiveTexture"),
        DeleteSlot = MultiDraw.FindSlot("glad_glDeleteTextures"), ErrorSlot = MultiDraw.FindSlot("glad_glGetError");

    private static nint Fn(nint slot) => slot == 0 ? 0 : *(nint*)slot;

    private static bool Available => Fn(GenSlot) != 0 && Fn(BindSlot) != 0 && Fn(ImageSlot) != 0 && Fn(ParamSlot) != 0
        && Fn(ActiveSlot) != 0 && Fn(ErrorSlot) != 0;

    /// <summary>Uploads the layers (RGBA bytes, one after another) with their mipmaps, the full size first; 0 when the driver has no such textures or refused them.</summary>
    public static uint Upload(IReadOnlyList<uint[]> mipmaps, int size, int layers)
    {
        if (!Available || mipmaps.Count == 0) return 0;
        for (int level = 0, s = size; level < mipmaps.Count; level++, s = Math.Max(1, s / 2))
            if (mipmaps[level].Length < s * s * layers) return 0;
        var error = (delegate* unmanaged<uint>)Fn(ErrorSlot);
        while (error() != 0) { }
        uint name = 0;
        ((delegate* unmanaged<int, uint*, void>)Fn(GenSlot))(1, &name);
        if (name == 0) return 0;
        var bind = (delegate* unmanaged<uint, uint, void>)Fn(BindSlot);
        var param = (delegate* unmanaged<uint, uint, int, void>)Fn(ParamSlot);
        var image = (delegate* unmanaged<uint, int, int, int, int, int, int, uint, uint, void*, void>)Fn(ImageSlot);
        bind(Target, name);
        for (int level = 0, s = size; level < mipmaps.Count; level++, s = Math.Max(1, s / 2))
            fixed (uint* data = mipmaps[level])
                image(Target, level, (int)Rgba8, s, s, layers, 0, Rgba, UnsignedByte, data);
        param(Target, MaxLevel, mipmaps.Count - 1);
        // Bilinear within the nearest mipmap: half the texel reads of blending two mipmaps, which a software
        // rasteriser pays for at every pixel; the step between mipmaps falls where the detail is already fine.
        param(Target, MinFilter, LinearMipmapNearest);
        param(Target, MagFilter, Linear);
        param(Target, WrapS, Repeat);
        param(Target, WrapT, Repeat);
        bind(Target, 0);
        if (error() == 0) return name;
        Delete(name);
        return 0;
    }

    /// <summary>Binds the array to a texture unit and makes unit 0 the active one again, as raylib expects it.</summary>
    public static void Bind(int unit, uint name)
    {
        if (!Available) return;
        var active = (delegate* unmanaged<uint, void>)Fn(ActiveSlot);
        active(Texture0 + (uint)unit);
        ((delegate* unmanaged<uint, uint, void>)Fn(BindSlot))(Target, name);
        active(Texture0);
    }

    public static void Delete(uint name)
    {
        if (Fn(DeleteSlot) == 0 || name == 0) return;
        ((delegate* unmanaged<int, uint*, void>)Fn(DeleteSlot))(1, &name);
    }
}

using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>
/// Paints art once at start: draws into a render texture at high resolution and keeps that texture,
/// mipmapped, so it scales down smoothly at any window size. Render textures hold their rows bottom up;
/// the renderer flips them as it draws (reading them back upright would cost most of the start-up time).
/// </summary>
internal static class ArtStudio
{
    private static readonly HashSet<uint> Flipped = [];

    /// <summary>True for a texture painted here, whose rows run bottom up.</summary>
    public static bool IsFlipped(uint textureId) => Flipped.Contains(textureId);

    public static Texture2D Paint(int width, int height, Color clear, Action draw)
    {
        var target = ColourTarget(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        Rlgl.DisableBackfaceCulling();
        draw();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        // The framebuffer is no longer needed; the colour texture stays.
        Rlgl.UnloadFramebuffer(target.Id);
        var texture = target.Texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Flipped.Add(texture.Id);
        Unfinished.Enqueue(texture);
        return texture;
    }

    // A render texture as raylib makes it, without the depth buffer: flat art never tests depth, and the driver
    // kept some of those buffers after their framebuffer was gone.
    private static unsafe RenderTexture2D ColourTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException($"the driver refused a {width}x{height} painting target.");
        Rlgl.DisableFramebuffer();
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    /// <summary>A texture holding pixels read back from a painted one (rows bottom up), set up exactly as <see cref="Paint"/> leaves it.</summary>
    public static Texture2D Upload(int width, int height, ReadOnlySpan<byte> pixels) => Upload(width, height, pixels, mipmapsLater: true);

    /// <summary>Like <see cref="Upload(int, int, ReadOnlySpan{byte})"/>, with its mipmaps and trilinear filtering made at once.</summary>
    public static Texture2D UploadFinished(int width, int height, ReadOnlySpan<byte> pixels) => Upload(width, height, pixels, mipmapsLater: false);

    private static unsafe Texture2D Upload(int width, int height, ReadOnlySpan<byte> pixels, bool mipmapsLater)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("RGBA pixels of the given size expected.", nameof(pixels));
        uint id;
        fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Flipped.Add(texture.Id);
        if (mipmapsLater) Unfinished.Enqueue(texture);
        else
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        return texture;
    }

    /// <summary>
    /// A glyph atlas as raylib makes it (grey and alpha, the grey 255 everywhere) uploaded as its alpha channel alone,
    /// read back by the sampler as white with that alpha: the texels every draw and every mip level sees are the same,
    /// at half the memory. Falls back to raylib's own two-channel upload where the driver's swizzle is out of reach
    /// or the image is not such an atlas.
    /// </summary>
    /// <param name="madeAlpha">the atlas's alpha bytes made beforehand by <see cref="AlphaOfWhite"/> (on another thread,
    /// one byte a pixel; the caller frees them), or null to make them here.</param>
    public static unsafe Texture2D UploadCoverage(Image atlas, byte* madeAlpha = null)
    {
        var setParameter = TexParameteriv();
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || setParameter == null) return Raylib.LoadTextureFromImage(atlas);
        if (madeAlpha != null) return UploadAlpha(madeAlpha, atlas.Width, atlas.Height, setParameter) ?? Raylib.LoadTextureFromImage(atlas);
        var count = atlas.Width * atlas.Height;
        var alpha = (byte*)NativeMemory.Alloc((nuint)count);
        try
        {
            if (!AlphaOfWhite(new ReadOnlySpan<ushort>(atlas.Data, count), new Span<byte>(alpha, count))) return Raylib.LoadTextureFromImage(atlas);
            return UploadAlpha(alpha, atlas.Width, atlas.Height, setParameter) ?? Raylib.LoadTextureFromImage(atlas);
        }
        finally
        {
            NativeMemory.Free(alpha);
        }
    }

    // The one-channel texture read back as white with the channel as alpha; null when the driver refuses it.
    private static unsafe Texture2D? UploadAlpha(byte* alpha, int width, int height, delegate* unmanaged<int, int, int*, void> setParameter)
    {
        var id = Rlgl.LoadTexture(alpha, width, height, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return null;
        // raylib reads a one-channel texture as grey (red, red, red, one); the atlas is white ink with the channel as alpha.
        var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        Rlgl.EnableTexture(id);
        setParameter(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// The alpha bytes of grey-and-alpha pixels (grey first, as raylib stores them) into <paramref name="alpha"/>;
    /// false, with <paramref name="alpha"/> unfinished, when a pixel's grey is not 255.
    /// </summary>
    internal static bool AlphaOfWhite(ReadOnlySpan<ushort> greyAlpha, Span<byte> alpha)
    {
        if (alpha.Length != greyAlpha.Length) throw new ArgumentException("one alpha byte per pixel expected.", nameof(alpha));
        var i = 0;
        // Sixteen pixels a step (fixed-width vectors are precompiled, unlike the machine-sized ones).
        if (BitConverter.IsLittleEndian && Vector128.IsHardwareAccelerated)
        {
            var grey = Vector128.Create((ushort)0x00FF);
            for (; i + 16 <= greyAlpha.Length; i += 16)
            {
                var a = Vector128.Create(greyAlpha.Slice(i, 8));
                var b = Vector128.Create(greyAlpha.Slice(i + 8, 8));
                if (!Vector128.EqualsAll(a & b & grey, grey)) return false;
                Vector128.Narrow(a >>> 8, b >>> 8).CopyTo(alpha[i..]);
            }
        }
        for (; i < greyAlpha.Length; i++)
        {
            var p = BitConverter.IsLittleEndian ? greyAlpha[i] : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(greyAlpha[i]);
            if ((p & 0xFF) != 0xFF) return false;
            alpha[i] = (byte)(p >> 8);
        }
        return true;
    }

    private const int GlTexture2D = 0x0DE1, GlTextureSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    // raylib's loader keeps the driver's functions in exported pointers (the Linux library exports them; where it does
    // not, atlases keep their two channels and painting in a frame keeps no scissor).
    private static unsafe delegate* unmanaged<int, int, int*, void> TexParameteriv() =>
        (delegate* unmanaged<int, int, int*, void>)GlFunction("glad_glTexParameteriv");

    private static readonly Dictionary<string, nint> GlFunctions = new(StringComparer.Ordinal);

    private static unsafe nint GlFunction(string name)
    {
        if (GlFunctions.TryGetValue(name, out var f)) return f;
        if (System.Runtime.InteropServices.NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            && System.Runtime.InteropServices.NativeLibrary.TryGetExport(raylib, name, out var slot))
            f = *(nint*)slot;
        return GlFunctions[name] = f;
    }

    /// <summary>
    /// Runs <paramref name="paint"/>, which paints pictures, in the middle of a frame: the target being drawn into,
    /// its viewport, matrices and scissor come back afterwards (painting leaves the window's own set).
    /// </summary>
    public static unsafe void PaintMidFrame(Action paint)
    {
        Rlgl.DrawRenderBatchActive();
        var fbo = Rlgl.GetActiveFramebuffer();
        int width = Rlgl.GetFramebufferWidth(), height = Rlgl.GetFramebufferHeight();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        var isEnabled = (delegate* unmanaged<int, byte>)GlFunction("glad_glIsEnabled");
        var getIntegers = (delegate* unmanaged<int, int*, void>)GlFunction("glad_glGetIntegerv");
        var viewport = stackalloc int[] { 0, 0, width, height };
        var scissor = stackalloc int[4];
        var scissored = false;
        if (getIntegers != null)
        {
            getIntegers(GlViewport, viewport);
            scissored = isEnabled != null && isEnabled(GlScissorTest) != 0;
            if (scissored) getIntegers(GlScissorBox, scissor);
        }
        // A painting clears its whole target.
        Rlgl.DisableScissorTest();
        try
        {
            paint();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            if (fbo != 0) Rlgl.EnableFramebuffer(fbo);
            else Rlgl.DisableFramebuffer();
            Rlgl.Viewport(viewport[0], viewport[1], viewport[2], viewport[3]);
            SetFramebufferWidth(width);
            SetFramebufferHeight(height);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(modelview);
            if (scissored)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(scissor[0], scissor[1], scissor[2], scissor[3]);
            }
        }
    }

    private const int GlViewport = 0x0BA2, GlScissorBox = 0x0C10, GlScissorTest = 0x0C11;

    /// <summary>The number of mip levels a full chain of a texture this size has.</summary>
    public static int FullChainLevels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    // Mipmaps cost more than the painting under software rendering, so they are made after the first
    // frame, a few per frame; until then a picture draws with plain bilinear filtering.
    private static readonly Queue<Texture2D> Unfinished = new();

    public static bool HasUnfinished => Unfinished.Count > 0;

    /// <summary>Queues a texture for its mipmaps and trilinear filtering after the first frame, like the painted ones.</summary>
    public static void FinishLater(Texture2D texture) => Unfinished.Enqueue(texture);

    /// <summary>Painted textures still without mipmaps (they look slightly different once they have them).</summary>
    public static int UnfinishedCount => Unfinished.Count;

    /// <summary>Makes the mipmaps of up to <paramref name="count"/> painted textures.</summary>
    public static void FinishSome(int count)
    {
        if (Unfinished.Count == 0) return;
        for (var i = 0; i < count && Unfinished.TryDequeue(out var texture); i++)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        // The driver replaced each texture's storage with a mipmapped one: the old storage is free now.
        if (Unfinished.Count == 0) NativeHeap.Trim();
    }

    /// <summary>
    /// A texture holding the mip chain of <paramref name="full"/> without its top level: level 0 is the old level 1,
    /// each lower level the old one below it, copied texel for texel, so a trilinear sample drawn at half the
    /// size or smaller picks the same two levels with the same blend. Null when the chain cannot be copied
    /// that way (odd sizes, no mipmaps yet, a different level count).
    /// </summary>
    public static Texture2D? WithoutTopLevel(Texture2D full)
    {
        if (full.Mipmaps < 2 || full.Width % 2 != 0 || full.Height % 2 != 0 || full.Format != PixelFormat.UncompressedR8G8B8A8) return null;
        int w = full.Width / 2, h = full.Height / 2;
        uint id;
        unsafe { id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1); }
        var reduced = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Makes the storage of every level; their contents are copied over below.
        Raylib.GenTextureMipmaps(ref reduced);
        if (reduced.Mipmaps != full.Mipmaps - 1)
        {
            Rlgl.UnloadTexture(id);
            return null;
        }
        var from = Rlgl.LoadFramebuffer();
        var to = Rlgl.LoadFramebuffer();
        for (var level = 0; level < reduced.Mipmaps; level++)
        {
            Rlgl.FramebufferAttach(from, full.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, level + 1);
            Rlgl.FramebufferAttach(to, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, level);
            Rlgl.BindFramebuffer(ReadFramebuffer, from);
            Rlgl.BindFramebuffer(DrawFramebuffer, to);
            int lw = Math.Max(1, w >> level), lh = Math.Max(1, h >> level);
            BlitFramebuffer(0, 0, lw, lh, 0, 0, lw, lh, ColorBufferBit);
        }
        Rlgl.BindFramebuffer(Framebuffer, 0);
        Rlgl.UnloadFramebuffer(from);
        Rlgl.UnloadFramebuffer(to);
        Raylib.SetTextureFilter(reduced, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(reduced, TextureWrap.Clamp);
        if (IsFlipped(full.Id)) Flipped.Add(id);
        return reduced;
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    // raylib's own blit (a nearest-filtered glBlitFramebuffer between the bound read and draw framebuffers); the
    // binding's declaration of it takes no arguments.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    // rlgl's size of the current target (what its projection is set up for); the binding leaves them out.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlSetFramebufferWidth", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetFramebufferWidth(int width);

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlSetFramebufferHeight", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SetFramebufferHeight(int height);

    /// <summary>Unloads a texture made here and forgets its number.</summary>
    public static void Unload(Texture2D texture)
    {
        Flipped.Remove(texture.Id);
        Raylib.UnloadTexture(texture);
    }

    /// <summary>
    /// Unloads a painted texture that is done with (the icon's, once read back): its number leaves the flipped set,
    /// since the driver may give it to a texture loaded later, and the mipmap queue.
    /// </summary>
    public static void Discard(Texture2D texture)
    {
        Flipped.Remove(texture.Id);
        var kept = Unfinished.Where(t => t.Id != texture.Id).ToArray();
        Unfinished.Clear();
        foreach (var t in kept) Unfinished.Enqueue(t);
        Raylib.UnloadTexture(texture);
    }

    /// <summary>Draws a painted texture upright into the current target.</summary>
    public static void DrawPainted(Texture2D texture, Rectangle dest, System.Numerics.Vector2 origin, float rotation, Color tint)
    {
        var h = IsFlipped(texture.Id) ? -texture.Height : texture.Height;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, h), dest, origin, rotation, tint);
    }

    /// <summary>The painted picture as an upright image (for the window icon).</summary>
    public static Image ReadBack(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (IsFlipped(texture.Id)) Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>Magenta with a black cross: what an unknown picture name draws.</summary>
    public static Picture Placeholder()
    {
        var texture = Paint(64, 64, new Color(255, 0, 255, 255), () =>
        {
            Raylib.DrawLineEx(new(0, 0), new(64, 64), 6, Color.Black);
            Raylib.DrawLineEx(new(64, 0), new(0, 64), 6, Color.Black);
            Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, 64, 64), 4, Color.Black);
        });
        return new Picture(texture, new(48, 48));
    }
}

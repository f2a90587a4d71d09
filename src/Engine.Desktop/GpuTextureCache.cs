/*
 * Get returns the GPU copy of a texture object, creating or refreshing it on demand; Clear frees
 * every copy, so a later Get uploads again.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Bladestep.Engine.Desktop;

/// <summary>Our textures on the GPU, uploaded once and re-sent when their version changes.</summary>
internal sealed class GpuTextureCache(TextureWrap wrap = TextureWrap.Repeat)
{
    /// <summary>
    /// Keyed by identity: equal pixels in two objects make two copies.
    /// </summary>
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> entries = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version)
                return e.Gpu;
            // Overwrites the existing storage, keeping its id, so width and height must still
            // match the first upload.
            fixed (byte* p = texture.Pixels)
                UpdateTexture(e.Gpu, p);
            SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            entries[texture] = (e.Gpu, texture.Version);
            return e.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // Borrows the pinned managed pixels, so upload inside this block and never call
            // UnloadImage on it.
            var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(gpu, wrap);
        entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Clear()
    {
        // Needs the window's OpenGL context still open.
        foreach (var e in entries.Values)
            UnloadTexture(e.Gpu);
        entries.Clear();
    }
}

/*
 * Hands out one texture per picture object, creating it on the first request and rewriting its
 * pixels in place when the picture changes. Textures live until Clear frees them, so a handle from
 * Get must not be used after that call.
 */
using Raylib_cs;
using RaylibImage = Raylib_cs.Image;

namespace Bladestep.Engine.Desktop;

/// <summary>GPU copies of pictures, uploaded once and again only when a picture's version changes.</summary>
internal sealed class PictureTextures
{
    private readonly Dictionary<Picture, (Texture2D Texture, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Picture picture)
    {
        if (textures.TryGetValue(picture, out var entry))
        {
            if (entry.Version == picture.Version)
                return entry.Texture;
            // The new pixels go into the existing GPU storage, so the handle stays valid, but the
            // picture must keep the size and format of its first upload.
            Raylib.UpdateTexture(entry.Texture, picture.Pixels);
            textures[picture] = (entry.Texture, picture.Version);
            return entry.Texture;
        }
        Texture2D texture;
        // raylib reads through a raw pointer, so the array stays pinned until the upload returns.
        fixed (byte* data = picture.Pixels)
        {
            var image = new RaylibImage
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[picture] = (texture, picture.Version);
        return texture;
    }

    public void Clear()
    {
        foreach (var (texture, _) in textures.Values)
            Raylib.UnloadTexture(texture);
        textures.Clear();
    }
}

/*
 * Keeps one texture per sprite, with coloured and grey copies in separate caches, and compares the
 * sprite's version with the stored one to decide whether to upload. The public Get prepares grey
 * pixels if needed, then the private Get returns, refreshes or creates the texture.
 */
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>GPU copies of the UI's code-made sprites: each uploaded once, refreshed when its pixels change.</summary>
internal sealed class SpriteTextures
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> cache = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> grayCache = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Sprite sprite, bool grayscale = false) =>
        grayscale ? Get(grayCache, sprite, GrayPixels(sprite)) : Get(cache, sprite, null);

    /// <summary>
    /// A null replacement means the sprite's own pixels, or a grey texture that is already current;
    /// in that case the version test returns before the data is used.
    /// </summary>
    private static unsafe Texture2D Get(Dictionary<Sprite, (Texture2D Texture, int Version)> store, Sprite sprite, byte[]? replacement)
    {
        byte[] data = replacement ?? sprite.Pixels;
        if (store.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            // Overwrites the texture in place, so handles already given out show the new pixels;
            // the sprite must keep its size.
            fixed (byte* pixels = data) Raylib_cs.Raylib.UpdateTexture(entry.Texture, pixels);
            store[sprite] = (entry.Texture, sprite.Version);
            return entry.Texture;
        }

        Texture2D texture;
        // The image only borrows the managed array, pinned until the upload ends, so it must not
        // be unloaded.
        fixed (byte* pixels = data)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        store[sprite] = (texture, sprite.Version);
        return texture;
    }

    /// <summary>A grey copy of the pixels; only built when the grey texture is missing or stale.</summary>
    private byte[]? GrayPixels(Sprite sprite)
    {
        if (grayCache.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return null;
        var src = sprite.Pixels;
        var gray = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            // The weights add up to 1, so white stays 255, while pure red becomes 76. Alpha is
            // copied unchanged.
            byte y = (byte)Math.Clamp((int)MathF.Round(0.299f * src[i] + 0.587f * src[i + 1] + 0.114f * src[i + 2]), 0, 255);
            gray[i] = gray[i + 1] = gray[i + 2] = y;
            gray[i + 3] = src[i + 3];
        }
        return gray;
    }

    /// <summary>
    /// Textures handed out earlier are invalid after this.
    /// </summary>
    public void Clear()
    {
        foreach (var (texture, _) in cache.Values) Raylib_cs.Raylib.UnloadTexture(texture);
        foreach (var (texture, _) in grayCache.Values) Raylib_cs.Raylib.UnloadTexture(texture);
        cache.Clear();
        grayCache.Clear();
    }
}

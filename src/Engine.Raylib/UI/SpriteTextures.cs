using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>GPU copies of the UI's code-made sprites: each uploaded once, refreshed when its pixels change.</summary>
internal sealed class SpriteTextures
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> cache = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (cache.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            fixed (byte* pixels = sprite.Pixels) Raylib_cs.Raylib.UpdateTexture(entry.Texture, pixels);
            cache[sprite] = (entry.Texture, sprite.Version);
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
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
        cache[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Clear()
    {
        foreach (var (texture, _) in cache.Values) Raylib_cs.Raylib.UnloadTexture(texture);
        cache.Clear();
    }
}

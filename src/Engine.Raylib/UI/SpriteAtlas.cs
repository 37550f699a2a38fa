using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib.UI;

/// <summary>Where a sprite lies in an atlas page: drawing from one page keeps the UI in one batch.</summary>
internal readonly record struct AtlasRegion(Texture2D Texture, int X, int Y)
{
    /// <summary>A rectangle of the sprite's own pixels, as a rectangle of the page.</summary>
    public Rectangle Source(float x, float y, float width, float height) => new(X + x, Y + y, width, height);

    /// <summary>A point of the sprite given 0..1 across it, as texture coordinates of the page.</summary>
    public Vector2 Uv(Vector2 normalized, int spriteWidth, int spriteHeight) =>
        new((X + normalized.X * spriteWidth) / Texture.Width, (Y + normalized.Y * spriteHeight) / Texture.Height);
}

/// <summary>
/// GPU copies of the UI's code-made sprites, packed into shared pages so that consecutive images rarely switch
/// textures (each switch ends raylib's batch, and under software GL each draw call is dear). Each sprite is
/// copied once with its edge pixels repeated one pixel outwards, so bilinear filtering never reads a neighbour;
/// a sprite whose pixels change is copied again in place. A sprite too large for a page gets a page of its own.
/// </summary>
internal sealed class SpriteAtlas
{
    private const int PageSize = 2048;
    private const int Gap = 1;
    private const int WhiteSize = 4;

    private readonly List<Page> pages = new();
    private readonly Dictionary<(Sprite Sprite, bool Gray), (AtlasRegion Region, int Version)> placed = new();
    private AtlasRegion? white;

    /// <summary>A plain white block, so flat rectangles draw from the same page as the sprites.</summary>
    public AtlasRegion White => white ??= Place(WhitePixels(), WhiteSize, WhiteSize);

    public AtlasRegion Get(Sprite sprite, bool grayscale = false)
    {
        var key = (sprite, grayscale);
        if (placed.TryGetValue(key, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Region;
            Upload(entry.Region, Pixels(sprite, grayscale), sprite.Width, sprite.Height);
            placed[key] = (entry.Region, sprite.Version);
            return entry.Region;
        }
        var region = Place(Pixels(sprite, grayscale), sprite.Width, sprite.Height);
        placed[key] = (region, sprite.Version);
        return region;
    }

    /// <summary>
    /// Forgets every sprite. Pages of the usual size are kept to be filled again (making one is a large upload);
    /// a sprite's own oversized page goes.
    /// </summary>
    public void Clear()
    {
        foreach (var page in pages.Where(p => p.Size != PageSize)) Raylib_cs.Raylib.UnloadTexture(page.Texture);
        pages.RemoveAll(p => p.Size != PageSize);
        foreach (var page in pages) page.Empty();
        placed.Clear();
        white = null;
    }

    /// <summary>Frees every page; call before the window closes.</summary>
    public void Release()
    {
        foreach (var page in pages) Raylib_cs.Raylib.UnloadTexture(page.Texture);
        pages.Clear();
        placed.Clear();
        white = null;
    }

    private AtlasRegion Place(byte[] pixels, int width, int height)
    {
        int w = width + 2, h = height + 2;
        Page? page = null;
        if (w + Gap <= PageSize && h + Gap <= PageSize)
            page = pages.FirstOrDefault(p => p.Size == PageSize && p.TryReserve(w + Gap, h + Gap, out _, out _));
        if (page == null)
        {
            int size = Math.Max(PageSize, Math.Max(w, h) + Gap);
            page = new Page(size);
            pages.Add(page);
        }
        page.TryReserve(w + Gap, h + Gap, out int x, out int y);
        page.Commit(w + Gap, h + Gap);
        var region = new AtlasRegion(page.Texture, x + 1, y + 1);
        Upload(region, pixels, width, height);
        return region;
    }

    /// <summary>Copies the pixels with a one-pixel border repeating the edge pixels.</summary>
    private static unsafe void Upload(AtlasRegion region, byte[] pixels, int width, int height)
    {
        int w = width + 2, h = height + 2;
        var padded = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - 1, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - 1, 0, width - 1);
                Buffer.BlockCopy(pixels, (sy * width + sx) * 4, padded, (y * w + x) * 4, 4);
            }
        }
        fixed (byte* data = padded)
            Raylib_cs.Raylib.UpdateTextureRec(region.Texture, new Rectangle(region.X - 1, region.Y - 1, w, h), data);
    }

    private static byte[] Pixels(Sprite sprite, bool grayscale)
    {
        var src = sprite.Pixels;
        if (!grayscale) return src;
        var gray = new byte[src.Length];
        for (int i = 0; i < src.Length; i += 4)
        {
            byte y = (byte)Math.Clamp((int)MathF.Round(0.299f * src[i] + 0.587f * src[i + 1] + 0.114f * src[i + 2]), 0, 255);
            gray[i] = gray[i + 1] = gray[i + 2] = y;
            gray[i + 3] = src[i + 3];
        }
        return gray;
    }

    private static byte[] WhitePixels()
    {
        var pixels = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(pixels, (byte)255);
        return pixels;
    }

    /// <summary>One texture filled shelf by shelf, left to right.</summary>
    private sealed class Page
    {
        private int cursorX, cursorY, shelfHeight;

        public unsafe Page(int size)
        {
            Size = size;
            var blank = Raylib_cs.Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
            Texture = Raylib_cs.Raylib.LoadTextureFromImage(blank);
            Raylib_cs.Raylib.UnloadImage(blank);
            Raylib_cs.Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        }

        public int Size { get; }
        public Texture2D Texture { get; }

        /// <summary>Makes the whole page free again; its old pixels stay until overwritten.</summary>
        public void Empty() => cursorX = cursorY = shelfHeight = 0;

        public bool TryReserve(int width, int height, out int x, out int y)
        {
            x = cursorX;
            y = cursorY;
            if (x + width > Size)
            {
                x = 0;
                y = cursorY + shelfHeight;
            }
            return x + width <= Size && y + height <= Size;
        }

        public void Commit(int width, int height)
        {
            if (cursorX + width > Size)
            {
                cursorX = 0;
                cursorY += shelfHeight;
                shelfHeight = 0;
            }
            cursorX += width;
            shelfHeight = Math.Max(shelfHeight, height);
        }
    }
}

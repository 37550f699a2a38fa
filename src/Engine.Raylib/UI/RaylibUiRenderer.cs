/*
 * Turns the world's UI draw list into raylib draw calls, once per frame. Draw walks the list in
 * order, keeping one scissor rectangle open while consecutive items share a clip, and hands each
 * image or text to its own drawing path. Images take their pixels from the shared atlas and end as
 * plain quads, nine-slice patches or a radial fan; texts go through a layout cache held per Text.
 * The font, atlas and scratch buffers are static, so calls must not overlap. Load may be repeated
 * freely, and after Unload the next Load builds everything again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using UiImage = Engine.UI.Image;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the world's screen-space canvases over the 3-D frame, in the UI's draw order: flat rectangles,
/// sprites (simple, nine-sliced, bar and radial fills) and texts, clipped by masks, faded by canvas groups.
/// Call it inside the window's drawing, after the 3-D pass.
/// </summary>
public static class RaylibUiRenderer
{
    private static readonly SpriteAtlas Atlas = new();
    /// <summary>
    /// Scratch for one image: SliceMath fills it and DrawPatches reads it back before the next
    /// image overwrites it.
    /// </summary>
    private static readonly List<SlicePatch> PatchBuffer = new(9);
    private static readonly List<Vector2> FanBuffer = new(8);
    /// <summary>
    /// Keyed weakly by the Text object, so a cached layout does not keep a discarded text alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, TextLayoutCache> TextCache = new();
    private static RaylibFont? font;
    /// <summary>
    /// Starts at -1 so that a first load count of 0 still counts as a change.
    /// </summary>
    private static int atlasSceneLoad = -1;

    /// <summary>Loads the font and opens the first atlas page; call once the window exists.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(font))]
    public static void Load()
    {
        font ??= RaylibFont.Load();
        // Reading White places the white block, which creates a page if the atlas has none.
        _ = Atlas.White;
    }

    public static void Draw(World world, int screenWidth, int screenHeight)
    {
        Load();
        // Set before the draw list is built, so that layout measures with the same font that
        // draws.
        world.UI.TextMeasurer = font;
        // A new scene brings its own sprites: start the pages afresh rather than keep the old scene's.
        if (atlasSceneLoad != world.Scenes.LoadCount)
        {
            atlasSceneLoad = world.Scenes.LoadCount;
            // Must precede the first item: clearing makes page space reusable, so a region fetched
            // earlier could end up showing another sprite.
            Atlas.Clear();
        }

        var items = world.UI.BuildDrawList();
        // Mirrors the scissor state: null means no scissor is open.
        RectF? clip = null;
        for (int k = 0; k < items.Count; k++)
        {
            var item = items[k];
            var g = item.Graphic;
            var tint = g.Color * g.Tint;
            tint = tint.WithAlpha(tint.A * item.Alpha);
            // The atlas copy is already gray, but a coloured tint would colour it again, so the
            // tint is grayed too.
            if (g is UiImage { Grayscale: true }) tint = UiImage.ToGray(tint);
            // 0.002 of 255 is about half an 8-bit step, so nothing would show. A text with a
            // transparent fill therefore draws no shadow or outline either.
            if (tint.A <= 0.002f) continue;

            if (item.Clip != clip)
            {
                // Raylib's scissor does not nest, so the old one is closed before another opens.
                // Each change also flushes the batch, hence only when the clip differs.
                if (clip != null) RL.EndScissorMode();
                clip = item.Clip;
                if (clip is RectF c) BeginClip(c, screenWidth, screenHeight);
            }
            // An empty clip hides the item, but its scissor stays open until the clip changes or
            // the loop ends.
            if (clip is RectF visible && (visible.Width <= 0f || visible.Height <= 0f)) continue;

            switch (g)
            {
                case UiImage image: DrawImage(image, item.ScreenRect, item.PixelScale, SceneRenderer.ToRaylib(tint)); break;
                case Text text:
                    // Shadow and outline fade with the canvas alpha only, not with the text
                    // colour's own alpha.
                    var shadow = text.Shadow.WithAlpha(text.Shadow.A * item.Alpha);
                    var outline = text.Outline.WithAlpha(text.Outline.A * item.Alpha);
                    DrawText(text, item.ScreenRect, item.PixelScale, SceneRenderer.ToRaylib(tint), shadow.A > 0.002f ? SceneRenderer.ToRaylib(shadow) : null,
                        outline.A > 0.002f ? SceneRenderer.ToRaylib(outline) : null);
                    break;
            }
        }
        // Closes the last clip, which would otherwise cut whatever is drawn after the UI.
        if (clip != null) RL.EndScissorMode();
    }

    /// <summary>Frees the sprite textures and the font; call before the window closes.</summary>
    public static void Unload()
    {
        Atlas.Release();
        // The built-in font belongs to raylib, so only a loaded TTF is freed here.
        if (font is { IsTrueType: true }) RL.UnloadFont(font.Font);
        font = null;
    }

    /// <summary>
    /// Rounds outwards to whole pixels so partly covered edge pixels stay visible: left 10.4 and
    /// right 20.2 give x 10 and width 21 - 10 = 11.
    /// </summary>
    private static void BeginClip(RectF c, int screenWidth, int screenHeight)
    {
        var r = c.Intersect(new RectF(0f, 0f, screenWidth, screenHeight));
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    private static void DrawImage(UiImage image, RectF rect, float pixelScale, RColor color)
    {
        var sprite = image.Sprite;
        bool gray = image.Grayscale;
        switch (image.Type)
        {
            // Without a sprite or border there is nothing to slice, and the image falls through to
            // the default stretched quad.
            case ImageType.Sliced when sprite != null && !sprite.Border.IsEmpty:
                SliceMath.Patches(rect, sprite.Width, sprite.Height, sprite.Border, pixelScale, PatchBuffer);
                DrawPatches(Atlas.Get(sprite, gray), color);
                break;
            // Must stand before the general Filled case, which would otherwise take radial fills
            // as well.
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(sprite, gray, rect, image.FillAmount, image.FillClockwise, color);
                break;
            case ImageType.Filled:
                var (dest, uv) = FillMath.Linear(rect, image.FillAmount, image.FillMethod, image.FillOrigin);
                if (sprite != null && !sprite.Border.IsEmpty)
                {
                    SliceMath.Patches(rect, sprite.Width, sprite.Height, sprite.Border, pixelScale, PatchBuffer);
                    // Patches are laid out for the full rectangle and then cut to the filled part,
                    // so a shrinking bar keeps its corner sizes instead of squashing them.
                    SliceMath.Clip(PatchBuffer, dest);
                    DrawPatches(Atlas.Get(sprite, gray), color);
                }
                else
                {
                    DrawSpriteRect(sprite, gray, dest, uv, color);
                }
                break;
            default:
                var target = image.PreserveAspect && sprite != null ? FillMath.FitAspect(rect, sprite.Width, sprite.Height) : rect;
                DrawSpriteRect(sprite, gray, target, new RectF(0f, 0f, 1f, 1f), color);
                break;
        }
    }

    private static void DrawSpriteRect(Sprite? sprite, bool gray, RectF dest, RectF uv, RColor color)
    {
        if (dest.Width <= 0f || dest.Height <= 0f) return;
        if (sprite == null)
        {
            // From the atlas's white block rather than raylib's own white texture, so the batch goes on.
            var white = Atlas.White;
            // Takes the middle 2x2 of the 4x4 white block, so filtering reads white only.
            RL.DrawTexturePro(white.Texture, white.Source(1f, 1f, 2f, 2f), ToRaylib(dest), Vector2.Zero, 0f, color);
            return;
        }
        var region = Atlas.Get(sprite, gray);
        // Turns 0..1 fractions into sprite pixels: for a 64-pixel width, uv.X 0.25 and width 0.5
        // give 16 and 32.
        var source = region.Source(uv.X * sprite.Width, uv.Y * sprite.Height, uv.Width * sprite.Width, uv.Height * sprite.Height);
        RL.DrawTexturePro(region.Texture, source, ToRaylib(dest), Vector2.Zero, 0f, color);
    }

    private static void DrawPatches(AtlasRegion region, RColor color)
    {
        foreach (var patch in PatchBuffer)
        {
            var source = region.Source(patch.Source.X, patch.Source.Y, patch.Source.Width, patch.Source.Height);
            RL.DrawTexturePro(region.Texture, source, ToRaylib(patch.Dest), Vector2.Zero, 0f, color);
        }
    }

    private static void DrawRadial(Sprite? sprite, bool gray, RectF rect, float amount, bool clockwise, RColor color)
    {
        var fan = FanBuffer;
        FillMath.RadialFan(amount, clockwise, fan);
        // Fewer than three points make no triangle.
        if (fan.Count < 3) return;
        Vector2 At(Vector2 n) => rect.PointAt(n);

        if (sprite == null)
        {
            // Each triangle joins point 0 to two neighbouring points, so five points give three
            // triangles.
            for (int i = 1; i + 1 < fan.Count; i++)
            {
                var (a, b, c) = Ordered(At(fan[0]), At(fan[i]), At(fan[i + 1]));
                RL.DrawTriangle(a, b, c, color);
            }
            return;
        }

        // Textured triangles go through the quad batch (the last corner doubled), the mode raylib keeps
        // textures bound in.
        var region = Atlas.Get(sprite, gray);
        Rlgl.SetTexture(region.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            // Ordered while still in 0..1 space, so one point yields both the screen position and
            // the texture coordinate. Scaling by a positive width and height keeps the winding.
            var (a, b, c) = Ordered(fan[0], fan[i], fan[i + 1]);
            // A quad with its last corner twice: the triangle as the quad batch draws it.
            for (int corner = 0; corner < 4; corner++)
            {
                var n = corner switch { 0 => a, 1 => b, _ => c };
                var p = At(n);
                var uv = region.Uv(n, sprite.Width, sprite.Height);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
        // Unbinds the page so later immediate-mode drawing does not pick it up.
        Rlgl.SetTexture(0);
    }

    /// <summary>Raylib culls triangles wound the other way; on a y-down screen it wants a negative cross product.</summary>
    private static (Vector2, Vector2, Vector2) Ordered(Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, c - a) > 0f ? (a, c, b) : (a, b, c);

    /// <summary>
    /// The sign tells the winding: (1, 0) and (0, 1) give +1, which makes Ordered swap the last two
    /// points.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static void DrawText(Text text, RectF rect, float pixelScale, RColor color, RColor? shadow, RColor? outline)
    {
        if (string.IsNullOrEmpty(text.Value) || font == null) return;
        float size = text.FontSize * pixelScale;
        if (size < 1f) return;
        var (lines, origins) = TextCache.GetOrCreateValue(text).Get(text, rect, size, font);
        float spacing = font.Spacing(size);
        // Half the line's spare height, to centre the glyphs in it: size 20 has line height 24, so
        // lead is 2.
        float lead = (font.LineHeight(size) - size) * 0.5f;
        for (int i = 0; i < lines.Count; i++)
        {
            // Empty lines stay in the list because lines and origins share an index.
            if (lines[i].Length == 0) continue;
            var at = new Vector2(MathF.Round(origins[i].X), MathF.Round(origins[i].Y + lead));
            if (shadow is RColor s)
            {
                // At least one pixel: size 10 gives 0.6, rounded to 1, and size 50 gives 3.
                // Shadow, outline and fill are drawn in that order, each over the last.
                float drop = MathF.Max(1f, MathF.Round(size * 0.06f));
                RL.DrawTextEx(font.Font, lines[i], at + new Vector2(drop, drop), size, spacing, s);
            }
            if (outline is RColor o)
            {
                float w = MathF.Max(1f, MathF.Round(size * 0.05f));
                for (int k = 0; k < OutlineSteps.Length; k++)
                    RL.DrawTextEx(font.Font, lines[i], at + OutlineSteps[k] * w, size, spacing, o);
            }
            RL.DrawTextEx(font.Font, lines[i], at, size, spacing, color);
        }
    }

    /// <summary>The eight directions an outline is stamped in, round the glyphs.</summary>
    private static readonly Vector2[] OutlineSteps =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// A text's last layout: its lines are broken and measured again only when its string, size, width or wrap
    /// change; a text that moves or aligns anew is only placed again, into the same list.
    /// </summary>
    private sealed class TextLayoutCache
    {
        private string? value;
        private float width;
        private float size;
        private bool wrap;
        private ITextMeasurer? measurer;
        private readonly List<string> lines = new();
        private readonly List<float> widths = new();
        private RectF rect;
        private TextAlignment alignment;
        private readonly List<Vector2> origins = new();

        /// <summary>
        /// The returned lists are the cache's own and are refilled by later calls, so callers must
        /// neither keep nor change them.
        /// </summary>
        public (List<string> Lines, List<Vector2> Origins) Get(Text text, RectF at, float fontSize, ITextMeasurer metrics)
        {
            // Compares the string by reference, which is cheap; an equal but new string only costs
            // another layout. On the first call the stored value is null, so a non-null text is
            // broken into lines.
            bool broken = !ReferenceEquals(value, text.Value) || width != at.Width || size != fontSize || wrap != text.Wrap || measurer != metrics;
            if (broken)
            {
                value = text.Value;
                width = at.Width;
                size = fontSize;
                wrap = text.Wrap;
                measurer = metrics;
                TextLayout.BreakLines(value, fontSize, at.Width, wrap, metrics, lines);
                widths.Clear();
                foreach (var line in lines) widths.Add(metrics.MeasureWidth(line, fontSize));
            }
            // New line breaks force new origins even when rectangle and alignment are unchanged; a
            // mere move reuses the stored widths without measuring.
            if (broken || rect != at || alignment != text.Alignment)
            {
                rect = at;
                alignment = text.Alignment;
                TextLayout.FillLineOrigins(widths, at, metrics.LineHeight(fontSize), alignment, origins);
            }
            return (lines, origins);
        }
    }
}

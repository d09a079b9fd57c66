/*
 * Lays the UI over the finished world by walking the canvases and their elements in list order, so
 * later ones cover earlier ones. Draw weeds out inactive and faded elements, then hands images and
 * labels to their own methods, which work in window pixels. Pictures come through GpuTextures,
 * glyphs as quads cut from the font atlas, so the atlas must be rebuilt before Draw runs.
 * CoveredBlack outlives the call: the renderer reads it in the following frame, before Draw resets
 * it, to choose when to warm up a new scene.
 */
using System.Numerics;
using Lamplight.Engine.Raylib.Fonts;
using Lamplight.Engine.UI;
using Raylib_cs;
using Color = Lamplight.Engine.Core.Color;
using Image = Lamplight.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Lamplight.Engine.Raylib.Rendering;

/// <summary>Draws the canvases in sorting order: images and rich-text labels, each in its rectangle.</summary>
internal sealed class UIPass
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIElement> _elements = new();

    /// <summary>Whether the last frame's UI covered the whole screen in black (a fade to black at its darkest).</summary>
    public bool CoveredBlack { get; private set; }

    public void Draw(FontAtlas font, GpuTextures textures)
    {
        CoveredBlack = false;
        Canvas.GetAll(_canvases);
        for (int ci = 0; ci < _canvases.Count; ci++)
        {
            var canvas = _canvases[ci];
            float scale = canvas.scaleFactor;
            canvas.GetElements(_elements);
            for (int i = 0; i < _elements.Count; i++)
            {
                var e = _elements[i];
                if (!e.IsActiveAndEnabled) continue;
                float group = e.GroupAlpha();
                // A faded-out element stops here, so it costs no label layout or texture upload
                // and cannot set CoveredBlack.
                if (group <= 0.001f) continue;
                var rect = e.ScreenRect;
                switch (e)
                {
                    case Label label: DrawLabel(label, rect, scale, group, font); break;
                    case Image image: DrawImage(image, rect, group, textures); break;
                }
            }
        }
    }

    private void DrawImage(Image image, UIRect rect, float group, GpuTextures textures)
    {
        var col = image.color * image.tint;
        col = col.WithAlpha(col.A * group);
        if (col.A <= 0.001f) return;
        // The alpha tested already includes the group's fade, so a black cover counts only once it
        // is at least 0.9 opaque. The three channels together may reach 0.15, for example 0.05
        // each.
        if (col.A >= 0.9f && col.R + col.G + col.B <= 0.15f && image.mainTexture is null
            && rect.X <= 0f && rect.Y <= 0f && rect.X + rect.Width >= Engine.Rendering.Screen.Width && rect.Y + rect.Height >= Engine.Rendering.Screen.Height)
            CoveredBlack = true;
        var tex = image.mainTexture;
        float fill = image.type == ImageType.FilledHorizontal ? Math.Clamp(image.fillAmount, 0f, 1f) : 1f;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        if (tex is null)
        {
            RL.DrawRectangleRec(dest, RaylibRenderer.ToRl(col));
            return;
        }
        if (tex.IsBroken)
        {
            RL.DrawRectangleRec(dest, RaylibRenderer.ToRl(new Color(0.5f, 0.5f, 0.5f, col.A)));
            return;
        }
        // Get also stamps the copy with the current frame. The sweep after a scene switch gathers
        // its live textures from mesh renderers only, so this stamp is what keeps the UI's
        // pictures on the card.
        var t = textures.Get(tex);
        var src = image.sprite is { } s ? new Rectangle(s.rect.X, s.rect.Y, s.rect.Z, s.rect.W) : new Rectangle(0, 0, tex.Width, tex.Height);
        // Source and target are cut by the same share, so a bar is revealed from the left, not
        // squeezed: at 0.25, a 200 pixel wide target shows the first quarter of the picture in 50
        // pixels.
        src.Width *= fill;
        if (image.preserveAspect && src.Height > 0 && rect.Height > 0)
        {
            // Fits the picture inside the target and centres it: a 100x50 source in a 300x100
            // target has aspect 2, becomes 200x100 and moves 50 pixels right.
            float aspect = src.Width / src.Height;
            float w = MathF.Min(dest.Width, dest.Height * aspect);
            float h = w / aspect;
            dest = new Rectangle(dest.X + (dest.Width - w) * 0.5f, dest.Y + (dest.Height - h) * 0.5f, w, h);
        }
        RL.DrawTexturePro(t, src, dest, Vector2.Zero, 0f, RaylibRenderer.ToRl(col));
    }

    private static void DrawLabel(Label label, UIRect rect, float scale, float group, FontAtlas font)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        // Layout is done in canvas units and scaled back when drawn: at scale 1.5 a 300 pixel
        // rectangle is laid out 200 wide, and a glyph at 40 lands 60 pixels in.
        var layout = label.GetLayout(rect.Width / scale, rect.Height / scale);
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0) return;
        float px = layout.FontSize * scale;
        float k = px / font.AtlasBaseSize;
        var tex = font.Texture;
        float tw = MathF.Max(1, tex.Width), th = MathF.Max(1, tex.Height);
        var baseColor = label.color * label.tint;

        // One batch for the whole label: room for every quad up front (bold ones twice), one texture.
        Rlgl.CheckRenderBatchLimit(glyphs.Count * 8);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        // A negative length shows the whole text. Both loops stop at the first glyph past the
        // limit, which relies on glyphs being ordered by Source.
        int visible = label.visibleTextLength < 0 ? int.MaxValue : label.visibleTextLength;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Source >= visible) break;
            if (g.Codepoint == ' ' || !font.TryGet(g.Codepoint, out var entry) || entry.SrcW <= 0f) continue;
            var c = ToRl(g.Color, baseColor, group);
            if (c.A == 0) continue;
            float x0 = rect.X + g.X * scale + entry.OffsetX * k;
            float y0 = rect.Y + g.Y * scale + entry.OffsetY * k;
            float w = entry.SrcW * k, h = entry.SrcH * k;
            // Only the top edge shifts, by a fifth of the quad's height: 6 pixels for one 30 high.
            float skew = (g.Style & FontStyles.Italic) != 0 ? h * 0.2f : 0f;
            Quad(tw, th, entry, x0, y0, w, h, skew, c);
            if ((g.Style & FontStyles.Bold) != 0) Quad(tw, th, entry, x0 + MathF.Max(1f, px * 0.04f), y0, w, h, skew, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Lines through (or under) the characters, in each character's colour.
        float thickness = MathF.Max(1f, px * 0.07f);
        // Spaces are not skipped here, so a line runs on unbroken between words.
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Source >= visible) break;
            if ((g.Style & (FontStyles.Strikethrough | FontStyles.Underline)) == 0) continue;
            var c = ToRl(g.Color, baseColor, group);
            float x = rect.X + g.X * scale, w = g.Advance * scale;
            float top = rect.Y + g.Y * scale;
            if ((g.Style & FontStyles.Strikethrough) != 0) RL.DrawRectangleRec(new Rectangle(x, top + px * 0.62f, w + 0.5f, thickness), c);
            if ((g.Style & FontStyles.Underline) != 0) RL.DrawRectangleRec(new Rectangle(x, top + px * 1.08f, w + 0.5f, thickness), c);
        }
    }

    private static Raylib_cs.Color ToRl(Color? glyph, Color baseColor, float group)
    {
        var c = glyph.HasValue ? glyph.Value * new Color(baseColor.R, baseColor.G, baseColor.B, 1f) : baseColor;
        // Alphas multiply: glyph 0.5, label 0.8 and group 0.5 give 0.2.
        if (glyph.HasValue) c = c.WithAlpha(glyph.Value.A * baseColor.A);
        return RaylibRenderer.ToRl(c.WithAlpha(c.A * group));
    }

    /// <summary>
    /// Must run between Begin and End. Corners go top left, bottom left, bottom right, top right;
    /// the reverse winding would be culled as a back face.
    /// </summary>
    private static void Quad(float tw, float th, GlyphEntry e, float x, float y, float w, float h, float skew, Raylib_cs.Color c)
    {
        float u0 = e.SrcX / tw, v0 = e.SrcY / th, u1 = (e.SrcX + e.SrcW) / tw, v1 = (e.SrcY + e.SrcH) / th;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x + skew, y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x + w + skew, y);
    }
}

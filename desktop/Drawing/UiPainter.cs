using System.Globalization;
using System.Numerics;
using BallWorld.Engine;
using Raylib_cs;
using EColor = BallWorld.Engine.Color;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// Draws what lies over the world, in this order: the UI canvases (images and texts from the UI model's
/// draw list, canvas-group opacity already applied), the immediate-mode interface with its skin, then the
/// advert banner and interstitial of the advert stand-in, each clearly captioned as an advert and showing
/// one of the game's adverts for itself in its own art.
/// Everything is in pixels from the window's top-left.
/// </summary>
public sealed class UiPainter
{
    /// <summary>Space between an immediate-mode control's edge and its text, in pixels.</summary>
    private const float GuiPadding = 4f;

    private readonly TextureStore _textures;
    private readonly GameFont _font;
    private readonly List<UiDrawItem> _items = new();
    private readonly Vector2[] _corners = new Vector2[4];

    public UiPainter(TextureStore textures, GameFont font)
    {
        _textures = textures;
        _font = font;
    }

    /// <summary>Draws one frame's overlays, after the world and before the frame is shown.</summary>
    public void Draw(World world)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();

        world.Ui.CollectDrawList(_items);
        foreach (var item in _items)
        {
            if (item.Kind == UiDrawKind.Image)
            {
                DrawImage(item);
            }
            else if (item.Text != null)
            {
                if (item.OutlineColor.A > 0f && item.OutlineWidth > 0f)
                {
                    DrawOutline(item);
                }
                DrawText(item.Text, item.Rect, item.Origin, item.Rotation, item.FontSize, item.Bold, item.Wrap, item.Alignment, item.Color);
            }
        }

        foreach (var c in world.Gui.Commands)
        {
            DrawGui(c);
        }

        DrawAdverts(world);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    // ---------------------------------------------------------------- canvases

    private void DrawImage(in UiDrawItem item)
    {
        var rect = item.Rect;
        var pivot = new Vector2(rect.X + item.Origin.X, rect.Y + item.Origin.Y);
        if (item.Sprite == null)
        {
            Quad(_textures.White, rect, pivot, item.Rotation, 0, 0, 1, 1, item.Color);
            return;
        }
        var tex = _textures.ForSprite(item.Sprite, out float u0, out float v0, out float u1, out float v1);
        if (item.PreserveAspect && item.Sprite.Size.X > 0 && item.Sprite.Size.Y > 0)
        {
            rect = Fit(rect, item.Sprite.Size.X / item.Sprite.Size.Y);
        }
        Quad(tex, rect, pivot, item.Rotation, u0, v0, u1, v1, item.Color);
    }

    /// <summary>The largest rectangle of the given aspect (width over height) centred in <paramref name="r"/>.</summary>
    internal static Rect Fit(Rect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>The directions a text's rim is drawn in: the text again, shifted by its width each way.</summary>
    private static readonly Vector2[] RimDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>Draws a text's rim: the text in the rim's colour, shifted round it, under the text itself.</summary>
    private void DrawOutline(UiDrawItem item)
    {
        foreach (var d in RimDirections)
        {
            var r = item.Rect;
            var shifted = new Rect(r.X + d.X * item.OutlineWidth, r.Y + d.Y * item.OutlineWidth, r.Width, r.Height);
            DrawText(item.Text!, shifted, item.Origin, item.Rotation, item.FontSize, item.Bold, item.Wrap, item.Alignment, item.OutlineColor);
        }
    }

    /// <summary>
    /// Lays a text out in a rectangle and draws it line by line, turned by <paramref name="degrees"/>
    /// (counter-clockwise on the screen) about <paramref name="origin"/> (pixels from the rectangle's top-left).
    /// </summary>
    private void DrawText(string text, Rect rect, Vector2 origin, float degrees, float size, bool bold, bool wrap, TextAlignment alignment, EColor colour)
    {
        if (size < 1f || colour.A <= 0f)
        {
            return;
        }
        var lines = LinesOf(text, rect.Width, wrap, size, bold);
        float lineStep = size * TextLayout.LineSpacing;
        float blockHeight = size + (lines.Count - 1) * lineStep;
        float y = rect.Y + (rect.Height - blockHeight) * alignment.Vertical();
        var pivot = new Vector2(rect.X + origin.X, rect.Y + origin.Y);
        var tint = WorldPainter.Premultiplied(colour).ToRaylib();
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                float w = _font.Width(line, size, bold);
                float x = rect.X + (rect.Width - w) * alignment.Horizontal();
                _font.Draw(line, pivot, new Vector2(x, y) - pivot, degrees, size, bold, tint);
            }
            y += lineStep;
        }
    }

    // The same texts are drawn every frame (the HUD, the menus): their line breaks are kept, so a frame
    // measures and splits nothing it split before. The table is emptied when it grows large (a text that
    // changes every frame, such as a countdown, would otherwise fill it).
    private readonly Dictionary<(string Text, float Width, bool Wrap, float Size, bool Bold), List<string>> _layouts = new();
    private const int MaxLayouts = 512;

    private List<string> LinesOf(string text, float width, bool wrap, float size, bool bold)
    {
        var key = (text, width, wrap, size, bold);
        if (!_layouts.TryGetValue(key, out var lines))
        {
            if (_layouts.Count >= MaxLayouts)
            {
                _layouts.Clear();
            }
            lines = TextLayout.Lines(text, width, wrap, s => _font.Width(s, size, bold));
            _layouts[key] = lines;
        }
        return lines;
    }

    // ---------------------------------------------------------------- immediate mode

    private void DrawGui(in GuiCommand c)
    {
        var style = c.Style;
        var background = c.Background;
        var rect = c.Rect;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        if (style.BackgroundSprite != null)
        {
            var tex = _textures.ForSprite(style.BackgroundSprite, out float u0, out float v0, out float u1, out float v1);
            // A sprite background shows at its own colours unless the style tints it.
            var tint = background.A > 0 ? background : EColor.White;
            Quad(tex, rect, centre, 0, u0, v0, u1, v1, tint);
        }
        else if (background.A > 0)
        {
            Quad(_textures.White, rect, centre, 0, 0, 0, 1, 1, background);
        }
        if (!string.IsNullOrEmpty(c.Text))
        {
            var inner = new Rect(rect.X + GuiPadding, rect.Y + GuiPadding, Math.Max(0, rect.Width - 2 * GuiPadding), Math.Max(0, rect.Height - 2 * GuiPadding));
            DrawText(c.Text, inner, Vector2.Zero, 0, style.FontSize, style.Bold, style.Wrap, style.Alignment, style.TextColor);
        }
    }

    // ---------------------------------------------------------------- adverts

    private static readonly EColor BannerPaper = new(0.98f, 0.97f, 0.9f, 1f);
    private static readonly EColor AdvertInk = new(0.17f, 0.23f, 0.4f, 1f);
    private static readonly EColor AdvertEdge = new(0.85f, 0.55f, 0.1f, 1f);
    private static readonly EColor TextCard = new(1f, 0.98f, 0.93f, 0.82f);
    private static readonly EColor InterstitialPaper = new(0.55f, 0.8f, 0.95f, 1f);

    /// <summary>The card the interstitial's advert sits on, and its title ribbon as fractions of the card (from its top-left).</summary>
    private const string InterstitialCard = "hud_panel_1x_";
    private static readonly (float X0, float Y0, float X1, float Y1) CardRibbon = (240f / 1100f, 44f / 600f, 860f / 1100f, 154f / 600f);

    private void DrawAdverts(World world)
    {
        var ads = world.Ads;
        foreach (var banner in ads.Banners)
        {
            if (banner.IsVisible)
            {
                DrawBanner(world.Sprites, banner.ScreenRect, banner.Label, banner.Creative);
            }
        }

        var shown = ads.ShownInterstitial;
        if (shown != null)
        {
            DrawInterstitial(world.Sprites, ads, world.Screen, shown.Label, shown.Creative);
        }
    }

    /// <summary>
    /// A banner: on the cream of the game's cards (not the advert's sky, which would run into the sky of the
    /// scene below), its picture, headline and line in the middle and the caption in the corner.
    /// </summary>
    private void DrawBanner(SpriteLibrary sprites, Rect r, string label, HouseAdvert? advert)
    {
        Fill(r, AdvertEdge);
        var inner = Inset(r, 2);
        Fill(inner, BannerPaper);
        float caption = MathF.Max(10, r.Height * 0.26f);
        if (advert != null)
        {
            float titleSize = MathF.Max(11, r.Height * 0.36f);
            float lineSize = MathF.Max(10, r.Height * 0.26f);
            float pictureSide = inner.Height * 0.84f;
            var picture = sprites.Get(advert.Picture);
            float gap = pictureSide * 0.3f;
            float textWidth = MathF.Max(_font.Width(advert.Title, titleSize, true), _font.Width(advert.Line, lineSize, false));
            float groupWidth = (picture != null ? pictureSide + gap : 0) + textWidth;
            float x = inner.X + (inner.Width - groupWidth) * 0.5f;
            if (picture != null)
            {
                DrawSprite(picture, new Rect(x, inner.Y + (inner.Height - pictureSide) * 0.5f, pictureSide, pictureSide));
                x += pictureSide + gap;
            }
            float blockHeight = titleSize + lineSize * 1.15f;
            float top = inner.Y + (inner.Height - blockHeight) * 0.5f;
            DrawText(advert.Title, new Rect(x, top, textWidth, titleSize), Vector2.Zero, 0, titleSize, true, false, TextAlignment.TopLeft, AdvertInk);
            DrawText(advert.Line, new Rect(x, top + titleSize * 1.1f, textWidth, lineSize), Vector2.Zero, 0, lineSize, false, false, TextAlignment.TopLeft, AdvertInk);
        }
        DrawText(label, Inset(inner, 4), Vector2.Zero, 0, caption, true, false, TextAlignment.TopLeft, AdvertEdge);
    }

    /// <summary>
    /// The interstitial: the advert's sky over the whole screen, the game's card with the headline on its
    /// ribbon and the picture and line on the card, the caption above, and the close button from the first frame.
    /// </summary>
    private void DrawInterstitial(SpriteLibrary sprites, AdProvider ads, ScreenInfo screen, string label, HouseAdvert? advert)
    {
        var all = ads.InterstitialRect;
        if (!Cover(sprites, advert?.Backdrop, all))
        {
            Fill(all, InterstitialPaper);
        }
        float unit = Math.Min(screen.Width, screen.Height) / 20f;
        var frame = Inset(all, unit);
        Outline(frame, AdvertEdge, MathF.Max(2, unit * 0.12f));
        var captionBox = Inset(frame, unit * 0.5f);
        float captionSize = unit * 1.1f;
        var captionWidth = _font.Width(label, captionSize, true) + unit;
        Fill(new Rect(captionBox.X + (captionBox.Width - captionWidth) * 0.5f, captionBox.Y - unit * 0.15f, captionWidth, captionSize * 1.3f), TextCard);
        DrawText(label, captionBox, Vector2.Zero, 0, captionSize, true, false, TextAlignment.TopCenter, AdvertEdge);

        if (advert != null)
        {
            var body = new Rect(frame.X, captionBox.Y + captionSize * 1.6f, frame.Width, frame.YMax - captionBox.Y - captionSize * 1.6f - unit * 2f);
            var card = Fit(Inset(body, unit * 0.5f), 1100f / 600f);
            var cardSprite = sprites.Get(InterstitialCard);
            if (cardSprite != null)
            {
                DrawSprite(cardSprite, card);
            }
            else
            {
                Fill(card, BannerPaper);
            }
            var ribbon = new Rect(card.X + card.Width * CardRibbon.X0, card.Y + card.Height * CardRibbon.Y0,
                card.Width * (CardRibbon.X1 - CardRibbon.X0), card.Height * (CardRibbon.Y1 - CardRibbon.Y0));
            DrawText(advert.Title, ribbon, Vector2.Zero, 0, ribbon.Height * 0.5f, true, false, TextAlignment.MiddleCenter, EColor.White);
            float below = ribbon.YMax + card.Height * 0.06f;
            var picture = sprites.Get(advert.Picture);
            float side = card.Height * 0.42f;
            if (picture != null)
            {
                DrawSprite(picture, new Rect(card.X + (card.Width - side) * 0.5f, below, side, side));
            }
            var lineBox = new Rect(card.X + card.Width * 0.1f, below + side + card.Height * 0.04f, card.Width * 0.8f, card.Height * 0.12f);
            DrawText(advert.Line, lineBox, Vector2.Zero, 0, card.Height * 0.075f, false, true, TextAlignment.MiddleCenter, AdvertInk);
        }

        float left = ads.SecondsUntilAutoClose;
        if (float.IsFinite(left))
        {
            var note = string.Create(CultureInfo.InvariantCulture, $"closes by itself in {MathF.Ceiling(left):0} s");
            float noteSize = unit * 0.7f;
            var noteBox = Inset(frame, unit * 0.5f);
            float noteWidth = _font.Width(note, noteSize, false) + unit;
            Fill(new Rect(noteBox.X + (noteBox.Width - noteWidth) * 0.5f, noteBox.YMax - noteSize * 1.2f, noteWidth, noteSize * 1.4f), TextCard);
            DrawText(note, noteBox, Vector2.Zero, 0, noteSize, false, false, TextAlignment.BottomCenter, AdvertInk);
        }

        var close = ads.CloseButtonRect;
        Fill(close, EColor.White);
        Fill(Inset(close, MathF.Max(2, close.Width * 0.06f)), AdvertInk);
        DrawText("×", close, Vector2.Zero, 0, close.Height * 0.8f, true, false, TextAlignment.MiddleCenter, EColor.White);
    }

    /// <summary>Covers <paramref name="r"/> with a sprite at its own shape, cropped as the sky is; false when there is no such sprite.</summary>
    private bool Cover(SpriteLibrary sprites, string? name, Rect r)
    {
        var sprite = string.IsNullOrEmpty(name) ? null : sprites.Get(name);
        if (sprite == null || sprite.Size.X <= 0 || sprite.Size.Y <= 0 || r.Width <= 0 || r.Height <= 0)
        {
            return false;
        }
        var tex = _textures.ForSprite(sprite, out float u0, out float v0, out float u1, out float v1);
        var (x0, y0, x1, y1) = SkyCrop.Visible(sprite.Size.X / sprite.Size.Y, r.Width / r.Height);
        Quad(tex, r, Vector2.Zero, 0, u0 + (u1 - u0) * x0, v0 + (v1 - v0) * y0, u0 + (u1 - u0) * x1, v0 + (v1 - v0) * y1, EColor.White);
        return true;
    }

    /// <summary>A sprite at its own shape, as large as fits in <paramref name="r"/>.</summary>
    private void DrawSprite(Sprite sprite, Rect r)
    {
        var tex = _textures.ForSprite(sprite, out float u0, out float v0, out float u1, out float v1);
        if (sprite.Size.X > 0 && sprite.Size.Y > 0)
        {
            r = Fit(r, sprite.Size.X / sprite.Size.Y);
        }
        Quad(tex, r, Vector2.Zero, 0, u0, v0, u1, v1, EColor.White);
    }

    private static Rect Inset(Rect r, float by) =>
        new(r.X + by, r.Y + by, Math.Max(0, r.Width - 2 * by), Math.Max(0, r.Height - 2 * by));

    private void Fill(Rect r, EColor colour) => Quad(_textures.White, r, Vector2.Zero, 0, 0, 0, 1, 1, colour);

    private void Outline(Rect r, EColor colour, float width)
    {
        Fill(new Rect(r.X, r.Y, r.Width, width), colour);
        Fill(new Rect(r.X, r.YMax - width, r.Width, width), colour);
        Fill(new Rect(r.X, r.Y, width, r.Height), colour);
        Fill(new Rect(r.XMax - width, r.Y, width, r.Height), colour);
    }

    // ---------------------------------------------------------------- quads

    /// <summary>A textured rectangle (pixels from the top-left), turned counter-clockwise on the screen about <paramref name="pivot"/>.</summary>
    private void Quad(Texture2D tex, Rect r, Vector2 pivot, float degrees, float u0, float v0, float u1, float v1, EColor colour)
    {
        _corners[0] = new Vector2(r.X, r.Y);
        _corners[1] = new Vector2(r.X, r.YMax);
        _corners[2] = new Vector2(r.XMax, r.YMax);
        _corners[3] = new Vector2(r.XMax, r.Y);
        if (degrees != 0)
        {
            float rad = degrees * Mathf.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            for (int i = 0; i < 4; i++)
            {
                var d = _corners[i] - pivot;
                // Counter-clockwise as seen, with y pointing down the screen.
                _corners[i] = new Vector2(pivot.X + d.X * cos + d.Y * sin, pivot.Y - d.X * sin + d.Y * cos);
            }
        }
        var c = WorldPainter.Premultiplied(colour);
        WorldPainter.TexturedQuad(tex, c,
            _corners[0], new Vector2(u0, v0),
            _corners[1], new Vector2(u0, v1),
            _corners[2], new Vector2(u1, v1),
            _corners[3], new Vector2(u1, v0));
    }
}

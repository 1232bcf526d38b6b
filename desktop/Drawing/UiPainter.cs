using System.Globalization;
using System.Numerics;
using BallWorld.Engine;
using Raylib_cs;
using EColor = BallWorld.Engine.Color;

namespace BallWorld.Desktop.Drawing;

/// <summary>
/// Draws what lies over the world, in this order: the UI canvases (images and texts from the UI model's
/// draw list, canvas-group opacity already applied), the immediate-mode interface with its skin, then the
/// advert banner and interstitial of the advert stand-in, each clearly captioned as an advert.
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
                DrawText(item.Text, item.Rect, item.Origin, item.Rotation, item.FontSize, item.Bold, item.Wrap, item.Alignment, item.Color);
            }
        }

        foreach (var c in world.Gui.Commands)
        {
            DrawGui(c);
        }

        DrawAdverts(world.Ads, world.Screen);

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
    private static readonly EColor AdvertInk = new(0.12f, 0.12f, 0.14f, 1f);
    private static readonly EColor AdvertEdge = new(0.85f, 0.55f, 0.1f, 1f);
    private static readonly EColor InterstitialPaper = new(0.1f, 0.12f, 0.17f, 1f);

    private void DrawAdverts(AdProvider ads, ScreenInfo screen)
    {
        foreach (var banner in ads.Banners)
        {
            if (!banner.IsVisible)
            {
                continue;
            }
            var r = banner.ScreenRect;
            Fill(r, AdvertEdge);
            var inner = Inset(r, 2);
            Fill(inner, BannerPaper);
            float caption = MathF.Max(10, r.Height * 0.28f);
            DrawText(banner.Label, Inset(inner, 4), Vector2.Zero, 0, caption, true, false, TextAlignment.TopLeft, AdvertEdge);
            DrawText(banner.Message, Inset(inner, 4), Vector2.Zero, 0, MathF.Max(10, r.Height * 0.34f), false, false, TextAlignment.MiddleCenter, AdvertInk);
        }

        var shown = ads.ShownInterstitial;
        if (shown == null)
        {
            return;
        }
        var all = ads.InterstitialRect;
        Fill(all, InterstitialPaper);
        float unit = Math.Min(screen.Width, screen.Height) / 20f;
        var frame = Inset(all, unit);
        Outline(frame, AdvertEdge, MathF.Max(2, unit * 0.12f));
        DrawText(shown.Label, Inset(frame, unit * 0.6f), Vector2.Zero, 0, unit * 1.3f, true, false, TextAlignment.TopCenter, AdvertEdge);
        DrawText(shown.Message, frame, Vector2.Zero, 0, unit * 1.1f, false, true, TextAlignment.MiddleCenter, EColor.White);
        float left = ads.SecondsUntilAutoClose;
        if (float.IsFinite(left))
        {
            var note = string.Create(CultureInfo.InvariantCulture, $"closes by itself in {MathF.Ceiling(left):0} s");
            DrawText(note, Inset(frame, unit * 0.6f), Vector2.Zero, 0, unit * 0.7f, false, false, TextAlignment.BottomCenter, new EColor(0.8f, 0.8f, 0.85f, 1f));
        }

        var close = ads.CloseButtonRect;
        Fill(close, EColor.White);
        Fill(Inset(close, MathF.Max(2, close.Width * 0.06f)), AdvertInk);
        DrawText("×", close, Vector2.Zero, 0, close.Height * 0.8f, true, false, TextAlignment.MiddleCenter, EColor.White);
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

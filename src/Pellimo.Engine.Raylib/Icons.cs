using System.Numerics;
using Rectangle = Raylib_cs.Rectangle;
using RenderTexture2D = Raylib_cs.RenderTexture2D;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// The built-in icons, drawn once with raylib shapes into a mipmapped atlas four times larger than they are
/// usually shown, then drawn as tinted quads: edges come out smooth, fading works without overlap seams,
/// and a screen of icons costs a few quads. Needs the window's GL context.
/// </summary>
internal sealed class Icons : IDisposable
{
    private const int Cell = 256;
    private const int Margin = 16;
    private const int Columns = 8;
    private const int Inner = Cell - 2 * Margin;

    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly EngineLog? _log;
    private RenderTexture2D _atlas;

    public Icons(RaylibFonts fonts, EngineLog? log)
    {
        _log = log;
        var art = IconsArt.All;
        var rows = (art.Length + Columns - 1) / Columns;
        _atlas = RL.LoadRenderTexture(Columns * Cell, rows * Cell);
        var pen = new IconsPen(fonts);
        RL.BeginTextureMode(_atlas);
        // Transparent white around every shape, so filtering towards the edge never darkens it.
        RL.ClearBackground(new RlColor(255, 255, 255, 0));
        for (var i = 0; i < art.Length; i++)
        {
            _index[art[i].Name] = i;
            pen.Begin((i % Columns) * Cell + Margin, (i / Columns) * Cell + Margin, Inner);
            art[i].Draw(pen);
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
        RL.GenTextureMipmaps(ref _atlas.Texture);
        RL.SetTextureFilter(_atlas.Texture, TextureFilter.Trilinear);
    }

    public bool Has(string name) => _index.ContainsKey(name);

    /// <summary>
    /// Draws the icon as the largest square centred in the box, turned by degrees about its centre. A shadow
    /// takes the colour it is given even for natural icons.
    /// </summary>
    public void Draw(string name, float x, float y, float width, float height, Color color, float degrees, bool shadow = false)
    {
        if (!_index.TryGetValue(name, out var i))
        {
            if (_unknown.Add(name)) _log?.Warning($"UI: no icon named '{name}'");
            return;
        }
        var side = Math.Min(width, height);
        if (side <= 0f) return;
        var tint = IconsArt.All[i].Natural && !shadow ? new Color(1f, 1f, 1f, color.A) : color;
        var col = i % Columns;
        var row = i / Columns;
        // Render textures are stored upside down: take the cell from the bottom and flip it.
        var source = new Rectangle(col * Cell + Margin, _atlas.Texture.Height - row * Cell - Margin - Inner, Inner, -Inner);
        var dest = new Rectangle(x + width / 2f, y + height / 2f, side, side);
        RL.DrawTexturePro(_atlas.Texture, source, dest, new Vector2(side / 2f, side / 2f), degrees, RaylibUiPainter.ToRaylib(tint));
    }

    public void Dispose()
    {
        if (_atlas.Id != 0) RL.UnloadRenderTexture(_atlas);
        _atlas = default;
    }
}

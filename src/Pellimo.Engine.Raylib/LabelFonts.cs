using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Fonts for world labels: whatever the resolver supplies by name (the interface's font cache), else one bold
/// system font loaded once with the scripts the game's languages need.
/// </summary>
internal sealed class LabelFonts : IDisposable
{
    public const int BaseSize = 48;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    private RlFont _fallback;
    private bool _loaded;
    private bool _owned;

    public Func<string?, RlFont?>? Resolver { get; set; }

    public RlFont Get(string? name)
    {
        if (Resolver?.Invoke(name) is { } f) return f;
        if (!_loaded) LoadFallback();
        return _fallback;
    }

    public void Dispose()
    {
        if (_owned) UnloadFont(_fallback);
        _owned = false;
        _loaded = false;
    }

    private void LoadFallback()
    {
        _loaded = true;
        _fallback = GetFontDefault();
        var path = Array.Find(Candidates, File.Exists);
        if (path is null) return;
        var codepoints = Codepoints();
        var font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!IsFontValid(font)) return;
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        _fallback = font;
        _owned = true;
    }

    /// <summary>Latin-1, Latin Extended-A and B, Cyrillic, Vietnamese and common punctuation.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Add(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Add(0x20, 0x7E);
        Add(0xA0, 0x24F);
        // Cyrillic without its combining marks, which have no glyph of their own.
        Add(0x400, 0x482);
        Add(0x48A, 0x4FF);
        Add(0x1EA0, 0x1EF9);
        Add(0x2013, 0x2014);
        Add(0x2018, 0x201D);
        list.Add(0x2026);
        list.Add(0x20AC);
        return list.ToArray();
    }
}

using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Font = Raylib_cs.Font;
using FontType = Raylib_cs.FontType;
using GlyphInfo = Raylib_cs.GlyphInfo;
using Rectangle = Raylib_cs.Rectangle;
using RL = Raylib_cs.Raylib;
using TextureFilter = Raylib_cs.TextureFilter;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// The interface's fonts by name ("body", "title", "cjk" and any the game registers), loaded from the
/// machine's TTF files with only the codepoints asked for, and the native UTF-8 copies of the texts drawn
/// with them. Fonts load on first use, so create this after the window opens; all calls on the main thread.
/// </summary>
public sealed unsafe class RaylibFonts : IDisposable
{
    public const string Body = "body";
    public const string Title = "title";
    public const string Cjk = "cjk";
    /// <summary>The CJK face for bold text: a bold file when the machine has one, else the regular one made heavier.</summary>
    public const string CjkBold = Cjk + Text.BoldSuffix;

    // raylib's own padding for TTF atlases.
    private const int GlyphPadding = 4;

    private static readonly (int First, int Last)[] BaseRanges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x00FF), // Latin-1
        (0x0100, 0x024F), // Latin Extended-A and B
        (0x0300, 0x0323), // combining marks used by Vietnamese
        (0x0400, 0x04FF), // Cyrillic
        (0x1EA0, 0x1EF9), // Vietnamese precomposed
        (0x2000, 0x206F), // general punctuation
    ];

    // Marks drawn far outside the line (a ring around a letter, a tie below): raylib warns about each, no text uses them.
    private static readonly int[] Skipped = [0x0488, 0x0489, 0x2050];

    private static readonly (int First, int Last)[] CjkBaseRanges = [(0x0020, 0x007E), (0x00A0, 0x00FF), (0x2000, 0x206F)];

    private static readonly string[] BodyFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] TitleFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    private static readonly string[] CjkFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "C:/Windows/Fonts/msyh.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
    ];

    private static readonly string[] CjkBoldFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Bold.otf",
        "C:/Windows/Fonts/msyhbd.ttc",
    ];

    // Pixels the glyphs of a made-heavier face grow by on each side, across and down; within the atlas padding.
    private const int EmboldenX = 2;
    private const int EmboldenY = 1;

    private readonly EngineLog? _log;
    private readonly FontAtlasCache? _cache;

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly SortedSet<int> _extras = new();
    private readonly TextCache _texts = new();
    private int _extrasVersion;
    private int _cjkVersion;
    private bool _defaultLogged;

    /// <param name="cacheFolder">Where finished atlases are kept between runs (the data folder); null builds them every time.</param>
    public RaylibFonts(EngineLog? log = null, int baseSize = 64, string? cacheFolder = null)
    {
        if (baseSize < 8) throw new ArgumentOutOfRangeException(nameof(baseSize));
        _log = log;
        _cache = cacheFolder is null ? null : new FontAtlasCache(cacheFolder, log);
        BaseSize = baseSize;
        _slots[Body] = new Slot(Body, Find(BodyFiles, "sans-serif:style=Regular"), SlotKind.Latin);
        _slots[Title] = new Slot(Title, Find(TitleFiles, "sans-serif:style=Bold"), SlotKind.Latin);
        _slots[Cjk] = new Slot(Cjk, Find(CjkFiles, null) ?? FindByLanguage("zh"), SlotKind.Cjk);
        // Looked for on first use: asking fontconfig costs launch time that only CJK languages need.
        _slots[CjkBold] = new Slot(CjkBold, null, SlotKind.Cjk) { Find = () => Find(CjkBoldFiles, null) ?? FindByLanguage("zh", ":weight=200") };
    }

    /// <summary>Pixel height of the glyph atlases; text drawn larger than this softens.</summary>
    public int BaseSize { get; }

    /// <summary>True when a font with Chinese, Japanese and Korean characters was found.</summary>
    public bool HasCjk => _slots[Cjk].Path is not null;

    /// <summary>The file behind a name, or null when the name falls back to another font.</summary>
    public string? PathOf(string name) => _slots.TryGetValue(name, out var s) ? s.Path : null;

    /// <summary>Adds or replaces a named font; it gets every codepoint registered, whatever its script.</summary>
    public void RegisterFont(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (_slots.TryGetValue(name, out var old)) Unload(old);
        _slots[name] = new Slot(name, path, name == Cjk ? SlotKind.Cjk : SlotKind.Any);
    }

    /// <summary>Makes sure every character of the text can be drawn; fonts that gain codepoints reload on next use.</summary>
    public void RegisterCodepoints(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 0x20 || InBase(cp) || !_extras.Add(cp)) continue;
            if (IsCjk(cp)) _cjkVersion++;
            else _extrasVersion++;
        }
    }

    /// <summary>The font for a name (unknown names get "body"), loading it if needed.</summary>
    public Font Get(string? name) => Load(SlotFor(name, cjkText: false));

    /// <summary>The font to draw this text with: CJK text asked for in a Latin font goes to the CJK one.</summary>
    public Font Resolve(string? name, bool cjkText) => Load(SlotFor(name, cjkText));

    /// <summary>Gap between letters raylib should add: none for TTF fonts, the built-in font needs some.</summary>
    public static float SpacingFor(Font font, float fontSize)
        => font.Texture.Id == RL.GetFontDefault().Texture.Id ? fontSize / 10f : 0f;

    /// <summary>A NUL-terminated UTF-8 copy of the text, kept while the text keeps being asked for.</summary>
    public sbyte* Utf8(string text, out bool cjk) => _texts.Get(text, out cjk);

    public void Dispose()
    {
        foreach (var s in _slots.Values) Unload(s);
        _texts.Dispose();
    }

    private Slot SlotFor(string? name, bool cjkText)
    {
        var bold = name is not null && name.EndsWith(Text.BoldSuffix, StringComparison.Ordinal);
        // A bold face the machine lacks is drawn in the font it belongs to.
        if (name is null || !_slots.TryGetValue(name, out var slot))
            slot = bold && _slots.TryGetValue(name![..^Text.BoldSuffix.Length], out var plain) ? plain : _slots[Body];
        if (cjkText && slot.Kind == SlotKind.Latin && HasCjk) slot = _slots[bold || slot.Name == Title ? CjkBold : Cjk];
        return slot;
    }

    private Font Load(Slot slot)
    {
        var version = slot.Kind == SlotKind.Latin ? _extrasVersion : _extrasVersion + _cjkVersion;
        if (slot.Loaded && slot.Version == version) return slot.Font;
        if (slot.Failed) return slot.Name == Body ? Default() : Load(_slots[Body]);
        Unload(slot);
        slot.Version = version;
        if (slot.Find is { } find)
        {
            slot.Find = null;
            slot.Path = find();
            // Without a bold file the regular face is made heavier.
            if (slot.Path is null && slot.Name == CjkBold && _slots[Cjk].Path is { } regular) (slot.Path, slot.Embolden) = (regular, true);
            if (slot.Path is not null) _log?.Info($"Fonts: '{slot.Name}' from '{slot.Path}'{(slot.Embolden ? ", made heavier" : "")}");
        }
        if (slot.Path is null || !TryLoad(slot))
        {
            slot.Failed = true;
            if (slot.Name != Body) _log?.Info($"Fonts: no font file for '{slot.Name}', using '{Body}'");
            return slot.Name == Body ? Default() : Load(_slots[Body]);
        }
        return slot.Font;
    }

    private bool TryLoad(Slot slot)
    {
        var codepoints = CodepointsFor(slot.Kind);
        // CJK sets run to thousands of glyphs; a smaller atlas keeps them within reason.
        var size = slot.Kind == SlotKind.Cjk ? BaseSize * 3 / 4 : BaseSize;
        // A made-heavier face gets its own entry by name: its files are the regular face's.
        var key = _cache is null ? null
            : FontAtlasCache.Key(slot.Name.Replace(':', '-') + (slot.Embolden ? "-heavier" : ""), size, [slot.Path!, _slots[Body].Path ?? ""], codepoints);
        if (key is not null && _cache!.TryLoad(key, out var kept))
        {
            Finish(slot, kept);
            return true;
        }
        var data = Read(slot.Path!);
        if (data is null) return false;
        var own = new List<int>();
        var missing = new List<int>();
        var map = Cmap.Read(data);
        foreach (var cp in codepoints) (map is null || map.Has(cp) ? own : missing).Add(cp);
        // Characters the font lacks (a CJK font's Latin letters, say) are borrowed from the body font.
        var borrowed = new List<int>();
        byte[]? lender = null;
        var bodyPath = _slots[Body].Path;
        if (missing.Count > 0 && slot.Name != Body && bodyPath is not null && bodyPath != slot.Path && (lender = Read(bodyPath)) is not null)
        {
            var lenderMap = Cmap.Read(lender);
            foreach (var cp in missing)
                if (lenderMap is null || lenderMap.Has(cp)) borrowed.Add(cp);
        }
        var font = (borrowed.Count == 0 || lender is null) && !slot.Embolden
            ? RL.LoadFontFromMemory(".ttf", data, size, own.ToArray(), own.Count)
            : Merge(data, own.ToArray(), lender, lender is null ? [] : borrowed.ToArray(), size, slot.Embolden);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            _log?.Warning($"Fonts: '{slot.Path}' did not load");
            return false;
        }
        if (key is not null) _cache!.Save(key, font);
        Finish(slot, font);
        return true;
    }

    private static void Finish(Slot slot, Font font)
    {
        // Mipmaps keep text drawn well below the atlas size smooth instead of grainy.
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        slot.Font = font;
        slot.Loaded = true;
    }

    private byte[]? Read(string path)
    {
        try
        {
            return FirstFace(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log?.Warning($"Fonts: cannot read '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>One font from the glyphs of one or two files, in one atlas, made heavier if asked; raylib frees it like any other.</summary>
    private static Font Merge(byte[] first, int[] firstCodepoints, byte[]? second, int[] secondCodepoints, int size, bool embolden)
    {
        var a = LoadGlyphs(first, firstCodepoints, size);
        // Asked for no codepoints, raylib would load its default set: a lender with nothing to lend is left out.
        var b = second is null || secondCodepoints.Length == 0 ? null : LoadGlyphs(second, secondCodepoints, size);
        if (a == null || (b == null && second is not null && secondCodepoints.Length > 0))
        {
            if (a != null) RL.UnloadFontData(a, firstCodepoints.Length);
            if (b != null) RL.UnloadFontData(b, secondCodepoints.Length);
            return default;
        }
        var lent = b == null ? 0 : secondCodepoints.Length;
        var count = firstCodepoints.Length + lent;
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var firstBytes = firstCodepoints.Length * sizeof(GlyphInfo);
        Buffer.MemoryCopy(a, glyphs, firstBytes, firstBytes);
        // The glyph images now belong to the merged array; only the old arrays go.
        RL.MemFree(a);
        if (b != null)
        {
            var secondBytes = lent * sizeof(GlyphInfo);
            Buffer.MemoryCopy(b, glyphs + firstCodepoints.Length, secondBytes, secondBytes);
            RL.MemFree(b);
        }
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        if (embolden) Embolden(atlas);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Texture = RL.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.UnloadImage(atlas);
        return font;
    }

    private static GlyphInfo* LoadGlyphs(byte[] file, int[] codepoints, int size)
    {
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            return RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
    }

    /// <summary>
    /// Thickens every glyph of a grey-and-alpha atlas by taking the strongest coverage near each pixel, wider
    /// across than down as strokes of a bold face are; the growth stays inside the padding around each glyph.
    /// </summary>
    private static void Embolden(Raylib_cs.Image atlas)
    {
        if (atlas.Format != Raylib_cs.PixelFormat.UncompressedGrayAlpha) return;
        int w = atlas.Width, h = atlas.Height;
        var px = (byte*)atlas.Data;
        var alpha = new byte[w * h];
        for (var i = 0; i < alpha.Length; i++) alpha[i] = px[i * 2 + 1];
        var across = new byte[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var m = 0;
                for (var d = -EmboldenX; d <= EmboldenX; d++)
                {
                    var xx = x + d;
                    if ((uint)xx < (uint)w) m = Math.Max(m, alpha[y * w + xx]);
                }
                across[y * w + x] = (byte)m;
            }
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var m = 0;
                for (var d = -EmboldenY; d <= EmboldenY; d++)
                {
                    var yy = y + d;
                    if ((uint)yy < (uint)h) m = Math.Max(m, across[yy * w + x]);
                }
                px[(y * w + x) * 2 + 1] = (byte)m;
            }
    }

    private Font Default()
    {
        if (!_defaultLogged)
        {
            _defaultLogged = true;
            _log?.Warning("Fonts: no TTF font found, using the built-in font");
        }
        return RL.GetFontDefault();
    }

    private static void Unload(Slot slot)
    {
        if (slot.Loaded) RL.UnloadFont(slot.Font);
        slot.Loaded = false;
        slot.Font = default;
    }

    private int[] CodepointsFor(SlotKind kind)
    {
        var list = new List<int>(1100 + _extras.Count);
        foreach (var (first, last) in kind == SlotKind.Cjk ? CjkBaseRanges : BaseRanges)
            for (var cp = first; cp <= last; cp++)
                if (Array.IndexOf(Skipped, cp) < 0) list.Add(cp);
        foreach (var cp in _extras)
            if (kind != SlotKind.Latin || !IsCjk(cp)) list.Add(cp);
        return list.ToArray();
    }

    private static bool InBase(int cp)
    {
        foreach (var (first, last) in BaseRanges)
            if (cp >= first && cp <= last) return true;
        return false;
    }

    /// <summary>Han, kana, hangul, CJK punctuation and full-width forms, and everything past the basic plane.</summary>
    internal static bool IsCjk(int cp)
        => cp is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    /// <summary>
    /// raylib reads single fonts only; a collection's first face becomes one by moving its table directory to
    /// the front (its table offsets already count from the start of the file).
    /// </summary>
    internal static byte[] FirstFace(byte[] data)
    {
        if (data.Length < 16 || data[0] != 't' || data[1] != 't' || data[2] != 'c' || data[3] != 'f') return data;
        var face = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12)));
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(face + 4));
        var directory = 12 + 16 * tables;
        if (face + directory > data.Length) throw new InvalidDataException("font collection is cut short");
        var firstTable = long.MaxValue;
        for (var i = 0; i < tables; i++)
            firstTable = Math.Min(firstTable, BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(face + 12 + 16 * i + 8)));
        if (firstTable < directory) throw new InvalidDataException("font collection has no room for a single-face header");
        var single = (byte[])data.Clone();
        Array.Copy(data, face, single, 0, directory);
        return single;
    }

    private static string? Find(string[] files, string? pattern)
    {
        foreach (var f in files)
            if (File.Exists(f)) return f;
        if (pattern is null) return null;
        var found = RunFontConfig("fc-match", "-f", "%{file}", pattern);
        return found is not null && File.Exists(found) && IsLoadable(found) ? found : null;
    }

    private static string? FindByLanguage(string language, string more = "")
    {
        var list = RunFontConfig("fc-list", $":lang={language}{more}", "-f", "%{file}\n");
        if (list is null) return null;
        foreach (var line in list.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (IsLoadable(line) && File.Exists(line)) return line;
        return null;
    }

    private static bool IsLoadable(string path)
        => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
            || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    private static string? RunFontConfig(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            var text = output.Result.Trim();
            return p.ExitCode == 0 && text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private enum SlotKind { Latin, Cjk, Any }

    private sealed class Slot(string name, string? path, SlotKind kind)
    {
        public readonly string Name = name;
        public string? Path = path;
        public readonly SlotKind Kind = kind;
        /// <summary>Finds the file on first use, when set.</summary>
        public Func<string?>? Find;
        public bool Embolden;
        public Font Font;
        public bool Loaded;
        public bool Failed;
        public int Version = -1;
    }

    /// <summary>Which characters a font file has glyphs for, from its character map (formats 4 and 12).</summary>
    internal sealed class Cmap
    {
        private readonly byte[] _data;
        private readonly int _table;
        private readonly bool _long;

        private Cmap(byte[] data, int table, bool isLong)
        {
            _data = data;
            _table = table;
            _long = isLong;
        }

        /// <summary>Null when the file has no map this reader knows; then it is taken to have everything.</summary>
        public static Cmap? Read(byte[] data)
        {
            try
            {
                var cmap = -1;
                var tables = U16(data, 4);
                for (var i = 0; i < tables; i++)
                {
                    var record = 12 + 16 * i;
                    if (data[record] == 'c' && data[record + 1] == 'm' && data[record + 2] == 'a' && data[record + 3] == 'p')
                        cmap = (int)U32(data, record + 8);
                }
                if (cmap < 0) return null;
                int best = -1, bestRank = 0;
                var encodings = U16(data, cmap + 2);
                for (var i = 0; i < encodings; i++)
                {
                    var record = cmap + 4 + 8 * i;
                    var platform = U16(data, record);
                    var encoding = U16(data, record + 2);
                    var table = cmap + (int)U32(data, record + 4);
                    var unicode = platform == 0 || platform == 3 && encoding is 1 or 10;
                    var rank = !unicode ? 0 : U16(data, table) switch { 12 => 2, 4 => 1, _ => 0 };
                    if (rank > bestRank) (best, bestRank) = (table, rank);
                }
                return best < 0 ? null : new Cmap(data, best, bestRank == 2);
            }
            catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                return null;
            }
        }

        public bool Has(int cp) => _long ? HasLong(cp) : HasShort(cp);

        private bool HasShort(int cp)
        {
            if (cp > 0xFFFF) return false;
            var t = _table;
            var segments = U16(_data, t + 6) / 2;
            var ends = t + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var ranges = deltas + 2 * segments;
            int lo = 0, hi = segments - 1;
            while (lo < hi)
            {
                var mid = (lo + hi) / 2;
                if (U16(_data, ends + 2 * mid) < cp) lo = mid + 1;
                else hi = mid;
            }
            var start = U16(_data, starts + 2 * lo);
            if (U16(_data, ends + 2 * lo) < cp || start > cp) return false;
            var delta = U16(_data, deltas + 2 * lo);
            var rangeAt = ranges + 2 * lo;
            var range = U16(_data, rangeAt);
            if (range == 0) return ((cp + delta) & 0xFFFF) != 0;
            var glyph = U16(_data, rangeAt + range + 2 * (cp - start));
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }

        private bool HasLong(int cp)
        {
            var groups = (int)U32(_data, _table + 12);
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var g = _table + 16 + 12 * mid;
                if (cp < U32(_data, g)) hi = mid - 1;
                else if (cp > U32(_data, g + 4)) lo = mid + 1;
                else return U32(_data, g + 8) + (uint)(cp - (int)U32(_data, g)) != 0;
            }
            return false;
        }

        private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
        private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
    }

    /// <summary>
    /// Native copies of texts, so drawing a text each frame allocates nothing. Two generations: a text not asked
    /// for during a whole generation is freed.
    /// </summary>
    private sealed class TextCache : IDisposable
    {
        private const int Generation = 512;
        private Dictionary<string, Entry> _current = new(StringComparer.Ordinal);
        private Dictionary<string, Entry> _previous = new(StringComparer.Ordinal);

        public sbyte* Get(string text, out bool cjk)
        {
            if (_current.TryGetValue(text, out var e) || Promote(text, out e))
            {
                cjk = e.Cjk;
                return (sbyte*)e.Bytes;
            }
            e = Make(text);
            if (_current.Count >= Generation) Rotate();
            _current[text] = e;
            cjk = e.Cjk;
            return (sbyte*)e.Bytes;
        }

        public void Dispose()
        {
            Free(_current);
            Free(_previous);
        }

        private bool Promote(string text, out Entry e)
        {
            if (!_previous.Remove(text, out e)) return false;
            if (_current.Count >= Generation) Rotate();
            _current[text] = e;
            return true;
        }

        private void Rotate()
        {
            Free(_previous);
            (_previous, _current) = (_current, _previous);
        }

        private static void Free(Dictionary<string, Entry> entries)
        {
            foreach (var e in entries.Values) NativeMemory.Free((void*)e.Bytes);
            entries.Clear();
        }

        private static Entry Make(string text)
        {
            var length = Encoding.UTF8.GetByteCount(text);
            var bytes = (byte*)NativeMemory.Alloc((nuint)length + 1);
            Encoding.UTF8.GetBytes(text, new Span<byte>(bytes, length));
            bytes[length] = 0;
            var cjk = false;
            foreach (var rune in text.EnumerateRunes())
                if (IsCjk(rune.Value)) { cjk = true; break; }
            return new Entry((nint)bytes, cjk);
        }

        private readonly record struct Entry(nint Bytes, bool Cjk);
    }
}

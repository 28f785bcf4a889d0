using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;
using Font = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// Font atlases kept on disk (the data folder's fonts/), so a launch uploads a finished atlas instead of
/// rasterising about a thousand glyphs per font. An entry is named by everything that shapes it: the font files
/// (path, size, time), the pixel size and the codepoints; anything else, or a damaged file, is simply rebuilt.
/// </summary>
internal sealed unsafe class FontAtlasCache
{
    public const string FolderName = "fonts";
    private const uint Magic = 0x31414650; // "PFA1"

    private readonly string _folder;
    private readonly EngineLog? _log;

    public FontAtlasCache(string dataFolder, EngineLog? log)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    /// <summary>The entry's name for these inputs.</summary>
    public static string Key(string name, int size, IEnumerable<string> files, IEnumerable<int> codepoints)
    {
        var text = new StringBuilder().Append(name).Append('|').Append(size);
        foreach (var f in files)
        {
            var info = new FileInfo(f);
            text.Append('|').Append(f).Append(':').Append(info.Exists ? info.Length : -1).Append(':').Append(info.Exists ? info.LastWriteTimeUtc.Ticks : 0);
        }
        text.Append('|');
        foreach (var cp in codepoints) text.Append(cp).Append(',');
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
        return $"{name}-{Convert.ToHexString(hash, 0, 8).ToLowerInvariant()}";
    }

    /// <summary>Loads the atlas of this key onto the GPU; false when there is none (or it is unreadable).</summary>
    public bool TryLoad(string key, out Font font)
    {
        font = default;
        if (Read(key) is not { } entry) return false;
        var count = entry.GlyphCount;
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            var m = entry.Metrics.AsSpan(i * 8, 8);
            glyphs[i].Value = (int)m[0];
            glyphs[i].OffsetX = (int)m[1];
            glyphs[i].OffsetY = (int)m[2];
            glyphs[i].AdvanceX = (int)m[3];
            recs[i] = new Rectangle(m[4], m[5], m[6], m[7]);
        }
        var pixels = entry.Pixels;
        var image = new Raylib_cs.Image
        {
            Data = RL.MemAlloc((uint)pixels.Length),
            Width = entry.Width,
            Height = entry.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayAlpha,
        };
        pixels.AsSpan().CopyTo(new Span<byte>(image.Data, pixels.Length));
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        font = new Font { BaseSize = entry.BaseSize, GlyphCount = count, GlyphPadding = entry.Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        return texture.Id != 0;
    }

    /// <summary>The stored entry of this key as read from disk; null when there is none or it is damaged.</summary>
    internal AtlasEntry? Read(string key)
    {
        var path = PathOf(key);
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = new BinaryReader(new DeflateStream(File.OpenRead(path), CompressionMode.Decompress));
            if (stream.ReadUInt32() != Magic) return null;
            int baseSize = stream.ReadInt32(), count = stream.ReadInt32(), padding = stream.ReadInt32();
            int width = stream.ReadInt32(), height = stream.ReadInt32();
            if (count <= 0 || count > 100_000 || width <= 0 || height <= 0 || width > 16384 || height > 16384) return null;
            var metrics = new float[count * 8];
            for (var i = 0; i < metrics.Length; i++) metrics[i] = stream.ReadSingle();
            var pixels = stream.ReadBytes(width * height * 2);
            if (pixels.Length != width * height * 2) return null;
            return new AtlasEntry(baseSize, count, padding, width, height, metrics, pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Writes a freshly built atlas (read back before mipmaps are added); old entries of the same name go.</summary>
    public void Save(string key, Font font)
    {
        var image = RL.LoadImageFromTexture(font.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha) return;
            Directory.CreateDirectory(_folder);
            var path = PathOf(key);
            var temp = path + ".tmp";
            using (var stream = new BinaryWriter(new DeflateStream(File.Create(temp), CompressionLevel.Fastest)))
            {
                stream.Write(Magic);
                stream.Write(font.BaseSize);
                stream.Write(font.GlyphCount);
                stream.Write(font.GlyphPadding);
                stream.Write(image.Width);
                stream.Write(image.Height);
                for (var i = 0; i < font.GlyphCount; i++)
                {
                    var g = font.Glyphs[i];
                    var r = font.Recs[i];
                    stream.Write((float)g.Value);
                    stream.Write((float)g.OffsetX);
                    stream.Write((float)g.OffsetY);
                    stream.Write((float)g.AdvanceX);
                    stream.Write(r.X);
                    stream.Write(r.Y);
                    stream.Write(r.Width);
                    stream.Write(r.Height);
                }
                stream.Write(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2));
            }
            File.Move(temp, path, overwrite: true);
            var name = key[..key.LastIndexOf('-')];
            foreach (var old in Directory.EnumerateFiles(_folder, name + "-*.atlas"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Info($"Fonts: the atlas could not be kept on disk: {e.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private string PathOf(string key) => Path.Combine(_folder, key + ".atlas");
}

/// <summary>An atlas as stored: eight numbers per glyph (codepoint, offsets, advance, rectangle) and gray-alpha pixels.</summary>
internal sealed record AtlasEntry(int BaseSize, int GlyphCount, int Padding, int Width, int Height, float[] Metrics, byte[] Pixels);

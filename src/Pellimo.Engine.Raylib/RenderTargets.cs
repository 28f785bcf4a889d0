using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pellimo.Engine.Raylib;

/// <summary>
/// The GPU pictures behind the world's render textures: made on first use, remade when the size changes,
/// and freed once nothing has drawn into them for a while (a closed preview should not hold video memory).
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private const long IdleFramesBeforeFree = 120;

    private readonly Dictionary<RenderTexture, Entry> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _stale = new();

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public long LastUsed;
    }

    public RenderTexture2D Get(RenderTexture texture, long frame)
    {
        if (_targets.TryGetValue(texture, out var e))
        {
            e.LastUsed = frame;
            return e.Target;
        }
        e = new Entry { Target = LoadRenderTexture(texture.width, texture.height), LastUsed = frame };
        SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
        _targets[texture] = e;
        return e.Target;
    }

    /// <summary>The picture drawn for this texture, if one was drawn recently.</summary>
    public bool TryGet(RenderTexture texture, out Texture2D picture)
    {
        if (_targets.TryGetValue(texture, out var e))
        {
            picture = e.Target.Texture;
            return true;
        }
        picture = default;
        return false;
    }

    public void Sweep(long frame)
    {
        foreach (var (key, e) in _targets)
            if (frame - e.LastUsed > IdleFramesBeforeFree) _stale.Add(key);
        foreach (var key in _stale)
        {
            UnloadRenderTexture(_targets[key].Target);
            _targets.Remove(key);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _targets.Values) UnloadRenderTexture(e.Target);
        _targets.Clear();
    }
}

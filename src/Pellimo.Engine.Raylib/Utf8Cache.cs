using System.Runtime.InteropServices;
using System.Text;

namespace Pellimo.Engine.Raylib;

/// <summary>Zero-terminated UTF-8 copies of the strings handed to raylib, made once per distinct string.</summary>
internal sealed unsafe class Utf8Cache : IDisposable
{
    private const int MaxEntries = 4096;

    private readonly Dictionary<string, nint> _buffers = new(StringComparer.Ordinal);

    public sbyte* Get(string text)
    {
        if (_buffers.TryGetValue(text, out var p)) return (sbyte*)p;
        // Labels that change every frame would grow this without end; starting over is cheap and rare.
        if (_buffers.Count >= MaxEntries) Dispose();
        var length = Encoding.UTF8.GetByteCount(text);
        var buffer = (byte*)NativeMemory.Alloc((nuint)length + 1);
        Encoding.UTF8.GetBytes(text, new Span<byte>(buffer, length));
        buffer[length] = 0;
        _buffers[text] = (nint)buffer;
        return (sbyte*)buffer;
    }

    public void Dispose()
    {
        foreach (var p in _buffers.Values) NativeMemory.Free((void*)p);
        _buffers.Clear();
    }
}
